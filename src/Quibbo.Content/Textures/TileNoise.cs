namespace Quibbo.Content.Textures;

/// <summary>
/// Repeatable value noise that wraps at a whole number of lattice cells, so pictures made from it
/// tile without seams. Everything is a pure function of the seed.
/// </summary>
public static class TileNoise
{
    /// <summary>A hash of a lattice point, 0 up to (not including) 1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>
    /// Smooth noise 0..1 at (u, v) in 0..1 across the picture, with <paramref name="cells"/> lattice
    /// cells per side; u and v outside 0..1 wrap.
    /// </summary>
    public static float Value(float u, float v, int cells, int seed)
    {
        var x = u * cells;
        var y = v * cells;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        float Corner(int cx, int cy) => Hash(Wrap(cx, cells), Wrap(cy, cells), seed);
        var top = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), fx);
        var bottom = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Octaves of <see cref="Value"/>, each with twice the cells and half the weight; 0..1.</summary>
    public static float Fractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(u, v, cells << o, seed + o * 101) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
