/*
 * Place makes a holder at the spot and Build hangs the shapes under it in local coordinates, so
 * they turn together.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>A radome on a round concrete base, with a red beacon on a mast above it; solid as one box.</summary>
public static class Radar
{
    [Prefab("Radar")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Radar"), s.Looks());

    public static void Build(Transform radar, Func<string, Material> m)
    {
        Pieces.Shape("Radar Base", radar, PrimitiveType.Cylinder, new Vector3(8f, 5f, 8f), new Vector3(0f, 2.5f, 0f), m("concrete"));
        // Spans y 2 to 12, sunk 3 into the base.
        Pieces.Shape("Radome", radar, PrimitiveType.Sphere, new Vector3(10f, 10f, 10f), new Vector3(0f, 7f, 0f), m("radome"));
        // Reaches the radome's top at 12 but is 8.4 wide, so the radome overhangs by 0.8 a side.
        Parts.Box(radar, new Vector3(8.4f, 12f, 8.4f), new Vector3(0f, 6f, 0f));
        Pieces.Shape("Radar Door", radar, PrimitiveType.Cube, new Vector3(1.4f, 2.2f, 0.3f), new Vector3(0f, 1.1f, -3.95f), m("hangar-door"));
        Pieces.Shape("Beacon Mast", radar, PrimitiveType.Cylinder, new Vector3(0.1f, 2f, 0.1f), new Vector3(0f, 12.8f, 0f), m("steel"));
        Pieces.Shape("Beacon", radar, PrimitiveType.Sphere, new Vector3(0.35f, 0.35f, 0.35f), new Vector3(0f, 13.9f, 0f), m("red-paint"));
    }
}
