/*
 * Runs the built game once through a scripted scenario that shows a banner, opens a rewarded ad
 * and closes it, taking a screenshot at each stage. The test then asks AdLayout where each part
 * belongs at the screenshot's size and counts pixels of the expected colour there. Count does the
 * counting, with IsBadgeYellow, IsAdBlue or a lambda as the colour test.
 */
using Quibbo.Desktop.Ads;
using Quibbo.Desktop.Tests.Support;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Desktop.Tests.Window;

/// <summary>Shown ads drawn over the main menu in the real window, found in its screenshots where the layout puts them.</summary>
public sealed class AdDrawingTests : IDisposable
{
    /// <summary>
    /// Passed to RunUnderXvfb, which kills the game and throws when the time is up.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quibbo-desktop-tests", Guid.NewGuid().ToString("N"));

    public AdDrawingTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed, so an IOException
        // is swallowed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [XvfbFact]
    public void A_shown_banner_and_a_shown_rewarded_ad_draw_where_the_layout_puts_them()
    {
        var script = Path.Combine(_folder, "ads.scenario");
        // The first picture is taken before any ad, as a baseline. The until lines wait for the ad
        // itself, for at most 10 seconds, and the frames after them let it be drawn. The shots/
        // paths are relative to the working folder, where the test looks for them.
        File.WriteAllText(script, """
            call AdProbe Reset
            load-scene MainMenu
            frames 30
            screenshot shots/menu.png
            call AdProbe ShowBanner
            until AdProbe.viewsLoaded == 1 max-seconds 10
            frames 2
            screenshot shots/banner.png
            call AdProbe ShowRewarded
            until AdProbe.adShown == true max-seconds 10
            seconds 1
            screenshot shots/rewarded.png
            ad-close
            frames 2
            screenshot shots/closed.png
            """);

        var run = DesktopProcess.RunUnderXvfb(_folder, Limit, "--scenario", script, "--data-dir", Path.Combine(_folder, "data"));

        // Checked before any picture is loaded, so a failed scenario reports its own output and
        // not just a missing file.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var menu = PngImage.Load(Path.Combine(_folder, "shots", "menu.png"));
        var banner = PngImage.Load(Path.Combine(_folder, "shots", "banner.png"));
        var rewarded = PngImage.Load(Path.Combine(_folder, "shots", "rewarded.png"));
        var closed = PngImage.Load(Path.Combine(_folder, "shots", "closed.png"));
        var (w, h) = (banner.Width, banner.Height);

        // The banner: 320x50 dp at the top centre, its yellow ad badge inside, nothing of it beside.
        var view = AdLayout.View(AdSize.Banner, AdPosition.Top, w, h);
        Assert.Equal(0f, view.Y);
        Assert.True(Count(banner, view, IsBadgeYellow) > 100, "no ad badge in the banner");
        // Without this baseline, yellow in the menu's own art could pass for the badge.
        Assert.True(Count(menu, view, IsBadgeYellow) < 20, "the menu alone already shows a badge there");
        Assert.True(Count(banner, view, IsAdBlue) > view.Width * view.Height / 3, "the banner's blue ground is missing");
        // A strip as high as the banner, from 4 pixels past its right edge to the window's edge. A
        // tenth of it may still look blue, which leaves room for the menu's own pixels.
        var beside = new AdRect(view.Right + 4f, 0f, w - view.Right - 4f, view.Height);
        Assert.True(Count(banner, beside, IsAdBlue) < beside.Width * beside.Height / 10, "the banner reaches beyond its width");

        // The rewarded ad covers the window: badge top left, close control top right, creative and bar.
        var l = AdLayout.FullScreen(w, h);
        Assert.True(Count(rewarded, l.Badge, IsBadgeYellow) > l.Badge.Width * l.Badge.Height / 3, "no ad badge at the top left");
        var (r, g, b, _) = rewarded[(int)l.Close.Center.X, (int)l.Close.Center.Y];
        Assert.True(r > 230 && g > 230 && b > 230, $"the close control's cross is not at its centre: ({r}, {g}, {b})");
        Assert.True(Count(rewarded, l.Close, p => p.R < 60 && p.G < 60 && p.B < 80) > 100, "the close control's dark disc is missing");
        // A 60x10 patch just inside the card's lower left. All 600 pixels must be near white, so
        // one stray pixel fails the check.
        var card = new AdRect(l.Card.X + 8f, l.Card.Bottom - 20f, 60f, 10f);
        Assert.True(Count(rewarded, card, p => p.R > 235 && p.G > 235 && p.B > 235) == (int)(card.Width * card.Height), "the creative's card is not drawn");
        // A 100x10 patch centred 30 pixels below the card, where the menu would show through if
        // the backdrop were missing.
        var corner = new AdRect(w / 2f - 50f, l.Card.Bottom + 30f, 100f, 10f);
        Assert.True(Count(rewarded, corner, p => p.B > p.G && p.R < 120 && p.G < 90) == (int)(corner.Width * corner.Height), "the backdrop does not cover the game");
        // Looks at the left end, where the bar starts to fill; the script's one-second wait gives
        // it time to cover these 10 pixels.
        var bar = new AdRect(2f, l.Progress.Y + 1f, 10f, 2f);
        Assert.True(Count(rewarded, bar, p => p.R > 200 && p.G > 130 && p.B < 60) == (int)(bar.Width * bar.Height), "the countdown bar has not started");
        Assert.True(Count(rewarded, l.Art, p => p.R > 150 && p.G > 100 && p.B < 80) > l.Art.Width * l.Art.Height / 3, "the rewarded picture is missing");

        // Closed, the game shows again with the banner still over it.
        Assert.True(Count(closed, l.Card, p => p.R > 235 && p.G > 235 && p.B > 235) < l.Card.Width * l.Card.Height / 4, "the creative stayed after closing");
        Assert.True(Count(closed, view, IsBadgeYellow) > 100, "the banner went with the full-screen ad");
    }

    /// <summary>
    /// Ranges leave room for blended edges: (250, 190, 20) passes, while pure yellow (255, 255, 0)
    /// has too much green.
    /// </summary>
    private static bool IsBadgeYellow((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G is > 170 and < 215 && p.B < 40;

    /// <summary>
    /// Blue has to lead red by more than 40, so (30, 60, 120) passes and a dark grey such as (50,
    /// 50, 60) does not.
    /// </summary>
    private static bool IsAdBlue((byte R, byte G, byte B, byte A) p) => p.B > p.R + 40 && p.B > 55 && p.R < 60;

    /// <summary>
    /// Bounds are cut to whole pixels and the far edge is left out: Y 10.7 to Bottom 20.2 covers
    /// rows 10 to 19. An area may run past the right or bottom of the image, but must not start
    /// left of it or above it.
    /// </summary>
    private static int Count(PngImage image, AdRect area, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var n = 0;
        for (var y = (int)area.Y; y < (int)area.Bottom && y < image.Height; y++)
        for (var x = (int)area.X; x < (int)area.Right && x < image.Width; x++)
            if (test(image[x, y])) n++;
        return n;
    }
}
