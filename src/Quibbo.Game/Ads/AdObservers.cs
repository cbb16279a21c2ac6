/*
 * Lets the ad managers report load results and full-screen events without knowing who listens:
 * AdManager implements all five interfaces and registers itself with the manager of each enabled
 * format.
 */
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
