using Quibbo.Desktop.Ui;
using Quibbo.Engine;
using Quibbo.Game.Gameplay;

namespace Quibbo.Desktop.Tests.Ui;

/// <summary>How the painted sprites are laid out on their pages (no window needed).</summary>
public sealed class SpritePagesTests : IDisposable
{
    private const int Gap = 8;
    private readonly Engine.Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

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
        for (var page = 0; page < pages.Count; page++)
            Assert.Equal(pages[page].Height, cells.Where(c => c.Page == page).Max(c => c.Cell.Item4));
    }

    [Fact]
    public void Every_level_the_game_has_gets_its_picture()
    {
        var names = SpriteAtlas.Catalogue(SpriteAtlas.LevelPictures).Select(s => s.Name).ToHashSet();
        for (var level = 1; level <= LevelTable.Count; level++) Assert.Contains($"level_{level}", names);
    }

    [Theory]
    [InlineData(1, 200, 64)]
    [InlineData(2, 60, 300)]
    [InlineData(3, 120, 40)]
    public void The_skyline_places_rectangles_inside_the_page_apart_from_each_other_as_tall_as_the_highest(int seed, int count, int largest)
    {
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
        Assert.False(packer.TryPlace(60, 21, out _, out _));
        Assert.Equal(80, packer.Height);
    }
}
