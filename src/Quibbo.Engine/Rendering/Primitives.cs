using System.Collections.Concurrent;
using System.Numerics;

namespace Quibbo.Engine.Rendering;

/// <summary>
/// The built-in shapes. Each is generated once, centred on the origin and fitting the unit box
/// (-0.5..0.5) unless noted, and scaled by its <see cref="Mesh.size"/>:
/// <list type="bullet">
/// <item><see cref="Cube"/>: 1 x 1 x 1, flat faces.</item>
/// <item><see cref="Sphere"/>: diameter 1.</item>
/// <item><see cref="Cylinder"/>: diameter 1 across X and Z, height along Y, with caps.</item>
/// <item><see cref="Capsule"/>: a cylinder with hemispherical ends, diameter across X and Z, height along Y;
/// its ends stay round at any height (height below the diameter gives a sphere).</item>
/// <item><see cref="Plane"/>: 1 x 1 on X and Z, facing +Y, a 10 x 10 grid.</item>
/// <item><see cref="Cone"/>: base of diameter 1 at y = -0.5, apex at y = 0.5, with a base cap.</item>
/// <item><see cref="Quad"/>: 1 x 1 on X and Y, facing -Z (towards a camera behind it looking along +Z).</item>
/// </list>
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Quad,
}

/// <summary>Procedural vertex data for the built-in shapes, generated on first use and shared.</summary>
public static class Primitives
{
    /// <summary>Segments around the Y axis of round shapes.</summary>
    public const int Segments = 24;

    /// <summary>Rings from pole to pole of spheres and capsules.</summary>
    public const int Rings = 16;

    /// <summary>Cells per side of the plane's grid.</summary>
    public const int PlaneCells = 10;

    private const float R = 0.5f;

    private static readonly MeshData?[] Cache = new MeshData?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly ConcurrentDictionary<int, MeshData> Capsules = new();
    private static readonly object Lock = new();

    /// <summary>
    /// The shared data of a shape in its unit box. For a capsule, <paramref name="heightOverDiameter"/>
    /// says how tall it is in diameters (so its ends stay round); other shapes ignore it.
    /// </summary>
    public static MeshData Get(PrimitiveType kind, float heightOverDiameter = 2f)
    {
        if (kind == PrimitiveType.Capsule)
        {
            // Shapes differ with the aspect; keep one per thousandth so resizes share data.
            var key = (int)MathF.Round(Math.Clamp(float.IsFinite(heightOverDiameter) ? heightOverDiameter : 2f, 1f, 1000f) * 1000f);
            return Capsules.GetOrAdd(key, static k => Capsule(k / 1000f));
        }
        var index = (int)kind;
        if ((uint)index >= (uint)Cache.Length) return MeshData.Empty;
        var cached = Volatile.Read(ref Cache[index]);
        if (cached is not null) return cached;
        lock (Lock)
        {
            return Cache[index] ??= kind switch
            {
                PrimitiveType.Cube => Cube(),
                PrimitiveType.Sphere => Sphere(),
                PrimitiveType.Cylinder => Cylinder(),
                PrimitiveType.Plane => Plane(),
                PrimitiveType.Cone => Cone(),
                PrimitiveType.Quad => Quad(),
                _ => MeshData.Empty,
            };
        }
    }

    /// <summary>The size a shape has when none is given (the familiar built-in sizes).</summary>
    public static Vector3 DefaultSize(PrimitiveType kind) => kind switch
    {
        PrimitiveType.Cylinder or PrimitiveType.Capsule => new Vector3(1f, 2f, 1f),
        PrimitiveType.Plane => new Vector3(10f, 0f, 10f),
        PrimitiveType.Quad => new Vector3(1f, 1f, 0f),
        _ => Vector3.One,
    };

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> U = new();
        public readonly List<int> I = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            P.Add(p);
            N.Add(Vector3.Normalize(n));
            U.Add(uv);
            return P.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            I.Add(a);
            I.Add(b);
            I.Add(c);
        }

        /// <summary>
        /// A flat rectangle centred at <paramref name="c"/> with half-axes u (towards uv x) and v (towards uv y);
        /// Cross(u, v) must point against the face's normal for the winding to face front.
        /// </summary>
        public void Face(Vector3 c, Vector3 u, Vector3 v, Vector3 n)
        {
            var p0 = Add(c - u - v, n, new Vector2(0f, 0f));
            var p1 = Add(c - u + v, n, new Vector2(0f, 1f));
            var p2 = Add(c + u + v, n, new Vector2(1f, 1f));
            var p3 = Add(c + u - v, n, new Vector2(1f, 0f));
            Tri(p0, p1, p2);
            Tri(p0, p2, p3);
        }

        /// <summary>
        /// Stitches rows of <see cref="Segments"/> + 1 vertices, each row further from the top;
        /// rows that collapse to a point (poles) are stitched with single triangles.
        /// </summary>
        public void Band(int upperRowStart, int lowerRowStart, bool upperIsPoint, bool lowerIsPoint)
        {
            for (var j = 0; j < Segments; j++)
            {
                int a = upperRowStart + j, b = a + 1, c = lowerRowStart + j, d = c + 1;
                if (!upperIsPoint) Tri(a, b, c);
                if (!lowerIsPoint) Tri(b, d, c);
            }
        }

        /// <summary>A disc of radius 0.5 at height y, facing +Y when <paramref name="up"/>, else -Y.</summary>
        public void Cap(float y, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            var first = P.Count;
            for (var j = 0; j <= Segments; j++)
            {
                var (s, c) = MathF.SinCos(Angle(j));
                Add(new Vector3(R * c, y, R * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
            }
            for (var j = 0; j < Segments; j++)
            {
                if (up) Tri(centre, first + j + 1, first + j);
                else Tri(centre, first + j, first + j + 1);
            }
        }

        public MeshData Build() => MeshData.Trusted(P.ToArray(), N.ToArray(), U.ToArray(), I.ToArray());
    }

    private static float Angle(int segment) => 2f * MathF.PI * (segment % Segments) / Segments;

    private static MeshData Cube()
    {
        var b = new Builder();
        Vector3 x = Vector3.UnitX * R, y = Vector3.UnitY * R, z = Vector3.UnitZ * R;
        b.Face(x, z, y, Vector3.UnitX);
        b.Face(-x, -z, y, -Vector3.UnitX);
        b.Face(y, x, z, Vector3.UnitY);
        b.Face(-y, x, -z, -Vector3.UnitY);
        b.Face(z, -x, y, Vector3.UnitZ);
        b.Face(-z, x, y, -Vector3.UnitZ);
        return b.Build();
    }

    private static MeshData Quad()
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vector3.UnitX * R, Vector3.UnitY * R, -Vector3.UnitZ);
        return b.Build();
    }

    private static MeshData Plane()
    {
        var b = new Builder();
        const int n = PlaneCells;
        for (var i = 0; i <= n; i++)
        for (var j = 0; j <= n; j++)
        {
            float u = (float)i / n, v = (float)j / n;
            b.Add(new Vector3(u - R, 0f, v - R), Vector3.UnitY, new Vector2(u, v));
        }
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
        {
            // Corners as in Face: u along +X, v along +Z, so Cross(u, v) points down, against the normal.
            int p0 = i * (n + 1) + j, p1 = p0 + 1, p3 = p0 + n + 1, p2 = p3 + 1;
            b.Tri(p0, p1, p2);
            b.Tri(p0, p2, p3);
        }
        return b.Build();
    }

    /// <summary>A row of vertices on the unit sphere's ring at polar angle theta, raised by <paramref name="lift"/>.</summary>
    private static int SphereRow(Builder b, float theta, float lift, float v)
    {
        var start = b.P.Count;
        var (sinT, cosT) = MathF.SinCos(theta);
        for (var j = 0; j <= Segments; j++)
        {
            var (s, c) = MathF.SinCos(Angle(j));
            var n = new Vector3(sinT * c, cosT, sinT * s);
            b.Add(n * R + new Vector3(0f, lift, 0f), n, new Vector2((float)j / Segments, v));
        }
        return start;
    }

    private static MeshData Sphere()
    {
        var b = new Builder();
        var rows = new int[Rings + 1];
        for (var i = 0; i <= Rings; i++) rows[i] = SphereRow(b, MathF.PI * i / Rings, 0f, 1f - (float)i / Rings);
        for (var i = 0; i < Rings; i++) b.Band(rows[i], rows[i + 1], i == 0, i == Rings - 1);
        return b.Build();
    }

    private static MeshData Capsule(float heightOverDiameter)
    {
        // In the unit width: radius 0.5, total height h, straight part 2c between the hemispheres.
        var c = heightOverDiameter * 0.5f - R;
        if (c < 1e-4f) return Get(PrimitiveType.Sphere);
        var h = heightOverDiameter;
        var b = new Builder();
        var rows = new List<int>();
        const int half = Rings / 2;
        for (var i = 0; i <= half; i++)
        {
            var theta = MathF.PI * i / Rings;
            rows.Add(SphereRow(b, theta, c, 0.5f + (R * MathF.Cos(theta) + c) / h));
        }
        for (var i = half; i <= Rings; i++)
        {
            var theta = MathF.PI * i / Rings;
            rows.Add(SphereRow(b, theta, -c, 0.5f + (R * MathF.Cos(theta) - c) / h));
        }
        for (var i = 0; i < rows.Count - 1; i++) b.Band(rows[i], rows[i + 1], i == 0, i == rows.Count - 2);
        return b.Build();
    }

    private static MeshData Cylinder()
    {
        var b = new Builder();
        var top = b.P.Count;
        for (var j = 0; j <= Segments; j++)
        {
            var (s, c) = MathF.SinCos(Angle(j));
            b.Add(new Vector3(R * c, R, R * s), new Vector3(c, 0f, s), new Vector2((float)j / Segments, 1f));
        }
        var bottom = b.P.Count;
        for (var j = 0; j <= Segments; j++)
        {
            var (s, c) = MathF.SinCos(Angle(j));
            b.Add(new Vector3(R * c, -R, R * s), new Vector3(c, 0f, s), new Vector2((float)j / Segments, 0f));
        }
        b.Band(top, bottom, upperIsPoint: false, lowerIsPoint: false);
        b.Cap(R, up: true);
        b.Cap(-R, up: false);
        return b.Build();
    }

    private static MeshData Cone()
    {
        var b = new Builder();
        // Side normals lean up by the slope: radius 0.5 over height 1.
        static Vector3 SideNormal(float angle)
        {
            var (s, c) = MathF.SinCos(angle);
            return new Vector3(c, R, s);
        }
        var apex = b.P.Count;
        for (var j = 0; j < Segments; j++)
        {
            var mid = 2f * MathF.PI * (j + 0.5f) / Segments;
            b.Add(new Vector3(0f, R, 0f), SideNormal(mid), new Vector2((j + 0.5f) / Segments, 1f));
        }
        var ring = b.P.Count;
        for (var j = 0; j <= Segments; j++)
            b.Add(new Vector3(R * MathF.Cos(Angle(j)), -R, R * MathF.Sin(Angle(j))), SideNormal(Angle(j)), new Vector2((float)j / Segments, 0f));
        for (var j = 0; j < Segments; j++) b.Tri(apex + j, ring + j + 1, ring + j);
        b.Cap(-R, up: false);
        return b.Build();
    }
}
