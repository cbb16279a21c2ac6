using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>
/// Holds at most one loaded interstitial, tells its observers of load results and full-screen events,
/// and loads the next one as soon as the shown one closes or fails to open. The only format that keeps
/// its identifier when given an empty one, and that locks its observer list.
/// </summary>
public sealed class InterstitialAdManager : FullScreenAdManager<InterstitialAdManager, InterstitialAd, IInterstitialAdObserver>
{
    private static readonly FullScreenAdTexts Texts = new("Interstitial ad")
    {
        LoadFailed = "interstitial ad failed to load an ad with error : ",
        ReloadClosed = "Interstitial Ad full screen content closed.",
    };

    private static readonly ObserverCalls<IInterstitialAdObserver> Calls = new(
        static o => o.OnInterstitialLoaded(), static (o, error) => o.OnInterstitialFailedToLoad(error),
        static o => o.OnInterstitialOpened(), static o => o.OnInterstitialClosed());

    public InterstitialAdManager() : base(TestAdUnits.AndroidInterstitial, Texts, Calls, locksObservers: true) { }

    /// <summary>An empty identifier keeps the current one.</summary>
    public override void SetAdUnitId(string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        _adUnitId = adUnitId;
    }

    public void NotifyObserversInterstitialLoaded() => NotifyLoaded();
    public void NotifyObserversInterstitialFailedToLoad(string error) => NotifyFailedToLoad(error);
    public void NotifyObserversInterstitialOpened() => NotifyOpened();
    public void NotifyObserversInterstitialClosed() => NotifyClosed();

    public void ShowInterstitialAd() => ShowOrSayNotReady(static ad => ad.Show());

    protected override void StartLoad(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> done) => InterstitialAd.Load(adUnitId, request, done);
}
