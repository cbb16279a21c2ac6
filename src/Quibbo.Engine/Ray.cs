using System.Globalization;
using System.Numerics;

namespace Quibbo.Engine;

/// <summary>A half-line: an origin and a unit direction (world space unless a caller says otherwise).</summary>
public struct Ray : IEquatable<Ray>
{
    private Vector3 _direction;

    /// <summary>
    /// A ray from <paramref name="origin"/> along <paramref name="direction"/>, which is normalized;
    /// a zero or non-finite direction becomes zero, so the ray never carries NaN.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = Normalize(direction);
    }

    public Vector3 origin;

    /// <summary>Always of length 1 (or zero for a degenerate ray); set values are normalized.</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = Normalize(value);
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    private static Vector3 Normalize(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        if (!(lengthSquared > 1e-24f) || !float.IsFinite(lengthSquared)) return Vector3.Zero;
        return v / MathF.Sqrt(lengthSquared);
    }

    public readonly bool Equals(Ray other) => origin == other.origin && _direction == other._direction;

    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(origin, _direction);

    public static bool operator ==(Ray x, Ray y) => x.Equals(y);

    public static bool operator !=(Ray x, Ray y) => !x.Equals(y);

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"Origin: ({origin.X:0.00}, {origin.Y:0.00}, {origin.Z:0.00}), Dir: ({_direction.X:0.000}, {_direction.Y:0.000}, {_direction.Z:0.000})");
}
