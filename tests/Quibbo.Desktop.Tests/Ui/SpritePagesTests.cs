/*
 * Checks how sprites are packed and painted, with no window open. The painted pages and the bare
 * skyline packer are both held to the same rule, that rectangles stay inside the page and apart,
 * through the shared Overlap. The mirrored scope is compared byte by byte, with Painted running
 * the sprite's own draw action on a fresh painter. xUnit builds a new instance for each test case,
 * so each has its own engine, disposed when the case ends.
 */
using System.Numerics;
using Quibbo.Content.Art;
using Quibbo.Desktop.Ui;
using Quibbo.Engine;
using Quibbo.Game.Gameplay;

namespace Quibbo.Desktop.Tests.Ui;

/// <summary>How the painted sprites are laid out on their pages (no window needed).</summary>
public sealed class SpritePagesTests : IDisposable
{
    /// <summary>
    /// In pixels. Half of it, 4, is added on every side of a sprite to make its cell, so two cells
    /// that just touch hold pictures 8 apart, and a picture must keep 4 from the page's edge.
    /// </summary>
    private const int Gap = 8;
    private readonly Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The far edges are exclusive: a cell ending at X1 = 60 and one starting at X0 = 60 share an
    /// edge but do not overlap.
    /// </summary>
    private static bool Overlap((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b)
        => a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    [Fact]
    public void Every_sprite_lies_whole_on_its_page_with_its_gap_clear_of_every_other_and_the_page_no_taller_than_its_pictures()
    {
        var pages = SpriteAtlas.Paint(SpriteAtlas.Catalogue(SpriteAtlas.LevelPictures), out var placed);
        var cells = placed.Select(p => (p.Page, Cell: (p.X - Gap / 2, p.Y - Gap / 2, p.X + p.Width + Gap / 2, p.Y + p.Height + Gap / 2))).ToList();
        foreach (var (page, cell) in cells)
            Assert.True(cell.Item1 >= 0 && cell.Item2 >= 0 && cell.Item3 <= pages[page].Width && cell.Item4 <= pages[page].Height,
                $"a cell at {cell} leaves page {page} ({pages[page].Width}x{pages[page].Height})");
        for (var a = 0; a < cells.Count; a++)
            for (var b = a + 1; b < cells.Count; b++)
                Assert.False(cells[a].Page == cells[b].Page && Overlap(cells[a].Cell, cells[b].Cell), $"{placed[a].Name} and {placed[b].Name} overlap");
        // A page must end exactly where its lowest cell does. Max throws on an empty sequence, so
        // a page holding no sprite fails here too.
        for (var page = 0; page < pages.Count; page++)
            Assert.Equal(pages[page].Height, cells.Where(c => c.Page == page).Max(c => c.Cell.Item4));
    }

    [Fact]
    public void Every_level_the_game_has_gets_its_picture()
    {
        var names = SpriteAtlas.Catalogue(SpriteAtlas.LevelPictures).Select(s => s.Name).ToHashSet();
        for (var level = 1; level <= LevelTable.Count; level++) Assert.Contains($"level_{level}", names);
    }

    private static byte[] Painted(int width, int height, float designWidth, Action<Painter> draw)
    {
        var painter = new Painter();
        painter.Begin(width, height, designWidth);
        draw(painter);
        var pixels = new byte[width * height * 4];
        painter.CopyTo(pixels, width, height, 0, 0, 0);
        return pixels;
    }

    [Fact]
    public void The_scope_painted_as_its_left_half_is_the_whole_scopes_left_half_and_the_whole_is_its_own_mirror()
    {
        var half = SpriteAtlas.Catalogue(0).Single(d => d.Name == "scope_overlay");
        Assert.True(half.MirroredHalf);
        var (w, h) = (half.Width, half.Height);
        var left = Painted(w, h, half.DesignWidth, half.Draw);
        // Width and design width double together, so their ratio stays the same and the left half
        // must come out byte for byte equal.
        var whole = Painted(2 * w, h, 2 * half.DesignWidth, half.Draw);
        var worst = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                for (var c = 0; c < 4; c++)
                {
                    var painted = left[(y * w + x) * 4 + c];
                    Assert.Equal(whole[(y * 2 * w + x) * 4 + c], painted);
                    // Column x pairs with column 2w - 1 - x of the whole: with w = 4, column 0
                    // meets 7 and column 3 meets 4.
                    worst = Math.Max(worst, Math.Abs(whole[(y * 2 * w + 2 * w - 1 - x) * 4 + c] - painted));
                }
        // Drawn mirrored, the right half may differ from the painted one by a rounding step, no more.
        Assert.True(worst <= 1, $"the scope's right half differs from its left half's mirror by {worst} levels");
    }

    /// <summary>
    /// The frame's U runs from 0.1 to 0.5 across the left half of the drawn sprite. At u = 0.25,
    /// half way to the middle, that gives 0.1 + 0.5 * 0.4 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.25f, 0.3f)]
    [InlineData(0.5f, 0.5f)]
    public void A_mirrored_frame_samples_its_right_half_from_its_left_half_turned_round(float u, float expectedU)
    {
        var frame = new SpriteFrame(1, 0.1f, 0f, 0.5f, 1f, new Vector2(1024f), Vector4.Zero, MirroredHalf: true);
        Assert.Equal(expectedU, frame.Uv(u, 0.5f).X, 5);
        Assert.Equal(frame.Uv(u, 0.5f), frame.Uv(1f - u, 0.5f));
    }

    [Theory]
    [InlineData(1, 200, 64)]
    [InlineData(2, 60, 300)]
    [InlineData(3, 120, 40)]
    public void The_skyline_places_rectangles_inside_the_page_apart_from_each_other_as_tall_as_the_highest(int seed, int count, int largest)
    {
        // The fixed seed repeats the same rectangles on every run. Next excludes its upper bound,
        // so sides run from 1 to largest - 1.
        var random = new Random(seed);
        var packer = new SkylinePacker(512, 4096);
        var placed = new List<(int X0, int Y0, int X1, int Y1)>();
        for (var i = 0; i < count; i++)
        {
            var (w, h) = (random.Next(1, largest), random.Next(1, largest));
            Assert.True(packer.TryPlace(w, h, out var x, out var y));
            var cell = (x, y, x + w, y + h);
            Assert.True(x >= 0 && y >= 0 && x + w <= 512, $"{cell} leaves the page");
            Assert.DoesNotContain(placed, other => Overlap(other, cell));
            placed.Add(cell);
        }
        Assert.Equal(placed.Max(c => c.Y1), packer.Height);
    }

    [Fact]
    public void The_skyline_fills_the_room_beside_a_short_picture_and_refuses_what_is_too_wide_or_too_tall()
    {
        var packer = new SkylinePacker(100, 100);
        Assert.True(packer.TryPlace(60, 80, out _, out _));
        Assert.True(packer.TryPlace(40, 20, out var x, out var y));
        Assert.Equal((60, 0), (x, y));
        // Above the short one, not above the tall one.
        Assert.True(packer.TryPlace(40, 50, out x, out y));
        Assert.Equal((60, 20), (x, y));
        Assert.False(packer.TryPlace(101, 1, out _, out _));
        // Worked through: 60 is too wide for the 40 left beside the tall picture, and on top of it
        // 80 + 21 = 101 passes the page's 100.
        Assert.False(packer.TryPlace(60, 21, out _, out _));
        // The right-hand column ends at 20 + 50 = 70, below the tall picture's 80, and refused
        // rectangles must not raise the height.
        Assert.Equal(80, packer.Height);
    }
}
