/*
 * Builds circles and oriented boxes with their world bounding rectangles, and tests them for
 * overlap and point containment. The factories fill only the fields of their own kind, so the
 * tests branch on IsBox before reading a radius or axes. The trigger pass tries the cheap
 * AabbOverlaps before the exact Overlap. Edges count as inside throughout.
 */
using System.Numerics;

namespace Quibbo.Engine.Collision;

/// <summary>A 2D collider's shape in world XY: a circle or an oriented rectangle.</summary>
internal struct Shape2D
{
    public bool IsBox;
    public Vector2 Center;
    public float Radius;
    /// <summary>Box: the unit axes and half extents along them.</summary>
    public Vector2 AxisX, AxisY, Half;
    public Vector2 Min, Max;

    public static Shape2D Circle(Vector2 center, float radius) => new()
    {
        Center = center,
        Radius = radius,
        Min = center - new Vector2(radius),
        Max = center + new Vector2(radius),
    };

    /// <summary>
    /// The angle is in radians, counterclockwise from +X to AxisX.
    /// </summary>
    public static Shape2D Box(Vector2 center, float angle, Vector2 half)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var ax = new Vector2(cos, sin);
        var ay = new Vector2(-sin, cos);
        // Projects both half extents onto world X and Y: half (2, 1) turned a quarter gives about
        // (1, 2).
        var ext = Vector2.Abs(ax) * half.X + Vector2.Abs(ay) * half.Y;
        return new Shape2D { IsBox = true, Center = center, AxisX = ax, AxisY = ay, Half = half, Min = center - ext, Max = center + ext };
    }

    public readonly bool AabbOverlaps(in Shape2D o)
        => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    public readonly Vector2 ToLocal(Vector2 p)
    {
        var d = p - Center;
        return new Vector2(Vector2.Dot(d, AxisX), Vector2.Dot(d, AxisY));
    }
}

internal static class Geometry2D
{
    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            var r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        // Rectangles are apart exactly when a gap shows along one of their four edge directions,
        // so one separated axis settles it.
        if (a.IsBox && b.IsBox)
            return !Separated(a.AxisX, a, b) && !Separated(a.AxisY, a, b) && !Separated(b.AxisX, a, b) && !Separated(b.AxisY, a, b);
        ref readonly var box = ref a.IsBox ? ref a : ref b;
        ref readonly var circle = ref a.IsBox ? ref b : ref a;
        var local = box.ToLocal(circle.Center);
        // A circle centre inside the box clamps to itself, giving distance zero and so an overlap.
        var nearest = Vector2.Clamp(local, -box.Half, box.Half);
        return Vector2.DistanceSquared(local, nearest) <= circle.Radius * circle.Radius;
    }

    /// <summary>
    /// Needs two boxes, since a circle's zero axes would project to no extent. The strict
    /// comparison keeps touching boxes unseparated.
    /// </summary>
    private static bool Separated(Vector2 axis, in Shape2D a, in Shape2D b)
    {
        var ra = MathF.Abs(Vector2.Dot(a.AxisX, axis)) * a.Half.X + MathF.Abs(Vector2.Dot(a.AxisY, axis)) * a.Half.Y;
        var rb = MathF.Abs(Vector2.Dot(b.AxisX, axis)) * b.Half.X + MathF.Abs(Vector2.Dot(b.AxisY, axis)) * b.Half.Y;
        return MathF.Abs(Vector2.Dot(b.Center - a.Center, axis)) > ra + rb;
    }

    public static bool Contains(in Shape2D s, Vector2 p)
    {
        if (!s.IsBox) return Vector2.DistanceSquared(s.Center, p) <= s.Radius * s.Radius;
        var local = s.ToLocal(p);
        return MathF.Abs(local.X) <= s.Half.X && MathF.Abs(local.Y) <= s.Half.Y;
    }
}
