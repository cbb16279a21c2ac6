using System.Globalization;
using System.Numerics;

namespace Quibbo.Engine;

/// <summary>An axis-aligned box: a centre and half-sizes (extents) along X, Y and Z.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;

    /// <summary>Half the size; never negative when made through the constructor or the setters.</summary>
    public Vector3 extents;

    /// <param name="size">The full size; negative components are taken as their magnitude.</param>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    /// <summary>A box from its corners (in any order).</summary>
    public static Bounds FromMinMax(Vector3 a, Vector3 b)
    {
        var lo = Vector3.Min(a, b);
        var hi = Vector3.Max(a, b);
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    public void SetMinMax(Vector3 minimum, Vector3 maximum) => this = FromMinMax(minimum, maximum);

    /// <summary>Grows the box to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other) => this = FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    public void Expand(float amount) => extents += new Vector3(MathF.Abs(amount) * 0.5f);

    /// <summary>True for points inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var a0 = min;
        var a1 = max;
        var b0 = other.min;
        var b1 = other.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>The axis-aligned box holding this box after <paramref name="matrix"/> (row vectors: v * M).</summary>
    public readonly Bounds Transform(Matrix4x4 matrix)
    {
        var c = Vector3.Transform(center, matrix);
        // Each world half-size is the sum of the absolute matrix entries times the local half-sizes.
        var e = new Vector3(
            MathF.Abs(matrix.M11) * extents.X + MathF.Abs(matrix.M21) * extents.Y + MathF.Abs(matrix.M31) * extents.Z,
            MathF.Abs(matrix.M12) * extents.X + MathF.Abs(matrix.M22) * extents.Y + MathF.Abs(matrix.M32) * extents.Z,
            MathF.Abs(matrix.M13) * extents.X + MathF.Abs(matrix.M23) * extents.Y + MathF.Abs(matrix.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);

    public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"Center: ({center.X:0.00}, {center.Y:0.00}, {center.Z:0.00}), Extents: ({extents.X:0.00}, {extents.Y:0.00}, {extents.Z:0.00})");
}
