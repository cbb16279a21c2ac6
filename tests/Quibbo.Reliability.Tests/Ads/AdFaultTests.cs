/*
 * Drives the ad facade against an emulated ad network whose fill rule each test chooses. Ready
 * starts a facade and waits for its first loads, the test then asks for ads, and
 * AdService.fullScreenAd tells whether one is on screen. Callbacks raise a shared counter, so both
 * a missing and a double payment show up as a wrong number. Nearly every test ends with
 * NoExceptions, because a failure inside a callback may appear only in the log.
 */
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Game.Ads;
using Quibbo.Kits.AdSdk;
using Quibbo.Reliability.Tests.Support;

namespace Quibbo.Reliability.Tests.Ads;

/// <summary>
/// Rewarded and interstitial shows while the ad network fails: no fill, units it refuses, ads that fail to
/// open, ads closed early, events arriving after the facade is gone. A reward needs an ad watched to its
/// end, and one watched ad pays once.
/// </summary>
public sealed class AdFaultTests : FacadeHost
{
    /// <summary>
    /// Counts reward callbacks from all requests of a test. xUnit creates a new object per test, so
    /// it starts at 0 each time.
    /// </summary>
    private int _paid;

    /// <summary>
    /// The document and the rule are set before the facade is created, since its start-up already
    /// depends on both. Being initialized is not enough: the second wait lasts until the log
    /// mentions a rewarded and an interstitial ad, which happens for a refused load as well as for
    /// a filled one.
    /// </summary>
    private AdManager Ready(AdFillRule rule = AdFillRule.Fill, string? document = null)
    {
        if (document is not null) Emulator.Serve(AdEmulator.ConfigPath, document);
        Emulator.rule = rule;
        var ads = Facade(Emulator.configUrl);
        Assert.True(Until(() => ads.isAdInitialized));
        Assert.True(Until(() => Lines().Any(l => l.StartsWith("Rewarded Ad ")) && Lines().Any(l => l.StartsWith("Interstitial ad "))));
        return ads;
    }

    /// <summary>
    /// Asks for all three kinds back to back without waiting, then gives them 1.5 seconds to open
    /// or fail. The interstitial takes no callback, so it can never raise the counter.
    /// </summary>
    private void ShowBoth(AdManager ads)
    {
        ads.ShowRewardedVideo(() => _paid++);
        ads.ShowRewardedInterstitialAd(() => _paid++);
        ads.ShowInterstitial();
        Engine.RunSeconds(1.5f);
    }

    [Fact]
    public void No_fill_shows_nothing_and_pays_nothing()
    {
        var ads = Ready(AdFillRule.NoFill);
        for (var i = 0; i < 3; i++) ShowBoth(ads);
        Assert.Null(AdService.fullScreenAd);
        Assert.Equal(0, _paid);
        Assert.False(ads.loadingPanel!.activeSelf);
        NoExceptions();
    }

    /// <summary>
    /// The document turns test ads off and all three kinds on, so nothing is skipped by
    /// configuration and the refusal comes from the unit ids themselves.
    /// </summary>
    [Fact]
    public void Units_the_network_refuses_show_nothing_and_pay_nothing()
    {
        var ads = Ready(document: """{ "adIds": { "testAds": false, "showInter": true, "showRewarded": true, "showRewardedInter": true, "interstitialMenuAdId": "no/such/unit", "rewardVideoAdId": "nobody/knows", "rewardedInterstitialAdUnitId": "../../etc" } }""");
        ShowBoth(ads);
        Assert.Null(AdService.fullScreenAd);
        Assert.Equal(0, _paid);
        NoExceptions();
    }

    [Fact]
    public void An_ad_that_fails_to_open_pays_nothing_and_the_next_one_pays_once()
    {
        var ads = Ready(AdFillRule.FailOpen);
        ShowBoth(ads);
        Assert.Null(AdService.fullScreenAd);
        Assert.Equal(0, _paid);

        // The failure reloads; with the network mended the next watched ad pays exactly once.
        Emulator.rule = AdFillRule.Fill;
        // Gives the reload time to finish under the new rule. A late payment from one of the
        // failed requests would also raise the counter, so the expected 1 covers them too.
        Engine.RunSeconds(2f);
        ads.ShowRewardedVideo(() => _paid++);
        Watch();
        Assert.Equal(1, _paid);
        NoExceptions();
    }

    /// <summary>
    /// The ad is closed as soon as it appears. The two seconds afterwards would expose a countdown
    /// that kept running and paid later.
    /// </summary>
    [Fact]
    public void An_ad_closed_early_pays_nothing_even_when_its_countdown_would_have_ended()
    {
        var ads = Ready();
        ads.ShowRewardedVideo(() => _paid++);
        Assert.True(Until(() => AdService.fullScreenAd is not null, 5f));
        AdService.fullScreenAd!.Close();
        Engine.RunSeconds(2f);
        Assert.Equal(0, _paid);
        NoExceptions();
    }

    [Fact]
    public void A_watched_ad_pays_once_however_often_it_is_closed_or_shown_again_while_up()
    {
        var ads = Ready();
        ads.ShowRewardedVideo(() => _paid++);
        Assert.True(Until(() => AdService.fullScreenAd is not null, 5f));
        // The ad is kept in a local because fullScreenAd describes only what is on screen now,
        // while the second Close below must reach the same ad.
        var ad = AdService.fullScreenAd!;
        // Asked again while one is up: nothing more opens and nothing more pays.
        ads.ShowRewardedVideo(() => _paid++);
        ads.ShowRewardedInterstitialAd(() => _paid++);
        Assert.True(Until(() => ad.rewardEarned, 5f));
        ad.Close();
        ad.Close();
        Engine.RunSeconds(2f);
        Assert.Equal(1, _paid);
        NoExceptions();
    }

    /// <summary>
    /// The facade is destroyed while its ad is still up, so the reward and the closing arrive
    /// without it. The callback belongs to the caller and must still run once.
    /// </summary>
    [Fact]
    public void Events_after_the_facade_is_gone_do_not_fail_and_a_watched_ad_still_pays_its_caller_once()
    {
        var ads = Ready();
        ads.ShowRewardedVideo(() => _paid++);
        Assert.True(Until(() => AdService.fullScreenAd is not null, 5f));
        var ad = AdService.fullScreenAd!;
        EngineObject.Destroy(ads.gameObject);
        Engine.RunFrames(2);
        Assert.True(Until(() => ad.rewardEarned, 5f));
        ad.Close();
        Engine.RunSeconds(2f);
        Assert.Equal(1, _paid);

        // A new facade takes over without trouble.
        var again = Facade(Emulator.configUrl);
        Assert.True(Until(() => again.isAdInitialized));
        NoExceptions();
    }

    /// <summary>
    /// Covers two ways an interstitial can end without being watched. The second part waits five
    /// seconds, so a panel that is merely slow to go away is not mistaken for one that is stuck.
    /// </summary>
    [Fact]
    public void An_interstitial_closed_early_or_failing_to_open_leaves_no_loading_panel_up()
    {
        var ads = Ready();
        ads.ShowInterstitial();
        Assert.True(Until(() => AdService.fullScreenAd is not null, 5f));
        AdService.fullScreenAd!.Close();
        Engine.RunSeconds(1f);
        Assert.False(ads.loadingPanel!.activeSelf);

        Emulator.rule = AdFillRule.FailOpen;
        Engine.RunSeconds(1.5f);
        ads.ShowInterstitial();
        Engine.RunSeconds(5f);
        Assert.Null(AdService.fullScreenAd);
        Assert.False(ads.loadingPanel.activeSelf, "the loading panel stayed up after an ad that failed to open");
        NoExceptions();
    }

    /// <summary>
    /// Plays the part of a user who watches to the end. An ad with a reward must also have earned
    /// it before closing, while one without needs only its countdown. The last frames let the
    /// events of closing arrive.
    /// </summary>
    private void Watch()
    {
        Assert.True(Until(() => AdService.fullScreenAd is not null, 5f));
        var ad = AdService.fullScreenAd!;
        Assert.True(Until(() => ad.isCountdownOver && (!ad.rewards || ad.rewardEarned), 5f));
        ad.Close();
        Engine.RunFrames(3);
    }

    /// <summary>
    /// Looks for log entries that span several lines and contain " in ", the form of a .NET stack
    /// trace with source positions. Plain one-line errors, such as a refused load, are expected
    /// here and pass.
    /// </summary>
    private void NoExceptions()
        => Assert.DoesNotContain(Lines(LogLevel.Error), l => l.Contains(" in ") && l.Contains(Environment.NewLine));
}
