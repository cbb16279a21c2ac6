/*
 * Checks how the rifle table is read from the shipped asset, from text that cannot be parsed, and
 * from records that are short or out of range. The malformed cases go through ReadText, which
 * writes the JSON to a temporary file because RifleTable.Read takes a path. Each test then
 * compares the resulting table with expected records and looks at the warnings or errors captured
 * through GameTest.
 */
using Quibbo.Engine.Logging;
using Quibbo.Game.Armory;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Armory;

public sealed class RifleTableTests : GameTest
{
    /// <summary>
    /// The GUID gives each call its own file, so concurrent tests cannot collide, and the finally
    /// block deletes it even when Read throws.
    /// </summary>
    private static RifleTable ReadText(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"rifles-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try { return RifleTable.Read(path); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_shipped_table_has_four_rifles_and_four_skins_with_rifle_0_and_skin_0_free()
    {
        var table = RifleTable.Read(Quibbo.Engine.Services.Paths.Asset("data/rifles.json"));
        Assert.Equal(4, table.Rifles.Length);
        Assert.Equal(4, table.SkinList.Length);
        Assert.Equal(4, table.Rifles.Select(r => r.Name).Distinct().Count());
        Assert.Equal(0, table.Rifles[0].Price);
        Assert.Equal(500, table.Rifles[1].Price);
        Assert.Equal(["skin_factory", "skin_desert_camo", "skin_arctic", "skin_gold"], table.SkinList.Select(s => s.Texture));
        Assert.Empty(Logged(LogLevel.Warning).Concat(Logged(LogLevel.Error)));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"rifles\": 3}")]
    public void A_broken_file_is_logged_and_the_built_in_rifles_are_used(string json)
    {
        var table = ReadText(json);
        Assert.Equal(4, table.Rifles.Length);
        Assert.Equal("RANGER M24", table.Rifles[0].Name);
        Assert.Equal(800, table.SkinList[3].Price);
        Assert.Contains(Logged(LogLevel.Error), e => e.StartsWith("Rifles:", StringComparison.Ordinal));
    }

    [Fact]
    public void Short_or_out_of_range_records_are_mended_so_every_bar_can_land_and_no_price_is_negative()
    {
        var table = ReadText("""
            { "rifles": [ { "name": "A", "damage": 1.5, "stability": -2, "range": 0.5, "fireRate": 0.5, "price": -10 }, null ],
              "skins": [ { "name": "", "texture": "skin_woodland", "price": 5 } ] }
            """);
        // Values are clamped rather than the record being dropped: damage 1.5 becomes 1, stability
        // -2 becomes 0 and price -10 becomes 0, while the name survives. The null second entry is
        // filled in whole.
        Assert.Equal(("A", 1f, 0f, 0), (table.Rifles[0].Name, table.Rifles[0].Damage, table.Rifles[0].Stability, table.Rifles[0].Price));
        Assert.Equal("HUNTER TAC-50", table.Rifles[1].Name);
        // Mending works field by field: the empty name is replaced, but the given texture and
        // price stay.
        Assert.Equal(("FACTORY", "skin_woodland", 5), (table.SkinList[0].Name, table.SkinList[0].Texture, table.SkinList[0].Price));
        Assert.Equal("GOLD", table.SkinList[3].Name);
        Assert.Equal(4, table.Materials().weapons.Length);
        Assert.True(Logged(LogLevel.Warning).Length >= 4);
    }
}
