namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// The forest's and the mountain base's own props by the names the field files use: each is a holder
/// at its placement (named as the placement says, else as the prop) with the prop built in it.
/// </summary>
internal static class FieldProps
{
    [Prefab("LogPile")] private static void LogPileAt(Spot s) => LogPile.Build(Holder(s, "Log Pile"), M(s), s.Int("bottomRow", 5));
    [Prefab("Barracks")] private static void BarracksAt(Spot s) => Barracks.Build(Holder(s, "Barracks"), M(s));
    [Prefab("CommandPost")] private static void CommandPostAt(Spot s) => CommandPost.Build(Holder(s, "Command Post"), M(s));
    [Prefab("Hangar")] private static void HangarAt(Spot s) => Hangar.Build(Holder(s, "Hangar"), M(s));
    [Prefab("QuonsetHut")] private static void QuonsetHutAt(Spot s) => QuonsetHut.Build(Holder(s, "Quonset Hut"), M(s));
    [Prefab("Radar")] private static void RadarAt(Spot s) => Radar.Build(Holder(s, "Radar"), M(s));
    [Prefab("GuardTower")] private static void GuardTowerAt(Spot s) => GuardTower.Build(Holder(s, "Guard Tower"), M(s));
    [Prefab("FuelTank")] private static void FuelTankAt(Spot s) => FuelTank.Build(Holder(s, "Fuel Tank"), M(s));
    [Prefab("Snowcat")] private static void SnowcatAt(Spot s) => Snowcat.Build(Holder(s, "Snowcat"), M(s));
    [Prefab("Barrels")] private static void BarrelsAt(Spot s) => Barrels.Build(Holder(s, "Barrels"), M(s));
    [Prefab("CrateStack")] private static void CrateStackAt(Spot s) => CrateStack.Build(Holder(s, "Crate Stack"), M(s));

    /// <summary>Args: from, to (points on the ground). A run of wire fence between them.</summary>
    [Prefab("WireFence")]
    private static void WireFenceAt(Spot s) => WireFence.Build(s.Parent, M(s), s.Vector("from", Vector3.Zero), s.Vector("to", Vector3.UnitZ));

    /// <summary>Args: look ("misty" or "snowy"), height, shade, solid. One pine.</summary>
    [Prefab("Pine")]
    private static void PineAt(Spot s)
    {
        var look = Pine.Named(s.Text("look", "misty")) ?? Pine.Misty;
        Pine.Plant(look, M(s), s.Parent, s.At, s.Float("height", 12f), Math.Clamp(s.Int("shade", 0), 0, look.Shades.Length - 1), s.Bool("solid", true));
    }

    private static Transform Holder(Spot s, string name) => Basics.Holder(s, name).transform;

    private static Func<string, Material> M(Spot s) => key => s.Field.Palette[key];
}
