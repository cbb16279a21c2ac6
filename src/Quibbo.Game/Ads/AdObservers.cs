namespace Quibbo.Game.Ads;

public interface IInterstitialAdObserver
{
    void OnInterstitialLoaded();
    void OnInterstitialFailedToLoad(string error);
    void OnInterstitialOpened();
    void OnInterstitialClosed();
}

public interface IRewardedAdObserver
{
    void OnRewardedLoaded();
    void OnRewardedFailedToLoad(string error);
    void OnRewardedOpened();
    void OnRewardedClosed();
}

public interface IRewardedInterstitialAdObserver
{
    void OnRewardedInterstitialLoaded();
    void OnRewardedInterstitialFailedToLoad(string error);
    void OnRewardedInterstitialOpened();
    void OnRewardedInterstitialClosed();
}

public interface IAppOpenAdObserver
{
    void OnAppOpenLoaded();
    void OnAppOpenFailedToLoad(string error);
    void OnAppOpenOpened();
    void OnAppOpenClosed();
}

/// <summary>
/// One registration covers both views of BannerAdManager; the MREC members concern the medium
/// rectangle. The error text is empty, not null, when the SDK gives none.
/// </summary>
public interface IBannerAdObserver
{
    void OnBannerLoaded();
    void OnBannerFailedToLoad(string error);
    void OnBannerOpened();
    void OnBannerClosed();
    void OnMRECLoaded();
    void OnMRECFailedToLoad(string error);
    void OnMRECOpened();
    void OnMRECClosed();
}

/// <summary>The four things a format tells its observers, as calls on that format's observer interface.</summary>
public sealed record ObserverCalls<TObserver>(Action<TObserver> Loaded, Action<TObserver, string> FailedToLoad, Action<TObserver> Opened, Action<TObserver> Closed);

/// <summary>
/// A manager's observers, in registration order and without repeats. A list made with
/// <c>locksLoadResults</c> holds its lock while an observer is added or removed and while load results
/// are told; everything else, and every other list, takes none. The list must not change while it is told.
/// </summary>
public sealed class AdObserverList<TObserver>(bool locksLoadResults = false) where TObserver : class
{
    private readonly List<TObserver> _observers = new();

    public void Add(TObserver observer)
    {
        using var _ = Hold(locksLoadResults);
        if (!_observers.Contains(observer)) _observers.Add(observer);
    }

    public void Remove(TObserver observer)
    {
        using var _ = Hold(locksLoadResults);
        _observers.Remove(observer);
    }

    /// <summary>Tells every observer; <paramref name="loadResult"/> takes the lock where the list has one.</summary>
    public void Tell(Action<TObserver> call, bool loadResult = false)
    {
        using var _ = Hold(loadResult && locksLoadResults);
        for (var i = 0; i < _observers.Count; i++) call(_observers[i]);
    }

    public void Tell(Action<TObserver, string> call, string text, bool loadResult = false)
    {
        using var _ = Hold(loadResult && locksLoadResults);
        for (var i = 0; i < _observers.Count; i++) call(_observers[i], text);
    }

    private Held Hold(bool wanted)
    {
        if (!wanted) return default;
        Monitor.Enter(_observers);
        return new Held(_observers);
    }

    private readonly struct Held(object? gate) : IDisposable
    {
        public void Dispose()
        {
            if (gate is not null) Monitor.Exit(gate);
        }
    }
}
