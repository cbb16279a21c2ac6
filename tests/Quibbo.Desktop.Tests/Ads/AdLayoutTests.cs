/*
 * Pins down where ads go in a window, as pure arithmetic with no engine or window open. Rectangles
 * are in window units with y running down from the top left, while ad sizes are given in dp and
 * scaled by DpScale. Single views are checked against exact rectangles first, then, over oddly
 * shaped windows, against rules such as staying inside. The full-screen layout gets the same rule
 * checks, with Inside and Overlap doing the comparing.
 */
using System.Numerics;
using Quibbo.Desktop.Ads;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Desktop.Tests.Ads;

public sealed class AdLayoutTests
{
    /// <summary>
    /// The zero and NaN rows both expect 0, which a bare MathF.Min would not give for NaN, since it
    /// passes NaN on.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 2f)]    // the default window: two units a dp
    [InlineData(1920f, 1080f, 3f)]
    [InlineData(640f, 360f, 1f)]
    [InlineData(720f, 1280f, 1.125f)] // a tall window: the width decides
    [InlineData(2560f, 720f, 2f)]     // a wide one: the height decides
    [InlineData(0f, 720f, 0f)]
    [InlineData(float.NaN, 720f, 0f)]
    public void One_dp_is_the_smaller_of_width_over_640_and_height_over_360(float width, float height, float dp)
        => Assert.Equal(dp, AdLayout.DpScale(width, height));

    /// <summary>
    /// Sizes are scaled and rounded, then placed from the edge. In the 720x1280 window a dp is
    /// 1.125 units, so 300x250 becomes 337.5 by 281.25, rounded to 338 by 281, and sits at x 720 -
    /// 338 = 382, y 1280 - 281 = 999. The 728x90 ad would be 1456 wide at 1280x720, so it is fitted
    /// to 1280, its height becomes 158 and its y 720 - 158 = 562.
    /// </summary>
    [Theory]
    // A 320x50 banner at the top centre and a 300x250 medium rectangle at the bottom right.
    [InlineData(1280f, 720f, 320, 50, AdPosition.Top, 320f, 0f, 640f, 100f)]
    [InlineData(1280f, 720f, 300, 250, AdPosition.BottomRight, 680f, 220f, 600f, 500f)]
    [InlineData(1920f, 1080f, 320, 50, AdPosition.Top, 480f, 0f, 960f, 150f)]
    [InlineData(1920f, 1080f, 300, 250, AdPosition.BottomRight, 1020f, 330f, 900f, 750f)]
    [InlineData(720f, 1280f, 300, 250, AdPosition.BottomRight, 382f, 999f, 338f, 281f)]
    // The other places the kit offers.
    [InlineData(1280f, 720f, 320, 50, AdPosition.Bottom, 320f, 620f, 640f, 100f)]
    [InlineData(1280f, 720f, 320, 50, AdPosition.TopLeft, 0f, 0f, 640f, 100f)]
    [InlineData(1280f, 720f, 320, 50, AdPosition.TopRight, 640f, 0f, 640f, 100f)]
    [InlineData(1280f, 720f, 300, 250, AdPosition.BottomLeft, 0f, 220f, 600f, 500f)]
    [InlineData(1280f, 720f, 300, 250, AdPosition.Center, 340f, 110f, 600f, 500f)]
    // Larger than the phone screen: shrunk to fit.
    [InlineData(1280f, 720f, 728, 90, AdPosition.Bottom, 0f, 562f, 1280f, 158f)]
    public void Views_sit_flush_with_their_edge_at_their_size_in_dp(float width, float height, int w, int h, AdPosition position, float x, float y, float rw, float rh)
        => Assert.Equal(new AdRect(x, y, rw, rh), AdLayout.View(new AdSize(w, h), position, width, height));

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(720f, 1280f)]
    [InlineData(320f, 180f)]
    [InlineData(3000f, 400f)]
    public void A_view_never_leaves_the_window(float width, float height)
    {
        foreach (var position in Enum.GetValues<AdPosition>())
        foreach (var size in new[] { AdSize.Banner, AdSize.MediumRectangle, new AdSize(728, 90), new AdSize(320, 480) })
        {
            // The edges get no tolerance, the proportions a little: 728x90 fitted to a width of
            // 320 has an ideal height of 39.56, and rounding that to 40 shifts the ratio by about
            // one percent.
            var r = AdLayout.View(size, position, width, height);
            Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= width && r.Bottom <= height, $"{size} at {position} is {r} in {width}x{height}");
            // Its proportions too, but for rounding to whole units.
            Assert.Equal(1f, r.Width / r.Height / (size.width / (float)size.height), 0.03);
        }
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(720f, 1280f)]
    [InlineData(320f, 180f)]
    [InlineData(3000f, 400f)]
    public void A_full_screen_ad_keeps_its_parts_inside_the_window_and_apart(float width, float height)
    {
        var l = AdLayout.FullScreen(width, height);
        var window = new AdRect(0f, 0f, width, height);
        foreach (var part in new[] { l.Badge, l.Label, l.Countdown, l.Close, l.Card, l.Progress })
            Assert.True(Inside(part, window), $"{part} leaves the {width}x{height} window");
        foreach (var part in new[] { l.Art, l.Copy, l.Action })
            Assert.True(Inside(part, l.Card), $"{part} leaves the card {l.Card}");
        // The close control: top right, big enough to hit, and clear of everything else.
        Assert.True(l.Close.Center.X > width * 0.75f && l.Close.Center.Y < height * 0.25f, $"the close control is at {l.Close}");
        // The minimum is in window units, not dp, so it must hold even at 320x180, where a dp is
        // only half a unit.
        Assert.True(l.Close.Width >= AdLayout.MinCloseSize && l.Close.Height >= AdLayout.MinCloseSize);
        foreach (var part in new[] { l.Countdown, l.Card, l.Label, l.Badge, l.Action })
            Assert.False(Overlap(l.Close, part), $"the close control {l.Close} overlaps {part}");
        Assert.False(Overlap(l.Countdown, l.Label), "the countdown runs into the title");
        Assert.False(Overlap(l.Art, l.Copy));
        // Exact on purpose: the progress bar touches the bottom edge and spans the full width,
        // without the half unit Inside would forgive.
        Assert.Equal(height, l.Progress.Bottom);
        Assert.Equal(width, l.Progress.Width);
    }

    [Fact]
    public void At_the_default_window_the_close_control_is_36_dp_twelve_from_the_corner()
    {
        var l = AdLayout.FullScreen(1280f, 720f);
        // At two units a dp the side is 72 and the margin 24, so the left edge is 1280 - 24 - 72 =
        // 1184.
        Assert.Equal(new AdRect(1184f, 24f, 72f, 72f), l.Close);
        Assert.True(l.Close.Contains(new Vector2(1220f, 60f)));
        // The right edge, 1184 + 72 = 1256, is already outside, so a click exactly on it misses.
        Assert.False(l.Close.Contains(new Vector2(1256f, 60f)));
    }

    [Fact]
    public void A_window_with_no_area_lays_nothing_out()
    {
        var l = AdLayout.FullScreen(0f, 0f);
        Assert.True(l.Close.IsEmpty && l.Card.IsEmpty && l.Action.IsEmpty);
        Assert.True(AdLayout.View(AdSize.Banner, AdPosition.Top, 0f, 0f).IsEmpty);
    }

    /// <summary>
    /// Allows half a unit on each side for rounding. An empty part fails, so a part that was never
    /// laid out cannot pass as being inside.
    /// </summary>
    private static bool Inside(AdRect part, AdRect outer)
        => !part.IsEmpty && part.X >= outer.X - 0.5f && part.Y >= outer.Y - 0.5f && part.Right <= outer.Right + 0.5f && part.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge count as apart.
    /// </summary>
    private static bool Overlap(AdRect a, AdRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // The creative used to promise "10 coins" while the game paid its own amount (0 after the first level).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_creative_names_no_amount_of_its_own(bool earned)
    {
        // The line comes as UTF-8 bytes and is decoded first. Searching for "eward" accepts the
        // word with either a capital or a small first letter.
        var line = System.Text.Encoding.UTF8.GetString(AdOverlay.RewardLine(earned));
        Assert.Contains("eward", line);
        Assert.DoesNotContain(line, char.IsDigit);
        Assert.DoesNotContain("coins", line);
    }
}
