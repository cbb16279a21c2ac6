/*
 * Builds a box-shaped headquarters from primitives in hq's local space, ground at y 0 and front
 * face towards -Z; only the walls and roof slab are solid, the rest is dressing.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>A two-storey concrete headquarters with a porch, lit windows here and there, and masts and a dish on the roof.</summary>
public static class CommandPost
{
    [Prefab("CommandPost")]
    public static void Place(Spot s) => Build(Parts.Holder(s, "Command Post"), s.Looks());

    public static void Build(Transform hq, Func<string, Material> m)
    {
        Pieces.Solid("Walls", hq, PrimitiveType.Cube, new Vector3(18f, 7f, 11f), new Vector3(0f, 3.5f, 0f), m("concrete"));
        Pieces.Solid("Roof", hq, PrimitiveType.Cube, new Vector3(18.6f, 0.5f, 11.6f), new Vector3(0f, 7.25f, 0f), m("snow"));
        // The pattern lights columns 0 and 3 downstairs, 2 and 5 upstairs, so lit panes never
        // stack.
        for (var floor = 0; floor < 2; floor++)
            for (var i = 0; i < 6; i++)
                Pieces.Shape("Window", hq, PrimitiveType.Cube, new Vector3(1.5f, 1.1f, 0.1f), new Vector3(-7.5f + i * 3f, 1.8f + floor * 3.3f, -5.53f), (i + floor) % 3 == 0 ? m("lit-window") : m("window"));
        // Sits 0.01 further out than the windows, because its edges overlap the two middle
        // ground-floor panes and would otherwise share their plane.
        Pieces.Shape("Door", hq, PrimitiveType.Cube, new Vector3(2f, 2.4f, 0.1f), new Vector3(0f, 1.2f, -5.54f), m("hangar-door"));
        Pieces.Shape("Porch Roof", hq, PrimitiveType.Cube, new Vector3(3.4f, 0.2f, 1.6f), new Vector3(0f, 2.7f, -6.2f), m("snow"));
        // Centre 12 less half of 9 puts the foot at 7.5, the roof's top.
        Pieces.Shape("Mast", hq, PrimitiveType.Cylinder, new Vector3(0.15f, 9f, 0.15f), new Vector3(6f, 12f, 2f), m("steel"));
        Pieces.Shape("Mast", hq, PrimitiveType.Cylinder, new Vector3(0.1f, 5f, 0.1f), new Vector3(-6f, 10f, 3f), m("steel"));
        Pieces.Shape("Dish", hq, PrimitiveType.Sphere, new Vector3(1.6f, 1.6f, 0.5f), new Vector3(-2f, 8.2f, 2f), m("radome"));
    }
}
