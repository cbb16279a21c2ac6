/*
 * Points the facade at a raw server that misbehaves in a chosen way, once as the configuration
 * address and once as the connectivity check's address. Arrange turns a Fault into the server's
 * answer and must run before the facade is made. The fetch test then steps the engine for a fixed
 * time while recording the longest frame, whereas the check test times the two show calls
 * themselves. The constructor shortens both time limits first, so that a server that never answers
 * is given up on within the test.
 */
using System.Diagnostics;
using System.Text;
using Quibbo.Engine.Services;
using Quibbo.Kits.AdSdk;
using Quibbo.Reliability.Tests.Support;

namespace Quibbo.Reliability.Tests.Network;

/// <summary>
/// The configuration fetch and the connectivity check against a server that fails: error statuses, a
/// reset connection, a body cut short, a body slower than the time limit, no answer at all.
/// </summary>
public sealed class NetworkFaultTests : IDisposable
{
    private const float CheckLimit = 0.5f;
    private readonly FacadeHost _host = new();
    private readonly RawHttpServer _server = new();

    public NetworkFaultTests()
    {
        _host.Engine.Settings.Set(Settings.Keys.RequestTimeoutSeconds, "1.5");
        // The invariant culture writes 0.5 with a point, even on a machine whose locale uses a
        // comma.
        _host.Engine.Settings.Set(AdSettings.CheckTimeoutSeconds, CheckLimit.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    public enum Fault { Status404, Status500, Reset, CutShort, SlowBody, Silent }

    [Theory]
    [InlineData(Fault.Status404, false)]
    [InlineData(Fault.Status500, false)]
    [InlineData(Fault.CutShort, false)]
    [InlineData(Fault.Reset, true)]
    [InlineData(Fault.SlowBody, true)]
    [InlineData(Fault.Silent, true)]
    public void A_failed_fetch_changes_nothing_and_only_a_lost_connection_shows_the_panel(Fault fault, bool connectionLost)
    {
        Arrange(fault);
        FacadeHost.MarkLinks();
        var ads = _host.Facade(_server.url);
        var before = ads.gameData!.gameDataDTO;
        // The 2.5 seconds outlast the 1.5 second request limit, so the slow and silent servers run
        // into their timeout before the asserts below.
        var longest = RunWatchingFrames(2.5f);

        Assert.True(_server.requests >= 1);
        Assert.Same(before, ads.gameData.gameDataDTO);
        Assert.True(FacadeHost.LinksMarked);
        Assert.All(FacadeHost.SlotValues(ads), s => Assert.Equal("", s));
        Assert.False(ads.isAdInitialized);
        // The count is exact: a lost connection must be logged once, not once per frame or retry.
        Assert.Equal(connectionLost ? 1 : 0, _host.Lines().Count(l => l == "Internet not connected"));
        Assert.Equal(connectionLost, ads.noInternetPanel!.activeSelf);
        // The fetch runs beside the main loop: no frame waits for it.
        Assert.True(longest < TimeSpan.FromSeconds(1), $"a frame took {longest}");
    }

    [Theory]
    [InlineData(Fault.Status500)]
    [InlineData(Fault.Reset)]
    [InlineData(Fault.Silent)]
    public void A_failing_connectivity_check_shows_nothing_pays_nothing_and_holds_the_loop_no_longer_than_its_limit(Fault fault)
    {
        // The facade takes the check's address when it is made.
        _host.Engine.Settings.Set(AdSettings.TestUrl, _server.url);
        Arrange(fault);
        var ads = _host.Facade(_host.Emulator.configUrl);
        // Both ads are loaded from the emulator first, so a missing ad cannot be the reason that
        // nothing is shown later.
        Assert.True(_host.Until(() => ads.isAdInitialized && _host.Lines().Contains("Rewarded Ad Loaded") && _host.Lines().Contains("Interstitial ad loaded")));

        var paid = 0;
        var clock = Stopwatch.StartNew();
        ads.ShowRewardedVideo(() => paid++);
        ads.ShowInterstitial();
        // The engine is not stepped between the two calls and this reading, so the time is what
        // the calls themselves blocked for. With a limit of 0.5 it must stay under 2 * 0.5 + 2 = 3
        // seconds.
        var held = clock.Elapsed;
        // Another second of play gives a late callback the chance to pay or open an ad before the
        // asserts.
        _host.Engine.RunSeconds(1f);

        Assert.Null(AdService.fullScreenAd);
        Assert.Equal(0, paid);
        // Two checks, each bounded by the limit; the margin is for a loaded machine.
        Assert.True(held < TimeSpan.FromSeconds(2 * CheckLimit + 2), $"the loop was held {held}");
    }

    private void Arrange(Fault fault)
    {
        switch (fault)
        {
            // The body is well-formed JSON here and for status 500, so broken syntax cannot be
            // what keeps it from being applied.
            case Fault.Status404: _server.Answer(404, Encoding.UTF8.GetBytes("{\"adIds\":{}}")); break;
            case Fault.Status500: _server.Answer(500, Encoding.UTF8.GetBytes("{\"adIds\":{}}")); break;
            case Fault.Reset: _server.Answer(RawAnswer.Reset); break;
            case Fault.CutShort: _server.Answer(RawAnswer.CutShort); break;
            case Fault.SlowBody: _server.Answer(RawAnswer.SlowBody); break;
            case Fault.Silent: _server.Answer(RawAnswer.Silent); break;
        }
    }

    /// <summary>
    /// Runs the engine by wall clock and returns its slowest step. The 5 ms sleep comes after the
    /// reading, so it does not count towards a frame.
    /// </summary>
    private TimeSpan RunWatchingFrames(float seconds)
    {
        var longest = TimeSpan.Zero;
        var end = Stopwatch.StartNew();
        while (end.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            var frame = Stopwatch.StartNew();
            _host.Engine.Step();
            if (frame.Elapsed > longest) longest = frame.Elapsed;
            Thread.Sleep(5);
        }
        return longest;
    }
}
