namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// A house: "adobe" (a flat-roofed block with its door facing <c>front</c>, an edge band, windows, roof
/// beams, and an upper room with a dome or a roof tank) or "cabin" (a plank cabin with a gabled roof,
/// chimney, door, windows, a step and firewood, in a holder named by the placement). Args: adobe:
/// width, depth, height, front ([x, 0, z]), storey, walls, band, dome, door, wood, tank; cabin: lamp (a lit
/// window), plank, roof, stone, door, glass, lit, log (palette keys).
/// </summary>
public static class House
{
    [Prefab("House")]
    public static void Place(Spot s)
    {
        if (Parts.Style(s, "adobe") == "cabin") Cabin(s);
        else Adobe(s);
    }

    private static void Adobe(Spot s)
    {
        var parent = s.Parent;
        var floor = s.At;
        float width = s.Float("width", 10f), depth = s.Float("depth", 8f), height = s.Float("height", 4f);
        var front = s.Vector("front", Vector3.UnitZ);
        Material walls = s.Material("walls", "walls"), doorway = s.Material("door", "door"), wood = s.Material("wood", "wood");
        var right = new Vector3(front.Z, 0f, -front.X);
        var size = MathF.Abs(front.Z) > 0.5f ? new Vector3(width, height, depth) : new Vector3(depth, height, width);
        Pieces.Solid("House", parent, PrimitiveType.Cube, size, floor + new Vector3(0f, height / 2f, 0f), walls);
        // The roof's edge band stays flush with the roof, so posts up there keep their room.
        Pieces.Shape("Roof Band", parent, PrimitiveType.Cube, size + new Vector3(0.3f, -height + 0.3f, 0.3f), floor + new Vector3(0f, height - 0.15f, 0f), s.Material("band", "band"));
        var face = floor + front * (depth / 2f + 0.03f);
        var doorSize = MathF.Abs(front.Z) > 0.5f ? new Vector3(1.2f, 2.1f, 0.08f) : new Vector3(0.08f, 2.1f, 1.2f);
        var windowSize = MathF.Abs(front.Z) > 0.5f ? new Vector3(0.8f, 0.7f, 0.08f) : new Vector3(0.08f, 0.7f, 0.8f);
        Pieces.Shape("Doorway", parent, PrimitiveType.Cube, doorSize, face + right * (width * 0.18f) + new Vector3(0f, 1.05f, 0f), doorway);
        for (var w = -1; w <= 1; w += 2)
        {
            var along = w < 0 ? -width * 0.3f : width * 0.42f;
            Pieces.Shape("Window", parent, PrimitiveType.Cube, windowSize, face + right * along + new Vector3(0f, Math.Min(2.2f, height - 1f), 0f), doorway);
        }
        if (height > 6f)
            for (var w = -1; w <= 1; w++)
                Pieces.Shape("Window", parent, PrimitiveType.Cube, windowSize, face + right * (w * width * 0.3f) + new Vector3(0f, height - 1.6f, 0f), doorway);
        // Roof beams poking out under the roof line.
        for (var b = 0; b < 4; b++)
        {
            var beam = Pieces.Shape("Roof Beam", parent, PrimitiveType.Cylinder, new Vector3(0.18f, 0.7f, 0.18f), floor + front * (depth / 2f + 0.3f) + right * ((b - 1.5f) * width * 0.24f) + new Vector3(0f, height - 0.5f, 0f), wood);
            beam.transform.localRotation = MathF.Abs(front.Z) > 0.5f ? MathUtil.FromEuler(90f, 0f, 0f) : MathUtil.FromEuler(0f, 0f, 90f);
        }
        if (s.Bool("storey"))
        {
            // An upper room over the back corner of the roof.
            var upper = new Vector3(size.X * 0.45f, 3f, size.Z * 0.5f);
            var at = floor - front * (depth * 0.25f) - right * (width * 0.27f) + new Vector3(0f, height + 1.5f, 0f);
            Pieces.Solid("Upper Room", parent, PrimitiveType.Cube, upper, at, walls);
            var dome = MathF.Min(upper.X, upper.Z) * 0.8f;
            Pieces.Shape("Dome", parent, PrimitiveType.Sphere, new Vector3(dome, dome * 0.8f, dome), at + new Vector3(0f, 1.5f, 0f), s.Material("dome", s.Text("band", "band")));
            Pieces.Shape("Window", parent, PrimitiveType.Cube, windowSize, at + front * (upper.Z * MathF.Abs(front.Z) + upper.X * MathF.Abs(front.X)) * 0.5f + front * 0.03f + new Vector3(0f, 0.2f, 0f), doorway);
        }
        else if (height < 5f)
        {
            // A water tank on the back of the roof.
            Pieces.Solid("Roof Tank", parent, PrimitiveType.Cylinder, new Vector3(1.2f, 1.2f, 1.2f), floor - front * (depth / 2f - 1f) - right * (width / 2f - 1f) + new Vector3(0f, height + 0.6f, 0f), s.Material("tank", "tank"));
        }
    }

    private static void Cabin(Spot s)
    {
        var house = new GameObject(s.Name("House")).transform;
        if (s.Parent is not null) house.SetParent(s.Parent, worldPositionStays: false);
        house.position = s.At;
        house.rotation = MathUtil.FromEuler(0f, s.Yaw, 0f);
        Material plank = s.Material("plank", "plank"), door = s.Material("door", "door"), glass = s.Material("glass", "glass");
        const float width = 10f, depth = 7f, wall = 3f;
        Pieces.Solid("Front Wall", house, PrimitiveType.Cube, new Vector3(width, wall, 0.3f), new Vector3(0f, wall / 2f, -depth / 2f), plank);
        Pieces.Solid("Back Wall", house, PrimitiveType.Cube, new Vector3(width, wall, 0.3f), new Vector3(0f, wall / 2f, depth / 2f), plank);
        Pieces.Solid("Side Wall", house, PrimitiveType.Cube, new Vector3(0.3f, wall, depth), new Vector3(-width / 2f, wall / 2f, 0f), plank);
        Pieces.Solid("Side Wall", house, PrimitiveType.Cube, new Vector3(0.3f, wall, depth), new Vector3(width / 2f, wall / 2f, 0f), plank);
        // A cube turned 45 degrees fills both gables; its lower half hides inside the walls.
        var gable = depth / MathF.Sqrt(2f);
        Pieces.Solid("Gable", house, PrimitiveType.Cube, new Vector3(width - 0.1f, gable, gable), new Vector3(0f, wall, 0f), plank).Turn(45f, 0f, 0f);
        var slope = depth / MathF.Sqrt(2f) + 0.7f;
        var roof = s.Material("roof", "roof");
        Pieces.Shape("Roof", house, PrimitiveType.Cube, new Vector3(width + 1f, 0.2f, slope), new Vector3(0f, wall + depth / 4f + 0.12f, -depth / 4f - 0.1f), roof).Turn(-45f, 0f, 0f);
        Pieces.Shape("Roof", house, PrimitiveType.Cube, new Vector3(width + 1f, 0.2f, slope), new Vector3(0f, wall + depth / 4f + 0.12f, depth / 4f + 0.1f), roof).Turn(45f, 0f, 0f);
        Pieces.Solid("Chimney", house, PrimitiveType.Cube, new Vector3(0.8f, 2.6f, 0.8f), new Vector3(3.2f, wall + 2.6f, 1.2f), s.Material("stone", "stone"));
        Pieces.Shape("Door", house, PrimitiveType.Cube, new Vector3(1.1f, 2.1f, 0.08f), new Vector3(-1.2f, 1.05f, -depth / 2f - 0.08f), door);
        Pieces.Shape("Window", house, PrimitiveType.Cube, new Vector3(1.3f, 0.9f, 0.06f), new Vector3(2.2f, 1.7f, -depth / 2f - 0.08f), s.Bool("lamp") ? s.Material("lit", "lit") : glass);
        Pieces.Shape("Window", house, PrimitiveType.Cube, new Vector3(1.0f, 0.9f, 0.06f), new Vector3(-3.8f, 1.7f, -depth / 2f - 0.08f), glass);
        Pieces.Shape("Window", house, PrimitiveType.Cube, new Vector3(0.06f, 0.9f, 1.3f), new Vector3(width / 2f + 0.08f, 1.7f, 0f), glass);
        Pieces.Solid("Step", house, PrimitiveType.Cube, new Vector3(1.8f, 0.2f, 0.9f), new Vector3(-1.2f, 0.1f, -depth / 2f - 0.6f), door);
        // Split firewood stacked against the side wall.
        Pieces.Solid("Firewood", house, PrimitiveType.Cube, new Vector3(0.9f, 1.4f, 4f), new Vector3(-width / 2f - 0.6f, 0.7f, -0.5f), s.Material("log", "log"));
    }
}
