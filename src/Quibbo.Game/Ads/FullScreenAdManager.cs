using System.Globalization;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>
/// The log lines of one full-screen format, made from its name as the log writes it ("Interstitial ad").
/// The lines some formats spell their own way are set where the format is declared.
/// </summary>
public sealed class FullScreenAdTexts(string format)
{
    /// <summary>The format's name in the log, also for its retry lines.</summary>
    public string Format { get; } = format;
    public string Loading { get; init; } = $"Loading the {format.ToLowerInvariant()}.";
    public string LoadFailed { get; init; } = format + " failed to load an ad with error : ";
    public string Loaded { get; init; } = format + " loaded with response : ";
    public string Paid { get; init; } = format + " paid {0} {1}.";
    public string Impression { get; init; } = format + " recorded an impression.";
    public string Clicked { get; init; } = format + " was clicked.";
    public string Opened { get; init; } = format + " full screen content opened.";
    public string Closed { get; init; } = format + " full screen content closed.";
    /// <summary>The reload handler's own closed line.</summary>
    public string ReloadClosed { get; init; } = format + " full screen content closed.";
    public string FailedToOpen { get; init; } = format + " failed to open full screen content with error : ";
    public string Showing { get; init; } = $"Showing {format.ToLowerInvariant()}.";
    public string NotReady { get; init; } = format + " is not ready yet.";
    public string Rewarded { get; init; } = format + " rewarded the user. Type: {0}, amount: {1}.";
}

/// <summary>
/// The design the four full-screen formats share. A manager holds one unit identifier, at most one
/// loaded ad and its observers. A load drops the held ad and asks the SDK for a new one; the observers
/// hear of the result before the ad is stored (a show from inside the notification is not ready), and
/// a failed load is tried again at growing intervals. A stored ad gets the event handlers, which log
/// and tell the observers, then the reload handlers, which load the next ad as soon as it closes or
/// fails to open: closing tells the observers first and then reloads; a failure to open is logged
/// twice, tells nobody and reloads. SDK callbacks arrive on the main loop.
/// A format gives its texts, its observer calls, its SDK load and its show operation, and where it
/// differs its request, its identifier rule and what it does once an ad is stored.
/// </summary>
public abstract class FullScreenAdManager<TSelf, TAd, TObserver> : AdFormatManager<TSelf>
    where TSelf : FullScreenAdManager<TSelf, TAd, TObserver>, new()
    where TAd : FullScreenAd
    where TObserver : class
{
    private readonly FullScreenAdTexts _texts;
    private readonly ObserverCalls<TObserver> _calls;
    private readonly AdObserverList<TObserver> observers;
    protected string _adUnitId;
    private LoadRetry? _retry;

    protected FullScreenAdManager(string adUnitId, FullScreenAdTexts texts, ObserverCalls<TObserver> calls, bool locksObservers = false)
    {
        _adUnitId = adUnitId;
        _texts = texts;
        _calls = calls;
        observers = new AdObserverList<TObserver>(locksObservers);
    }

    /// <summary>The loaded ad, kept from a successful load until the next load starts.</summary>
    protected TAd? LoadedAd { get; private set; }

    /// <summary>An ad is held that the SDK would show.</summary>
    public bool isReady => LoadedAd is not null && LoadedAd.CanShowAd();

    /// <summary>Tries a failed load again, at growing intervals.</summary>
    private LoadRetry Retry => _retry ??= new LoadRetry(this, _texts.Format, LoadAd);

    public virtual void SetAdUnitId(string adUnitId) => _adUnitId = adUnitId;

    public void AddObserver(TObserver observer) => observers.Add(observer);

    public void RemoveObserver(TObserver observer) => observers.Remove(observer);

    protected void NotifyLoaded() => observers.Tell(_calls.Loaded, loadResult: true);

    protected void NotifyFailedToLoad(string error) => observers.Tell(_calls.FailedToLoad, error, loadResult: true);

    protected void NotifyOpened() => observers.Tell(_calls.Opened);

    protected void NotifyClosed() => observers.Tell(_calls.Closed);

    /// <summary>Drops the held ad and starts loading a new one.</summary>
    public void LoadAd()
    {
        Retry.Starting();
        if (LoadedAd is not null)
        {
            LoadedAd.Destroy();
            LoadedAd = null;
        }
        Log.Info(_texts.Loading);
        StartLoad(_adUnitId, NewRequest(), Completed);
    }

    /// <summary>A fresh request for every load; no keywords unless the format adds them.</summary>
    protected virtual AdRequest NewRequest() => new();

    /// <summary>The SDK's load of this format.</summary>
    protected abstract void StartLoad(string adUnitId, AdRequest request, Action<TAd?, AdError?> done);

    /// <summary>The ad has just been stored, before its handlers are attached.</summary>
    protected virtual void Stored(TAd ad) { }

    private void Completed(TAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            var text = error?.GetMessage() ?? "";
            Log.Error(_texts.LoadFailed + text);
            NotifyFailedToLoad(text);
            Retry.Failed();
            return;
        }
        Log.Info(_texts.Loaded + ad.GetResponseInfo());
        NotifyLoaded();
        Retry.Loaded();
        LoadedAd = ad;
        Stored(ad);
        RegisterEventHandlers(ad);
        RegisterReloadHandler(ad);
    }

    /// <summary>Shows the held ad if the SDK can, saying so; otherwise logs that none is ready.</summary>
    protected void ShowOrSayNotReady(Action<TAd> show)
    {
        if (isReady)
        {
            Log.Info(_texts.Showing);
            show(LoadedAd!);
            return;
        }
        Log.Error(_texts.NotReady);
    }

    /// <summary>The SDK's earned-reward callback for a caller's <paramref name="reward"/>: the caller first, then this format's line.</summary>
    protected Action<Reward> Rewarding(Action? reward) => earned =>
    {
        reward?.Invoke();
        Log.Info(string.Format(CultureInfo.InvariantCulture, _texts.Rewarded, earned.type, earned.amount));
    };

    public void RegisterEventHandlers(TAd ad)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, _texts.Paid, value.value, value.currencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info(_texts.Impression);
        ad.OnAdClicked += () => Log.Info(_texts.Clicked);
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Info(_texts.Opened);
            NotifyOpened();
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info(_texts.Closed);
            NotifyClosed();
        };
        ad.OnAdFullScreenContentFailed += error => Log.Error(_texts.FailedToOpen + error.GetMessage());
    }

    public void RegisterReloadHandler(TAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info(_texts.ReloadClosed);
            LoadAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error(_texts.FailedToOpen + error.GetMessage());
            LoadAd();
        };
    }
}
