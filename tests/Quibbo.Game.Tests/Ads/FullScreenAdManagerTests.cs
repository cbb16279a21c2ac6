/*
 * Runs the four full-screen ad managers through a whole showing, a failed load and a failed
 * opening, and checks the log lines each writes. Format maps a name to that manager's load and
 * show, so one theory body serves them all. The same name is the prefix of most expected lines.
 * Log lines are also what the tests wait on, since loads and shows finish in later frames.
 */
using Quibbo.Engine.Logging;
using Quibbo.Game.Ads;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.Ads;

/// <summary>
/// The four full-screen managers share one base; each must still write its own lines, spelled as
/// before (the lower-case load failures, the capital-A reload lines), around one whole showing.
/// </summary>
public sealed class FullScreenAdManagerTests : AdTest
{
    /// <summary>
    /// The base constructor has already built the host, so the SDK can be started here; the Step
    /// completes it before a manager loads anything.
    /// </summary>
    public FullScreenAdManagerTests()
    {
        AdService.Initialize(null);
        Engine.Step();
    }

    /// <summary>A manager of the format: its load, its show, and whether it rewards.</summary>
    private static (Action Load, Action<Action> Show) Format(string which) => which switch
    {
        "Interstitial ad" => (InterstitialAdManager.Instance.LoadAd, _ => InterstitialAdManager.Instance.ShowInterstitialAd()),
        "Rewarded ad" => (RewardedAdManager.Instance.LoadRewardedAd, RewardedAdManager.Instance.ShowRewardedAd),
        "Rewarded interstitial ad" => (RewardedInterstitialAdManager.Instance.LoadAd, RewardedInterstitialAdManager.Instance.ShowRewardedInterstitialAd),
        _ => (AppOpenAdManager.Instance.LoadAd, _ => AppOpenAdManager.Instance.ShowAppOpenAd()),
    };

    /// <summary>
    /// The lines of one showing in order, beginning and ending with the same loading line because a
    /// closed ad is replaced by a new load. There are two closing lines for each format. Where they
    /// are spelled alike, the line must really be logged twice, as InOrder uses up one logged line
    /// for each expected one.
    /// </summary>
    public static TheoryData<string, string[]> Showings => new()
    {
        { "Interstitial ad", ["Loading the interstitial ad.", "Showing interstitial ad.", "Interstitial ad full screen content opened.",
            "Interstitial ad recorded an impression.", "Interstitial ad full screen content closed.", "Interstitial Ad full screen content closed.", "Loading the interstitial ad."] },
        { "Rewarded ad", ["Loading the rewarded ad.", "Rewarded ad full screen content opened.", "Rewarded ad recorded an impression.",
            "Rewarded ad rewarded the user. Type: coins, amount: 10.", "Rewarded ad full screen content closed.", "Rewarded Ad full screen content closed.", "Loading the rewarded ad."] },
        { "Rewarded interstitial ad", ["Loading the rewarded interstitial ad.", "Rewarded interstitial ad full screen content opened.", "Rewarded interstitial ad recorded an impression.",
            "Rewarded interstitial ad rewarded the user. Type: coins, amount: 10.", "Rewarded interstitial ad full screen content closed.", "Rewarded interstitial ad full screen content closed.", "Loading the rewarded interstitial ad."] },
        { "App open ad", ["Loading the app open ad.", "Showing app open ad.", "App open ad full screen content opened.",
            "App open ad recorded an impression.", "App open ad full screen content closed.", "App open ad full screen content closed.", "Loading the app open ad."] },
    };

    [Theory]
    [MemberData(nameof(Showings))]
    public void A_whole_showing_writes_the_format_s_own_lines_in_order(string format, string[] expected)
    {
        var (load, show) = Format(format);
        var rewards = 0;
        load();
        Until(() => Lines().Any(l => l.StartsWith(format + " loaded with response : ")));

        show(() => rewards++);
        WatchAd();
        // The last expected line is also the first, so its second appearance means that the reload
        // has begun.
        Until(() => Lines().Count(l => l == expected[^1]) == 2);

        InOrder(Lines(), expected);
        Assert.Contains(Lines(), l => l.StartsWith(format + " paid ") && l.EndsWith(" USD."));
        // The prefix matches both rewarded formats. The other two ignore the reward callback, so
        // their count stays 0.
        Assert.Equal(format.StartsWith("Rewarded") ? 1 : 0, rewards);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("Interstitial ad", "interstitial ad failed to load an ad with error : No fill")]
    [InlineData("Rewarded ad", "Rewarded ad failed to load an ad with error : No fill")]
    [InlineData("Rewarded interstitial ad", "rewarded interstitial ad failed to load an ad with error : No fill")]
    [InlineData("App open ad", "App open ad failed to load an ad with error : No fill")]
    public void A_failed_load_writes_the_format_s_error_and_is_tried_again(string format, string error)
    {
        // Set before the load, so the first request already goes unfilled.
        Emulator.rule = AdFillRule.NoFill;
        Format(format).Load();
        Until(() => Lines().Contains(format + " will be loaded again in 5 s"));

        // The wait ends as soon as the retry is announced, so the log holds the error of the first
        // attempt and not yet one from the retry.
        Assert.Equal([error], Lines(LogLevel.Error));
        InOrder(Lines(), error, format + " will be loaded again in 5 s");
    }

    [Theory]
    [InlineData("Interstitial ad", "Interstitial ad failed to open full screen content with error : ")]
    [InlineData("App open ad", "App open ad failed to open full screen content with error : ")]
    [InlineData("Rewarded ad", "Rewarded ad failed to open full screen content with error : ")]
    [InlineData("Rewarded interstitial ad", "Rewarded interstitial ad failed to open full screen content with error : ")]
    public void An_ad_that_fails_to_open_is_logged_by_both_handlers_and_the_next_one_loads(string format, string failed)
    {
        var (load, show) = Format(format);
        load();
        Until(() => Lines().Any(l => l.StartsWith(format + " loaded with response : ")));
        // The first ad is already loaded, so the rule meets its opening. FailOpen still fills
        // loads, which is why the replacement can arrive and bring the count of loaded lines to 2.
        Emulator.rule = AdFillRule.FailOpen;

        show(() => { });
        Until(() => Lines().Count(l => l.StartsWith(format + " loaded with response : ")) == 2);

        var errors = Lines(LogLevel.Error).Where(l => l.StartsWith(failed)).ToArray();
        // One failure is logged once by each of two handlers, with identical text.
        Assert.Equal(2, errors.Length);
        Assert.Equal(errors[0], errors[1]);
        Assert.DoesNotContain(Lines(), l => l.StartsWith(format + " full screen content opened."));
    }
}
