using Quibbo.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Quibbo.Desktop.Rendering;

/// <summary>One uploaded shape: a vertex array on the GPU and how to draw it.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    public int Id;
    public bool Indexed;
    /// <summary>Indices (indexed) or vertices (not) to draw.</summary>
    public int Count;
    public int Triangles;
    public int LastUsedFrame;
    /// <summary>The instance attributes are enabled in this mesh's vertex array.</summary>
    public bool InstancingReady;
}

/// <summary>
/// Vertex data on the GPU, uploaded once per <see cref="MeshData"/> (which is immutable and shared
/// by every primitive of a kind, so a thousand cubes cost one upload). Data that stops being drawn
/// is released after a while, so meshes rebuilt at run time do not pile up.
/// <para>
/// Each triangle's winding is reversed on upload: the engine's front faces are clockwise in its
/// left-handed space, and the renderer mirrors z into OpenGL's right-handed one, which would turn
/// them inside out (see <see cref="MeshData"/>).
/// </para>
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>Frames without a draw before an upload is released.</summary>
    private const int IdleFrames = 600;

    private readonly Dictionary<MeshData, GpuMesh> _uploaded = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _stale = new();
    private int _nextId = 1;
    private int _frame;
    private int _sweepAt = IdleFrames;

    public int Count => _uploaded.Count;

    /// <summary>Called once a frame before drawing; now and then releases uploads that went unused.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame < _sweepAt) return;
        _sweepAt = _frame + IdleFrames;
        foreach (var (data, gpu) in _uploaded)
            if (_frame - gpu.LastUsedFrame > IdleFrames) _stale.Add(data);
        foreach (var data in _stale)
        {
            Raylib.UnloadMesh(_uploaded[data].Mesh);
            _uploaded.Remove(data);
        }
        _stale.Clear();
    }

    /// <summary>The upload of <paramref name="data"/>, made now if needed; null for empty data.</summary>
    public GpuMesh? Get(MeshData data)
    {
        if (!_uploaded.TryGetValue(data, out var gpu))
        {
            if (data.vertexCount == 0 || data.triangleCount == 0) return null;
            gpu = Upload(data);
            _uploaded[data] = gpu;
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    private GpuMesh Upload(MeshData data)
    {
        var positions = data.positions;
        var normals = data.normals;
        var uvs = data.uvs;
        var indices = data.indices;
        // Raylib indexes with 16 bits; larger meshes are sent as plain triangles.
        var indexed = positions.Length <= ushort.MaxValue + 1;
        var vertexCount = indexed ? positions.Length : indices.Length;
        var mesh = new RlMesh(vertexCount, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        if (indexed)
        {
            for (var i = 0; i < positions.Length; i++) Put(v, n, t, i, positions[i], normals[i], uvs[i]);
            mesh.AllocIndices();
            var dst = mesh.IndicesAs<ushort>();
            for (var i = 0; i < indices.Length; i += 3)
            {
                dst[i] = (ushort)indices[i];
                dst[i + 1] = (ushort)indices[i + 2];
                dst[i + 2] = (ushort)indices[i + 1];
            }
        }
        else
        {
            for (var i = 0; i < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 2], c = indices[i + 1];
                Put(v, n, t, i, positions[a], normals[a], uvs[a]);
                Put(v, n, t, i + 1, positions[b], normals[b], uvs[b]);
                Put(v, n, t, i + 2, positions[c], normals[c], uvs[c]);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        DropCpuCopy(ref mesh);
        return new GpuMesh
        {
            Mesh = mesh,
            Id = _nextId++,
            Indexed = indexed,
            Count = indices.Length,
            Triangles = indices.Length / 3,
            LastUsedFrame = _frame,
        };
    }

    private static void Put(Span<float> v, Span<float> n, Span<float> t, int i, System.Numerics.Vector3 p, System.Numerics.Vector3 normal, System.Numerics.Vector2 uv)
    {
        v[i * 3] = p.X;
        v[i * 3 + 1] = p.Y;
        v[i * 3 + 2] = p.Z;
        n[i * 3] = normal.X;
        n[i * 3 + 1] = normal.Y;
        n[i * 3 + 2] = normal.Z;
        t[i * 2] = uv.X;
        t[i * 2 + 1] = uv.Y;
    }

    /// <summary>
    /// Frees a static mesh's arrays once the GL holds them (it keeps its own copy, and drawing reads
    /// only the vertex array); the mesh's unload then frees nothing twice.
    /// </summary>
    public static void DropCpuCopy(ref RlMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Indices);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Indices = null;
    }

    /// <summary>Draws the bound upload with whatever shader and uniforms are set.</summary>
    public static void Draw(GpuMesh gpu)
    {
        Rlgl.EnableVertexArray(gpu.Mesh.VaoId);
        if (gpu.Indexed) Rlgl.DrawVertexArrayElements(0, gpu.Count, null);
        else Rlgl.DrawVertexArray(0, gpu.Count);
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) Raylib.UnloadMesh(gpu.Mesh);
        _uploaded.Clear();
    }
}
