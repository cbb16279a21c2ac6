namespace Quibbo.Content.Sounds;

/// <summary>The sniper rifle's own sounds beyond the shot.</summary>
internal static class SniperSounds
{
    private const float Sr = SoundSynthesizer.SampleRate;

    /// <summary>"bolt": the bolt lifted and drawn (a click and a scrape), then run home and locked (two clacks).</summary>
    public static float[] Bolt(int n)
    {
        var s = new float[n];
        var rng = new SoundRecipes.Rng(11);
        Clack(s, 0f, 2400f, 0.5f);
        float low = 0f, high = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            var x = rng.Next();
            // Steel sliding on steel: band-passed noise swelling and falling, out and home.
            high += (x - high) * 0.45f;
            low += (x - low) * 0.08f;
            var swell = t is > 0.05f and < 0.22f ? 0.5f * MathF.Sin(MathF.PI * (t - 0.05f) / 0.17f)
                : t is > 0.3f and < 0.42f ? 0.35f * MathF.Sin(MathF.PI * (t - 0.3f) / 0.12f) : 0f;
            s[i] += (high - low) * swell;
        }
        Clack(s, 0.24f, 1500f, 0.8f);
        Clack(s, 0.45f, 1900f, 1f);
        return SoundRecipes.Finish(s, 0.75f, fadeSeconds: 0.02f);
    }

    private static void Clack(float[] s, float at, float pitch, float gain)
    {
        var start = (int)(at * Sr);
        var end = Math.Min(s.Length, start + (int)(0.05f * Sr));
        for (var i = start; i < end; i++)
        {
            var t = (i - start) / Sr;
            s[i] += gain * (MathF.Sin(MathF.PI * 2f * pitch * t) + 0.6f * MathF.Sin(MathF.PI * 2f * pitch * 2.7f * t)) * MathF.Exp(-t / 0.006f);
        }
    }
}
