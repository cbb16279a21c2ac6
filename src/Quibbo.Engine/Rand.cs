namespace Quibbo.Engine;

/// <summary>The engine's one random generator; seeded by the host (--seed) for repeatable runs.</summary>
public static class Rand
{
    private static Random Generator => Engine.Current.Random;

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Generator.Next(min, maxExclusive);

    /// <summary>A float in [min, maxInclusive].</summary>
    public static float Range(float min, float maxInclusive)
    {
        if (maxInclusive <= min) return min;
        var v = min + (float)Generator.NextDouble() * (maxInclusive - min);
        return Math.Min(v, maxInclusive);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    public static void Seed(int seed) => Engine.Current.Random = new Random(seed);
}
