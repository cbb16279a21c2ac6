namespace Quibbo.Game.Battlefields.Props;

/// <summary>A leafy tree: a trunk and a round crown, with a second small crown on the near, solid ones.</summary>
public static class Broadleaf
{
    /// <summary>The leaves come in three shades, by these palette keys.</summary>
    public static readonly string[] Shades = ["leaves", "leaves-light", "leaves-deep"];

    public static void Plant(Func<string, Material> palette, Vector3 at, float height, int shade, bool solid)
    {
        var leaves = palette(Shades[shade]);
        var trunk = Pieces.Shape("Tree Trunk", null, PrimitiveType.Cylinder, new Vector3(height * 0.06f, height * 0.5f, height * 0.06f), at + new Vector3(0f, height * 0.25f, 0f), palette("bark"));
        if (solid) trunk.AddComponent<BoxCollider>().size = new Vector3(height * 0.06f, height * 0.5f, height * 0.06f);
        Pieces.Shape("Tree Crown", null, PrimitiveType.Sphere, new Vector3(height * 0.52f, height * 0.48f, height * 0.52f), at + new Vector3(0f, height * 0.62f, 0f), leaves);
        if (solid) Pieces.Shape("Tree Crown", null, PrimitiveType.Sphere, new Vector3(height * 0.34f, height * 0.3f, height * 0.34f), at + new Vector3(height * 0.1f, height * 0.84f, -height * 0.06f), leaves);
    }
}
