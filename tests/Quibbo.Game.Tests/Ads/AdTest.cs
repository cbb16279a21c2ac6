using Quibbo.Automation;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.UI;
using Quibbo.Game.Ads;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Game.Tests.Ads;

/// <summary>
/// A headless host with the loopback ad emulator (short countdowns) and no scene, and a facade made
/// here with the bundled configuration asset and its three panels, inactive.
/// </summary>
public abstract class AdTest : IDisposable
{
    protected readonly HeadlessHost Host;

    /// <param name="scenes">The scenes a test may open; none when not given.</param>
    protected AdTest(bool offline = false, bool editor = false, Quibbo.Engine.SceneManagement.SceneTable? scenes = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { LogToStandardError = false, Offline = offline, IsEditor = editor, Scenes = scenes ?? new Quibbo.Engine.SceneManagement.SceneTable() });
        Emulator.countdownSeconds = 0.5f;
    }

    protected Quibbo.Engine.Engine Engine => Host.Engine;
    protected AdEmulator Emulator => Host.AdEmulator!;

    public virtual void Dispose() => Host.Dispose();

    /// <summary>A facade as the launch scene holds it; <paramref name="document"/> replaces the served one first.</summary>
    protected AdManager Facade(string? document = null, string name = "AdManager")
    {
        if (document is not null) Emulator.Serve(AdEmulator.ConfigPath, document);
        return BareFacade.Make(name);
    }

    /// <summary>A facade whose SDK has started and whose enabled formats have all answered their first load.</summary>
    protected AdManager ReadyFacade(string? document = null)
    {
        var ads = Facade(document);
        Until(() => ads.isAdInitialized);
        Until(() => LoadAnswers() >= ExpectedLoads(ads));
        return ads;
    }

    private int ExpectedLoads(AdManager ads)
    {
        var ids = ads.gameData!.gameDataDTO.adIds!;
        return new[] { ids.showAppOpen, ids.showBanner, ids.showRectangle, ids.showInter, ids.showRewardedInter, ids.showRewarded }.Count(on => on);
    }

    private int LoadAnswers() => Lines().Count(l => l.Contains("loaded an ad with response") || l.Contains("loaded with response") || l.Contains("failed to load an ad"));

    protected void Until(Func<bool> condition, float seconds = 10f) => Assert.True(Engine.RunUntil(condition, seconds), "the condition never held");

    protected string[] Lines() => Engine.Logger.Memory.Snapshot().Select(e => e.Text).ToArray();

    protected string[] Lines(LogLevel level) => Engine.Logger.Memory.Snapshot().Where(e => e.Level == level).Select(e => e.Text).ToArray();

    /// <summary>Lines logged after the first <paramref name="mark"/> lines.</summary>
    protected string[] LinesSince(int mark) => Lines().Skip(mark).ToArray();

    /// <summary>Watches the ad on screen to its end and closes it, then lets its events arrive.</summary>
    protected void WatchAd()
    {
        Until(() => AdService.fullScreenAd is not null, 5f);
        var ad = AdService.fullScreenAd!;
        Until(() => ad.isCountdownOver && (!ad.rewards || ad.rewardEarned), 5f);
        ad.Close();
        Engine.RunFrames(3);
    }

    /// <summary>Asserts that <paramref name="expected"/> appear in this order among <paramref name="lines"/>.</summary>
    protected static void InOrder(string[] lines, params string[] expected)
    {
        var at = 0;
        foreach (var line in lines)
            if (at < expected.Length && line == expected[at]) at++;
        Assert.True(at == expected.Length, $"missing in order from \"{(at < expected.Length ? expected[at] : "")}\" in:{Environment.NewLine}{string.Join(Environment.NewLine, lines)}");
    }
}
