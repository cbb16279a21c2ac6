using System.Collections;
using Quibbo.Engine.Net;
using Quibbo.Game.State;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Ads;

/// <summary>
/// The one way into advertising. On creation it fetches the configuration document (address: the
/// setting "ads.configUrl"); a success sets the links of <see cref="GlobalValue"/> and the unit
/// identifiers, starts the SDK and, when that completes, preloads the enabled formats in the order app
/// open, banner, medium rectangle, interstitial, rewarded interstitial, rewarded. Every show operation is
/// gated, in order, by its switch, a live connectivity check (setting "ads.testUrl") and the SDK's
/// initialisation, and fails silently. As observer of the enabled formats' managers it logs one line
/// per load result and full-screen event.
/// Reached through <see cref="Singleton{T}.Instance"/>; writes <see cref="GlobalValue.PrivacyPolicyLink"/>,
/// <see cref="GlobalValue.MoreGameLink"/> and <see cref="GlobalValue.RateUsLink"/>.
/// </summary>
public sealed class AdManager : Singleton<AdManager>, IInterstitialAdObserver, IBannerAdObserver, IAppOpenAdObserver, IRewardedAdObserver, IRewardedInterstitialAdObserver
{
    public const float LoadingPanelDelaySeconds = 0.2f;
    public const float InterstitialDelaySeconds = 0.5f;
    /// <summary>How long the loading panel waits for a shown interstitial to open before it goes.</summary>
    public const float InterstitialOpenWaitSeconds = 3f;
    public const float DefaultCheckTimeoutSeconds = 2f;

    public GameData? gameData;
    public bool isAdInitialized;
    public GameObject? loadingPanel;
    public GameObject? noInternetPanel;
    private string _appOpen = "", _banner = "", _rectangle = "", _inter = "", _rewarded = "", _rewardedInter = "";
    private string jsonUrl = "";
    private string TestUrl = "";
    private bool _interOpened;
    public GameObject? PopupPanel;
    public Text? MessageTxt;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate is on its way out; it must not fetch or start anything.
        if (!ReferenceEquals(m_instance, this)) return;
        var settings = Quibbo.Engine.Engine.Current.Settings;
        jsonUrl = settings.GetString(AdSettings.ConfigUrl);
        TestUrl = settings.GetString(AdSettings.TestUrl);
        if (gameData is null)
        {
            Log.Warning("AdManager: no configuration asset is set; using the default configuration until the document arrives");
            gameData = new GameData();
        }
        StartSequence(IDownloadJson(jsonUrl));
    }

    protected override void OnDestroy()
    {
        // Only managers that exist can hold this facade; asking for the others would make them now.
        AppOpenAdManager.Existing?.RemoveObserver(this);
        BannerAdManager.Existing?.RemoveObserver(this);
        InterstitialAdManager.Existing?.RemoveObserver(this);
        RewardedInterstitialAdManager.Existing?.RemoveObserver(this);
        RewardedAdManager.Existing?.RemoveObserver(this);
        StopAllSequences();
        CancelInvoke();
    }

    /// <summary>The record's switches and identifiers; a record without them gets fresh defaults.</summary>
    private AdIdsDTO adIds => Record.adIds ??= new AdIdsDTO();

    private GameDataDTO Record
    {
        get
        {
            gameData ??= new GameData();
            return gameData.gameDataDTO ??= GameDataDTO.WithDefaults();
        }
    }

    // Configuration

    private IEnumerator IDownloadJson(string url)
    {
        var request = WebRequest.Get(url);
        yield return request;
        if (request.result == WebResult.Success)
        {
            Log.Info(request.text);
            if (!GameDataDTO.TryParse(request.text, out var record, out var error))
            {
                Log.Warning($"AdManager: the configuration document could not be read ({error}); the configuration stays as it was");
                yield break;
            }
            if (record.gameStrings is null)
            {
                Log.Warning("AdManager: the configuration document has no \"gameStrings\"; using the default links");
                record.gameStrings = new GameStringsDTO();
            }
            if (record.adIds is null)
            {
                Log.Warning("AdManager: the configuration document has no \"adIds\"; using the default ad switches and units");
                record.adIds = new AdIdsDTO();
            }
            gameData!.gameDataDTO = record;
            GlobalValue.PrivacyPolicyLink = record.gameStrings.privacyPolicyUrl;
            SetPlatformSpecificAdIds();
            InitAdIds(record.adIds.testAds);
        }
        else if (request.result == WebResult.ConnectionError)
        {
            Log.Info("Internet not connected");
            noInternetPanel?.SetActive(true);
        }
    }

    private void SetPlatformSpecificAdIds()
    {
        if (App.platform == RuntimePlatform.Android) SetAndroidAdIds();
        else if (App.platform == RuntimePlatform.IPhonePlayer) SetIOSAdIds();
        else SetAndroidAdIds();
    }

    private void SetAndroidAdIds()
    {
        var links = Record.gameStrings ??= new GameStringsDTO();
        var ids = adIds;
        UsePlatform(links.rateUsUrl_Android, links.moreGamesUrl_Android,
            ids.appOpenAdUnitId, ids.bannerAdId, ids.bannerRectangleId, ids.interstitialMenuAdId, ids.rewardedInterstitialAdUnitId, ids.rewardVideoAdId);
    }

    private void SetIOSAdIds()
    {
        var links = Record.gameStrings ??= new GameStringsDTO();
        var ids = adIds;
        UsePlatform(links.rateUsUrl_IOS, links.moreGamesUrl_IOS,
            ids.appOpenAdUnitIdIOS, ids.bannerAdIdIOS, ids.bannerRectangleIdIOS, ids.interstitialMenuAdIdIOS, ids.rewardedInterstitialAdUnitIdIOS, ids.rewardVideoAdIdIOS);
    }

    /// <summary>One platform's store links and its six units, in the preload order.</summary>
    private void UsePlatform(string rateUs, string moreGames, string appOpen, string banner, string rectangle, string inter, string rewardedInter, string rewarded)
    {
        GlobalValue.RateUsLink = rateUs;
        GlobalValue.MoreGameLink = moreGames;
        (_appOpen, _banner, _rectangle, _inter, _rewardedInter, _rewarded) = (appOpen, banner, rectangle, inter, rewardedInter, rewarded);
    }

    private void InitAdIds(bool _testAd)
    {
        if (_testAd)
        {
            var platform = App.platform == RuntimePlatform.IPhonePlayer ? AdPlatform.iOS : AdPlatform.Android;
            _appOpen = TestAdUnits.For(AdFormat.AppOpen, platform);
            _banner = TestAdUnits.For(AdFormat.Banner, platform);
            _rectangle = TestAdUnits.For(AdFormat.Banner, platform);
            _inter = TestAdUnits.For(AdFormat.Interstitial, platform);
            _rewardedInter = TestAdUnits.For(AdFormat.RewardedInterstitial, platform);
            _rewarded = TestAdUnits.For(AdFormat.Rewarded, platform);
        }
        InitAdSdk();
    }

    /// <summary>True when the check address answers; blocks the main loop for at most the setting "ads.checkTimeoutSeconds".</summary>
    public bool CheckInternetConnection()
    {
        var limit = Quibbo.Engine.Engine.Current.Settings.GetSeconds(AdSettings.CheckTimeoutSeconds, DefaultCheckTimeoutSeconds, 0.05f, 30f);
        return WebRequest.Head(TestUrl, limit).isSuccess;
    }

    // The SDK and the preloads

    private void InitAdSdk()
    {
        AdService.Initialize(_ =>
        {
            // A facade destroyed while the SDK started must not register with the managers.
            if (!this.IsAlive()) return;
            isAdInitialized = true;
            RequestAppOpenAd();
            LoadBanner();
            LoadRectangle();
            RequestInterstitial();
            RequestRewardedInterstitialAd();
            RequestRewarded();
        });
    }

    private void RequestAppOpenAd()
    {
        if (adIds.showAppOpen) Preload(AppOpenAdManager.Instance, _appOpen, this);
    }

    private void LoadBanner()
    {
        if (!adIds.showBanner) return;
        var manager = BannerAdManager.Instance;
        manager.SetBannerId(_banner);
        manager.AddObserver(this);
        manager.LoadBannerAd();
    }

    private void LoadRectangle()
    {
        if (!adIds.showRectangle) return;
        var manager = BannerAdManager.Instance;
        manager.SetMRECId(_rectangle);
        manager.AddObserver(this);
        manager.LoadMediumRectangle();
    }

    private void RequestInterstitial()
    {
        if (adIds.showInter) Preload(InterstitialAdManager.Instance, _inter, this);
    }

    private void RequestRewardedInterstitialAd()
    {
        if (adIds.showRewardedInter) Preload(RewardedInterstitialAdManager.Instance, _rewardedInter, this);
    }

    private void RequestRewarded()
    {
        if (adIds.showRewarded) Preload(RewardedAdManager.Instance, _rewarded, this);
    }

    /// <summary>A full-screen format's first load: its unit, this facade as its observer, then the load.</summary>
    private static void Preload<TSelf, TAd, TObserver>(FullScreenAdManager<TSelf, TAd, TObserver> manager, string unit, TObserver observer)
        where TSelf : FullScreenAdManager<TSelf, TAd, TObserver>, new()
        where TAd : FullScreenAd
        where TObserver : class
    {
        manager.SetAdUnitId(unit);
        manager.AddObserver(observer);
        manager.LoadAd();
    }

    // Showing

    /// <summary>The gates of every show, in order: the format's switch, a live connection, the SDK started.</summary>
    private bool MayShow(bool switchedOn) => switchedOn && CheckInternetConnection() && isAdInitialized;

    public void ShowAppOpenAd()
    {
        if (!MayShow(adIds.showAppOpen)) return;
        AppOpenAdManager.Instance.ShowAppOpenAd();
    }

    // A view is shown or hidden only once it exists; hiding never makes the manager.
    public void ShowBanner()
    {
        if (MayShow(adIds.showBanner) && BannerAdManager.Instance is { hasBannerView: true } manager) manager.ShowBannerAd();
    }

    public void HideBanner() => BannerAdManager.Existing?.HideBannerAd();

    public void ShowRectangle()
    {
        if (MayShow(adIds.showRectangle) && BannerAdManager.Instance is { hasMediumRectangle: true } manager) manager.ShowMRECAd();
    }

    public void HideRectangle() => BannerAdManager.Existing?.HideMRECAd();

    /// <summary>Before the SDK is ready this fetches the configuration again instead of showing anything.</summary>
    public void ShowInterstitial()
    {
        if (!adIds.showInter || !CheckInternetConnection()) return;
        if (isAdInitialized) StartSequence(ILoadPanel());
        else StartSequence(IDownloadJson(jsonUrl));
    }

    /// <summary>The callback runs only for a reward the SDK reports; in every other case nothing happens and nobody is told.</summary>
    public void ShowRewardedInterstitialAd(Action callback)
    {
        if (!MayShow(adIds.showRewardedInter)) return;
        try
        {
            RewardedInterstitialAdManager.Instance.ShowRewardedInterstitialAd(callback);
        }
        catch (Exception e)
        {
            Log.Info("Exception Generated" + e.Message);
        }
    }

    /// <summary>The callback runs only for a reward the SDK reports; in every other case nothing happens and nobody is told.</summary>
    public void ShowRewardedVideo(Action callback) => TryShowRewardedVideo(callback);

    /// <summary>
    /// As <see cref="ShowRewardedVideo"/>, and says whether a loaded video was asked to show, so a caller
    /// can tell the player when none was.
    /// </summary>
    public bool TryShowRewardedVideo(Action callback)
    {
        if (!MayShow(adIds.showRewarded)) return false;
        try
        {
            var manager = RewardedAdManager.Instance;
            var ready = manager.isReady;
            manager.ShowRewardedAd(callback);
            return ready;
        }
        catch (Exception e)
        {
            Log.Info("Exception Generated" + e.Message);
            return false;
        }
    }

    /// <summary>A rewarded video could be shown now, connection aside: switched on, the SDK started, one loaded.</summary>
    public bool isRewardedVideoReady => adIds.showRewarded && isAdInitialized && RewardedAdManager.Existing is { isReady: true };

    public void ShowPopup(string msg)
    {
        if (MessageTxt is not null) MessageTxt.text = msg ?? "";
        PopupPanel?.SetActive(true);
    }

    public void ShowNoInternetPanel(bool _value) => noInternetPanel?.SetActive(_value);

    /// <summary>The panel first, in real time so a paused game still shows the ad; closing the ad hides the panel.</summary>
    private IEnumerator ILoadPanel()
    {
        yield return Wait.RealSeconds(LoadingPanelDelaySeconds);
        loadingPanel?.SetActive(true);
        yield return Wait.RealSeconds(InterstitialDelaySeconds);
        var ready = false;
        try
        {
            var manager = InterstitialAdManager.Instance;
            ready = manager.isReady;
            _interOpened = false;
            manager.ShowInterstitialAd();
            // No ad means no closed event, and nothing else would take the panel down.
            if (!ready) loadingPanel?.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Info("Exception Generated" + e.Message);
        }
        if (!ready) yield break;
        // An ad that fails to open sends no closed event either; without this the panel stayed up for good.
        var until = Time.realtimeSinceStartup + InterstitialOpenWaitSeconds;
        yield return Wait.Until(() => _interOpened || Time.realtimeSinceStartup >= until);
        if (!_interOpened) loadingPanel?.SetActive(false);
    }

    // Observers: one line each

    public void OnInterstitialLoaded() => Log.Info("Interstitial ad loaded");
    public void OnInterstitialFailedToLoad(string error) => Log.Error("Interstitial ad failed to load: " + error);
    public void OnInterstitialOpened()
    {
        _interOpened = true;
        Log.Info("Interstitial ad opened");
    }

    public void OnInterstitialClosed()
    {
        Log.Info("Interstitial ad closed");
        loadingPanel?.SetActive(false);
    }

    public void OnBannerLoaded() => Log.Info("Banner ad loaded");
    public void OnBannerFailedToLoad(string error) => Log.Error("Banner ad failed to load: " + error);
    public void OnBannerOpened() => Log.Info("Banner ad opened");
    public void OnBannerClosed() => Log.Info("Banner ad closed");
    public void OnMRECLoaded() => Log.Info("MREC ad loaded");
    public void OnMRECFailedToLoad(string error) => Log.Error("MREC ad failed to load: " + error);
    public void OnMRECOpened() => Log.Info("MREC ad opened");
    public void OnMRECClosed() => Log.Info("MREC ad closed");

    public void OnAppOpenLoaded() => Log.Info("AppOpen Ad Loaded.");
    public void OnAppOpenFailedToLoad(string error) => Log.Info("AppOpen Ad Failed to load.");
    public void OnAppOpenOpened() => Log.Info("AppOpen Ad Opened.");
    public void OnAppOpenClosed() => Log.Info("AppOpen Ad Closed.");

    public void OnRewardedLoaded() => Log.Info("Rewarded Ad Loaded");
    public void OnRewardedFailedToLoad(string error) => Log.Info("Rewarded Ad Failed to load");
    public void OnRewardedOpened() => Log.Info("Rewarded Ad Opened");
    public void OnRewardedClosed() => Log.Info("Rewarded Ad Closed");

    public void OnRewardedInterstitialLoaded() => Log.Info("Rewarded Inter Loaded.");
    public void OnRewardedInterstitialFailedToLoad(string error) => Log.Info("Rewarded Inter Failed To Load.");
    public void OnRewardedInterstitialOpened() => Log.Info("Rewarded Inter Opened.");
    public void OnRewardedInterstitialClosed() => Log.Info("Rewarded Inter Closed.");
}
