/*
 * Builds the call sample by sample: AlertCall feeds a gliding sawtooth into two Resonate filters,
 * shapes their sum with the syllable's envelope, then scales the whole buffer to a peak of 0.8.
 */
namespace Quibbo.Content.Sounds;

/// <summary>A rifleman's alert: two short barked syllables, a voiced buzz through two moving formants.</summary>
internal static class SoldierSounds
{
    private const float Sr = SoundSynthesizer.SampleRate;
    private const float Tau = MathF.PI * 2f;

    public static float[] AlertCall(int n)
    {
        var s = new float[n];
        var phase = 0f;
        float lowA = 0f, lowB = 0f, bandA = 0f, bandB = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            // "Hey!" then a higher "there!", each with its own pitch fall.
            var first = t < 0.22f;
            // Negative from 0.22 to 0.28 s, which zeroes the envelope and leaves a gap; the second
            // syllable then ends at 0.6 s.
            var local = first ? t : t - 0.28f;
            var length = first ? 0.22f : 0.32f;
            var envelope = local < 0f || local > length ? 0f : MathF.Sin(MathF.PI * MathF.Min(1f, local / 0.03f) * 0.5f) * MathF.Exp(-local / (length * 0.7f));
            var pitch = (first ? 180f : 210f) - 50f * local / length;
            phase += Tau * pitch / Sr;
            var buzz = 2f * (phase / Tau - MathF.Floor(phase / Tau + 0.5f));
            // Two resonances (state-variable filters) for the vowel.
            var f1 = first ? 650f : 520f;
            var f2 = first ? 1700f : 2100f;
            Resonate(buzz, f1, ref lowA, ref bandA);
            Resonate(buzz, f2, ref lowB, ref bandB);
            s[i] = (bandA * 0.9f + bandB * 0.5f) * envelope;
        }
        // The tiny floor keeps the division below finite when the buffer is silent.
        var peak = 1e-6f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        for (var i = 0; i < n; i++) s[i] *= 0.8f / peak;
        return s;
    }

    private static void Resonate(float input, float frequency, ref float low, ref float band)
    {
        var f = 2f * MathF.Sin(MathF.PI * frequency / Sr);
        const float damping = 0.25f;
        // Low moves first, then high is taken from it, then band. The refs carry the filter
        // between samples, so each resonance needs its own pair.
        low += f * band;
        var high = input - low - damping * band;
        band += f * high;
    }
}
