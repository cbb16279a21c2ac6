namespace Quibbo.Game.Battlefields.Props;

/// <summary>A squat round fuel tank with a red band, a snow cap and a ladder; solid as one box.</summary>
public static class FuelTank
{
    [Prefab("FuelTank")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Fuel Tank"), s.Looks());

    public static void Build(Transform tank, Func<string, Material> m)
    {
        Pieces.Shape("Tank", tank, PrimitiveType.Cylinder, new Vector3(7f, 6f, 7f), new Vector3(0f, 3f, 0f), m("fuel-tank"));
        Parts.Box(tank, new Vector3(6.4f, 6.8f, 6.4f), new Vector3(0f, 3.4f, 0f));
        Pieces.Shape("Tank Band", tank, PrimitiveType.Cylinder, new Vector3(7.06f, 0.5f, 7.06f), new Vector3(0f, 4.8f, 0f), m("red-paint"));
        Pieces.Shape("Tank Snow", tank, PrimitiveType.Sphere, new Vector3(7.04f, 1.6f, 7.04f), new Vector3(0f, 6f, 0f), m("snow"));
        Pieces.Shape("Ladder", tank, PrimitiveType.Cube, new Vector3(0.5f, 6.4f, 0.1f), new Vector3(0f, 3.2f, -3.56f), m("steel"));
    }
}
