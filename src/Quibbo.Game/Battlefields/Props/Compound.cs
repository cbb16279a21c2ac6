namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// The desert compound's own pieces: a yard wall in brick panels, fuel drums, a pickup, a well and a
/// boulder. Materials by palette key: bricks, cap, drums, paint, steel, glass, tyre, cargo, stone,
/// water, wood, rock.
/// </summary>
public static class Compound
{
    /// <summary>Args: to (the wall's far end; it starts at the spot), height. In panels of about ten metres, so the brick keeps its size; here and there a panel has crumbled lower.</summary>
    [Prefab("YardWall")]
    public static void Wall(Spot s)
    {
        Vector3 from = s.At, to = s.Vector("to", s.At);
        var wallHeight = s.Float("height", 2.6f);
        Material bricks = s.Material("bricks", "wall-brick"), cap = s.Material("cap", "whitewash");
        var length = Vector3.Distance(from, to);
        var panels = Math.Max(1, (int)MathF.Round(length / 10f));
        var along = (to - from) / panels;
        var alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
        for (var i = 0; i < panels; i++)
        {
            var mid = from + along * (i + 0.5f);
            var panel = along.Length() + (i == panels - 1 ? 0.7f : 0f);
            var height = (i * 7 + (int)MathF.Abs(from.X + from.Z)) % 5 == 0 ? wallHeight - 0.7f : wallHeight;
            if (i == panels - 1) mid += Vector3.Normalize(along) * 0.35f;
            var size = alongX ? new Vector3(panel, height, 0.7f) : new Vector3(0.7f, height, panel);
            Pieces.Solid("Yard Wall", s.Parent, PrimitiveType.Cube, size, mid + new Vector3(0f, height / 2f, 0f), bricks);
            var capSize = alongX ? new Vector3(panel + 0.02f, 0.14f, 0.86f) : new Vector3(0.86f, 0.14f, panel + 0.02f);
            Pieces.Shape("Wall Cap", s.Parent, PrimitiveType.Cube, capSize, mid + new Vector3(0f, height - 0.05f, 0f), cap);
        }
    }

    /// <summary>Args: count, seed, drums (palette keys). Drums in rows of three, one rolled away on its side when there are more than three.</summary>
    [Prefab("Drums")]
    public static void Drums(Spot s)
    {
        var random = new Random(s.Int("seed", 0));
        var paints = s.Materials("drums", "drum-red", "drum-blue", "drum-olive");
        var count = s.Int("count", 3);
        var at = s.At;
        for (var i = 0; i < count; i++)
        {
            var offset = new Vector3((i % 3) * 0.68f, 0f, (i / 3) * 0.68f) + new Vector3((float)random.NextDouble() * 0.1f, 0f, (float)random.NextDouble() * 0.1f);
            var paint = paints[random.Next(paints.Length)];
            if (i == count - 1 && count > 3)
            {
                Pieces.Solid("Fuel Drum", s.Parent, PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), at + new Vector3(-1.2f, 0.3f, 0.6f), paint)
                    .Turn(0f, (float)random.NextDouble() * 90f, 90f);
                continue;
            }
            Pieces.Solid("Fuel Drum", s.Parent, PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), at + offset + new Vector3(0f, 0.45f, 0f), paint);
        }
    }

    [Prefab("Pickup")]
    public static void Pickup(Spot s)
    {
        var t = Parts.Holder(s, "Pickup");
        Material paint = s.Material("paint", "paint-white"), glass = s.Material("glass", "windscreen");
        Pieces.Solid("Pickup Body", t, PrimitiveType.Cube, new Vector3(1.9f, 0.7f, 4.8f), new Vector3(0f, 0.75f, 0f), paint);
        Pieces.Solid("Pickup Cab", t, PrimitiveType.Cube, new Vector3(1.8f, 0.75f, 1.7f), new Vector3(0f, 1.47f, 0.45f), paint);
        Pieces.Shape("Windscreen", t, PrimitiveType.Cube, new Vector3(1.7f, 0.6f, 0.05f), new Vector3(0f, 1.45f, 1.31f), glass).Turn(-15f, 0f, 0f);
        Pieces.Shape("Side Windows", t, PrimitiveType.Cube, new Vector3(1.84f, 0.45f, 1.2f), new Vector3(0f, 1.52f, 0.45f), glass);
        Pieces.Shape("Tailgate", t, PrimitiveType.Cube, new Vector3(1.9f, 0.4f, 0.08f), new Vector3(0f, 1.3f, -2.36f), paint);
        Pieces.Shape("Bumper", t, PrimitiveType.Cube, new Vector3(2f, 0.22f, 0.16f), new Vector3(0f, 0.5f, 2.42f), s.Material("steel", "steel"));
        Parts.Wheels(t, s.Material("tyre", "tyre"), new Vector3(0.74f, 0.3f, 0.74f), 0.37f, [1.5f, -1.5f], [-0.95f, 0.95f]);
        Pieces.Shape("Cargo", t, PrimitiveType.Cube, new Vector3(1.3f, 0.4f, 1.1f), new Vector3(0.1f, 1.3f, -1.3f), s.Material("cargo", "awning"));
    }

    [Prefab("Well")]
    public static void Well(Spot s)
    {
        var at = s.At;
        Material wood = s.Material("wood", "wood");
        Pieces.Solid("Well", s.Parent, PrimitiveType.Cylinder, new Vector3(2.2f, 0.9f, 2.2f), at + new Vector3(0f, 0.45f, 0f), s.Material("stone", "whitewash"));
        Pieces.Shape("Well Water", s.Parent, PrimitiveType.Cylinder, new Vector3(1.6f, 0.02f, 1.6f), at + new Vector3(0f, 0.91f, 0f), s.Material("water", "doorway"));
        Pieces.Solid("Well Post", s.Parent, PrimitiveType.Cube, new Vector3(0.16f, 2.2f, 0.16f), at + new Vector3(-1f, 1.1f, 0f), wood);
        Pieces.Solid("Well Post", s.Parent, PrimitiveType.Cube, new Vector3(0.16f, 2.2f, 0.16f), at + new Vector3(1f, 1.1f, 0f), wood);
        Pieces.Shape("Well Beam", s.Parent, PrimitiveType.Cylinder, new Vector3(0.14f, 2.2f, 0.14f), at + new Vector3(0f, 2.1f, 0f), wood).Turn(0f, 0f, 90f);
        Pieces.Shape("Well Bucket", s.Parent, PrimitiveType.Cylinder, new Vector3(0.3f, 0.32f, 0.3f), at + new Vector3(0.2f, 1.3f, 0f), s.Material("steel", "steel"));
    }

    /// <summary>Args: size, rock. The box sits inside the round rock, so nothing hangs on the air round its flanks.</summary>
    [Prefab("Boulder")]
    public static void Boulder(Spot s)
    {
        var size = s.Vector("size", Vector3.One);
        Pieces.Solid("Boulder", s.Parent, PrimitiveType.Sphere, size, s.At, s.Material("rock", "rock")).GetComponent<BoxCollider>()!.size = size * 0.8f;
    }
}
