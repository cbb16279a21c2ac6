namespace Quibbo.Content.Sounds;

/// <summary>The city's evening from a roof: traffic far below, two cars passing, wind over the parapets, a horn far off.</summary>
internal static class RooftopsAtDuskSounds
{
    private const float Sr = SoundSynthesizer.SampleRate;
    private const float Tau = MathF.PI * 2f;

    public static float[] CityEvening(int n)
    {
        var noise = SoundRecipes.Rng.FromState(0x9E3779B9u).Noise(n);
        var s = new float[n];
        var length = n / Sr;
        float rumbleLow = 0f, rumbleBand = 0f, tyreLow = 0f, tyreBand = 0f, windLow = 0f, windBand = 0f;
        // Two passes over periodic input, as the wind does: the second starts in the filter state the
        // first ended in, so the loop joins without a click.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var t = i / Sr;
                var p = Tau * t / length;
                var swell = 0.7f + 0.2f * MathF.Sin(p) + 0.1f * MathF.Sin(3f * p + 0.7f);
                var f = 2f * MathF.Sin(MathF.PI * 110f / Sr);
                rumbleLow += f * rumbleBand;
                rumbleBand += f * (noise[i] - rumbleLow - 1.1f * rumbleBand);

                var car = Passing(t, length * 0.28f, 1.3f, length) + 0.7f * Passing(t, length * 0.78f, 1.7f, length);
                var tf = 2f * MathF.Sin(MathF.PI * (320f + 520f * car) / Sr);
                tyreLow += tf * tyreBand;
                tyreBand += tf * (noise[(i * 7 + 13) % n] - tyreLow - 0.8f * tyreBand);

                var wf = 2f * MathF.Sin(MathF.PI * (520f + 220f * MathF.Sin(2f * p + 2f)) / Sr);
                windLow += wf * windBand;
                windBand += wf * (noise[(i * 3 + 101) % n] - windLow - 0.5f * windBand);

                if (pass == 1)
                    s[i] = rumbleBand * 0.9f * swell + rumbleLow * 0.15f + tyreBand * 0.35f * car + windBand * 0.1f * (0.6f + 0.4f * MathF.Sin(2f * p));
            }
        }
        Horn(s, length * 0.52f);
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-9f)
            for (var i = 0; i < n; i++) s[i] *= 0.42f / max;
        return s;
    }

    /// <summary>A car's swell as it passes: a bell round its moment, measured round the loop.</summary>
    private static float Passing(float t, float at, float width, float length)
    {
        var d = MathF.Abs(t - at);
        d = MathF.Min(d, length - d);
        return MathF.Exp(-(d / width) * (d / width));
    }

    /// <summary>Two short muffled notes from streets away, well inside the loop.</summary>
    private static void Horn(float[] s, float at)
    {
        var start = (int)(at * Sr);
        var count = Math.Min(s.Length - start, (int)(0.75f * Sr));
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / Sr;
            var tone = t < 0.28f ? 370f : 440f;
            var gate = t < 0.28f ? Envelope(t, 0.26f) : Envelope(t - 0.34f, 0.4f);
            var wave = MathF.Sign(MathF.Sin(Tau * tone * t)) * 0.6f + MathF.Sin(Tau * tone * 2f * t) * 0.2f;
            // One pole: far away, only the body of the note carries.
            low += 0.08f * (wave - low);
            s[start + i] += low * gate * 0.05f;
        }
    }

    private static float Envelope(float t, float hold)
        => t < 0f || t > hold ? 0f : MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (hold - t) / 0.06f);
}
