namespace Quibbo.Content.Sounds;

/// <summary>The rewards windows' sounds: a collected reward, the wheel's peg tick and its win fanfare.</summary>
internal static class RewardsSounds
{
    private const float Sr = SoundSynthesizer.SampleRate;
    private const float Tau = MathF.PI * 2f;

    /// <summary>"collection": a rising run of bright chimes with a sparkle on top.</summary>
    public static float[] Collection(int n)
    {
        var s = new float[n];
        float[] notes = [880f, 1108.73f, 1318.51f, 1760f];
        for (var k = 0; k < notes.Length; k++) Chime(s, 0.09f * k, notes[k], 0.28f, 0.55f);
        Chime(s, 0.36f, 2637f, 0.35f, 0.25f);
        return Normalise(s, 0.6f);
    }

    /// <summary>"spin_tuk": a short woody knock as a peg flicks the needle.</summary>
    public static float[] Tuk(int n)
    {
        var s = new float[n];
        var state = 0x2545F491u;
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var noise = (state & 0xFFFF) / 32768f - 1f;
            var body = MathF.Sin(Tau * (620f - 2400f * t) * t) * MathF.Exp(-t / 0.012f);
            s[i] = body * 0.8f + noise * MathF.Exp(-t / 0.002f) * 0.4f;
        }
        return Normalise(s, 0.5f);
    }

    /// <summary>"spin_win": a short major fanfare ending on a held chord.</summary>
    public static float[] Win(int n)
    {
        var s = new float[n];
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (var k = 0; k < notes.Length; k++) Chime(s, 0.12f * k, notes[k], 0.3f, 0.5f);
        foreach (var f in (float[])[1046.5f, 1318.51f, 1567.98f]) Chime(s, 0.42f, f, 0.7f, 0.35f);
        return Normalise(s, 0.6f);
    }

    private static void Chime(float[] s, float at, float frequency, float decay, float gain)
    {
        var start = (int)(at * Sr);
        for (var i = Math.Max(start, 0); i < s.Length; i++)
        {
            var t = (i - start) / Sr;
            var envelope = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.003f);
            if (envelope < 1e-4f && t > 0.01f) break;
            s[i] += gain * envelope * (MathF.Sin(Tau * frequency * t) + 0.3f * MathF.Sin(Tau * 2f * frequency * t));
        }
    }

    private static float[] Normalise(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-9f)
            for (var i = 0; i < s.Length; i++) s[i] *= peak / max;
        // A short fade so the clip ends without a click.
        var fade = Math.Min(s.Length, (int)(0.01f * Sr));
        for (var i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        return s;
    }
}
