namespace Quibbo.Game.Battlefields.Props;

/// <summary>A half-buried corrugated tube with snow on its crown, a door and a lit window in its end; solid as one box.</summary>
public static class QuonsetHut
{
    [Prefab("QuonsetHut")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Quonset Hut"), s.Looks());

    public static void Build(Transform hut, Func<string, Material> m)
    {
        Pieces.Shape("Shell", hut, PrimitiveType.Cylinder, new Vector3(10f, 20f, 10f), Vector3.Zero, m("hangar-sheet")).Turn(90f, 0f, 0f);
        Parts.Box(hut, new Vector3(8.6f, 4.6f, 20f), new Vector3(0f, 2.3f, 0f));
        Pieces.Shape("Roof Snow", hut, PrimitiveType.Cylinder, new Vector3(7.6f, 19.8f, 10f), new Vector3(0f, 0.6f, 0f), m("snow")).Turn(90f, 0f, 0f);
        Pieces.Shape("End Door", hut, PrimitiveType.Cube, new Vector3(2.2f, 2.6f, 0.1f), new Vector3(0f, 1.3f, -10.02f), m("hangar-door"));
        Pieces.Shape("End Window", hut, PrimitiveType.Cube, new Vector3(1f, 0.8f, 0.1f), new Vector3(2.6f, 2.2f, -9.9f), m("lit-window"));
    }
}
