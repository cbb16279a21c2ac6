using Quibbo.Engine.Net;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Automation.Scenarios;

/// <summary>
/// A minimal client of the ad kit for scenarios and bots, reached as <c>AdProbe</c> from a script:
/// a connectivity check, a configuration fetch and a rewarded ad shown with its reward counted.
/// </summary>
public static class AdProbe
{
    public static int rewards { get; private set; }
    public static string lastError { get; private set; } = "";
    public static bool configDone { get; private set; }
    public static long configStatus { get; private set; }
    public static string configText { get; private set; } = "";

    /// <summary>The connectivity check the game makes, against the check address setting.</summary>
    public static bool connected => WebRequest.Head(Quibbo.Engine.Engine.Current.Settings.GetString(AdSettings.TestUrl)).isSuccess;

    public static void Reset()
    {
        rewards = 0;
        lastError = "";
        configDone = false;
        configStatus = 0;
        configText = "";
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
}
