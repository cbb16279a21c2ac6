/*
 * Stacks a watchtower around its holder's origin, measuring every height from the deck constant,
 * so changing that stretches the legs and lifts everything above them together.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>A wooden tower on four legs: a railed deck 8 m up, a snowy roof on posts and a searchlight.</summary>
public static class GuardTower
{
    [Prefab("GuardTower")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Guard Tower"), s.Looks());

    public static void Build(Transform tower, Func<string, Material> m)
    {
        // Height of the leg tops and the slab's underside; the walking surface is 0.3 higher, at
        // 8.3.
        const float deck = 8f;
        var wood = m("wood");
        for (var i = 0; i < 4; i++)
        {
            // The parity of i picks the X side and its half the Z side, giving each corner once: i
            // = 2 is (-1.5, 1.5).
            var x = i % 2 == 0 ? -1.5f : 1.5f;
            var z = i < 2 ? -1.5f : 1.5f;
            Pieces.Solid("Leg", tower, PrimitiveType.Cube, new Vector3(0.3f, deck, 0.3f), new Vector3(x, deck / 2f, z), wood);
            Pieces.Shape("Roof Post", tower, PrimitiveType.Cube, new Vector3(0.16f, 2.4f, 0.16f), new Vector3(x * 1.15f, deck + 1.3f, z * 1.15f), wood);
        }
        Pieces.Solid("Deck", tower, PrimitiveType.Cube, new Vector3(4f, 0.3f, 4f), new Vector3(0f, deck + 0.15f, 0f), wood);
        foreach (var z in new[] { -1.95f, 1.95f })
            Pieces.Solid("Rail", tower, PrimitiveType.Cube, new Vector3(4f, 1.1f, 0.12f), new Vector3(0f, deck + 0.85f, z), wood);
        foreach (var x in new[] { -1.95f, 1.95f })
            Pieces.Solid("Rail", tower, PrimitiveType.Cube, new Vector3(0.12f, 1.1f, 4f), new Vector3(x, deck + 0.85f, 0f), wood);
        // Its underside at 10.425 swallows the post tops at 10.5, leaving about 1 of open view
        // above the rails, which end at 9.4.
        Pieces.Solid("Tower Roof", tower, PrimitiveType.Cube, new Vector3(4.6f, 0.35f, 4.6f), new Vector3(0f, deck + 2.6f, 0f), m("snow"));
        Pieces.Shape("Searchlight", tower, PrimitiveType.Cylinder, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(1.2f, deck + 1.6f, -1.6f), m("steel"));
    }
}
