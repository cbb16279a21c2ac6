/*
 * Builds road vehicles from boxes under an empty root that carries position and heading, so parts
 * are laid out in the vehicle's own frame with +Z as its front. PropLibrary finds the two marked
 * methods; Place reads the spot's arguments and passes them to Car, while Van reads its own. Only
 * the bodies get colliders.
 */
namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// Road vehicles: "Car" (a saloon, its head and tail lights on when <c>lights</c>) and "Van" (a white
/// van with its lights on). Args: paint, glass, headlight, taillight (palette keys), lights.
/// </summary>
public static class Cars
{
    [Prefab("Car")]
    public static void Place(Spot s) => Car(s, s.Parent, s.At, s.Yaw, s.Material("paint", "car-red"), s.Material("glass", "car-glass"), s.Bool("lights"));

    /// <summary>
    /// The spot serves only to look up the light materials, so with lights off it is not read.
    /// </summary>
    public static void Car(Spot s, Transform? parent, Vector3 floor, float yaw, Material paint, Material glass, bool lights)
    {
        var root = Root("Car", parent, floor, yaw);
        Pieces.Solid("Car Body", root, PrimitiveType.Cube, new Vector3(1.8f, 0.8f, 4.3f), new Vector3(0f, 0.6f, 0f), paint);
        // Its underside, 1.3 - 0.3 = 1.0, meets the body's top, 0.6 + 0.4; change both together.
        Pieces.Shape("Car Cabin", root, PrimitiveType.Cube, new Vector3(1.6f, 0.6f, 2.2f), new Vector3(0f, 1.3f, -0.2f), glass);
        if (!lights) return;
        Pieces.Shape("Headlights", root, PrimitiveType.Cube, new Vector3(1.5f, 0.16f, 0.06f), new Vector3(0f, 0.72f, 2.16f), s.Material("headlight", "headlight"));
        Pieces.Shape("Tail Lights", root, PrimitiveType.Cube, new Vector3(1.5f, 0.14f, 0.06f), new Vector3(0f, 0.75f, -2.16f), s.Material("taillight", "tail-light"));
    }

    [Prefab("Van")]
    public static void Van(Spot s)
    {
        var root = Root("Van", s.Parent, s.At, s.Yaw);
        Pieces.Solid("Van Body", root, PrimitiveType.Cube, new Vector3(2.1f, 2.2f, 5.4f), new Vector3(0f, 1.45f, 0f), s.Material("paint", "car-white"));
        // Centred on the body's front face (5.4 / 2 = 2.7), so half its depth shows.
        Pieces.Shape("Windscreen", root, PrimitiveType.Cube, new Vector3(1.9f, 0.7f, 0.08f), new Vector3(0f, 2f, 2.7f), s.Material("glass", "car-glass"));
        Pieces.Shape("Headlights", root, PrimitiveType.Cube, new Vector3(1.8f, 0.18f, 0.06f), new Vector3(0f, 0.8f, 2.72f), s.Material("headlight", "headlight"));
        Pieces.Shape("Tail Lights", root, PrimitiveType.Cube, new Vector3(1.8f, 0.16f, 0.06f), new Vector3(0f, 0.9f, -2.72f), s.Material("taillight", "tail-light"));
    }

    /// <summary>
    /// Floor and yaw are world values, written after parenting so the parent's own place does not
    /// shift them.
    /// </summary>
    private static Transform Root(string name, Transform? parent, Vector3 floor, float yaw)
    {
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
        root.transform.position = floor;
        root.transform.rotation = MathUtil.FromEuler(0f, yaw, 0f);
        return root.transform;
    }
}
