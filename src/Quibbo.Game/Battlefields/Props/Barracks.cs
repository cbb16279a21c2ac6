namespace Quibbo.Game.Battlefields.Props;

/// <summary>A long snow-roofed hut with a row of windows down each side, some lit, a door at the end and a drift against one wall.</summary>
public static class Barracks
{
    [Prefab("Barracks")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Barracks"), s.Looks());

    public static void Build(Transform hut, Func<string, Material> m)
    {
        const float width = 10f, length = 20f, wall = 4f;
        Pieces.Solid("Walls", hut, PrimitiveType.Cube, new Vector3(width, wall, length), new Vector3(0f, wall / 2f, 0f), m("barracks-wall"));
        PitchedRoof(hut, m, width, length, wall, 34f);
        // Which windows are lit changes from hut to hut with where it stands.
        var along = (int)hut.localPosition.Z;
        for (var side = -1; side <= 1; side += 2)
            for (var i = 0; i < 6; i++)
            {
                var lit = (i + side + along) % 4 == 0;
                Pieces.Shape("Window", hut, PrimitiveType.Cube, new Vector3(0.1f, 1.1f, 1.6f), new Vector3(side * (width / 2f + 0.03f), 2.2f, -7.5f + i * 3f), lit ? m("lit-window") : m("window"));
            }
        Pieces.Shape("Door", hut, PrimitiveType.Cube, new Vector3(1.4f, 2.2f, 0.1f), new Vector3(0f, 1.1f, -length / 2f - 0.03f), m("hangar-door"));
        Pieces.Shape("Drift", hut, PrimitiveType.Sphere, new Vector3(2.4f, 1.2f, length * 0.9f), new Vector3(width / 2f + 0.4f, 0f, 0f), m("snow"));
    }

    /// <summary>Two snow-covered slopes over a wall box, with a diamond of wall closing each gable.</summary>
    private static void PitchedRoof(Transform parent, Func<string, Material> m, float width, float length, float wall, float pitch)
    {
        var rise = width / 2f * MathF.Tan(pitch * MathUtil.Deg2Rad);
        var slant = width / 2f / MathF.Cos(pitch * MathUtil.Deg2Rad) + 0.6f;
        for (var side = -1; side <= 1; side += 2)
            Pieces.Solid("Roof", parent, PrimitiveType.Cube, new Vector3(slant, 0.3f, length + 0.8f), new Vector3(side * width / 4f, wall + rise / 2f + 0.15f, 0f), m("snow"))
                .Turn(0f, 0f, -side * pitch);
        Pieces.Shape("Gable", parent, PrimitiveType.Cube, new Vector3(rise * 1.41f, rise * 1.41f, length - 0.1f), new Vector3(0f, wall, 0f), m("barracks-wall"))
            .Turn(0f, 0f, 45f);
    }
}
