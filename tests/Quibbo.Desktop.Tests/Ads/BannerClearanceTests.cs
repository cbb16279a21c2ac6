/*
 * Loads the main menu in a headless host at each window size, opens its screens in turn and
 * compares rectangles with the place the banner would take. No ad is loaded: the banner's
 * rectangle is computed once per size, before the first screen opens. Each screen is opened, given
 * a few frames, and then its wallets and enabled controls go through Clear, which converts
 * coordinates and asserts.
 */
using Quibbo.Automation;
using Quibbo.Desktop.Ads;
using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Game.Frontend;
using Quibbo.Game.Rewards;
using Quibbo.Game.Scenes;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Desktop.Tests.Ads;

/// <summary>
/// The top banner, where the window draws it (<see cref="AdLayout.View"/>), against the wallets and
/// every control of the menu, rewards and armory screens, laid out by the real canvas at each size.
/// </summary>
public sealed class BannerClearanceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { LogToStandardError = false, Scenes = GameScenes.Create() });

    public void Dispose() => _host.Dispose();

    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 800, 600 }, { 1280, 720 }, { 1920, 1080 },
        // Shapes between: 4:3, a laptop, narrow and tall, wide and short.
        { 1024, 768 }, { 1366, 768 }, { 800, 1080 }, { 1920, 600 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_wallet_or_control_of_the_menu_rewards_or_armory_screens_lies_under_the_banner(int width, int height)
    {
        var engine = _host.Engine;
        // The size is set before the scene loads, so the canvas is laid out for it from the start.
        engine.SetScreenSize(width, height);
        engine.LoadSceneNow(GameScenes.MainMenu);
        engine.RunFrames(2);
        var menu = MenuManager.instance!;
        var banner = AdLayout.View(AdSize.Banner, AdPosition.Top, width, height);
        // Guards against an empty pass, in which a screen that failed to open would leave nothing
        // to overlap.
        var checkedCount = 0;

        (string Screen, Action Open)[] screens =
        [
            ("menu", () => menu.ChoosePanel(0)),
            ("armory", () => menu.ChoosePanel(2)),
            ("rewards", () => menu.ChoosePanel(7)),
            ("calendar", () => Main.instance!.OnClickDailyRewardsButton()),
            ("quests", () => Main.instance!.OnClickQuestButton()),
            ("wheel", () => Main.instance!.OnClickSpinwheelButton()),
            ("achievements", () => menu.ChoosePanel(8)),
            ("daily panel", () => menu.ChoosePanel(9)),
        ];
        // The scene is not reloaded between screens, so each one opens on top of the state the
        // previous one left.
        foreach (var (screen, open) in screens)
        {
            open();
            // Gives the newly opened screen time to be laid out before its rectangles are read.
            engine.RunFrames(3);
            foreach (var wallet in new[] { "CoinWallet", "GoldWallet" })
            {
                // A wallet that cannot be found throws here, so a renamed object fails the test
                // and is not skipped.
                var pill = (RectTransform)GameObject.Find("/Canvas/TopBar/" + wallet)!.transform;
                var buys = (RectTransform)GameObject.Find("/Canvas/TopBar/" + wallet + " Buys")!.transform;
                Clear(screen, wallet, pill, banner, height);
                Clear(screen, wallet + " label", buys, banner, height);
                checkedCount += 2;
            }
            foreach (var control in EngineObject.FindObjectsOfType<Selectable>())
            {
                // Controls that are switched off keep a rectangle but are not on show, so they
                // must not count as covered.
                if (!control.isActiveAndEnabled) continue;
                Clear(screen, control.gameObject.name, (RectTransform)control.transform, banner, height);
                checkedCount++;
            }
        }
        // The wallets alone give 8 screens x 4 = 32, so at least 29 of the rectangles must be
        // controls.
        Assert.True(checkedCount > 60, $"only {checkedCount} rectangles were checked");
    }

    private static void Clear(string screen, string what, RectTransform rect, AdRect banner, int height)
    {
        var r = rect.screenRect;
        // Screen rectangles are y up from the bottom; the banner's are y down from the top.
        var top = height - r.yMax;
        // In a window 720 high, a rectangle from y 600 to 640 becomes 80 to 120 from the top,
        // which meets a banner spanning 0 to 100. Merely touching it is allowed.
        var bottom = height - r.yMin;
        var overlaps = r.xMin < banner.Right && r.xMax > banner.X && top < banner.Bottom && bottom > banner.Y;
        Assert.False(overlaps, $"{screen}: {what} at x {r.xMin:0}..{r.xMax:0}, y {top:0}..{bottom:0} is under the banner {banner}");
    }
}
