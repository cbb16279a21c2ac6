/*
 * Picks one of four builders by style, and each assembles its lorry under a new holder with the
 * cab towards +Z and the ground at y 0. They differ in how they collide: the canvas and log trucks
 * use solid main parts, the log truck adding a blocker for its load, while the box and snow trucks
 * wrap plain shapes in a single box. Part positions are literal numbers that depend on each other,
 * so moving or resizing one part means checking those that touch it.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A lorry, in the style its field draws: "canvas" (a canvas-topped army truck), "box" (a box body on a
/// long chassis with its headlights on), "logs" (a log truck with its load chained on) or "snow" (an
/// army truck with snow on the cab and the load). Args: style, paint, steel, glass, tyre, and per style
/// canvas, body, lamp, log, snow (palette keys).
/// </summary>
public static class Truck
{
    [Prefab("Truck")]
    public static void Place(Spot s)
    {
        switch (Parts.Style(s, "canvas"))
        {
            case "box": Box(s); break;
            case "logs": Logs(s); break;
            case "snow": Snow(s); break;
            // An unknown style also ends here.
            default: Canvas(s); break;
        }
    }

    private static void Canvas(Spot s)
    {
        var t = Parts.Holder(s, "Truck");
        Material paint = s.Material("paint", "paint-sand"), steel = s.Material("steel", "steel"), glass = s.Material("glass", "glass");
        Pieces.Solid("Truck Chassis", t, PrimitiveType.Cube, new Vector3(2.3f, 0.5f, 7.4f), new Vector3(0f, 0.95f, 0f), steel);
        // Its base at 1.2 rests on the chassis top (0.95 + 0.25), as do the bonnet and the bed.
        Pieces.Solid("Truck Cab", t, PrimitiveType.Cube, new Vector3(2.3f, 1.6f, 1.9f), new Vector3(0f, 2f, 2.6f), paint);
        Pieces.Shape("Truck Bonnet", t, PrimitiveType.Cube, new Vector3(2f, 0.8f, 1.2f), new Vector3(0f, 1.6f, 3.9f), paint);
        // Centred 0.01 ahead of the cab's front face at 3.55, so the pane shows, with its lower
        // edge on the bonnet top at 2.0.
        Pieces.Shape("Windscreen", t, PrimitiveType.Cube, new Vector3(2.1f, 0.7f, 0.05f), new Vector3(0f, 2.35f, 3.56f), glass);
        Pieces.Solid("Truck Bed", t, PrimitiveType.Cube, new Vector3(2.4f, 1f, 4.6f), new Vector3(0f, 1.7f, -1.3f), paint);
        // The turn lays the cylinder along the truck, so 4.6 becomes its length and 1.6 its
        // height. Centred on the bed's top edge at 2.2, it hides its lower half in the bed and
        // leaves a rounded cover up to 3.0.
        Pieces.Solid("Canvas", t, PrimitiveType.Cylinder, new Vector3(2.4f, 4.6f, 1.6f), new Vector3(0f, 2.2f, -1.3f), s.Material("canvas", "canvas")).Turn(90f, 0f, 0f);
        // The 0.5 is half the tyre's 1 m diameter, which sets the wheels on the ground; change the
        // two together.
        Parts.Wheels(t, s.Material("tyre", "tyre"), new Vector3(1f, 0.3f, 1f), 0.5f, [3.1f, -1.1f, -2.5f], [-1.1f, 1.1f]);
    }

    private static void Box(Spot s)
    {
        var t = Parts.Holder(s, "Truck");
        Material steel = s.Material("steel", "steel"), lamp = s.Material("lamp", "lamp");
        Pieces.Shape("Truck Cab", t, PrimitiveType.Cube, new Vector3(2.5f, 2.6f, 2.4f), new Vector3(0f, 1.9f, 5.2f), s.Material("paint", "paint"));
        Pieces.Shape("Truck Windscreen", t, PrimitiveType.Cube, new Vector3(2.2f, 0.9f, 0.05f), new Vector3(0f, 2.6f, 6.42f), s.Material("glass", "glass"));
        Pieces.Shape("Truck Chassis", t, PrimitiveType.Cube, new Vector3(2.3f, 0.4f, 12f), new Vector3(0f, 0.9f, 0.2f), steel);
        // Modelled with its 12.2 length along X, then turned 90 degrees to run along the truck.
        // The height sum stands its floor on the chassis top at 1.1.
        Pieces.Shape("Truck Box", t, PrimitiveType.Cube, new Vector3(12.2f, 2.6f, 2.44f), new Vector3(0f, 1.1f + 2.6f / 2f, -1f), s.Material("body", "body")).Turn(0f, 90f, 0f);
        Parts.Wheels(t, s.Material("tyre", "tyre"), new Vector3(1f, 0.4f, 1f), 0.5f, [5f, -2.5f, -4f], [-1.15f, 1.15f]);
        Pieces.Shape("Headlight", t, PrimitiveType.Cube, new Vector3(0.4f, 0.25f, 0.05f), new Vector3(-0.8f, 1.1f, 6.42f), lamp);
        Pieces.Shape("Headlight", t, PrimitiveType.Cube, new Vector3(0.4f, 0.25f, 0.05f), new Vector3(0.8f, 1.1f, 6.42f), lamp);
        // The only collision for this style, since the parts above are plain shapes; its front
        // lies flush with the cab face at z 6.4.
        Parts.Box(t, new Vector3(2.5f, 3.6f, 12.4f), new Vector3(0f, 1.8f, 0.2f));
    }

    private static void Logs(Spot s)
    {
        var t = Parts.Holder(s, "Log Truck");
        Material paint = s.Material("paint", "paint"), glass = s.Material("glass", "glass"), steel = s.Material("steel", "steel"), log = s.Material("log", "log");
        Pieces.Solid("Cab", t, PrimitiveType.Cube, new Vector3(2.3f, 1.7f, 1.8f), new Vector3(0f, 1.55f, 2.7f), paint);
        Pieces.Shape("Bonnet", t, PrimitiveType.Cube, new Vector3(2.1f, 0.9f, 1.0f), new Vector3(0f, 1.15f, 4.0f), paint);
        Pieces.Shape("Windscreen", t, PrimitiveType.Cube, new Vector3(2.0f, 0.7f, 0.04f), new Vector3(0f, 1.85f, 3.61f), glass);
        Pieces.Shape("Side Window", t, PrimitiveType.Cube, new Vector3(0.04f, 0.6f, 1.0f), new Vector3(1.16f, 1.85f, 2.8f), glass);
        Pieces.Shape("Side Window", t, PrimitiveType.Cube, new Vector3(0.04f, 0.6f, 1.0f), new Vector3(-1.16f, 1.85f, 2.8f), glass);
        Pieces.Solid("Chassis", t, PrimitiveType.Cube, new Vector3(2.2f, 0.4f, 8.6f), new Vector3(0f, 0.75f, 0f), steel);
        Parts.Wheels(t, s.Material("tyre", "tyre"), new Vector3(1f, 0.4f, 1f), 0.5f, [-2.4f, 3.3f], [-1.05f, 1.05f]);
        // The load: logs chained between stakes.
        for (var i = 0; i < 5; i++)
        {
            // Three logs lie below and two above in the hollows between them: x is -0.62, 0 and
            // 0.62 for the lower row, then -0.31 and 0.31 for the upper.
            var row = i < 3 ? 0 : 1;
            var x = row == 0 ? (i - 1) * 0.62f : (i - 3.5f) * 0.62f;
            // The lower logs reach down to 0.98, just clear of the chassis top at 0.95.
            Pieces.Shape("Load Log", t, PrimitiveType.Cylinder, new Vector3(0.6f, 6.4f, 0.6f), new Vector3(x, 1.28f + row * 0.54f, -0.8f), log).Turn(90f, 0f, 0f);
        }
        // One block stands in for the five logs, from the chassis top to 2.15, just over the upper
        // row. Note that the centre comes before the size here, the reverse of Parts.Box.
        Parts.Blocker(t, "Load", new Vector3(0f, 1.55f, -0.8f), new Vector3(2f, 1.2f, 6.4f));
        // Stakes stand at 1.05, outside the lower logs, whose outer edge is at 0.92.
        foreach (var x in new[] { -1.05f, 1.05f })
            foreach (var z in new[] { -3.6f, 1.8f })
                Pieces.Shape("Stake", t, PrimitiveType.Cube, new Vector3(0.1f, 1.4f, 0.1f), new Vector3(x, 1.6f, z), steel);
    }

    private static void Snow(Spot s)
    {
        var t = Parts.Holder(s, "Truck");
        Material snow = s.Material("snow", "snow"), paint = s.Material("paint", "paint");
        // Collision for the whole truck, 8 m long and centred on the holder; the parts below add
        // only looks.
        Parts.Box(t, new Vector3(2.5f, 3.2f, 8f), new Vector3(0f, 1.6f, 0f));
        Pieces.Shape("Chassis", t, PrimitiveType.Cube, new Vector3(2.3f, 0.5f, 7.6f), new Vector3(0f, 1f, 0f), s.Material("steel", "steel"));
        Pieces.Shape("Cab", t, PrimitiveType.Cube, new Vector3(2.4f, 1.8f, 2f), new Vector3(0f, 2.1f, 2.7f), paint);
        Pieces.Shape("Windscreen", t, PrimitiveType.Cube, new Vector3(2f, 0.7f, 0.05f), new Vector3(0f, 2.5f, 3.72f), s.Material("glass", "glass"));
        Pieces.Shape("Cab Snow", t, PrimitiveType.Cube, new Vector3(2.3f, 0.1f, 1.9f), new Vector3(0f, 3.05f, 2.7f), snow);
        Pieces.Shape("Cargo", t, PrimitiveType.Cube, new Vector3(2.5f, 2.2f, 5f), new Vector3(0f, 2.35f, -1.2f), s.Material("canvas", "canvas"));
        // Sunk 0.03 into the cargo top at 3.45 so no gap shows, and inset 0.05 from its edges.
        Pieces.Shape("Cargo Snow", t, PrimitiveType.Cube, new Vector3(2.4f, 0.12f, 4.9f), new Vector3(0f, 3.48f, -1.2f), snow);
        // These tyres are 1.1 across, so the axle height rises to 0.55 to match.
        Parts.Wheels(t, s.Material("tyre", "tyre"), new Vector3(1.1f, 0.4f, 1.1f), 0.55f, [2.6f, -1.6f], [-1.1f, 1.1f]);
    }
}
