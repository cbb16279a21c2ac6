namespace Quibbo.Game.Battlefields.Generators;

/// <summary>Plan-view geometry the scatter rules share: points on the ground as (x, z).</summary>
public static class Flat
{
    public static Vector2 Of(Vector3 at) => new(at.X, at.Z);

    public static Vector2 V2(float[] xz) => new(xz[0], xz[1]);

    public static Vector3 V3(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);

    public static Vector2[] Points(float[][] xz) => Array.ConvertAll(xz, V2);

    /// <summary>Degrees clockwise from +Z, from one point to another.</summary>
    public static float Bearing(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * MathUtil.Rad2Deg;

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Whether <paramref name="at"/> is within <paramref name="distance"/> of any leg of <paramref name="path"/>.</summary>
    public static bool Near(Vector2 at, Vector2[] path, float distance)
    {
        for (var i = 0; i + 1 < path.Length; i++)
            if (SegmentDistance(at, path[i], path[i + 1]) < distance) return true;
        return false;
    }

    /// <summary>A [min, max] pair from the data as a draw.</summary>
    public static float Range(this Random random, float[] span) => random.Range(span[0], span[1]);
}
