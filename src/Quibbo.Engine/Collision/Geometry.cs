using System.Numerics;

namespace Quibbo.Engine.Collision;

internal enum ShapeKind : byte
{
    /// <summary>A segment swept by a radius; a sphere is a capsule whose two ends coincide.</summary>
    Capsule,
    /// <summary>An oriented box.</summary>
    Box,
}

/// <summary>A collider's shape placed in world space, rebuilt when its transform or settings change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Capsule: the segment's ends and the radius.</summary>
    public Vector3 P0, P1;
    public float Radius;
    /// <summary>Box: centre, unit axes and half extents along them.</summary>
    public Vector3 Center, AxisX, AxisY, AxisZ, Half;
    /// <summary>The world AABB.</summary>
    public Vector3 Min, Max;

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            P0 = p0,
            P1 = p1,
            Radius = radius,
            Center = (p0 + p1) * 0.5f,
            Min = Vector3.Min(p0, p1) - r,
            Max = Vector3.Max(p0, p1) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Half = half,
            Min = center - ext,
            Max = center + ext,
        };
    }

    public readonly bool AabbOverlaps(in WorldShape other)
        => Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool AabbOverlaps(Vector3 min, Vector3 max)
        => Min.X <= max.X && Max.X >= min.X
        && Min.Y <= max.Y && Max.Y >= min.Y
        && Min.Z <= max.Z && Max.Z >= min.Z;

    /// <summary>A world point in the box's frame.</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToLocalDirection(Vector3 world)
        => new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public readonly Vector3 FromLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}

/// <summary>A capsule sinking into a shape: moving the capsule by Normal × Depth separates them.</summary>
internal struct Contact
{
    /// <summary>Unit, from the shape toward the capsule.</summary>
    public Vector3 Normal;
    public float Depth;
    /// <summary>The touched point on the shape's surface.</summary>
    public Vector3 Point;
    /// <summary>The touched feature is a box edge or corner rather than a face.</summary>
    public bool OnEdge;
}

/// <summary>Closest points, overlaps, contacts and ray hits between the world shapes.</summary>
internal static class Geometry
{
    private const float Epsilon = 1e-9f;

    // ---------- closest points ----------

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of two segments (either may be a single point).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestPointOnBox(Vector3 p, in WorldShape box)
        => box.FromLocal(Vector3.Clamp(box.ToLocal(p), -box.Half, box.Half));

    /// <summary>
    /// The closest points of a segment and a box, and their squared distance. Exact: in the box's frame the
    /// squared distance is piecewise quadratic in the segment parameter, with pieces split where the
    /// segment crosses a face plane, so each piece is minimised in closed form.
    /// </summary>
    public static float ClosestSegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToLocal(a);
        var d = box.ToLocal(b) - la;
        var h = box.Half;

        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            if (MathF.Abs(di) < Epsilon) continue;
            AddCut(cuts, ref count, (h[i] - la[i]) / di);
            AddCut(cuts, ref count, (-h[i] - la[i]) / di);
        }
        cuts[..count].Sort();

        var bestT = 0f;
        var best = float.PositiveInfinity;
        for (var k = 0; k + 1 < count; k++)
        {
            float t0 = cuts[k], t1 = cuts[k + 1];
            var mid = (t0 + t1) * 0.5f;
            // On this piece each axis is either inside its slab (no term) or beyond one face (a square).
            float qa = 0f, qb = 0f;
            for (var i = 0; i < 3; i++)
            {
                var x = la[i] + d[i] * mid;
                if (x > h[i]) { qa += d[i] * d[i]; qb += 2f * d[i] * (la[i] - h[i]); }
                else if (x < -h[i]) { qa += d[i] * d[i]; qb += 2f * d[i] * (la[i] + h[i]); }
            }
            var t = qa > Epsilon ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            var dist = SegmentBoxDistance2(la, d, h, t);
            if (dist < best) { best = dist; bestT = t; }
            if (k == count - 2)
            {
                var end = SegmentBoxDistance2(la, d, h, t1);
                if (end < best) { best = end; bestT = t1; }
            }
        }

        var lp = la + d * bestT;
        onSegment = a + (b - a) * bestT;
        onBox = box.FromLocal(Vector3.Clamp(lp, -h, h));
        return best;
    }

    private static void AddCut(Span<float> cuts, ref int count, float t)
    {
        if (t > 0f && t < 1f) cuts[count++] = t;
    }

    private static float SegmentBoxDistance2(Vector3 la, Vector3 d, Vector3 h, float t)
    {
        var p = la + d * t;
        return (p - Vector3.Clamp(p, -h, h)).LengthSquared();
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; p itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestPointOnBox(p, s);
        var axis = ClosestPointOnSegment(p, s.P0, s.P1);
        var d = p - axis;
        var len = d.Length();
        return len <= s.Radius ? p : axis + d * (s.Radius / len);
    }

    // ---------- overlaps ----------

    /// <summary>True when the two shapes overlap or touch.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out var c2);
            var r = a.Radius + b.Radius;
            return (c1 - c2).LengthSquared() <= r * r;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxesOverlap(a, b);
        ref readonly var cap = ref a.Kind == ShapeKind.Capsule ? ref a : ref b;
        ref readonly var box = ref a.Kind == ShapeKind.Box ? ref a : ref b;
        return ClosestSegmentBox(cap.P0, cap.P1, box, out _, out _) <= cap.Radius * cap.Radius;
    }

    /// <summary>Separating-axis test over the 3 + 3 face axes and the 9 edge cross products.</summary>
    public static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var t = b.Center - a.Center;
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, a, b)) return false;
            if (Separated(axesB[i], t, a, b)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() < 1e-8f) continue; // parallel edges: covered by the face axes
                if (Separated(axis, t, a, b)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, in WorldShape a, in WorldShape b)
    {
        var ra = ProjectedRadius(a, axis);
        var rb = ProjectedRadius(b, axis);
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    private static float ProjectedRadius(in WorldShape box, Vector3 axis)
        => MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.Half.X
         + MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.Half.Y
         + MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.Half.Z;

    // ---------- contacts (for the character controller) ----------

    /// <summary>
    /// How far a capsule sinks into a shape. False when they do not overlap.
    /// </summary>
    public static bool CapsuleContact(Vector3 p0, Vector3 p1, float radius, in WorldShape other, out Contact contact)
    {
        contact = new Contact { Normal = Vector3.UnitY };
        if (other.Kind == ShapeKind.Capsule)
        {
            ClosestSegmentSegment(p0, p1, other.P0, other.P1, out var mine, out var theirs);
            var r = radius + other.Radius;
            var d = mine - theirs;
            var len2 = d.LengthSquared();
            if (len2 >= r * r) return false;
            var len = MathF.Sqrt(len2);
            contact.Normal = len > 1e-6f ? d / len : Vector3.UnitY;
            contact.Depth = r - len;
            contact.Point = theirs + contact.Normal * other.Radius;
            return true;
        }

        var dist2 = ClosestSegmentBox(p0, p1, other, out var onSegment, out var onBox);
        if (dist2 >= radius * radius) return false;
        var dist = MathF.Sqrt(dist2);
        if (dist > 1e-5f)
        {
            contact.Normal = (onSegment - onBox) / dist;
            contact.Depth = radius - dist;
            contact.Point = onBox;
            // Beyond two or three of the box's slabs at once: the nearest feature is an edge or a corner.
            var local = other.ToLocal(onSegment);
            var outside = 0;
            for (var i = 0; i < 3; i++)
                if (MathF.Abs(local[i]) > other.Half[i] + 1e-6f) outside++;
            contact.OnEdge = outside >= 2;
            return true;
        }

        // The segment itself is inside the box: push out along the box axis that needs the least travel.
        var best = float.PositiveInfinity;
        var mid = (p0 + p1) * 0.5f;
        Span<Vector3> axes = [other.AxisX, other.AxisY, other.AxisZ];
        for (var i = 0; i < 3; i++)
        {
            var axis = axes[i];
            var c = Vector3.Dot(other.Center, axis);
            var e = other.Half[i];
            float s0 = Vector3.Dot(p0, axis), s1 = Vector3.Dot(p1, axis);
            var capMin = MathF.Min(s0, s1) - radius;
            var capMax = MathF.Max(s0, s1) + radius;
            var outPositive = c + e - capMin;  // travel along +axis to clear the far face
            var outNegative = capMax - (c - e); // travel along -axis to clear the near face
            var side = Vector3.Dot(mid, axis) >= c;
            var travel = side ? outPositive : outNegative;
            if (travel < best)
            {
                best = travel;
                contact.Normal = side ? axis : -axis;
            }
        }
        contact.Depth = best;
        contact.Point = onSegment - contact.Normal * radius;
        return true;
    }

    // ---------- rays ----------

    /// <summary>
    /// The first entry of the ray (unit direction) into the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var hit = s.Kind == ShapeKind.Box
            ? RaycastBox(s, origin, direction, out distance, out normal)
            : RaycastCapsule(s, origin, direction, out distance, out normal);
        return hit && distance <= maxDistance;
    }

    private static bool RaycastBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        var d = box.ToLocalDirection(direction);
        var h = box.Half;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;

        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < Epsilon)
            {
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            var t1 = (-h[i] - o[i]) / d[i];
            var t2 = (h[i] - o[i]) / d[i];
            var sign = -1f; // entering through the -h face
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        if (enterAxis < 0 || enter < 0f) return false;
        distance = enter;
        normal = enterAxis switch { 0 => box.AxisX, 1 => box.AxisY, _ => box.AxisZ } * enterSign;
        return true;
    }

    private static bool RaycastCapsule(in WorldShape cap, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var r = cap.Radius;
        var r2 = r * r;
        if ((origin - ClosestPointOnSegment(origin, cap.P0, cap.P1)).LengthSquared() <= r2) return false;

        // The capsule is the union of its finite cylinder and its two end spheres; with the origin
        // outside all three, the first entry into the union is the first entry into any of them.
        var best = float.PositiveInfinity;
        var ba = cap.P1 - cap.P0;
        var baba = ba.LengthSquared();
        if (baba > Epsilon)
        {
            var oa = origin - cap.P0;
            var bard = Vector3.Dot(ba, direction);
            var baoa = Vector3.Dot(ba, oa);
            var a = baba - bard * bard;
            if (a > Epsilon * baba)
            {
                var b = baba * Vector3.Dot(direction, oa) - baoa * bard;
                var c = baba * oa.LengthSquared() - baoa * baoa - r2 * baba;
                var disc = b * b - a * c;
                if (disc >= 0f)
                {
                    var t = (-b - MathF.Sqrt(disc)) / a;
                    var y = baoa + t * bard;
                    if (t >= 0f && y >= 0f && y <= baba) best = t;
                }
            }
        }
        SphereEntry(origin, direction, cap.P0, r2, ref best);
        if (baba > Epsilon) SphereEntry(origin, direction, cap.P1, r2, ref best);
        if (float.IsPositiveInfinity(best)) return false;

        distance = best;
        var point = origin + direction * best;
        var n = point - ClosestPointOnSegment(point, cap.P0, cap.P1);
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -direction;
        return true;
    }

    /// <summary>Whether the ray (unit direction) meets the AABB within <paramref name="maxDistance"/>; a cheap pre-test.</summary>
    public static bool RayHitsAabb(Vector3 min, Vector3 max, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var enter = 0f;
        var exit = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            if (MathF.Abs(d) < Epsilon)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            var t1 = (min[i] - o) / d;
            var t2 = (max[i] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    private static void SphereEntry(Vector3 origin, Vector3 direction, Vector3 center, float r2, ref float best)
    {
        var oc = origin - center;
        var b = Vector3.Dot(oc, direction);
        var c = oc.LengthSquared() - r2;
        var disc = b * b - c;
        if (disc < 0f) return;
        var t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best) best = t;
    }
}
