namespace Quibbo.Game.Battlefields.Props;

/// <summary>Three supply crates, two side by side and one on top with snow on it.</summary>
public static class CrateStack
{
    [Prefab("CrateStack")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Crate Stack"), s.Looks());

    public static void Build(Transform stack, Func<string, Material> m)
    {
        Crates.Crate(stack, Vector3.Zero, new Vector3(1.4f, 1.2f, 1.2f), 0f, m("crate"));
        Crates.Crate(stack, new Vector3(1.5f, 0f, 0.1f), new Vector3(1.4f, 1.2f, 1.2f), 0f, m("wood"));
        Crates.Crate(stack, new Vector3(0.7f, 1.2f, 0f), new Vector3(1.2f, 1f, 1.1f), 0f, m("crate"));
        Pieces.Shape("Crate Snow", stack, PrimitiveType.Cube, new Vector3(1.2f, 0.08f, 1.1f), new Vector3(0.7f, 2.22f, 0f), m("snow"));
    }
}
