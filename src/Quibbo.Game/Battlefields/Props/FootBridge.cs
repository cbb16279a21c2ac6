/*
 * Lays a footbridge along Z, centred on its holder's origin, with the walking surface at y 0.6.
 * Place resolves the two materials and Build adds the parts, mirrored across both axes. Deck,
 * ramps, posts and hand rails are solid; beams, mid rails and piles are only visual.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>A plank footbridge over a stream: a solid deck with a ramp at each end, beams under it, railed both sides, on piles in the water.</summary>
public static class FootBridge
{
    /// <summary>Args: plank and wood (palette keys).</summary>
    [Prefab("FootBridge")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Bridge"), s.Material("plank", "plank"), s.Material("wood", "dark-wood"));

    public static void Build(Transform root, Material plank, Material wood)
    {
        Pieces.Solid("Deck", root, PrimitiveType.Cube, new Vector3(4.6f, 0.3f, 16f), new Vector3(0f, 0.45f, 0f), plank);
        // The opposite tilts raise each ramp's inner end towards the deck; its centre at 8.8 tucks
        // that end about 0.28 inside the deck's end at 8.
        Pieces.Solid("Ramp", root, PrimitiveType.Cube, new Vector3(4.6f, 0.2f, 2.2f), new Vector3(0f, 0.22f, -8.8f), plank).Turn(-10f, 0f, 0f);
        Pieces.Solid("Ramp", root, PrimitiveType.Cube, new Vector3(4.6f, 0.2f, 2.2f), new Vector3(0f, 0.22f, 8.8f), plank).Turn(10f, 0f, 0f);
        Pieces.Shape("Beam", root, PrimitiveType.Cube, new Vector3(0.35f, 0.4f, 16.4f), new Vector3(-2.1f, 0.2f, 0f), wood);
        Pieces.Shape("Beam", root, PrimitiveType.Cube, new Vector3(0.35f, 0.4f, 16.4f), new Vector3(2.1f, 0.2f, 0f), wood);
        foreach (var x in new[] { -2.2f, 2.2f })
        {
            // Six posts a side, from -7.5 to 7.5; the limit lies just past the last one so it is
            // included.
            for (var z = -7.5f; z <= 7.6f; z += 3f)
                Pieces.Solid("Rail Post", root, PrimitiveType.Cube, new Vector3(0.16f, 1.1f, 0.16f), new Vector3(x, 1.1f, z), wood);
            Pieces.Solid("Hand Rail", root, PrimitiveType.Cube, new Vector3(0.12f, 0.12f, 15.4f), new Vector3(x, 1.6f, 0f), plank);
            Pieces.Shape("Mid Rail", root, PrimitiveType.Cube, new Vector3(0.08f, 0.1f, 15.4f), new Vector3(x, 1.1f, 0f), plank);
        }
        // Piles run from y -0.1 to 0.5, so their tops are hidden inside the deck.
        foreach (var z in new[] { -2.5f, 2.5f })
            foreach (var x in new[] { -1.8f, 1.8f })
                Pieces.Shape("Pile", root, PrimitiveType.Cylinder, new Vector3(0.35f, 0.6f, 0.35f), new Vector3(x, 0.2f, z), wood);
    }
}
