using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>
/// Holds at most one loaded rewarded video and runs a caller's callback for each reward the SDK reports
/// while it shows; loads the next one when it closes or fails to open. A show with nothing loaded does
/// nothing at all.
/// </summary>
public sealed class RewardedAdManager : FullScreenAdManager<RewardedAdManager, RewardedAd, IRewardedAdObserver>
{
    private static readonly FullScreenAdTexts Texts = new("Rewarded ad") { ReloadClosed = "Rewarded Ad full screen content closed." };

    private static readonly ObserverCalls<IRewardedAdObserver> Calls = new(
        static o => o.OnRewardedLoaded(), static (o, error) => o.OnRewardedFailedToLoad(error),
        static o => o.OnRewardedOpened(), static o => o.OnRewardedClosed());

    public RewardedAdManager() : base(TestAdUnits.AndroidRewarded, Texts, Calls) { }

    public void NotifyObserversRewardedLoaded() => NotifyLoaded();
    public void NotifyObserversRewardedFailedToLoad(string error) => NotifyFailedToLoad(error);
    public void NotifyObserversRewardedOpened() => NotifyOpened();
    public void NotifyObserversRewardedClosed() => NotifyClosed();

    public void LoadRewardedAd() => LoadAd();

    /// <summary>Shows the loaded ad; <paramref name="_reward"/> runs once per reward earned, before this manager's own line.</summary>
    public void ShowRewardedAd(Action _reward)
    {
        if (isReady) LoadedAd!.Show(Rewarding(_reward));
    }

    protected override void StartLoad(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> done) => RewardedAd.Load(adUnitId, request, done);
}
