namespace Quibbo.Content.Sounds;

/// <summary>The harbour's night: water slapping the quay wall in slow swells, and a bell buoy far out.</summary>
internal static class HarbourAtNightSounds
{
    private const float Sr = SoundSynthesizer.SampleRate;
    private const float Tau = MathF.PI * 2f;

    public static float[] Harbour(int n)
    {
        var noise = new SoundRecipes.Rng(40961).Noise(n);
        var s = new float[n];
        var length = n / Sr;
        float low = 0f, band = 0f, hiss = 0f;
        // Two passes over the same periodic input, so the filters carry over the loop's join.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var p = Tau * (i / Sr) / length;
                // Four slaps per loop, uneven, each a swell that breaks and drains.
                var slap = 0f;
                for (var k = 0; k < 4; k++)
                {
                    var phase = (p * 4f / Tau + k * 0.27f * (k % 2 == 0 ? 1f : -0.6f)) % 1f;
                    if (phase < 0f) phase += 1f;
                    slap += MathF.Exp(-phase * 9f) * (1f - MathF.Exp(-phase * 90f)) * (0.6f + 0.1f * k);
                }
                var swell = 0.35f + 0.15f * MathF.Sin(p) + slap * 0.5f;
                var f = 2f * MathF.Sin(MathF.PI * (180f + 420f * swell) / Sr);
                low += f * band;
                var high = noise[i] - low - 0.7f * band;
                band += f * high;
                hiss += (noise[i] - hiss) * 0.08f;
                if (pass == 1) s[i] = (band * 0.9f + low * 0.25f) * swell + hiss * 0.05f * slap;
            }
        }

        // The bell buoy: two soft strokes in the loop, wrapped round the end.
        foreach (var at in new[] { 1.4f, 4.4f })
        {
            var start = (int)(at * Sr);
            var ring = (int)(3.5f * Sr);
            for (var j = 0; j < ring; j++)
            {
                var t = j / Sr;
                var e = MathF.Exp(-t * 1.3f) * Math.Min(t / 0.004f, 1f);
                var v = (MathF.Sin(Tau * 612f * t) + 0.5f * MathF.Sin(Tau * 1437f * t) + 0.3f * MathF.Sin(Tau * 2212f * t) * MathF.Exp(-t * 3f)) * e * 0.035f;
                s[(start + j) % n] += v;
            }
        }

        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-9f)
            for (var i = 0; i < n; i++) s[i] *= 0.42f / max;
        return s;
    }
}
