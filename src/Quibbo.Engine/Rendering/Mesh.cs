using System.Numerics;

namespace Quibbo.Engine.Rendering;

/// <summary>
/// A shape asset: a built-in primitive at a size, or vertex data of its own, plus named blend shapes.
/// <para>
/// The host draws <see cref="data"/> transformed by <see cref="dataMatrix"/> (the size), then by the
/// object's transform. Primitives of one kind share their data (generated once), so any number of
/// sizes costs one upload per kind.
/// </para>
/// </summary>
public sealed class Mesh : EngineObject
{
    private string _name;
    private MeshData _data;
    private Vector3 _dataScale;
    private readonly List<BlendShape> _blendShapes = new();

    private Mesh(string name, PrimitiveType? primitive, Vector3 size, MeshData data, Vector3 dataScale)
    {
        _name = name;
        this.primitive = primitive;
        this.size = size;
        _data = data;
        _dataScale = dataScale;
    }

    /// <summary>An empty mesh to fill with <see cref="SetData"/>.</summary>
    public Mesh() : this("Mesh", null, Vector3.Zero, MeshData.Empty, Vector3.One) { }

    /// <summary>A primitive at its default size (<see cref="Primitives.DefaultSize"/>).</summary>
    public static Mesh Primitive(PrimitiveType kind) => Primitive(kind, Primitives.DefaultSize(kind));

    /// <summary>
    /// A primitive whose bounding box is <paramref name="size"/> (full extents; negative parts count as
    /// their magnitude, and flat shapes ignore their thin axis).
    /// </summary>
    public static Mesh Primitive(PrimitiveType kind, Vector3 size)
    {
        size = Vector3.Abs(size);
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z))
        {
            Log.Warning($"A {kind} mesh was asked for at size {size}; using its default size");
            size = Primitives.DefaultSize(kind);
        }
        MeshData data;
        Vector3 scale;
        if (kind == PrimitiveType.Capsule)
        {
            // The capsule's data is made for its aspect so the ends stay round: width 1, height in diameters.
            var diameter = Math.Max(size.X, 1e-6f);
            data = Primitives.Get(kind, size.Y / diameter);
            scale = new Vector3(diameter, diameter, size.Z);
        }
        else
        {
            data = Primitives.Get(kind);
            scale = kind switch
            {
                PrimitiveType.Plane => size with { Y = 1f },
                PrimitiveType.Quad => size with { Z = 1f },
                _ => size,
            };
        }
        return new Mesh(kind.ToString(), kind, size, data, scale);
    }

    /// <summary>A mesh of its own vertex data, checked as <see cref="MeshData.Create"/> says.</summary>
    public static Mesh Create(string name, Vector3[]? positions, int[]? indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        var mesh = new Mesh { name = name ?? "Mesh" };
        mesh.SetData(positions, indices, normals, uvs);
        return mesh;
    }

    public override string name { get => _name; set => _name = value ?? ""; }

    /// <summary>The built-in shape, or null for a mesh of its own data.</summary>
    public PrimitiveType? primitive { get; }

    /// <summary>The size asked for a primitive; zero for other meshes.</summary>
    public Vector3 size { get; }

    /// <summary>The vertex data the host uploads (shared between primitives of one kind).</summary>
    public MeshData data => _data;

    /// <summary>Turns <see cref="data"/> into this mesh's local space (row vectors: v * M); a scale.</summary>
    public Matrix4x4 dataMatrix => Matrix4x4.CreateScale(_dataScale);

    /// <summary>The box of the shape in its local space, after the size.</summary>
    public Bounds bounds
    {
        get
        {
            var b = _data.bounds;
            return new Bounds { center = b.center * _dataScale, extents = b.extents * Vector3.Abs(_dataScale) };
        }
    }

    public int vertexCount => _data.vertexCount;

    public int triangleCount => _data.triangleCount;

    /// <summary>
    /// Replaces the vertex data of a mesh that is not a primitive (a primitive's data is shared and
    /// stays as it is, with an error in the log).
    /// </summary>
    public void SetData(Vector3[]? positions, int[]? indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        if (primitive is not null)
        {
            Log.Error($"The {name} primitive's vertex data is shared and cannot be replaced; make a mesh with Mesh.Create");
            return;
        }
        _data = MeshData.Create(name, positions, normals, uvs, indices);
        _dataScale = Vector3.One;
    }

    // ---------- blend shapes ----------

    /// <summary>A named shape target: per-vertex position offsets at full weight (may be empty headless).</summary>
    public sealed class BlendShape
    {
        internal BlendShape(string name, Vector3[] deltas)
        {
            this.name = name;
            _deltas = deltas;
        }

        private readonly Vector3[] _deltas;

        public string name { get; }

        public ReadOnlySpan<Vector3> deltaVertices => _deltas;
    }

    public int blendShapeCount => _blendShapes.Count;

    /// <summary>
    /// Adds a blend shape and returns its index. A name already used returns that shape's index with a
    /// warning; offsets whose count differs from the vertices (other than none) are dropped with a warning.
    /// </summary>
    public int AddBlendShape(string name, Vector3[]? deltaVertices = null)
    {
        name ??= "";
        var existing = GetBlendShapeIndex(name);
        if (existing >= 0)
        {
            Log.Warning($"Mesh '{this.name}' already has a blend shape '{name}'");
            return existing;
        }
        if (deltaVertices is { Length: > 0 } && deltaVertices.Length != _data.vertexCount)
        {
            Log.Warning($"Blend shape '{name}' of mesh '{this.name}' has {deltaVertices.Length} offsets for {_data.vertexCount} vertices; they are dropped");
            deltaVertices = null;
        }
        _blendShapes.Add(new BlendShape(name, deltaVertices ?? []));
        return _blendShapes.Count - 1;
    }

    /// <summary>The index of the blend shape called <paramref name="name"/>, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
            if (string.Equals(_blendShapes[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name at <paramref name="index"/>; an index out of range logs an error and gives "".</summary>
    public string GetBlendShapeName(int index)
    {
        if ((uint)index < (uint)_blendShapes.Count) return _blendShapes[index].name;
        Log.Error($"Blend shape index {index} is out of range for mesh '{name}' ({_blendShapes.Count} shapes)");
        return "";
    }

    public BlendShape? GetBlendShape(int index) => (uint)index < (uint)_blendShapes.Count ? _blendShapes[index] : null;
}
