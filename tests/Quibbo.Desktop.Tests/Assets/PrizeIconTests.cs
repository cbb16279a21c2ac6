/*
 * Ties the economy's prize icons to the sprites the atlas can paint: one test compares names, the
 * other paints two sprites to bytes and compares the pictures themselves.
 */
using Quibbo.Content.Art;
using Quibbo.Desktop.Ui;
using Quibbo.Game.State;

namespace Quibbo.Desktop.Tests.Assets;

public sealed class PrizeIconTests
{
    /// <summary>
    /// Single throws if the catalogue holds the name twice or not at all, so a missing sprite fails
    /// here and not as an empty picture.
    /// </summary>
    private static byte[] Paint(string name)
    {
        var sprite = SpriteAtlas.Catalogue(10).Single(s => s.Name == name);
        var painter = new Painter();
        painter.Begin(sprite.Width, sprite.Height, sprite.DesignWidth);
        sprite.Draw(painter);
        var page = new byte[sprite.Width * sprite.Height * 4];
        painter.CopyTo(page, sprite.Width, sprite.Height, 0, 0, 0);
        return page;
    }

    [Fact]
    public void Every_prize_of_the_economy_is_drawn_with_a_sprite_the_atlas_paints()
    {
        var names = SpriteAtlas.Catalogue(10).Select(s => s.Name).ToHashSet();
        Assert.NotEmpty(Economy.Current.Prizes);
        Assert.All(Economy.Current.Prizes.Values, kind => Assert.Contains(kind.Icon, names));
    }

    // The key prize used to be drawn with the padlock of a locked item.
    [Fact]
    public void The_key_prize_has_a_key_of_its_own_not_the_padlock()
    {
        Assert.Equal("key", Economy.Current.KindOf("key")!.Icon);
        var key = Paint("key");
        // Alpha is every fourth byte, from index 3; one above 200 proves something nearly opaque
        // was painted.
        Assert.Contains(key.Where((_, i) => i % 4 == 3), alpha => alpha > 200);
        Assert.NotEqual(Paint("lock"), key);
    }
}
