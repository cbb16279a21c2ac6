using Quibbo.Desktop.Ads;
using Quibbo.Desktop.Ui;
using Quibbo.Engine;
using Quibbo.Engine.Services;
using Quibbo.Game.Scenes;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Desktop.Tests.Layout;

/// <summary>
/// Every screen of the game at the three window sizes it is played at, checked with the interface's own
/// rectangles, hit test and the bundled fonts' measures, with the shown ad views on top.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>The smallest text at 1280x720, in screen pixels.</summary>
    public const float MinTextPixels = 14f;

    private static readonly FontFileMetrics Fonts = FontFileMetrics.Bundled();

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (name, _, _) in ScreenTable.Screens)
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080) })
                data.Add(name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_fits_its_window(string screen, int width, int height)
    {
        var problems = CheckScreen(screen, width, height);
        Assert.True(problems.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join('\n', problems));
    }

    public static List<LayoutProblem> CheckScreen(string screen, int width, int height)
    {
        using var engine = new Quibbo.Engine.Engine(new EngineOptions
        {
            LogToStandardError = false,
            Scenes = GameScenes.Create(),
            Settings = Settings.Load(Paths.Asset("settings.json"), overridesPath: null),
        });
        engine.SetScreenSize(width, height);
        var entry = ScreenTable.Screens.Single(s => s.Name == screen);
        entry.Open(engine);
        engine.Step();
        var minimum = width == 1280 && height == 720 ? MinTextPixels : 0f;
        return new LayoutCheck(Fonts).Check(engine, AdViews(entry.Ads, width, height), minimum);
    }

    /// <summary>
    /// The ad views over the screen, in the interface's screen space (origin bottom left): those the
    /// screen declares, where the game places them, and any the ad services show now.
    /// </summary>
    public static List<LayoutOverlay> AdViews(ScreenTable.Ads declared, int width, int height)
    {
        var views = new List<LayoutOverlay>();
        void Add(AdSize size, AdPosition position)
        {
            var r = AdLayout.View(size, position, width, height);
            views.Add(new LayoutOverlay(size == AdSize.MediumRectangle ? "the medium rectangle" : "the banner", new Rect(r.X, height - r.Bottom, r.Width, r.Height)));
        }
        if (declared.HasFlag(ScreenTable.Ads.Banner)) Add(AdSize.Banner, BannerPlace);
        if (declared.HasFlag(ScreenTable.Ads.MediumRectangle)) Add(AdSize.MediumRectangle, RectanglePlace);
        foreach (var view in AdService.bannerViews)
            if (AdLayout.IsShown(view)) Add(view.size, view.position);
        return views;
    }

    // Where the game's banner manager puts its two views.
    private const AdPosition BannerPlace = AdPosition.Top;
    private const AdPosition RectanglePlace = AdPosition.BottomRight;
}
