/*
 * Drives the ad facade through a headless engine, from fetching its configuration to showing and
 * reloading ads. A test usually serves a document, waits for the facade to be ready, makes a
 * request and then advances engine time by hand. Outcomes are read from log lines, the emulator's
 * load list and the state of AdService. When a condition is set matters: a fill rule or network
 * state set before the facade is made affects its start and preloads, while one set after
 * ReadyFacade affects just the later show or reload. Many tests remember the log length first, so
 * that start-up lines don't count.
 */
using System.Net;
using System.Net.Sockets;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Game.Ads;
using Quibbo.Game.State;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.Ads;

/// <summary>The facade against the emulator: configuration, preloads, gates and panels.</summary>
public sealed class AdManagerTests : AdTest
{
    /// <summary>
    /// Not valid JSON until Units replaces the TESTADS marker. Each format has an "a/" unit for
    /// Android and an "i/" unit for iOS, so a loaded unit reveals both the format and the platform
    /// it came from.
    /// </summary>
    private const string OwnUnits = """
        { "gameStrings": { "privacyPolicyUrl": "https://a.example/privacy", "moreGamesUrl_Android": "https://a.example/more-android",
            "moreGamesUrl_IOS": "https://a.example/more-ios", "rateUsUrl_Android": "https://a.example/rate-android", "rateUsUrl_IOS": "https://a.example/rate-ios" },
          "adIds": { TESTADS "showAppOpen": true, "showBanner": true, "showRectangle": true, "showInter": true, "showRewardedInter": true, "showRewarded": true,
            "appOpenAdUnitId": "a/app-open", "bannerAdId": "a/banner", "bannerRectangleId": "a/rectangle", "interstitialMenuAdId": "a/inter",
            "rewardedInterstitialAdUnitId": "a/rewarded-inter", "rewardVideoAdId": "a/rewarded",
            "appOpenAdUnitIdIOS": "i/app-open", "bannerAdIdIOS": "i/banner", "bannerRectangleIdIOS": "i/rectangle", "interstitialMenuAdIdIOS": "i/inter",
            "rewardedInterstitialAdUnitIdIOS": "i/rewarded-inter", "rewardVideoAdIdIOS": "i/rewarded" } }
        """;

    /// <summary>
    /// The argument must be empty or carry its own trailing comma, because the marker sits directly
    /// before the next property.
    /// </summary>
    private static string Units(string testAds) => OwnUnits.Replace("TESTADS", testAds);

    /// <summary>
    /// Keeps the last unit asked for per format, so a reload would replace the preload's entry. A
    /// format that was not loaded has no key, and indexing it throws.
    /// </summary>
    private Dictionary<AdFormat, string> LoadedUnits() => Emulator.loads.GroupBy(l => l.format).ToDictionary(g => g.Key, g => g.Last().unit);

    [Fact]
    public void After_the_fetch_the_SDK_starts_and_the_enabled_formats_preload_in_order()
    {
        var ads = ReadyFacade();

        // InOrder allows other lines in between, so this fixes the order in which the loads start
        // and not the order in which they are answered.
        InOrder(Lines(), "Loading the app open ad.", "Loading banner ad.", "Loading MREC ad.", "Loading the interstitial ad.",
            "Loading the rewarded interstitial ad.", "Loading the rewarded ad.");
        foreach (var line in new[] { "AppOpen Ad Loaded.", "Banner ad loaded", "MREC ad loaded", "Interstitial ad loaded", "Rewarded Inter Loaded.", "Rewarded Ad Loaded" })
            Assert.Contains(line, Lines());
        Assert.True(AdService.isInitialized);
        // Single also fails if this format was loaded twice.
        Assert.Equal(["sniper-game"], Emulator.loads.Single(l => l.format == AdFormat.RewardedInterstitial).keywords);
        Assert.DoesNotContain(Lines(LogLevel.Warning), l => l.StartsWith("AdManager"));
        Assert.False(ads.noInternetPanel!.activeSelf);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("\"testAds\": true,", true)]
    [InlineData("\"testAds\": false,", false)]
    public void Test_ads_replace_every_unit_unless_the_document_turns_them_off(string testAds, bool onTestUnits)
    {
        // With an empty argument the testAds key is absent, and that must act like true: just an
        // explicit false lets the document's own units through.
        ReadyFacade(Units(testAds));

        var expected = onTestUnits
            ? new Dictionary<AdFormat, string>
            {
                [AdFormat.AppOpen] = TestAdUnits.AndroidAppOpen, [AdFormat.Banner] = TestAdUnits.AndroidBanner,
                [AdFormat.MediumRectangle] = TestAdUnits.AndroidBanner, [AdFormat.Interstitial] = TestAdUnits.AndroidInterstitial,
                [AdFormat.RewardedInterstitial] = TestAdUnits.AndroidRewardedInterstitial, [AdFormat.Rewarded] = TestAdUnits.AndroidRewarded,
            }
            : new Dictionary<AdFormat, string>
            {
                [AdFormat.AppOpen] = "a/app-open", [AdFormat.Banner] = "a/banner", [AdFormat.MediumRectangle] = "a/rectangle",
                [AdFormat.Interstitial] = "a/inter", [AdFormat.RewardedInterstitial] = "a/rewarded-inter", [AdFormat.Rewarded] = "a/rewarded",
            };
        // Both sides are sorted by format because a dictionary promises no order. The format is
        // part of each pair, so banner and rectangle stay distinct even though they share one test
        // unit.
        Assert.Equal(expected.OrderBy(p => p.Key), LoadedUnits().OrderBy(p => p.Key));
    }

    [Fact]
    public void A_desktop_build_takes_the_Android_links()
    {
        ReadyFacade(Units("\"testAds\": false,"));

        Assert.Equal(("https://a.example/privacy", "https://a.example/more-android", "https://a.example/rate-android"),
            (GlobalValue.PrivacyPolicyLink, GlobalValue.MoreGameLink, GlobalValue.RateUsLink));
    }

    [Fact]
    public void A_format_whose_show_switch_is_missing_stays_off()
    {
        // Two switches are true, so ReadyFacade waits for two answers; the absent switches read as
        // false.
        ReadyFacade("""{ "gameStrings": {}, "adIds": { "showBanner": true, "showInter": true } }""");

        Assert.Equal([AdFormat.Banner, AdFormat.Interstitial], Emulator.loads.Select(l => l.format).Order());
        Assert.DoesNotContain("Loading the rewarded ad.", Lines());
    }

    [Fact]
    public void An_empty_interstitial_unit_keeps_the_managers_own_and_an_empty_rewarded_unit_is_asked_for()
    {
        // Both switches are on, so two answers are awaited, and a failed load counts as one. The
        // interstitial manager ignores the empty unit and loads its default, while the rewarded
        // manager passes the empty unit on and gets an error back.
        ReadyFacade("""{ "gameStrings": {}, "adIds": { "testAds": false, "showInter": true, "showRewarded": true, "interstitialMenuAdId": "", "rewardVideoAdId": "" } }""");

        Assert.Equal(TestAdUnits.AndroidInterstitial, LoadedUnits()[AdFormat.Interstitial]);
        Assert.Contains(Lines(LogLevel.Error), l => l.StartsWith("Rewarded ad failed to load an ad with error : ") && l.Contains("empty"));
        Assert.Contains("Rewarded Ad Failed to load", Lines());
    }

    [Fact]
    public void A_document_without_its_objects_leaves_a_working_facade_on_defaults_with_warnings()
    {
        var ads = Facade("""{ "useAds": true }""");
        Until(() => ads.isAdInitialized);
        // Gives a load started by mistake a few frames to reach the emulator before the list is
        // checked for being empty.
        Engine.RunFrames(5);

        Assert.Contains(Lines(LogLevel.Warning), l => l.Contains("\"gameStrings\""));
        Assert.Contains(Lines(LogLevel.Warning), l => l.Contains("\"adIds\""));
        Assert.Equal(Engine.Settings.GetString("links.privacyPolicy"), GlobalValue.PrivacyPolicyLink);
        Assert.Equal(GameStringsDTO.MarketRateUs, GlobalValue.RateUsLink);
        // Every switch of a fresh record is off.
        Assert.Empty(Emulator.loads);
        ads.ShowPopup("still here");
        Assert.Equal(("still here", true), (ads.MessageTxt!.text, ads.PopupPanel!.activeSelf));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "adIds": { "showBanner": 3 } }""")]
    public void A_body_that_is_not_a_document_changes_nothing_and_starts_nothing(string body)
    {
        // ReadyFacade would time out here, since initialisation never comes. The second body is
        // well-formed JSON, but it has a number where a switch is expected.
        var ads = Facade(body);
        Engine.RunSeconds(1f);

        Assert.False(ads.isAdInitialized);
        // The received text is logged as it came, even though it can't be read.
        Assert.Contains(body, Lines());
        Assert.Contains(Lines(LogLevel.Warning), l => l.StartsWith("AdManager: the configuration document could not be read"));
        // The bundled asset has this switch on. Neither body mentions it, so a record built from
        // one of them would have it off.
        Assert.True(ads.gameData!.gameDataDTO.adIds!.showRewarded);
    }

    [Fact]
    public void A_server_error_logs_nothing_and_starts_nothing()
    {
        // Set before the facade is made, so that its first fetch meets the error.
        Emulator.SetStatus(AdEmulator.ConfigPath, 500);
        var ads = Facade();
        Engine.RunSeconds(1f);

        Assert.False(ads.isAdInitialized);
        // A 500 is still an answer from a server, so it must not be reported as a missing
        // connection, neither by the log line nor by the panel.
        Assert.DoesNotContain("Internet not connected", Lines());
        Assert.False(ads.noInternetPanel!.activeSelf);
    }

    /// <summary>
    /// Names the gate that stops the show; the switch in the test turns each name into a set-up,
    /// with "unloaded" taking the default branch.
    /// </summary>
    public static TheoryData<string> Blocked => new() { "off", "offline", "uninitialised", "unloaded" };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_rewarded_video_that_cannot_show_never_calls_back_and_tells_nobody(string why)
    {
        AdManager ads;
        switch (why)
        {
            case "off":
                // The SDK starts, but both rewarded switches are absent and therefore off.
                ads = ReadyFacade("""{ "gameStrings": {}, "adIds": { "showBanner": true } }""");
                break;
            case "offline":
                ads = ReadyFacade();
                // The network goes after the ads have loaded, which leaves connectivity as the one
                // thing in the way.
                Engine.Network.online = false;
                break;
            case "uninitialised":
                // No waiting here, so the requests below arrive before the SDK has started.
                ads = Facade();
                break;
            default:
                // Has to precede ReadyFacade so that the preloads fail; failures count as answers,
                // so the wait still ends.
                Emulator.rule = AdFillRule.NoFill;
                ads = ReadyFacade();
                break;
        }
        var calls = 0;
        var mark = Lines().Length;

        // Both rewarded formats share one counter, so zero clears them together.
        ads.ShowRewardedVideo(() => calls++);
        ads.ShowRewardedInterstitialAd(() => calls++);
        // Long enough for a request that was queued or delayed to surface. In the "uninitialised"
        // case start-up can go on meanwhile, and the earlier requests must still not be played.
        Engine.RunSeconds(1.5f);

        Assert.Equal(0, calls);
        Assert.Null(AdService.fullScreenAd);
        Assert.False(ads.PopupPanel!.activeSelf);
        Assert.DoesNotContain(LinesSince(mark), l => l.Contains("Opened") || l.Contains("rewarded the user") || l.StartsWith("Exception Generated"));
    }

    [Fact]
    public void A_watched_rewarded_video_calls_back_once_before_the_managers_reward_line_and_loads_the_next()
    {
        var ads = ReadyFacade();
        var mark = Lines().Length;

        // Logs instead of counting, so that the callback's place among the managers' lines can be
        // checked.
        ads.ShowRewardedVideo(() => Log.Info("callback"));
        WatchAd();
        // The first such line came from the preload, so the second marks the reload after closing.
        Until(() => Lines().Count(l => l == "Rewarded Ad Loaded") == 2);

        var since = LinesSince(mark);
        // InOrder would accept a repeated callback, so the single payment needs its own check.
        Assert.Single(since, "callback");
        InOrder(since, "Rewarded Ad Opened", "callback", "Rewarded ad rewarded the user. Type: coins, amount: 10.", "Rewarded Ad Closed",
            "Rewarded Ad full screen content closed.", "Loading the rewarded ad.", "Rewarded Ad Loaded");
    }

    [Fact]
    public void Closing_a_rewarded_video_early_pays_nothing()
    {
        var ads = ReadyFacade();
        var calls = 0;

        ads.ShowRewardedVideo(() => calls++);
        Until(() => AdService.fullScreenAd is not null, 5f);
        // Closes as soon as the ad appears, before the half-second countdown set by the base class
        // can run out and earn the reward.
        AdService.fullScreenAd!.Close();
        Engine.RunSeconds(1f);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Offline_an_interstitial_request_does_nothing_at_all()
    {
        var ads = ReadyFacade();
        Engine.Network.online = false;
        // Both marks are taken after going offline, so that anything the request itself logs or
        // loads stands out.
        var mark = Lines().Length;
        var loads = Emulator.loads.Count;

        ads.ShowInterstitial();
        Engine.RunSeconds(1f);

        Assert.Empty(LinesSince(mark));
        Assert.False(ads.loadingPanel!.activeSelf);
        Assert.Equal(loads, Emulator.loads.Count);
    }

    [Fact]
    public void Online_before_initialisation_an_interstitial_request_fetches_again_and_shows_nothing()
    {
        // Must come before the facade is made, so that its first attempt to start fails.
        Engine.Network.online = false;
        var ads = Facade();
        Engine.RunSeconds(0.5f);
        Assert.False(ads.isAdInitialized);

        Engine.Network.online = true;
        // The request is spent on fetching the configuration. The interstitial is then preloaded
        // but not shown, so the caller has to ask again.
        ads.ShowInterstitial();
        Until(() => ads.isAdInitialized);
        Engine.RunSeconds(1f);

        Assert.False(ads.loadingPanel!.activeSelf);
        Assert.DoesNotContain("Showing interstitial ad.", Lines());
        Assert.Contains("Loading the interstitial ad.", Lines());
    }

    [Fact]
    public void While_paused_the_loading_panel_comes_after_a_fifth_of_a_second_and_the_interstitial_half_a_second_later()
    {
        var ads = ReadyFacade();
        // Stops scaled time, so the waits below can end only if they run on unscaled time.
        Quibbo.Engine.Timing.Time.timeScale = 0f;

        ads.ShowInterstitial();
        // The steps add up to 0.15, 0.25, 0.65 and 0.75 seconds. They straddle the two thresholds:
        // the panel at 0.2, and the ad at 0.2 + 0.5 = 0.7.
        Engine.RunSeconds(0.15f);
        Assert.False(ads.loadingPanel!.activeSelf);
        Engine.RunSeconds(0.1f);
        Assert.True(ads.loadingPanel.activeSelf);
        Engine.RunSeconds(0.4f);
        Assert.DoesNotContain("Showing interstitial ad.", Lines());
        Engine.RunSeconds(0.1f);
        Assert.Contains("Showing interstitial ad.", Lines());

        var mark = Lines().Length;
        Until(() => AdService.fullScreenAd is not null, 5f);
        AdService.fullScreenAd!.Close();
        // The preload wrote the first of these lines, so the second means that the reload has
        // finished.
        Until(() => Lines().Count(l => l == "Interstitial ad loaded") == 2);

        Assert.False(ads.loadingPanel.activeSelf);
        // Two of these lines differ just in "ad" and "Ad". The comparison is case-sensitive, so
        // both must be present, with the observer's line between them.
        InOrder(LinesSince(mark), "Interstitial ad full screen content closed.", "Interstitial ad closed", "Interstitial Ad full screen content closed.",
            "Loading the interstitial ad.", "Interstitial ad loaded");
    }

    [Fact]
    public void An_interstitial_that_fails_to_open_logs_twice_tells_no_observer_and_loads_again()
    {
        var ads = ReadyFacade();
        // Set once the preload is done: the ad loads normally and fails when it opens.
        Emulator.rule = AdFillRule.FailOpen;
        var mark = Lines().Length;

        // Goes to the manager directly, which avoids the facade's panel and its delays.
        InterstitialAdManager.Instance.ShowInterstitialAd();
        Until(() => LinesSince(mark).Contains("Loading the interstitial ad."));

        var errors = LinesSince(mark).Where(l => l.StartsWith("Interstitial ad failed to open full screen content with error : ")).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Equal(errors[0], errors[1]);
        // The facade writes these two lines when it is notified as an observer, so their absence
        // shows that it wasn't told.
        Assert.DoesNotContain("Interstitial ad opened", LinesSince(mark));
        Assert.DoesNotContain("Interstitial ad closed", LinesSince(mark));
        Assert.NotNull(ads);
    }

    [Fact]
    public void With_nothing_to_show_the_loading_panel_goes_away_again()
    {
        Emulator.rule = AdFillRule.NoFill;
        var ads = ReadyFacade();

        ads.ShowInterstitial();
        // Covers the 0.2 and 0.5 second waits, after which the show finds no ad and the panel has
        // to close.
        Engine.RunSeconds(1f);

        Assert.Contains("Interstitial ad is not ready yet.", Lines(LogLevel.Error));
        Assert.False(ads.loadingPanel!.activeSelf);
    }

    [Fact]
    public void Hiding_banners_works_offline_and_with_their_switches_off_but_showing_does_not()
    {
        var ads = ReadyFacade();
        var banner = AdService.bannerViews.Single(v => v.format == AdFormat.Banner);
        var rectangle = AdService.bannerViews.Single(v => v.format == AdFormat.MediumRectangle);
        Assert.False(banner.isVisible || rectangle.isVisible);

        ads.ShowBanner();
        ads.ShowRectangle();
        Assert.True(banner.isVisible && rectangle.isVisible);

        Engine.Network.online = false;
        // Changes the live record, and for the banner alone. The rectangle's switch stays on, so
        // at the last check the missing network is what keeps it hidden.
        ads.gameData!.gameDataDTO.adIds!.showBanner = false;
        ads.HideBanner();
        ads.HideRectangle();
        Assert.False(banner.isVisible || rectangle.isVisible);
        ads.ShowRectangle();
        Assert.False(rectangle.isVisible);
    }

    [Fact]
    public void The_connectivity_check_gives_up_after_its_time_limit()
    {
        // A server that takes the connection and never answers.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is known only after the start. The system
        // completes connections to a listening socket without an accept call, so the client
        // connects and then waits for a reply.
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        Engine.Settings.Set(AdSettings.TestUrl, $"http://127.0.0.1:{port}/ping");
        // Kept short so that the check gives up after about 0.2 seconds; both settings are in
        // place before the facade is made.
        Engine.Settings.Set(AdSettings.CheckTimeoutSeconds, "0.2");
        var ads = Facade();

        Assert.False(ads.CheckInternetConnection());
    }

    [Fact]
    public void A_second_facade_is_destroyed_before_its_fetch_applies_and_the_first_keeps_working()
    {
        var first = ReadyFacade();
        // Baseline for the check below: if the second facade applied its document, this line would
        // be logged again.
        var preloads = Lines().Count(l => l == "Loading the rewarded ad.");

        var second = Facade(name: "Second");
        Engine.Step();
        Assert.False(second.IsAlive());
        // Leaves time for the second facade's fetch to return, in case destroying it did not stop
        // the work.
        Engine.RunSeconds(1f);

        Assert.Same(first, AdManager.Instance);
        Assert.Equal(preloads, Lines().Count(l => l == "Loading the rewarded ad."));
        var paid = 0;
        first.ShowRewardedVideo(() => paid++);
        WatchAd();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_facade_made_on_demand_warns_and_runs_on_a_default_asset()
    {
        // No facade exists in this host yet, so reading Instance creates one, without a
        // configuration asset or panels.
        var ads = AdManager.Instance;

        Assert.Equal("AdManager", ads.gameObject.name);
        Assert.Contains(Lines(LogLevel.Warning), l => l.StartsWith("AdManager: no configuration asset"));
        Until(() => ads.isAdInitialized);
        // Neither the popup nor the offline panel was assigned, so these two calls pass by not
        // throwing.
        ads.ShowPopup("no popup here");
        ads.ShowNoInternetPanel(true);
    }

    [Fact]
    public void Destroying_the_facade_unregisters_it_from_the_managers()
    {
        var ads = ReadyFacade();
        // Destroys at once rather than later in the frame, so the facade is gone before the
        // manager shows its ad.
        EngineObject.DestroyImmediate(ads.gameObject);
        var mark = Lines().Length;

        InterstitialAdManager.Instance.ShowInterstitialAd();
        WatchAd();

        Assert.DoesNotContain("Interstitial ad opened", LinesSince(mark));
        // Proves that the ad did open; without this, the missing observer line above would prove
        // nothing.
        Assert.Contains("Interstitial ad full screen content opened.", LinesSince(mark));
    }
}
