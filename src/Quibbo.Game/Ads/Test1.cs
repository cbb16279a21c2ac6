/*
 * Connects the test panel to the AdManager facade, fetching its instance at each press and holding
 * no state, so ads shown here take the facade's own path.
 */
namespace Quibbo.Game.Ads;

/// <summary>The ad test panel's buttons: one facade call each, and two reward callbacks that only log.</summary>
public sealed class Test1 : Behaviour
{
    public void ShowAppOpen() => AdManager.Instance.ShowAppOpenAd();
    public void ShowBanner() => AdManager.Instance.ShowBanner();
    public void HideBanner() => AdManager.Instance.HideBanner();
    public void ShowRectangle() => AdManager.Instance.ShowRectangle();
    public void HideRectangle() => AdManager.Instance.HideRectangle();
    public void ShowInter() => AdManager.Instance.ShowInterstitial();
    /// <summary>
    /// The method is handed over, not called: a press alone logs no reward, and running it is left
    /// to the facade.
    /// </summary>
    public void ShowRewardedInter() => AdManager.Instance.ShowRewardedInterstitialAd(GiveRewardInter);
    public void ShowRewarded() => AdManager.Instance.ShowRewardedVideo(GiveReward);

    public void GiveRewardInter() => Log.Info("Reward given to user after AD watching rewarded inter");
    public void GiveReward() => Log.Info("Reward given to user after AD watching rewarded");
}
