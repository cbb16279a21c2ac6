namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// The harbour's own pieces: shipping containers, gantry cranes, the lighthouse's turning lamp, quay
/// lamp posts, bollards and a forklift. Materials by palette key: paint, steel, shed, glass, screen,
/// red, yellow, lamp, rubber, wood.
/// </summary>
public static class Harbour
{
    /// <summary>A container's size: length, height, width.</summary>
    public static readonly Vector3 ContainerSize = new(12.2f, 2.6f, 2.44f);

    /// <summary>Args: paint. A solid container standing on the spot, turned by its yaw.</summary>
    [Prefab("Container")]
    public static void Container(Spot s) => Container(s.Parent, s.At, s.Yaw, s.Material("paint", "container-red"));

    public static void Container(Transform? parent, Vector3 floor, float yaw, Material paint)
        => Pieces.Solid("Container", parent, PrimitiveType.Cube, ContainerSize, floor + new Vector3(0f, ContainerSize.Y / 2f, 0f), paint)
            .transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);

    /// <summary>
    /// Args: paint, cab ([floor height, z] of a driver's cab under the boom; without it a spreader hangs
    /// over the hold). A gantry crane straddling the quay at the spot's x, its boom out over the water.
    /// </summary>
    [Prefab("GantryCrane")]
    public static void Crane(Spot s)
    {
        const float back = 150f, front = 196f, top = 30f;
        var x = s.At.X;
        var root = s.Parent;
        Material paint = s.Material("paint", "crane-orange"), steel = s.Material("steel", "dark-steel"), red = s.Material("red", "red-light");
        foreach (var lx in new[] { x - 8f, x + 8f })
            foreach (var lz in new[] { back, front })
            {
                Pieces.Solid("Crane Leg", root, PrimitiveType.Cube, new Vector3(1.6f, top, 1.6f), new Vector3(lx, top / 2f, lz), paint);
                Pieces.Solid("Crane Bogie", root, PrimitiveType.Cube, new Vector3(2.4f, 1.2f, 3.6f), new Vector3(lx, 0.6f, lz), steel);
            }
        Pieces.Solid("Crane Portal", root, PrimitiveType.Cube, new Vector3(17.6f, 2f, 2f), new Vector3(x, top, back), paint);
        Pieces.Solid("Crane Portal", root, PrimitiveType.Cube, new Vector3(17.6f, 2f, 2f), new Vector3(x, top, front), paint);
        Pieces.Solid("Crane Sill", root, PrimitiveType.Cube, new Vector3(1.2f, 1.2f, front - back), new Vector3(x - 8f, 14f, (back + front) / 2f), paint);
        Pieces.Solid("Crane Sill", root, PrimitiveType.Cube, new Vector3(1.2f, 1.2f, front - back), new Vector3(x + 8f, 14f, (back + front) / 2f), paint);
        Pieces.Solid("Crane Boom", root, PrimitiveType.Cube, new Vector3(3f, 2.4f, 150f), new Vector3(x, top + 3f, 195f), paint);
        Pieces.Solid("Crane Machinery", root, PrimitiveType.Cube, new Vector3(10f, 5f, 14f), new Vector3(x, top + 5.5f, 140f), s.Material("shed", "shed"));
        Pieces.Shape("Crane Tower", root, PrimitiveType.Cube, new Vector3(2f, 16f, 2f), new Vector3(x, top + 12f, 170f), paint);
        // Tie bars from the tower head to the boom's ends.
        var head = new Vector3(x, top + 20f, 170f);
        foreach (var end in new[] { new Vector3(x, top + 4f, 268f), new Vector3(x, top + 4f, 124f) })
        {
            var span = end - head;
            Pieces.Shape("Crane Tie", root, PrimitiveType.Cube, new Vector3(0.3f, 0.3f, span.Length()), (head + end) / 2f, steel)
                .transform.rotation = MathUtil.LookRotation(Vector3.Normalize(span), Vector3.UnitY);
        }
        Pieces.Shape("Crane Warning Light", root, PrimitiveType.Sphere, new Vector3(0.6f), head + new Vector3(0f, 0.6f, 0f), red);
        Pieces.Shape("Crane Warning Light", root, PrimitiveType.Sphere, new Vector3(0.5f), new Vector3(x, top + 4.6f, 269f), red);
        if (s.Floats("cab") is not { Length: 2 } cab)
        {
            // A spreader hanging over the ship's hold.
            Pieces.Shape("Crane Cable", root, PrimitiveType.Cube, new Vector3(0.1f, 18f, 0.1f), new Vector3(x, 23f, 209f), steel);
            Pieces.Solid("Crane Spreader", root, PrimitiveType.Cube, new Vector3(12f, 0.8f, 2.4f), new Vector3(x, 13.6f, 209f), s.Material("spreader", "crane-yellow"));
            return;
        }
        CraneCab.Build(root, x, cab[0], cab[1], paint, steel, s.Material("glass", "cab-glass"), s.Material("screen", "screen"));
    }

    /// <summary>Its children placed under it. The lighthouse's lamp, turned by its own component.</summary>
    [Prefab("LighthouseLamp")]
    public static void LighthouseLamp(Spot s)
    {
        var lamp = Basics.Holder(s, "Lighthouse Lamp");
        lamp.AddComponent<Quibbo.Game.Ambient.Lighthouse>();
        s.Field.BuildAll(s.Data.children, lamp.transform);
    }

    /// <summary>Args: style ("quay": a square post with two heads; "street": a round post with a globe), steel, lamp.</summary>
    [Prefab("LampPost")]
    public static void LampPost(Spot s)
    {
        var at = s.At;
        Material steel = s.Material("steel", "dark-steel"), lamp = s.Material("lamp", "lamp-glow");
        if (Parts.Style(s, "quay") == "street")
        {
            Pieces.Solid("Lamp Post", s.Parent, PrimitiveType.Cylinder, new Vector3(0.16f, 5f, 0.16f), at + new Vector3(0f, 2.5f, 0f), steel);
            Pieces.Shape("Lamp", s.Parent, PrimitiveType.Sphere, new Vector3(0.55f, 0.55f, 0.55f), at + new Vector3(0f, 5.1f, 0f), lamp);
            return;
        }
        Pieces.Solid("Lamp Post", s.Parent, PrimitiveType.Cube, new Vector3(0.3f, 8.6f, 0.3f), at + new Vector3(0f, 4.3f, 0f), steel);
        Pieces.Shape("Lamp Arm", s.Parent, PrimitiveType.Cube, new Vector3(1.8f, 0.15f, 0.15f), at + new Vector3(0f, 8.6f, 0f), steel);
        Pieces.Shape("Lamp Head", s.Parent, PrimitiveType.Cube, new Vector3(0.7f, 0.22f, 0.45f), at + new Vector3(0.8f, 8.45f, 0f), lamp);
        Pieces.Shape("Lamp Head", s.Parent, PrimitiveType.Cube, new Vector3(0.7f, 0.22f, 0.45f), at + new Vector3(-0.8f, 8.45f, 0f), lamp);
    }

    [Prefab("Bollard")]
    public static void Bollard(Spot s)
    {
        var centre = s.At + new Vector3(0f, 0.35f, 0f);
        Pieces.Shape("Bollard", s.Parent, PrimitiveType.Cylinder, new Vector3(0.5f, 0.7f, 0.5f), centre, s.Material("steel", "dark-steel"));
        if (s.Parent is not null) Parts.Blocker(s.Parent, "Bollard", centre, new Vector3(0.5f, 0.7f, 0.5f));
    }

    [Prefab("Forklift")]
    public static void Forklift(Spot s)
    {
        var t = Parts.Holder(s, "Forklift");
        var steel = s.Material("steel", "dark-steel");
        Pieces.Shape("Forklift Body", t, PrimitiveType.Cube, new Vector3(1.4f, 1.2f, 2.4f), new Vector3(0f, 0.9f, 0f), s.Material("paint", "crane-yellow"));
        Pieces.Shape("Forklift Guard", t, PrimitiveType.Cube, new Vector3(1.3f, 0.1f, 1.4f), new Vector3(0f, 2.4f, 0.1f), steel);
        Pieces.Shape("Forklift Mast", t, PrimitiveType.Cube, new Vector3(1f, 3f, 0.15f), new Vector3(0f, 1.5f, 1.3f), steel);
        Pieces.Shape("Forklift Forks", t, PrimitiveType.Cube, new Vector3(0.9f, 0.08f, 1.2f), new Vector3(0f, 0.3f, 1.9f), steel);
        Pieces.Shape("Forklift Pallet", t, PrimitiveType.Cube, new Vector3(1.1f, 0.9f, 1.1f), new Vector3(0f, 0.8f, 1.95f), s.Material("wood", "wood"));
        Parts.Box(t, new Vector3(1.5f, 2.5f, 3.5f), new Vector3(0f, 1.2f, 0.5f));
    }
}
