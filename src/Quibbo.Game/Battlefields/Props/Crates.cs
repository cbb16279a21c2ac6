namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// Wooden crates: "Crate" one box standing on the spot (args: size, wood), and "Crates" a few stacked,
/// as their field stacks them: "yard" (three, turned a little), "roof" (three and a covered pallet) or
/// "pallets" (four in a square and one on top, in two woods). Args: wood, and for "roof" tarp, for
/// "pallets" drab (palette keys).
/// </summary>
public static class Crates
{
    [Prefab("Crate")]
    public static void One(Spot s) => Crate(s.Parent, s.At, s.Vector("size", new Vector3(1.2f, 1.1f, 1.2f)), s.Yaw, s.Material("wood", "wood"));

    [Prefab("Crates")]
    public static void Stack(Spot s)
    {
        var wood = s.Material("wood", "wood");
        var at = s.At;
        switch (Parts.Style(s, "yard"))
        {
            case "roof":
                Crate(s.Parent, at, new Vector3(1.2f, 1f, 1.2f), 0f, wood);
                Crate(s.Parent, at + new Vector3(1.3f, 0f, 0.2f), new Vector3(1.2f, 1f, 1.2f), 0f, wood);
                Crate(s.Parent, at + new Vector3(0.6f, 1f, 0.1f), new Vector3(1f, 0.8f, 1f), 0f, wood);
                Pieces.Solid("Covered Pallet", s.Parent, PrimitiveType.Cube, new Vector3(1.8f, 1.3f, 1.4f), at + new Vector3(-1.8f, 0.65f, 0.4f), s.Material("tarp", "tarp"));
                break;
            case "pallets":
                var drab = s.Material("drab", "drab");
                for (var i = 0; i < 4; i++)
                    Crate(s.Parent, at + new Vector3(i % 2 * 1.4f, 0f, i / 2 * 1.4f), new Vector3(1.2f, 1f + i % 2 * 0.3f, 1.2f), i * 4f, i % 2 == 0 ? wood : drab);
                Crate(s.Parent, at + new Vector3(0.7f, 1.3f, 0.7f), new Vector3(1f, 0.7f, 1f), 20f, drab);
                break;
            default:
                Crate(s.Parent, at, new Vector3(1.2f, 1f, 1.2f), s.Yaw, wood);
                Crate(s.Parent, at + new Vector3(1.4f, 0f, 0.3f), new Vector3(1.2f, 1f, 1.2f), s.Yaw + 8f, wood);
                Crate(s.Parent, at + new Vector3(0.6f, 1f, 0.1f), new Vector3(1f, 0.8f, 1f), s.Yaw - 12f, wood);
                break;
        }
    }

    /// <summary>A solid crate of <paramref name="size"/> standing on <paramref name="floor"/>, turned by <paramref name="yaw"/>.</summary>
    public static void Crate(Transform? parent, Vector3 floor, Vector3 size, float yaw, Material wood)
        => Pieces.Solid("Crate", parent, PrimitiveType.Cube, size, floor + new Vector3(0f, size.Y / 2f, 0f), wood).Turn(0f, yaw, 0f);
}
