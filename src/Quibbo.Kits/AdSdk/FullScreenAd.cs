namespace Quibbo.Kits.AdSdk;

/// <summary>
/// A loaded full-screen ad. Its events run on the main loop, at the start of the frame after what
/// caused them; any number of handlers may be attached.
/// </summary>
public abstract class FullScreenAd
{
    private readonly Creative _creative;
    private readonly AdState _state;
    private bool _used;
    private bool _destroyed;

    private protected FullScreenAd(Creative creative)
    {
        _creative = creative;
        _state = AdService.State;
    }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public AdFormat format => _creative.format;
    public string adUnitId => _creative.unit;

    /// <summary>True until the ad has been shown once or destroyed.</summary>
    public bool CanShowAd() => !_used && !_destroyed && ReferenceEquals(_state, AdService.State);

    public ResponseInfo? GetResponseInfo() => _destroyed ? null : _creative.Info();

    public void Destroy()
    {
        _destroyed = true;
        if (_state.shown?.owner == this) _state.shown.Close();
    }

    private protected void ShowAd(Action<Reward>? onReward)
    {
        if (!CanShowAd())
        {
            var why = _destroyed ? "The ad has been destroyed" : "The ad has already been shown";
            MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.FailedToShow, why)));
            return;
        }
        if (_state.shown is not null)
        {
            MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.FailedToShow, "Another full-screen ad is showing")));
            return;
        }
        _used = true;
        AdService.RequestShow(format, adUnitId, error =>
        {
            if (error is not null || _destroyed || _state.shown is not null)
            {
                var failure = error ?? new AdError(AdError.FailedToShow, "The ad could not open");
                MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke(failure));
                return;
            }
            _state.SetShown(new ShownAd(this, _creative, _state.engine.Clock.realtimeSinceStartup, onReward));
            MainThread.Post(() =>
            {
                OnAdFullScreenContentOpened?.Invoke();
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(new AdValue(_creative.valueMicros, _creative.currency));
            });
        });
    }

    internal void Closed(ShownAd shown)
    {
        if (_state.shown == shown) _state.SetShown(null);
        MainThread.Post(() => OnAdFullScreenContentClosed?.Invoke());
    }

    internal void Clicked() => MainThread.Post(() => OnAdClicked?.Invoke());

    internal void Rewarded(Action<Reward> onReward)
    {
        var reward = new Reward(_creative.rewardType, _creative.rewardAmount);
        MainThread.Post(() => onReward(reward));
    }

    private protected static void LoadFormat<T>(AdFormat format, string adUnitId, AdRequest? request, Func<Creative, T> make, Action<T?, AdError?> done)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(done);
        AdService.Load(format, adUnitId ?? "", request ?? new AdRequest(), (creative, error) =>
        {
            if (creative is null) done(null, error);
            else done(make(creative), null);
        });
    }
}

/// <summary>
/// The full-screen ad on screen, for the host to draw: a labelled test creative, a countdown and a
/// close control. A rewarding ad pays when its countdown ends; closing earlier pays nothing.
/// </summary>
public sealed class ShownAd
{
    private readonly Creative _creative;
    private readonly double _started;
    private readonly Action<Reward>? _onReward;

    internal ShownAd(FullScreenAd owner, Creative creative, double now, Action<Reward>? onReward)
    {
        this.owner = owner;
        _creative = creative;
        _started = now;
        _onReward = onReward;
        remainingSeconds = creative.countdownSeconds;
    }

    internal FullScreenAd owner { get; }

    public string label => "Test Ad";
    public AdFormat format => _creative.format;
    public string adUnitId => _creative.unit;
    public float countdownSeconds => _creative.countdownSeconds;
    public float remainingSeconds { get; private set; }
    public bool isCountdownOver => remainingSeconds <= 0f;

    /// <summary>Whether watching to the end earns a reward.</summary>
    public bool rewards => _onReward is not null;

    /// <summary>What watching to the end earns, for the creative to say; null when it earns nothing.</summary>
    public Reward? reward => _onReward is null ? null : new Reward(_creative.rewardType, _creative.rewardAmount);
    public bool rewardEarned { get; private set; }
    public bool isClosed { get; private set; }

    /// <summary>The player pressed the creative.</summary>
    public void Click()
    {
        if (!isClosed) owner.Clicked();
    }

    /// <summary>The close control; the closed event follows on the main loop.</summary>
    public void Close()
    {
        if (isClosed) return;
        isClosed = true;
        owner.Closed(this);
    }

    internal void Tick(double now)
    {
        if (isClosed) return;
        if (!isCountdownOver) remainingSeconds = Math.Max(0f, countdownSeconds - (float)(now - _started));
        if (!isCountdownOver || _onReward is null || rewardEarned) return;
        rewardEarned = true;
        owner.Rewarded(_onReward);
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(Creative creative) : base(creative) { }

    public static void Load(string adUnitId, AdRequest? request, Action<InterstitialAd?, AdError?> onLoaded)
        => LoadFormat(AdFormat.Interstitial, adUnitId, request, c => new InterstitialAd(c), onLoaded);

    public void Show() => ShowAd(null);
}

public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(Creative creative) : base(creative) { }

    public static void Load(string adUnitId, AdRequest? request, Action<AppOpenAd?, AdError?> onLoaded)
        => LoadFormat(AdFormat.AppOpen, adUnitId, request, c => new AppOpenAd(c), onLoaded);

    public void Show() => ShowAd(null);
}

public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(Creative creative) : base(creative) { }

    public static void Load(string adUnitId, AdRequest? request, Action<RewardedAd?, AdError?> onLoaded)
        => LoadFormat(AdFormat.Rewarded, adUnitId, request, c => new RewardedAd(c), onLoaded);

    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs when its countdown ends.</summary>
    public void Show(Action<Reward> onUserEarnedReward) => ShowAd(onUserEarnedReward ?? (_ => { }));
}

public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(Creative creative) : base(creative) { }

    public static void Load(string adUnitId, AdRequest? request, Action<RewardedInterstitialAd?, AdError?> onLoaded)
        => LoadFormat(AdFormat.RewardedInterstitial, adUnitId, request, c => new RewardedInterstitialAd(c), onLoaded);

    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs when its countdown ends.</summary>
    public void Show(Action<Reward> onUserEarnedReward) => ShowAd(onUserEarnedReward ?? (_ => { }));
}

/// <summary>Tells its handlers when the application goes to the background or comes back (window focus).</summary>
public static class AppStateEventNotifier
{
    public static event Action<AppState>? AppStateChanged
    {
        add => AdService.State.appStateHandlers += value;
        remove => AdService.State.appStateHandlers -= value;
    }
}
