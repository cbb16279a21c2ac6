using System.Numerics;

namespace Quibbo.Game.Battlefields;

/// <summary>The pieces every battlefield is built from, so all of them read and behave alike.</summary>
internal static class Pieces
{
    /// <summary>A mesh of <paramref name="size"/> at <paramref name="at"/> under <paramref name="parent"/>, to look at only.</summary>
    public static GameObject Shape(string name, Transform? parent, PrimitiveType kind, Vector3 size, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(kind, size);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>As <see cref="Shape"/>, with a box of the same size, so shots and feet stop on it.</summary>
    public static GameObject Solid(string name, Transform? parent, PrimitiveType kind, Vector3 size, Vector3 at, Material material)
    {
        var go = Shape(name, parent, kind, size, at, material);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>Turns <paramref name="go"/> by Euler angles in degrees against its parent; it hands the piece back for chaining.</summary>
    public static GameObject Turn(this GameObject go, float x, float y, float z)
    {
        go.transform.localRotation = MathUtil.FromEuler(x, y, z);
        return go;
    }
}
