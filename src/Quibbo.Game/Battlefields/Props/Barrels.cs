namespace Quibbo.Game.Battlefields.Props;

/// <summary>Four oil drums in a cluster, the outermost painted red, each with snow on its lid.</summary>
public static class Barrels
{
    [Prefab("Barrels")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Barrels"), s.Looks());

    public static void Build(Transform group, Func<string, Material> m)
    {
        foreach (var (x, z) in new[] { (0f, 0f), (0.7f, 0.1f), (0.35f, 0.65f), (1.4f, 0.3f) })
        {
            Pieces.Solid("Barrel", group, PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), new Vector3(x, 0.45f, z), x > 1f ? m("red-paint") : m("olive-paint"));
            Pieces.Shape("Barrel Snow", group, PrimitiveType.Cylinder, new Vector3(0.58f, 0.05f, 0.58f), new Vector3(x, 0.92f, z), m("snow"));
        }
    }
}
