namespace Quibbo.Game.Battlefields.Generators;

/// <summary>How the generators draw from their streams, so every field draws alike.</summary>
public static class Draws
{
    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(this Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>The stream a generator's "stream" argument names.</summary>
    public static Random Stream(this Spot s) => s.Field.Stream(s.Text("stream", s.Data.generator ?? "default"));

    /// <summary>A [min, max] argument.</summary>
    public static (float Min, float Max) Span(this Spot s, string key, float min, float max) => s.Floats(key) is { Length: 2 } r ? (r[0], r[1]) : (min, max);
}
