namespace Quibbo.Game.Battlefields.Props;

/// <summary>Three supply crates, two side by side and one on top with snow on it.</summary>
public static class CrateStack
{
    public static void Build(Transform stack, Func<string, Material> m)
    {
        Pieces.Solid("Crate", stack, PrimitiveType.Cube, new Vector3(1.4f, 1.2f, 1.2f), new Vector3(0f, 0.6f, 0f), m("crate"));
        Pieces.Solid("Crate", stack, PrimitiveType.Cube, new Vector3(1.4f, 1.2f, 1.2f), new Vector3(1.5f, 0.6f, 0.1f), m("wood"));
        Pieces.Solid("Crate", stack, PrimitiveType.Cube, new Vector3(1.2f, 1f, 1.1f), new Vector3(0.7f, 1.7f, 0f), m("crate"));
        Pieces.Shape("Crate Snow", stack, PrimitiveType.Cube, new Vector3(1.2f, 0.08f, 1.1f), new Vector3(0.7f, 2.22f, 0f), m("snow"));
    }
}
