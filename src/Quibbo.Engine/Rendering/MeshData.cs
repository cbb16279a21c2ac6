using System.Numerics;

namespace Quibbo.Engine.Rendering;

/// <summary>
/// Immutable vertex data a host uploads once: positions, unit normals, texture coordinates and
/// triangle indices (three per triangle), with the box that holds the positions.
/// <para>
/// Winding: for every triangle (a, b, c), <c>Vector3.Cross(b - a, c - a)</c> points out of the front
/// face, along the vertex normals. In this left-handed space (+X right, +Y up, +Z forward) that is
/// clockwise as seen from the front. A host that draws in a right-handed space by mirroring z must
/// also cull the other face (or swap two indices of each triangle).
/// </para>
/// </summary>
public sealed class MeshData
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uvs;
    private readonly int[] _indices;

    private MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _indices = indices;
        bounds = BoundsOf(positions);
    }

    /// <summary>No vertices at all; what bad input falls back to.</summary>
    public static MeshData Empty { get; } = new([], [], [], []);

    public ReadOnlySpan<Vector3> positions => _positions;

    public ReadOnlySpan<Vector3> normals => _normals;

    public ReadOnlySpan<Vector2> uvs => _uvs;

    public ReadOnlySpan<int> indices => _indices;

    public int vertexCount => _positions.Length;

    public int triangleCount => _indices.Length / 3;

    /// <summary>The box holding every position (zero size at the origin when empty).</summary>
    public Bounds bounds { get; }

    /// <summary>
    /// Checked vertex data from arrays the caller gives up (they are kept, not copied). Missing or
    /// mismatched normals are computed from the faces, missing texture coordinates are zero; indices
    /// that are not whole triangles or point past the vertices give <see cref="Empty"/> with an error.
    /// </summary>
    public static MeshData Create(string what, Vector3[]? positions, Vector3[]? normals, Vector2[]? uvs, int[]? indices)
    {
        positions ??= [];
        indices ??= [];
        if (indices.Length % 3 != 0)
        {
            Log.Error($"Mesh '{what}' has {indices.Length} indices, not whole triangles; it is left empty");
            return Empty;
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                Log.Error($"Mesh '{what}' has index {i} past its {positions.Length} vertices; it is left empty");
                return Empty;
            }
        }
        foreach (var p in positions)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                Log.Error($"Mesh '{what}' has a vertex that is not a finite number; it is left empty");
                return Empty;
            }
        }
        if (normals is null || normals.Length != positions.Length)
        {
            if (normals is not null) Log.Warning($"Mesh '{what}' has {normals.Length} normals for {positions.Length} vertices; they are computed instead");
            normals = FaceNormals(positions, indices);
        }
        if (uvs is null || uvs.Length != positions.Length)
        {
            if (uvs is not null) Log.Warning($"Mesh '{what}' has {uvs.Length} texture coordinates for {positions.Length} vertices; they are left at zero");
            uvs = new Vector2[positions.Length];
        }
        return new MeshData(positions, normals, uvs, indices);
    }

    internal static MeshData Trusted(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices) => new(positions, normals, uvs, indices);

    /// <summary>Area-weighted sums of the faces around each vertex, normalized.</summary>
    private static Vector3[] FaceNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    private static Bounds BoundsOf(Vector3[] positions)
    {
        if (positions.Length == 0) return default;
        Vector3 lo = positions[0], hi = positions[0];
        foreach (var p in positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}
