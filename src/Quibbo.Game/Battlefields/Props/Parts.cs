namespace Quibbo.Game.Battlefields.Props;

/// <summary>Small pieces several prefabs share: a holder at the spot, a set of wheels, a stack of bags.</summary>
public static class Parts
{
    /// <summary>The prop's holder at the spot, turned by its yaw, named by the placement or <paramref name="name"/>.</summary>
    public static Transform Holder(Spot s, string name) => Basics.Holder(s, name).transform;

    /// <summary>Wheels of <paramref name="size"/> (diameter, width, diameter) lying on their sides, at every z of <paramref name="axles"/> and x of <paramref name="sides"/>.</summary>
    public static void Wheels(Transform vehicle, Material tyre, Vector3 size, float y, float[] axles, float[] sides)
    {
        foreach (var z in axles)
            foreach (var x in sides)
                Pieces.Shape("Wheel", vehicle, PrimitiveType.Cylinder, size, new Vector3(x, y, z), tyre).Turn(0f, 0f, 90f);
    }

    /// <summary>A box collider on <paramref name="holder"/> itself, round a prop that is solid as a lump.</summary>
    public static void Box(Transform holder, Vector3 size, Vector3 centre)
    {
        var box = holder.gameObject.AddComponent<BoxCollider>();
        box.size = size;
        box.center = centre;
    }

    /// <summary>An empty child holding only a box, where the prop's shapes are too thin to stop anything.</summary>
    public static void Blocker(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>The style a prop is drawn in, for props whose fields draw them differently; unknown styles take <paramref name="fallback"/>.</summary>
    public static string Style(Spot s, string fallback) => s.Text("style", fallback);
}
