/*
 * Supplies the values AdManager works from: it tests the show switches again at each preload and
 * show call, and copies one platform's unit identifiers into its own fields once a document has
 * been read. The first identifier group serves Android and any platform other than iOS, the second
 * serves iOS. A new instance has test ads on and all six formats off, so defaults alone preload
 * nothing.
 */
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>The format switches and unit identifiers of the configuration document (key "adIds").</summary>
[Serializable]
public sealed class AdIdsDTO
{
    /// <summary>
    /// While this is true, AdManager.InitAdIds overwrites the copied unit identifiers with test
    /// units for the running platform.
    /// </summary>
    public bool testAds = true;
    public int AdCounter = 2;
    public bool showAppOpen;
    public bool showBanner;
    public bool showRectangle;
    public bool showInter;
    public bool showRewardedInter;
    public bool showRewarded;

    public string AndroidIds = "---------------------ANDROID---------------------";
    public string appId = AdDefaults.Setting(AdDefaults.AppIdKey, AdDefaults.AppId);
    public string appOpenAdUnitId = TestAdUnits.AndroidAppOpen;
    public string bannerAdId = TestAdUnits.AndroidBanner;
    /// <summary>
    /// The rectangle is a BannerView of another size, so its default is the banner test unit.
    /// </summary>
    public string bannerRectangleId = TestAdUnits.AndroidBanner;
    public string staticInterstitialMenuAdId = TestAdUnits.AndroidInterstitial;
    public string interstitialMenuAdId = TestAdUnits.AndroidInterstitial;
    public string interstitialGameplayAdId = TestAdUnits.AndroidInterstitial;
    public string rewardedInterstitialAdUnitId = TestAdUnits.AndroidRewardedInterstitial;
    public string rewardVideoAdId = TestAdUnits.AndroidRewarded;

    public string IOSIds = "---------------------IOS---------------------";
    public string appIdIOS = AdDefaults.Setting(AdDefaults.AppIdKey, AdDefaults.AppId);
    public string appOpenAdUnitIdIOS = TestAdUnits.IOSAppOpen;
    public string bannerAdIdIOS = TestAdUnits.IOSBanner;
    public string bannerRectangleIdIOS = TestAdUnits.IOSBanner;
    public string staticInterstitialMenuAdIdIOS = TestAdUnits.IOSInterstitial;
    public string interstitialMenuAdIdIOS = TestAdUnits.IOSInterstitial;
    public string interstitialGameplayAdIdIOS = TestAdUnits.IOSInterstitial;
    public string rewardedInterstitialAdUnitIdIOS = TestAdUnits.IOSRewardedInterstitial;
    public string rewardVideoAdIdIOS = TestAdUnits.IOSRewarded;
}
