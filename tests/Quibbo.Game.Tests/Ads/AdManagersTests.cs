/*
 * Exercises the ad managers for the single formats directly, without the facade or a configuration
 * document. The constructor starts the SDK, and the tests then reach the managers through their
 * Instance properties and wait for log lines that mark the end of a load. A recording observer
 * notes the notifications as strings, so their number and order can be compared with the log.
 * Together the tests pin down when an ad becomes available, what survives a failure or a destroyed
 * manager, and what a repeated load does.
 */
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Game.Ads;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.Ads;

/// <summary>Records every notification it gets; can ask its manager to show from inside the loaded one.</summary>
internal sealed class RecordingObserver : IInterstitialAdObserver, IRewardedAdObserver, IAppOpenAdObserver, IBannerAdObserver
{
    /// <summary>
    /// One list for every format, in order of arrival, so a notification for the wrong format would
    /// show up as well.
    /// </summary>
    public readonly List<string> calls = new();
    public bool showOnLoad;

    public void OnInterstitialLoaded()
    {
        calls.Add("inter loaded");
        // Calls back into the manager while it is still notifying, which tests whether the new ad
        // can be used at that moment.
        if (showOnLoad) InterstitialAdManager.Instance.ShowInterstitialAd();
    }

    public void OnInterstitialFailedToLoad(string error) => calls.Add("inter failed " + error);
    public void OnInterstitialOpened() => calls.Add("inter opened");
    public void OnInterstitialClosed() => calls.Add("inter closed");
    public void OnRewardedLoaded() => calls.Add("rewarded loaded");
    public void OnRewardedFailedToLoad(string error) => calls.Add("rewarded failed " + error);
    public void OnRewardedOpened() => calls.Add("rewarded opened");
    public void OnRewardedClosed() => calls.Add("rewarded closed");
    public void OnAppOpenLoaded() => calls.Add("app open loaded");
    public void OnAppOpenFailedToLoad(string error) => calls.Add("app open failed " + error);
    public void OnAppOpenOpened() => calls.Add("app open opened");
    public void OnAppOpenClosed() => calls.Add("app open closed");
    public void OnBannerLoaded() => calls.Add("banner loaded");
    public void OnBannerFailedToLoad(string error) => calls.Add("banner failed " + error);
    public void OnBannerOpened() => calls.Add("banner opened");
    public void OnBannerClosed() => calls.Add("banner closed");
    public void OnMRECLoaded() => calls.Add("mrec loaded");
    public void OnMRECFailedToLoad(string error) => calls.Add("mrec failed " + error);
    public void OnMRECOpened() => calls.Add("mrec opened");
    public void OnMRECClosed() => calls.Add("mrec closed");
}

/// <summary>The format managers on their own, with the SDK started and the emulator filling.</summary>
public sealed class AdManagersTests : AdTest
{
    private readonly RecordingObserver _observer = new();

    public AdManagersTests()
    {
        // No completion callback is passed; the single step that follows lets the start-up take
        // effect before a test loads anything.
        AdService.Initialize(null);
        Engine.Step();
    }

    /// <summary>
    /// Matches by prefix, because the load lines end in response details that vary. The count
    /// covers the whole log, so waiting for a second load takes 2 and not 1.
    /// </summary>
    private void UntilLogged(string line, int count = 1) => Until(() => Lines().Count(l => l == line || l.StartsWith(line)) >= count);

    [Fact]
    public void An_observer_added_twice_hears_once_and_removing_a_stranger_changes_nothing()
    {
        var manager = InterstitialAdManager.Instance;
        manager.AddObserver(_observer);
        manager.AddObserver(_observer);
        // This observer was never added; removing it must neither throw nor drop the registered
        // one.
        manager.RemoveObserver(new RecordingObserver());

        manager.LoadAd();
        UntilLogged("Interstitial ad loaded with response : ");

        Assert.Equal(["inter loaded"], _observer.calls);
    }

    [Fact]
    public void An_observer_that_shows_from_its_loaded_notification_finds_the_ad_not_ready_yet()
    {
        var manager = InterstitialAdManager.Instance;
        _observer.showOnLoad = true;
        manager.AddObserver(_observer);

        manager.LoadAd();
        UntilLogged("Interstitial ad loaded with response : ");

        // The manager logs the response and notifies its observers before the ad becomes
        // available, so the show from inside the notification is refused. The full response line
        // is looked up by its prefix because its ending isn't known in advance.
        InOrder(Lines(), "Loading the interstitial ad.", Lines().First(l => l.StartsWith("Interstitial ad loaded with response : ")), "Interstitial ad is not ready yet.");
        // The same ad can be shown once the load has finished; no second load was requested.
        manager.ShowInterstitialAd();
        Assert.Contains("Showing interstitial ad.", Lines());
    }

    [Fact]
    public void Closing_a_shown_ad_logs_the_close_tells_the_observers_then_reloads()
    {
        var manager = RewardedAdManager.Instance;
        manager.AddObserver(_observer);
        manager.LoadRewardedAd();
        UntilLogged("Rewarded ad loaded with response : ");
        var mark = Lines().Length;
        var paid = 0;

        manager.ShowRewardedAd(() => paid++);
        WatchAd();
        // The first line came from the load above, the second from the reload that closing sets
        // off.
        UntilLogged("Rewarded ad loaded with response : ", 2);

        Assert.Equal(1, paid);
        // The final entry belongs to the reload, so observers stay registered from one ad to the
        // next.
        Assert.Equal(["rewarded loaded", "rewarded opened", "rewarded closed", "rewarded loaded"], _observer.calls);
        InOrder(LinesSince(mark), "Rewarded ad full screen content opened.", "Rewarded ad rewarded the user. Type: coins, amount: 10.",
            "Rewarded ad full screen content closed.", "Rewarded Ad full screen content closed.", "Loading the rewarded ad.");
    }

    [Fact]
    public void A_rewarded_show_with_nothing_loaded_logs_nothing_and_never_calls_back()
    {
        var calls = 0;
        var mark = Lines().Length;

        // Unlike the interstitial manager, which logs that its ad is not ready, these two stay
        // silent, so a caller can't learn from the log or the callback that nothing was shown.
        RewardedAdManager.Instance.ShowRewardedAd(() => calls++);
        RewardedInterstitialAdManager.Instance.ShowRewardedInterstitialAd(() => calls++);
        Engine.RunSeconds(0.5f);

        Assert.Equal(0, calls);
        Assert.Empty(LinesSince(mark));
    }

    public static TheoryData<string> Managers => new() { "interstitial", "rewarded", "rewarded interstitial", "app open" };

    [Theory]
    [MemberData(nameof(Managers))]
    public void An_empty_unit_is_kept_out_only_by_the_interstitial_manager(string which)
    {
        // The interstitial branch first sets the iOS unit, which differs from the manager's
        // Android default. If that unit is loaded after the empty one was set, the empty value was
        // ignored and the manager did not fall back to its default.
        Action load = which switch
        {
            "interstitial" => () => { InterstitialAdManager.Instance.SetAdUnitId(TestAdUnits.IOSInterstitial); InterstitialAdManager.Instance.SetAdUnitId(""); InterstitialAdManager.Instance.LoadAd(); },
            "rewarded" => () => { RewardedAdManager.Instance.SetAdUnitId(""); RewardedAdManager.Instance.LoadRewardedAd(); },
            "rewarded interstitial" => () => { RewardedInterstitialAdManager.Instance.SetAdUnitId(""); RewardedInterstitialAdManager.Instance.LoadAd(); },
            _ => () => { AppOpenAdManager.Instance.SetAdUnitId(""); AppOpenAdManager.Instance.LoadAd(); },
        };

        load();
        // Accepts success or failure, because the interstitial load is filled while the other
        // three are answered with an error.
        Until(() => Lines().Any(l => l.Contains("with response : ") || l.Contains("failed to load an ad with error : ")));

        if (which == "interstitial")
            Assert.Equal(TestAdUnits.IOSInterstitial, Emulator.loads.Single().unit);
        else
            Assert.Contains(Lines(LogLevel.Error), l => l.Contains("failed to load an ad with error : ") && l.Contains("empty"));
    }

    [Theory]
    [InlineData(4.0, true)]
    [InlineData(0.0, false)]
    public void Back_in_the_foreground_the_app_open_ad_shows_only_while_it_is_valid(double validityHours, bool shows)
    {
        // Zero hours makes the ad expire at once, and four hours outlasts the test. The invariant
        // culture keeps the number's text the same on machines with other decimal separators.
        Engine.Settings.Set(AdSettings.AppOpenValidityHours, validityHours.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var manager = AppOpenAdManager.Instance;
        manager.LoadAd();
        UntilLogged("App open ad loaded with response : ");
        var mark = Lines().Length;

        // Losing and regaining focus stands for leaving the app and coming back. The frames in
        // between let the background state be noticed first.
        Engine.ReportFocus(false);
        Engine.RunFrames(3);
        Engine.ReportFocus(true);
        Engine.RunSeconds(0.5f);

        InOrder(LinesSince(mark), "App State changed to : Background", "App State changed to : Foreground");
        Assert.Equal(shows, LinesSince(mark).Contains("Showing app open ad."));
        // Checks the screen as well as the log, so a line written without an ad opening would
        // fail.
        Assert.Equal(shows, AdService.fullScreenAd is not null);
        // Expired, the ad is still held and can be shown when asked.
        if (!shows)
        {
            manager.ShowAppOpenAd();
            // Searching the whole log works here, because the check above has just shown that
            // returning to the foreground did not write this line.
            Assert.Contains("Showing app open ad.", Lines());
        }
    }

    [Fact]
    public void A_destroyed_manager_is_replaced_by_a_fresh_one()
    {
        var manager = InterstitialAdManager.Instance;
        manager.SetAdUnitId(TestAdUnits.IOSInterstitial);
        manager.AddObserver(_observer);
        manager.LoadAd();
        UntilLogged("Interstitial ad loaded with response : ");

        // Takes effect immediately, so the next read of Instance has to build a new manager.
        EngineObject.DestroyImmediate(manager.gameObject);
        var fresh = InterstitialAdManager.Instance;
        // The loaded ad went with the old manager, so this show finds nothing ready.
        fresh.ShowInterstitialAd();
        fresh.LoadAd();
        UntilLogged("Interstitial ad loaded with response : ", 2);

        Assert.NotSame(manager, fresh);
        Assert.Contains("Interstitial ad is not ready yet.", Lines());
        // The iOS unit set on the old manager is not carried over; the new one starts from its
        // default.
        Assert.Equal(TestAdUnits.AndroidInterstitial, Emulator.loads.Last().unit);
        // Two loads finished but one was heard, so observers have to be added again after a
        // replacement.
        Assert.Equal(["inter loaded"], _observer.calls);
    }

    [Fact]
    public void A_loaded_banner_stays_hidden_and_a_second_load_doubles_every_report()
    {
        var manager = BannerAdManager.Instance;
        manager.AddObserver(_observer);

        manager.LoadBannerAd();
        var view = Assert.Single(AdService.bannerViews);
        Assert.False(view.isVisible);
        UntilLogged("Banner view loaded an ad with response : ");
        Assert.False(view.isVisible);

        // Reuses the existing view, and its events are then reported twice. The first load gives
        // one report and the second gives two, which makes the three awaited below.
        manager.LoadBannerAd();
        UntilLogged("Banner view loaded an ad with response : ", 3);
        // Leaves room for a fourth report to arrive, so that the exact count means something.
        Engine.RunFrames(5);

        Assert.Same(view, Assert.Single(AdService.bannerViews));
        Assert.Equal(3, Lines().Count(l => l.StartsWith("Banner view loaded an ad with response : ")));
        Assert.Equal(["banner loaded", "banner loaded", "banner loaded"], _observer.calls);
        manager.ShowBannerAd();
        Engine.RunFrames(3);
        // One impression, logged twice for the same reason as the load.
        Assert.Equal(2, Lines().Count(l => l == "Banner view recorded an impression."));
    }

    [Fact]
    public void Making_a_banner_view_over_another_destroys_the_old_one()
    {
        var manager = BannerAdManager.Instance;
        manager.CreateBannerView();
        var old = AdService.bannerViews.Single();
        var mark = Lines().Length;

        manager.CreateBannerView();

        // The old view is destroyed as part of making the new one, after the creation line has
        // been logged.
        Assert.Equal(["Creating banner view", "Destroying banner view."], LinesSince(mark));
        Assert.True(old.isDestroyed);
        // The destroyed view also leaves the service's list, so a single view remains.
        Assert.NotSame(old, Assert.Single(AdService.bannerViews));
    }

    [Fact]
    public void A_medium_rectangle_loads_on_its_own_and_shows_only_once_it_exists()
    {
        var manager = BannerAdManager.Instance;
        manager.AddObserver(_observer);
        // With no view yet, showing and hiding do nothing; in particular they must not create one.
        manager.ShowMRECAd();
        manager.HideBannerAd();
        Assert.Empty(AdService.bannerViews);

        manager.LoadMediumRectangle();
        UntilLogged("MREC loaded an ad with response : ");
        manager.ShowMRECAd();

        var view = Assert.Single(AdService.bannerViews);
        // Compares size, position and visibility together; the view becomes visible through the
        // show call, after loading.
        Assert.Equal((AdSize.MediumRectangle, AdPosition.BottomRight, true), (view.size, view.position, view.isVisible));
        Assert.Contains(Lines(), l => l.StartsWith("MREC loaded an ad with response : ") && l.Contains("\"Format\": \"MediumRectangle\""));
        Assert.Equal(["mrec loaded"], _observer.calls);
    }

    [Fact]
    public void A_banner_that_fails_to_load_reports_the_error_and_keeps_its_hidden_view()
    {
        // Set before the load, since the rule decides how that request is answered.
        Emulator.rule = AdFillRule.NoFill;
        var manager = BannerAdManager.Instance;
        manager.AddObserver(_observer);

        manager.LoadBannerAd();
        UntilLogged("Banner view failed to load an ad with error : ");

        Assert.Contains("Banner view failed to load an ad with error : No fill", Lines(LogLevel.Error));
        // Observers receive the bare error message, without the prefix that the log line has.
        Assert.Equal(["banner failed No fill"], _observer.calls);
        // A failed load leaves the view in place and hidden.
        Assert.False(Assert.Single(AdService.bannerViews).isVisible);
    }
}
