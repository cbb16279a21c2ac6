namespace Quibbo.Game.Battlefields.Props;

/// <summary>
/// The pieces any field is drawn with when nothing bigger fits: a shape, a solid shape, a bare box
/// that only stops shots and feet, and a lamp. (A "Group", a holder of other placements, is built by
/// <see cref="FieldBuild"/> itself, so its children report their progress.)
/// </summary>
public static class Basics
{
    /// <summary>Args: kind (a primitive, "Cube" by default), size, material (a palette key).</summary>
    [Prefab("Shape")]
    public static void Shape(Spot s) => Dress(Turned(Pieces.Shape(s.Name("Shape"), s.Parent, Kind(s), s.Vector("size", Vector3.One), s.At, s.Material("material", "default")), s), s);

    /// <summary>As <see cref="Shape"/>, with a box collider of the size, or of "box" (and "centre") when given.</summary>
    [Prefab("Solid")]
    public static void Solid(Spot s)
    {
        var size = s.Vector("size", Vector3.One);
        var go = Turned(Pieces.Shape(s.Name("Solid"), s.Parent, Kind(s), size, s.At, s.Material("material", "default")), s);
        var box = go.AddComponent<BoxCollider>();
        box.size = s.Vector("box", size);
        box.center = s.Vector("centre", Vector3.Zero);
        Dress(go, s);
    }

    /// <summary>Args: size, centre. An object with a box and no shape (a floor, a lump's box), its children placed under it.</summary>
    [Prefab("Collider")]
    public static void Collider(Spot s)
    {
        var go = Holder(s, "Collider");
        var box = go.AddComponent<BoxCollider>();
        box.center = s.Vector("centre", Vector3.Zero);
        box.size = s.Vector("size", Vector3.One);
        Dress(go, s);
    }

    /// <summary>Args: colour, intensity, range. A point light.</summary>
    [Prefab("Lamp")]
    public static void Lamp(Spot s)
    {
        var light = Holder(s, "Lamp").AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Palette.Colour(s.Floats("colour"));
        light.intensity = s.Float("intensity", 1f);
        light.range = s.Float("range", 10f);
    }

    /// <summary>An object called <paramref name="fallbackName"/> (or the placement's name) at the spot, turned as it says.</summary>
    public static GameObject Holder(Spot s, string fallbackName)
    {
        var go = new GameObject(s.Name(fallbackName));
        if (s.Parent is not null) go.transform.SetParent(s.Parent, worldPositionStays: false);
        go.transform.localPosition = s.At;
        return Turned(go, s);
    }

    private static GameObject Turned(GameObject go, Spot s)
    {
        var turn = s.Turn;
        if (turn != Vector3.Zero) go.Turn(turn.X, turn.Y, turn.Z);
        return go;
    }

    /// <summary>Places the placement's children under <paramref name="go"/>: snow on a rock, the grass on a floor.</summary>
    private static void Dress(GameObject go, Spot s) => s.Field.BuildAll(s.Data.children, go.transform);

    private static PrimitiveType Kind(Spot s) => Enum.TryParse<PrimitiveType>(s.Text("kind", "Cube"), out var kind) ? kind : PrimitiveType.Cube;
}
