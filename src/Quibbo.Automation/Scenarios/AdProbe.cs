using Quibbo.Engine.Net;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Automation.Scenarios;

/// <summary>
/// A minimal client of the ad kit for scenarios and bots, reached as <c>AdProbe</c> from a script:
/// a connectivity check, a configuration fetch, a rewarded ad shown with its reward counted, and banner
/// views shown as they load (for looking at how the window draws them).
/// </summary>
public static class AdProbe
{
    public static int rewards { get; private set; }
    public static string lastError { get; private set; } = "";
    public static bool configDone { get; private set; }
    public static long configStatus { get; private set; }
    public static string configText { get; private set; } = "";

    /// <summary>Banner views made here that have loaded.</summary>
    public static int viewsLoaded { get; private set; }

    /// <summary>Whether a full-screen ad is on screen.</summary>
    public static bool adShown => AdService.fullScreenAd is not null;

    /// <summary>The connectivity check the game makes, against the check address setting.</summary>
    public static bool connected => WebRequest.Head(Quibbo.Engine.Engine.Current.Settings.GetString(AdSettings.TestUrl)).isSuccess;

    public static void Reset()
    {
        rewards = 0;
        lastError = "";
        configDone = false;
        configStatus = 0;
        configText = "";
        viewsLoaded = 0;
    }

    public static void FetchConfig()
    {
        configDone = false;
        var request = WebRequest.Get(Quibbo.Engine.Engine.Current.Settings.GetString(AdSettings.ConfigUrl));
        request.completed += _ =>
        {
            configStatus = request.responseCode;
            configText = request.text;
            configDone = true;
        };
    }

    /// <summary>Loads the rewarded test unit and shows it as soon as it loads.</summary>
    public static void ShowRewarded()
    {
        lastError = "";
        RewardedAd.Load(TestAdUnits.AndroidRewarded, new AdRequest(), (ad, error) =>
        {
            if (ad is null)
            {
                lastError = error?.GetMessage() ?? "no ad";
                return;
            }
            ad.OnAdFullScreenContentFailed += e => lastError = e.GetMessage();
            ad.Show(_ => rewards++);
        });
    }

    /// <summary>Loads a full-screen ad of any of the four kinds on its Android test unit and shows it as soon as it loads.</summary>
    public static void ShowFullScreen(AdFormat format)
    {
        lastError = "";
        var unit = TestAdUnits.For(format, AdPlatform.Android);
        void Failed(AdError? error) => lastError = error?.GetMessage() ?? "no ad";
        switch (format)
        {
            case AdFormat.Interstitial:
                InterstitialAd.Load(unit, new AdRequest(), (ad, error) =>
                {
                    if (ad is null) Failed(error);
                    else ad.Show();
                });
                break;
            case AdFormat.AppOpen:
                AppOpenAd.Load(unit, new AdRequest(), (ad, error) =>
                {
                    if (ad is null) Failed(error);
                    else ad.Show();
                });
                break;
            case AdFormat.RewardedInterstitial:
                RewardedInterstitialAd.Load(unit, new AdRequest(), (ad, error) =>
                {
                    if (ad is null) Failed(error);
                    else ad.Show(_ => rewards++);
                });
                break;
            case AdFormat.Rewarded:
                ShowRewarded();
                break;
            default:
                lastError = $"{format} is not a full-screen format";
                break;
        }
    }

    /// <summary>A standard banner at the top centre on the banner test unit, visible once it loads.</summary>
    public static void ShowBanner() => ShowView(AdSize.Banner, AdPosition.Top);

    /// <summary>A medium rectangle at the bottom right on the banner test unit, visible once it loads.</summary>
    public static void ShowMediumRectangle() => ShowView(AdSize.MediumRectangle, AdPosition.BottomRight);

    /// <summary>A view of any size and position (a position by its number in <see cref="AdPosition"/>).</summary>
    public static void ShowView(int width, int height, AdPosition position) => ShowView(new AdSize(width, height), position);

    /// <summary>Destroys every banner view there is.</summary>
    public static void DestroyViews()
    {
        var views = AdService.bannerViews;
        for (var i = views.Count - 1; i >= 0; i--) views[i].Destroy();
    }

    private static void ShowView(AdSize size, AdPosition position)
    {
        var view = new BannerView(TestAdUnits.AndroidBanner, size, position);
        view.OnBannerAdLoaded += () => viewsLoaded++;
        view.OnBannerAdLoadFailed += e => lastError = e.GetMessage();
        view.LoadAd(new AdRequest());
        view.Show();
    }
}
