namespace Quibbo.Game.Battlefields.Props;

/// <summary>A sheet-metal hangar: walls, an arched roof with snow on its crown, a seamed door, high windows and a concrete apron.</summary>
public static class Hangar
{
    [Prefab("Hangar")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Hangar"), s.Looks());

    public static void Build(Transform hangar, Func<string, Material> m)
    {
        const float width = 30f, depth = 26f, wall = 9f;
        var sheet = m("hangar-sheet");
        Pieces.Solid("Walls", hangar, PrimitiveType.Cube, new Vector3(width, wall, depth), new Vector3(0f, wall / 2f, 0f), sheet);
        // An arched roof: a cylinder lying along the depth, its upper half above the walls.
        var arch = Pieces.Shape("Arch", hangar, PrimitiveType.Cylinder, new Vector3(width, depth + 0.4f, 8f), new Vector3(0f, wall, 0f), sheet);
        arch.Turn(90f, 0f, 0f);
        arch.AddComponent<BoxCollider>().size = new Vector3(width * 0.8f, depth + 0.4f, 6f);
        Pieces.Shape("Roof Snow", hangar, PrimitiveType.Cylinder, new Vector3(24f, depth - 0.2f, 7.2f), new Vector3(0f, wall + 0.6f, 0f), m("snow")).Turn(90f, 0f, 0f);
        Pieces.Shape("Hangar Door", hangar, PrimitiveType.Cube, new Vector3(20f, 7.6f, 0.2f), new Vector3(0f, 3.8f, -depth / 2f - 0.1f), m("hangar-door"));
        for (var i = 0; i < 5; i++)
            Pieces.Shape("Door Seam", hangar, PrimitiveType.Cube, new Vector3(0.12f, 7.6f, 0.1f), new Vector3(-8f + i * 4f, 3.8f, -depth / 2f - 0.22f), m("steel"));
        for (var i = 0; i < 4; i++)
            Pieces.Shape("Clerestory", hangar, PrimitiveType.Cube, new Vector3(1.8f, 0.8f, 0.1f), new Vector3(i < 2 ? -13f + i * 2.4f : 10.6f + (i - 2) * 2.4f, 7.6f, -depth / 2f - 0.05f), m("window"));
        Pieces.Shape("Apron", hangar, PrimitiveType.Cube, new Vector3(26f, 0.04f, 14f), new Vector3(0f, 0.02f, -depth / 2f - 7f), m("asphalt"));
    }
}
