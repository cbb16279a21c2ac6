namespace Quibbo.Game.Battlefields.Props;

/// <summary>The field's palette as a lookup by key, for props and generators that take their looks by key.</summary>
public static class PaletteLookup
{
    public static Func<string, Material> Looks(this Spot s) => key => s.Field.Palette[key];
}
