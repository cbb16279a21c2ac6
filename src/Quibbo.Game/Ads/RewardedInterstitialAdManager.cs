using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>
/// Holds at most one loaded rewarded interstitial, requested with the targeting keyword of the settings,
/// and runs a caller's callback for each reward the SDK reports while it shows; loads the next one when
/// it closes or fails to open. A show with nothing loaded does nothing at all.
/// </summary>
public sealed class RewardedInterstitialAdManager : FullScreenAdManager<RewardedInterstitialAdManager, RewardedInterstitialAd, IRewardedInterstitialAdObserver>
{
    private static readonly FullScreenAdTexts Texts = new("Rewarded interstitial ad") { LoadFailed = "rewarded interstitial ad failed to load an ad with error : " };

    private static readonly ObserverCalls<IRewardedInterstitialAdObserver> Calls = new(
        static o => o.OnRewardedInterstitialLoaded(), static (o, error) => o.OnRewardedInterstitialFailedToLoad(error),
        static o => o.OnRewardedInterstitialOpened(), static o => o.OnRewardedInterstitialClosed());

    public RewardedInterstitialAdManager() : base(TestAdUnits.AndroidRewardedInterstitial, Texts, Calls) { }

    public void NotifyObserversRewardedInterLoaded() => NotifyLoaded();
    public void NotifyObserversRewardedInterFailedToLoad(string error) => NotifyFailedToLoad(error);
    public void NotifyObserversRewardedInterOpened() => NotifyOpened();
    public void NotifyObserversRewardedInterClosed() => NotifyClosed();

    /// <summary>Shows the loaded ad; <paramref name="_reward"/> runs once per reward earned, before this manager's own line.</summary>
    public void ShowRewardedInterstitialAd(Action _reward)
    {
        if (isReady) LoadedAd!.Show(Rewarding(_reward));
    }

    protected override AdRequest NewRequest()
        => new AdRequest().AddKeyword(Quibbo.Engine.Engine.Current.Settings.GetString(AdSettings.RewardedInterstitialKeyword, "sniper-game"));

    protected override void StartLoad(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> done) => RewardedInterstitialAd.Load(adUnitId, request, done);
}
