/*
 * Assembles the vehicle from plain cubes in the local space of the transform it is given, with the
 * blade towards +Z and the ground at y 0. Placing makes the holder and passes a material lookup,
 * so the build step itself needs no spot.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>An orange tracked snow vehicle with a glazed cabin and a plough blade; solid as one box.</summary>
public static class Snowcat
{
    [Prefab("Snowcat")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Snowcat"), s.Looks());

    public static void Build(Transform cat, Func<string, Material> m)
    {
        // The shapes rely on this box for collision; it is as wide as the blade and runs from z
        // -2.9 to 3.3, past both tracks and blade.
        Parts.Box(cat, new Vector3(3.6f, 3f, 6.2f), new Vector3(0f, 1.5f, 0.2f));
        var rubber = m("rubber");
        var orange = m("snowcat-orange");
        Pieces.Shape("Track", cat, PrimitiveType.Cube, new Vector3(0.9f, 1f, 5f), new Vector3(-1.3f, 0.5f, 0f), rubber);
        Pieces.Shape("Track", cat, PrimitiveType.Cube, new Vector3(0.9f, 1f, 5f), new Vector3(1.3f, 0.5f, 0f), rubber);
        Pieces.Shape("Hull", cat, PrimitiveType.Cube, new Vector3(2.2f, 0.9f, 4.8f), new Vector3(0f, 1.3f, 0f), orange);
        Pieces.Shape("Cabin", cat, PrimitiveType.Cube, new Vector3(2.2f, 1.3f, 2.6f), new Vector3(0f, 2.4f, 0.6f), orange);
        // Slightly wider than the cabin, so the glass stands 0.03 proud of each side instead of
        // being buried in it.
        Pieces.Shape("Cabin Glass", cat, PrimitiveType.Cube, new Vector3(2.26f, 0.6f, 2f), new Vector3(0f, 2.6f, 0.7f), m("window"));
        Pieces.Shape("Cabin Snow", cat, PrimitiveType.Cube, new Vector3(2.1f, 0.1f, 2.5f), new Vector3(0f, 3.1f, 0.6f), m("snow"));
        Pieces.Shape("Blade", cat, PrimitiveType.Cube, new Vector3(3.6f, 1.1f, 0.2f), new Vector3(0f, 0.7f, 3f), m("steel"));
    }
}
