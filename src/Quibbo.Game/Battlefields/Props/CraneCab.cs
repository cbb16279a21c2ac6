/*
 * Assembles a crane driver's cab from separate boxes whose positions all derive from x, floor and
 * z, with no holder or rotation, so the glazed front faces -X and the solid back +X. Harbour.Crane
 * calls it when its cab argument holds two numbers, passing them as floor and z. Panels, back
 * wall, roof and console are solid, while glass and pillars are plain shapes.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>The driver's cab under a gantry crane's boom: a floor, solid panels to waist height, glass above.</summary>
public static class CraneCab
{
    /// <param name="floor">The cab floor's height.</param>
    /// <param name="z">Where along the quay the cab sits.</param>
    public static void Build(Transform? root, float x, float floor, float z, Material paint, Material steel, Material glass, Material screen)
    {
        var c = new Vector3(x, floor, z);
        // Lowered by half its thickness, so the walking surface lies exactly at floor.
        Pieces.Solid("Cab Floor", root, PrimitiveType.Cube, new Vector3(3.4f, 0.3f, 3.2f), new Vector3(x, c.Y - 0.15f, c.Z), steel);
        // The side panels are kick plates only, so shots down and across clear them.
        Pieces.Solid("Cab Front Panel", root, PrimitiveType.Cube, new Vector3(0.1f, 1f, 3.2f), new Vector3(x - 1.65f, c.Y + 0.5f, c.Z), paint);
        Pieces.Solid("Cab Side Panel", root, PrimitiveType.Cube, new Vector3(3.4f, 0.6f, 0.1f), new Vector3(x, c.Y + 0.3f, c.Z - 1.55f), paint);
        Pieces.Solid("Cab Side Panel", root, PrimitiveType.Cube, new Vector3(3.4f, 0.6f, 0.1f), new Vector3(x, c.Y + 0.3f, c.Z + 1.55f), paint);
        Pieces.Solid("Cab Back Wall", root, PrimitiveType.Cube, new Vector3(0.1f, 3f, 3.2f), new Vector3(x + 1.65f, c.Y + 1.5f, c.Z), paint);
        Pieces.Solid("Cab Roof", root, PrimitiveType.Cube, new Vector3(3.6f, 0.2f, 3.4f), new Vector3(x, c.Y + 3.1f, c.Z), paint);
        // Each pane starts where its panel ends: here at 1 above the floor, on the sides at 0.6.
        // All reach 3, the roof's underside.
        Pieces.Shape("Cab Glass", root, PrimitiveType.Cube, new Vector3(0.04f, 2f, 3.1f), new Vector3(x - 1.65f, c.Y + 2f, c.Z), glass);
        Pieces.Shape("Cab Glass", root, PrimitiveType.Cube, new Vector3(3.3f, 2.4f, 0.04f), new Vector3(x, c.Y + 1.8f, c.Z - 1.55f), glass);
        Pieces.Shape("Cab Glass", root, PrimitiveType.Cube, new Vector3(3.3f, 2.4f, 0.04f), new Vector3(x, c.Y + 1.8f, c.Z + 1.55f), glass);
        Pieces.Shape("Cab Pillar", root, PrimitiveType.Cube, new Vector3(0.12f, 2.4f, 0.12f), new Vector3(x - 1.65f, c.Y + 1.8f, c.Z - 1.55f), paint);
        Pieces.Shape("Cab Pillar", root, PrimitiveType.Cube, new Vector3(0.12f, 2.4f, 0.12f), new Vector3(x - 1.65f, c.Y + 1.8f, c.Z + 1.55f), paint);
        // Fills the gap between roof and boom: it spans 3.2 to 4.4 above floor, so with
        // Harbour.Crane's boom underside at 31.8, a floor of 27.4 makes them touch.
        Pieces.Shape("Cab Trolley", root, PrimitiveType.Cube, new Vector3(3f, 1.2f, 4f), new Vector3(x, c.Y + 3.8f, c.Z), steel);
        Pieces.Solid("Cab Console", root, PrimitiveType.Cube, new Vector3(0.6f, 0.9f, 0.9f), new Vector3(x + 1.2f, c.Y + 0.45f, c.Z - 1f), steel);
        Pieces.Shape("Cab Screen", root, PrimitiveType.Cube, new Vector3(0.4f, 0.1f, 0.6f), new Vector3(x + 1.2f, c.Y + 0.95f, c.Z - 1f), screen);
    }
}
