namespace Quibbo.Game.Ads;

/// <summary>
/// What every format manager shares: one live instance per type, found or made on first use and then
/// kept across scene changes, because the facade survives them and its loaded ads and registrations
/// live in the manager. A destroyed manager is replaced by a fresh one at the next use.
/// </summary>
public abstract class AdFormatManager<TSelf> : Behaviour where TSelf : AdFormatManager<TSelf>, new()
{
    private static TSelf? instance;

    public static TSelf Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = FindObjectOfType<TSelf>();
            if (instance.IsAlive()) return instance;
            var made = new GameObject(typeof(TSelf).Name);
            DontDestroyOnLoad(made);
            instance = made.AddComponent<TSelf>();
            return instance;
        }
    }

    /// <summary>The live manager without making one; null when there is none.</summary>
    internal static TSelf? Existing => instance.IsAlive() ? instance : null;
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

    public int Count => _observers.Count;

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
