/*
 * Drives the ad SDK end to end: ads are loaded from the loopback emulator, shown, closed and
 * checked through the events they raise. Nothing moves between engine frames, so a test starts a
 * load or a show and then runs frames until the outcome appears. Until does that waiting, and
 * LoadFull uses it to turn a load callback into a returned pair. The emulator's rule and countdown
 * and the engine's network switch are the shared knobs, and they must be set before the request
 * they are meant to affect.
 */
using System.Net;
using System.Net.Sockets;
using Quibbo.Automation;
using Quibbo.Kits.AdSdk;
using WebRequest = Quibbo.Engine.Net.WebRequest;

namespace Quibbo.Game.Tests.AdSdk;

/// <summary>The ad SDK against the real loopback emulator, driven by headless frames.</summary>
public sealed class AdSdkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a rule, countdown or offline
    /// switch set in one test is gone with its host in the next.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { LogToStandardError = false });

    private Quibbo.Engine.Engine Engine => _host.Engine;
    private AdEmulator Emulator => _host.AdEmulator!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs frames until the condition holds; if it still does not when the time is up, the test
    /// fails here and not at a later, less clear assertion.
    /// </summary>
    private void Until(Func<bool> condition, float seconds = 10f) => Assert.True(Engine.RunUntil(condition, seconds), "the condition never held");

    /// <summary>
    /// Loads a full-screen ad and waits for the answer. A separate flag marks the answer, because a
    /// failed load leaves the ad null just as an unanswered one does. The callback sets all three
    /// values together, so the pair returned belongs to one answer.
    /// </summary>
    private (T? Ad, AdError? Error) LoadFull<T>(Action<Action<T?, AdError?>> load) where T : FullScreenAd
    {
        var done = false;
        T? ad = null;
        AdError? error = null;
        load((a, e) => (ad, error, done) = (a, e, true));
        Until(() => done);
        return (ad, error);
    }

    [Fact]
    public void Initialisation_completes_on_the_main_loop_in_a_later_frame()
    {
        var thread = -1;
        // The id starts at -1, so the check below can tell "not called yet" from a call on some
        // thread. Initialize has to return before its callback runs; the single Step is what
        // completes it, on the thread that steps the engine.
        AdService.Initialize(_ => thread = Environment.CurrentManagedThreadId);
        Assert.False(AdService.isInitialized);
        Assert.Equal(-1, thread);
        Engine.Step();
        Assert.True(AdService.isInitialized);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Settings_point_at_the_emulator_on_loopback()
    {
        Assert.StartsWith("http://127.0.0.1:", Emulator.baseAddress);
        Assert.Equal(Emulator.configUrl, Engine.Settings.GetString(AdSettings.ConfigUrl));
        Assert.Equal(Emulator.pingUrl, Engine.Settings.GetString(AdSettings.TestUrl));
        // The port is reused against one of this machine's own non-loopback IPv4 addresses. A
        // machine without one runs the loop zero times, and just the settings are checked.
        var port = new Uri(Emulator.baseAddress).Port;
        // Another local interface of this machine must not reach it.
        foreach (var address in Dns.GetHostAddresses(Dns.GetHostName()).Where(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a)).Take(1))
        {
            using var client = new TcpClient();
            Assert.ThrowsAny<SocketException>(() => client.Connect(address, port));
        }
    }

    [Fact]
    public void Rewarded_ad_pays_only_when_its_countdown_ends_and_input_is_blocked_meanwhile()
    {
        // One second is long enough for the half-second check below to fall inside the countdown.
        Emulator.countdownSeconds = 1f;
        var (ad, error) = LoadFull<RewardedAd>(cb => RewardedAd.Load(TestAdUnits.AndroidRewarded, new AdRequest(), cb));
        Assert.Null(error);
        Assert.NotNull(ad);
        Assert.True(ad.CanShowAd());
        Assert.Contains("emulator-", ad.GetResponseInfo()!.ToString());
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add($"paid {v}");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        var rewards = new List<Reward>();
        ad.Show(r => rewards.Add(r));
        // Show uses the ad up at once, before it has opened on screen.
        Assert.False(ad.CanShowAd());
        Until(() => AdService.fullScreenAd is not null);
        var shown = AdService.fullScreenAd!;
        Assert.True(AdService.blocksGameInput);
        Assert.True(shown.rewards);
        Assert.Equal("Test Ad", shown.label);
        Assert.Equal(AdFormat.Rewarded, shown.format);
        // Half of the one-second countdown has run, so no reward may have been paid yet.
        Engine.RunSeconds(0.5f);
        Assert.Empty(rewards);
        Until(() => shown.isCountdownOver);
        // One more frame lets the reward callback arrive after the countdown has ended.
        Engine.Step();
        Assert.Single(rewards);
        Assert.Equal(10, rewards[0].amount);
        shown.Close();
        Engine.Step();
        Assert.False(AdService.blocksGameInput);
        // The exact list also proves that no event came twice. The reward is counted again
        // afterwards, because closing must not pay a second time.
        Assert.Equal(["opened", "impression", "paid 1000 USD", "closed"], events);
        Assert.Single(rewards);
    }

    [Fact]
    public void An_ad_without_a_countdown_still_pays_once()
    {
        // With zero seconds there is no countdown whose end could trigger the reward, yet it must
        // still be paid. Three frames pass before the close, and the count of 1 covers both a
        // missing and a doubled reward. The null request checks that a load works without one.
        Emulator.countdownSeconds = 0f;
        var (ad, _) = LoadFull<RewardedAd>(cb => RewardedAd.Load(TestAdUnits.IOSRewarded, null, cb));
        var rewarded = 0;
        ad!.Show(_ => rewarded++);
        Until(() => AdService.fullScreenAd is not null);
        Engine.RunFrames(3);
        AdService.fullScreenAd!.Close();
        Engine.Step();
        Assert.Equal(1, rewarded);
    }

    [Fact]
    public void Closing_early_earns_nothing_and_a_shown_ad_cannot_show_again()
    {
        var (ad, _) = LoadFull<RewardedInterstitialAd>(cb => RewardedInterstitialAd.Load(TestAdUnits.AndroidRewardedInterstitial, new AdRequest().AddKeyword("sniper"), cb));
        Assert.NotNull(ad);
        // Single both checks that one load reached the emulator and returns it, so its format,
        // unit and keyword can be compared with what was asked for.
        var load = Assert.Single(Emulator.loads);
        Assert.Equal((AdFormat.RewardedInterstitial, TestAdUnits.AndroidRewardedInterstitial), (load.format, load.unit));
        Assert.Equal(["sniper"], load.keywords);
        var rewarded = 0;
        AdError? failure = null;
        ad.OnAdFullScreenContentFailed += e => failure = e;
        ad.Show(_ => rewarded++);
        Until(() => AdService.fullScreenAd is not null);
        AdService.fullScreenAd!.Close();
        // Runs one second past the full countdown, so a reward still pending from the closed ad
        // would show up.
        Engine.RunSeconds(Emulator.countdownSeconds + 1f);
        Assert.Equal(0, rewarded);
        // The second Show of the same ad must report through the failure event within one frame
        // and put nothing on screen.
        ad.Show(_ => rewarded++);
        Engine.Step();
        Assert.NotNull(failure);
        Assert.Null(AdService.fullScreenAd);
    }

    /// <summary>
    /// Three ways to be invalid: an empty unit, an unknown one, and a real unit of another format,
    /// here a banner's asked for as an interstitial.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("no-such-unit")]
    [InlineData(TestAdUnits.AndroidBanner)]
    public void Invalid_units_fail_to_load_with_a_text(string unit)
    {
        var (ad, error) = LoadFull<InterstitialAd>(cb => InterstitialAd.Load(unit, new AdRequest(), cb));
        Assert.Null(ad);
        Assert.NotNull(error);
        Assert.Contains("Invalid ad unit", error.GetMessage());
    }

    [Fact]
    public void Rules_no_fill_fail_open_and_offline_fail_with_their_errors()
    {
        // NoFill makes the load itself fail, with no ad and a code.
        Emulator.rule = AdFillRule.NoFill;
        var (none, noFill) = LoadFull<AppOpenAd>(cb => AppOpenAd.Load(TestAdUnits.AndroidAppOpen, null, cb));
        Assert.Null(none);
        Assert.Equal(AdError.NoFill, noFill!.code);

        // FailOpen lets the load succeed and fails the show instead, so the failure event must
        // come without an opened event.
        Emulator.rule = AdFillRule.FailOpen;
        var (ad, _) = LoadFull<InterstitialAd>(cb => InterstitialAd.Load(TestAdUnits.IOSInterstitial, null, cb));
        AdError? failed = null;
        var opened = false;
        ad!.OnAdFullScreenContentFailed += e => failed = e;
        ad.OnAdFullScreenContentOpened += () => opened = true;
        ad.Show();
        Until(() => failed is not null);
        Assert.False(opened);
        Assert.Null(AdService.fullScreenAd);

        // Filling is restored first, so the error that follows can come from the network switch
        // alone.
        Emulator.rule = AdFillRule.Fill;
        Engine.Network.online = false;
        var (offline, network) = LoadFull<RewardedAd>(cb => RewardedAd.Load(TestAdUnits.AndroidRewarded, null, cb));
        Assert.Null(offline);
        Assert.Equal(AdError.NetworkError, network!.code);
        // The switch governs plain web requests as well as ad loads, and turning it back on is
        // enough for them to succeed again.
        Assert.False(WebRequest.Head(Emulator.pingUrl).isSuccess);
        Engine.Network.online = true;
        Assert.True(WebRequest.Head(Emulator.pingUrl).isSuccess);
    }

    [Fact]
    public void Banner_views_load_hidden_show_record_an_impression_and_report_clicks()
    {
        var view = new BannerView(TestAdUnits.AndroidBanner, AdSize.MediumRectangle, AdPosition.BottomRight);
        var events = new List<string>();
        view.OnBannerAdLoaded += () => events.Add("loaded");
        view.OnBannerAdLoadFailed += e => events.Add("failed " + e.GetMessage());
        view.OnAdImpressionRecorded += () => events.Add("impression");
        view.OnAdPaid += _ => events.Add("paid");
        view.OnAdClicked += () => events.Add("clicked");
        view.OnAdFullScreenContentOpened += () => events.Add("opened");
        view.OnAdFullScreenContentClosed += () => events.Add("closed");
        Assert.Equal(AdFormat.MediumRectangle, view.format);
        view.LoadAd(new AdRequest());
        // Hidden before the load is answered, so the view loads without being seen: "loaded" is
        // reported but no impression or payment.
        view.Hide();
        Until(() => view.isLoaded);
        Engine.Step();
        Assert.Equal(["loaded"], events);
        view.Show();
        // Show and Click happen in the same frame, and one Step delivers the events of both in
        // order. The click also reports a full-screen page opened and closed.
        view.Click();
        Engine.Step();
        Assert.Equal(["loaded", "impression", "paid", "clicked", "opened", "closed"], events);
        Assert.Contains(view, AdService.bannerViews);
        view.Destroy();
        Assert.DoesNotContain(view, AdService.bannerViews);

        // A banner reports a bad unit through its own failure event, since LoadAd takes no
        // callback.
        var bad = new BannerView("", AdSize.Banner, AdPosition.Top);
        string? failure = null;
        bad.OnBannerAdLoadFailed += e => failure = e.GetMessage();
        bad.LoadAd(null);
        Until(() => failure is not null);
        Assert.False(bad.isLoaded);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("server gone")]
    public void A_show_whose_request_never_gets_the_servers_yes_fails_to_open_and_pays_nothing(string fault)
    {
        // The load finishes before the fault is set, so the fault meets the request made by the
        // show. An offline engine and a stopped server must both end in the same NetworkError.
        var (ad, _) = LoadFull<RewardedAd>(cb => RewardedAd.Load(TestAdUnits.AndroidRewarded, null, cb));
        AdError? failed = null;
        var opened = false;
        var rewarded = false;
        ad!.OnAdFullScreenContentFailed += e => failed = e;
        ad.OnAdFullScreenContentOpened += () => opened = true;
        if (fault == "offline") Engine.Network.online = false;
        else Emulator.Dispose();

        ad.Show(_ => rewarded = true);
        Until(() => failed is not null);

        Assert.Equal(AdError.NetworkError, failed!.code);
        Assert.False(opened);
        Assert.Null(AdService.fullScreenAd);
        // Ten more seconds give a late reward time to appear, which must not happen.
        Engine.RunSeconds(10f);
        Assert.False(rewarded);
    }

    [Fact]
    public void App_state_follows_window_focus()
    {
        var states = new List<AppState>();
        AppStateEventNotifier.AppStateChanged += states.Add;
        // The handler is attached before this frame, so a change reported without any focus change
        // would spoil the list. Three frames follow each report, so one repeated on later frames
        // would too.
        Engine.Step();
        Engine.ReportFocus(false);
        Engine.RunFrames(3);
        Engine.ReportFocus(true);
        Engine.RunFrames(3);
        Assert.Equal([AppState.Background, AppState.Foreground], states);
    }
}
