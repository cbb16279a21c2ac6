/*
 * Renders sounds by adding decaying tones and filtered noise into one float buffer, which Finish
 * then scales and fades. The voice methods add to what is already there, so notes may overlap and
 * their gains matter only relative to each other. Rng and LowPass carry state from sample to
 * sample, so the order of draws and filter runs is part of the sound. One-shot recipes let Finish
 * fade a cut tail; MenuMusic and Wind ask for no fade and make their ends meet their starts
 * instead.
 */
namespace Quibbo.Content.Sounds;

/// <summary>
/// The built-in sounds, as small subtractive and additive patches. Each gets the number of samples
/// to fill at <see cref="SoundSynthesizer.SampleRate"/> and is repeatable (fixed noise seeds).
/// </summary>
internal static class SoundRecipes
{
    /// <summary>
    /// A float, so that i / Sr gives seconds rather than an integer division.
    /// </summary>
    private const float Sr = SoundSynthesizer.SampleRate;
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Four layers with their own decays: a 6 ms crack, a 70 ms thud, a falling sine thump and a
    /// 300 ms low roll that swells in over 30 ms.
    /// </summary>
    public static float[] RifleShot(int n)
    {
        var s = new float[n];
        var rng = new Rng(1);
        var body = new LowPass(1400f, 2);
        var tail = new LowPass(450f, 2);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            var noise = rng.Next();
            var crack = noise * MathF.Exp(-t / 0.006f);
            var thud = body.Run(noise) * 3f * MathF.Exp(-t / 0.07f);
            // The pitch falls from 135 Hz towards 45 Hz, so the phase is summed step by step; a
            // sine of pitch times t would not follow the falling frequency.
            phase += Tau * (45f + 90f * MathF.Exp(-t / 0.03f)) / Sr;
            var thump = MathF.Sin(phase) * 0.9f * MathF.Exp(-t / 0.11f);
            var roll = tail.Run(noise) * 3.2f * MathF.Exp(-t / 0.3f) * Rise(t, 0.03f);
            s[i] = (crack + thud + thump + roll) * Rise(t, 0.0008f);
        }
        // One slap-back from a far wall.
        var dry = (float[])s.Clone();
        var echo = new LowPass(900f, 1);
        var delay = (int)(0.16f * Sr);
        // Starts one delay in, about 7056 samples, so the index never goes negative; a shorter
        // buffer gets no echo.
        for (var i = delay; i < n; i++) s[i] += echo.Run(dry[i - delay]) * 0.22f;
        return Finish(s, 0.9f, fadeSeconds: 0.06f);
    }

    /// <summary>
    /// The three Metallic hits and the scrape draw from one Rng in turn, so moving or adding a call
    /// changes the noise of those after it.
    /// </summary>
    public static float[] Reload(int n)
    {
        var s = new float[n];
        var rng = new Rng(2);
        Metallic(s, rng, 0.04f, [2600f, 3900f], 0.02f, 0.6f);
        // The bolt drawn back: a short scrape.
        var band = new LowPass(3000f, 1);
        var low = new LowPass(700f, 1);
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            // Skipped samples draw no noise and leave both filters at rest until the scrape
            // begins.
            if (t < 0.22f || t > 0.46f) continue;
            var x = rng.Next();
            // The difference of the two low-passes keeps roughly 700 to 3000 Hz. The half sine is
            // zero at 0.22 and 0.46 s and fullest at 0.34 s, so the scrape has no hard edges.
            s[i] += (band.Run(x) - low.Run(x)) * 0.35f * MathF.Sin(MathF.PI * (t - 0.22f) / 0.24f);
        }
        Metallic(s, rng, 0.5f, [850f, 1700f, 2900f], 0.035f, 1f);
        Metallic(s, rng, 0.78f, [3100f, 4300f], 0.015f, 0.55f);
        return Finish(s, 0.8f, fadeSeconds: 0.05f);
    }

    public static float[] Click(int n)
    {
        var s = new float[n];
        var rng = new Rng(3);
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            // The noise dies in about 1 ms and gives only the edge of the click; the 8 ms tone
            // gives its body.
            s[i] = MathF.Sin(Tau * 1800f * t) * MathF.Exp(-t / 0.008f) + rng.Next() * 0.5f * MathF.Exp(-t / 0.001f);
        }
        return Finish(s, 0.6f, fadeSeconds: 0.01f);
    }

    public static float[] Tick(int n)
    {
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            s[i] = MathF.Sin(Tau * 3200f * t) * MathF.Exp(-t / 0.004f) * Rise(t, 0.0003f);
        }
        return Finish(s, 0.5f, fadeSeconds: 0.01f);
    }

    public static float[] Coin(int n)
    {
        var s = new float[n];
        // The second note is a fourth above the first. Its decay counts from the split, so at 0.2
        // s it is down to exp(-1), about 0.37.
        const float first = 987.77f, second = 1318.51f, split = 0.08f;
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            var a = t < split
                ? SquareIsh(Tau * first * t) * Rise(t, 0.002f)
                : SquareIsh(Tau * second * t) * MathF.Exp(-(t - split) / 0.12f);
            s[i] = a;
        }
        return Finish(s, 0.55f, fadeSeconds: 0.03f);
    }

    public static float[] Purchase(int n)
    {
        var s = new float[n];
        float[] notes = [1046.5f, 1318.51f, 1567.98f, 2093f];
        // Bells start at 0, 0.07, 0.14 and 0.21 s and ring over one another. With wrap off, tails
        // past the end are dropped and the fade hides the cut.
        for (var k = 0; k < notes.Length; k++) Bell(s, 0.07f * k, notes[k], 0.22f, 0.5f, wrap: false);
        var rng = new Rng(4);
        var low = new LowPass(5000f, 1);
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            var x = rng.Next();
            // Noise minus its low-passed copy leaves the highs, a short shimmer over the bells.
            s[i] += (x - low.Run(x)) * 0.12f * MathF.Exp(-t / 0.15f);
        }
        return Finish(s, 0.6f, fadeSeconds: 0.05f);
    }

    public static float[] Refusal(int n)
    {
        var s = new float[n];
        var low = new LowPass(1200f, 2);
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            float x = 0f;
            // Between 0.16 and 0.18 s x stays zero, which parts the two notes; the filter still
            // runs there, so the first one dies away smoothly.
            if (t < 0.16f) x = Square(Tau * 196f * t) * Gate(t, 0f, 0.16f);
            else if (t > 0.18f) x = Square(Tau * 146.83f * t) * Gate(t, 0.18f, 0.43f);
            s[i] = low.Run(x);
        }
        return Finish(s, 0.55f, fadeSeconds: 0.02f);
    }

    public static float[] Footstep(int n)
    {
        var s = new float[n];
        var rng = new Rng(5);
        var thud = new LowPass(250f, 2);
        var grit = new LowPass(2000f, 1);
        for (var i = 0; i < n; i++)
        {
            var t = i / Sr;
            var x = rng.Next();
            var heel = MathF.Exp(-t / 0.035f);
            // The toe lands 30 ms after the heel at half strength. Just after it, heel plus toe is
            // about 0.42 + 0.5 = 0.92, heard as a second, softer contact.
            var toe = t > 0.03f ? 0.5f * MathF.Exp(-(t - 0.03f) / 0.03f) : 0f;
            // The two-pole filter at 250 Hz passes little of the white noise, so the thud needs
            // the large factor to stand above the grit.
            s[i] = (thud.Run(x) * 9f * (heel + toe) + (x - grit.Run(x)) * 0.3f * MathF.Exp(-t / 0.015f)) * Rise(t, 0.002f);
        }
        return Finish(s, 0.6f, fadeSeconds: 0.03f);
    }

    public static float[] Win(int n)
    {
        var s = new float[n];
        Brass(s, 0f, 0.2f, 523.25f, 0.5f);
        Brass(s, 0.13f, 0.2f, 659.25f, 0.5f);
        Brass(s, 0.26f, 0.2f, 783.99f, 0.5f);
        // The closing chord is held until 1.52 s and releases after that; in a 1.6 s clip the
        // release is cut, and the long fade covers it.
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f }) Brass(s, 0.42f, 1.1f, f, 0.35f);
        return Finish(s, 0.75f, fadeSeconds: 0.15f);
    }

    public static float[] Loss(int n)
    {
        var s = new float[n];
        float[] notes = [392f, 369.99f, 349.23f];
        // Notes start 0.3 s apart but last 0.34 s, so each release overlaps the next note.
        for (var k = 0; k < notes.Length; k++) Soft(s, 0.3f * k, 0.34f, notes[k], 0.5f, 0f);
        Soft(s, 0.9f, 0.7f, 329.63f, 0.55f, 0.012f);
        return Finish(s, 0.7f, fadeSeconds: 0.12f);
    }

    /// <summary>Four bars at 120 beats a minute (Cmaj7, Am7, Fmaj7, G): pad, bass, arpeggio, shaker.</summary>
    public static float[] MenuMusic(int n)
    {
        var s = new float[n];
        int[][] pads = [[60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 67]];
        int[] bass = [36, 45, 41, 43];
        // Indexes into the bar's chord, one for each eighth. In the first bar it picks 60, 64, 67,
        // 71, 67, 64, 67, 71, played an octave higher.
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
        const float bar = 2f, eighth = 0.25f;
        // Four bars of 2 s need an 8 s buffer: the voices take positions modulo its length, so the
        // last bar's tails land on the first bar only at that size.
        for (var b = 0; b < 4; b++)
        {
            var start = b * bar;
            foreach (var note in pads[b]) Pad(s, start, bar, Midi(note), 0.07f);
            Pluck(s, start, Midi(bass[b]), 0.35f, 0.32f);
            Pluck(s, start + 1f, Midi(bass[b]), 0.35f, 0.26f);
            for (var e = 0; e < 8; e++)
            {
                var accent = e % 2 == 0 ? 1f : 0.75f;
                Bell(s, start + e * eighth, Midi(pads[b][pattern[e]] + 12), 0.25f, 0.11f * accent, wrap: true);
            }
        }
        var rng = new Rng(6);
        var low = new LowPass(6000f, 1);
        // Odd eighths only, so the shaker falls between the beats: 0.25 s, 0.75 s and so on up to
        // 7.75 s.
        for (var e = 1; e < 32; e += 2)
        {
            var at = (int)(e * eighth * Sr);
            for (var i = 0; i < (int)(0.08f * Sr); i++)
            {
                var x = rng.Next();
                s[(at + i) % n] += (x - low.Run(x)) * 0.05f * MathF.Exp(-i / Sr / 0.025f);
            }
        }
        // A fade here would leave a dip at the loop's join.
        return Finish(s, 0.5f, fadeSeconds: 0f);
    }

    /// <summary>Gusting wind: filtered noise whose brightness and loudness follow slow waves that divide the loop.</summary>
    public static float[] Wind(int n)
    {
        var rng = new Rng(7);
        var noise = new float[n];
        // Stored in advance because both passes must hear the same noise; drawing inside the loop
        // would give the second pass a different input.
        for (var i = 0; i < n; i++) noise[i] = rng.Next();
        var s = new float[n];
        var length = n / Sr;
        float low = 0f, band = 0f, wLow = 0f, wBand = 0f;
        // Two passes over the same periodic input: the second starts where the first left the
        // filters, so the loop's end runs into its start without a jump.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var t = i / Sr;
                // Runs through one full turn over the loop. The waves below use whole multiples of
                // it (1, 2 and 5), so they end where they began; a fractional multiple would jump
                // at the join.
                var p = Tau * t / length;
                var gust = 0.55f + 0.25f * MathF.Sin(p) + 0.15f * MathF.Sin(2f * p + 1.3f) + 0.05f * MathF.Sin(5f * p + 0.4f);
                // Gust stays within 0.1 to 1, which moves this filter between 350 and 800 Hz.
                var f = 2f * MathF.Sin(MathF.PI * (300f + 500f * gust) / Sr);
                low += f * band;
                var high = noise[i] - low - 0.9f * band;
                band += f * high;
                var wf = 2f * MathF.Sin(MathF.PI * (800f + 300f * MathF.Sin(2f * p + 2f)) / Sr);
                wLow += wf * wBand;
                // Much lighter damping than the filter above, so this one rings as a narrow
                // whistle, wandering from 500 to 1100 Hz.
                var wHigh = noise[i] - wLow - 0.08f * wBand;
                wBand += wf * wHigh;
                // The first pass only settles the filters. Gust is squared for the whistle, so at
                // half gust it drops to a quarter while the broad noise drops to half.
                if (pass == 1) s[i] = (band * 0.8f + low * 0.3f) * gust + wBand * 0.012f * gust * gust;
            }
        }
        return Finish(s, 0.45f, fadeSeconds: 0f);
    }

    // ---------- voices ----------

    private static void Metallic(float[] s, Rng rng, float at, float[] partials, float decay, float gain)
    {
        var start = (int)(at * Sr);
        // After eight decays the tone is down to about 0.0003. A start past the buffer's end makes
        // the length negative and the loop does not run.
        var length = Math.Min(s.Length - start, (int)(decay * 8f * Sr));
        var low = new LowPass(2500f, 1);
        for (var i = 0; i < length; i++)
        {
            var t = i / Sr;
            var x = rng.Next();
            var v = (x - low.Run(x)) * MathF.Exp(-t / 0.002f);
            // Higher partials are quieter and die sooner: the third (k = 2) has a third of the
            // level and decays 1.8 times as fast.
            for (var k = 0; k < partials.Length; k++) v += MathF.Sin(Tau * partials[k] * t) * MathF.Exp(-t / (decay / (1f + 0.4f * k))) / (1f + k);
            s[start + i] += v * gain * Rise(t, 0.0004f);
        }
    }

    /// <summary>A struck tone with two overtones; <paramref name="wrap"/> folds a tail past the end back to the start.</summary>
    private static void Bell(float[] s, float at, float freq, float decay, float gain, bool wrap)
    {
        var start = (int)(at * Sr);
        var length = (int)(decay * 7f * Sr);
        for (var i = 0; i < length; i++)
        {
            var j = start + i;
            if (j >= s.Length)
            {
                if (!wrap) break;
                j %= s.Length;
            }
            var t = i / Sr;
            // The overtones' own decays multiply with the overall one below, so the note starts
            // bright and soon thins to a plain sine.
            var v = MathF.Sin(Tau * freq * t) + 0.35f * MathF.Sin(Tau * 2f * freq * t) * MathF.Exp(-t / (decay * 0.5f)) + 0.12f * MathF.Sin(Tau * 3f * freq * t) * MathF.Exp(-t / (decay * 0.3f));
            s[j] += v * gain * MathF.Exp(-t / decay) * Rise(t, 0.003f);
        }
    }

    /// <summary>A slow, slightly detuned chord note held for <paramref name="hold"/> seconds; its release wraps.</summary>
    private static void Pad(float[] s, float at, float hold, float freq, float gain)
    {
        var start = (int)(at * Sr);
        var length = (int)((hold + 1.2f) * Sr);
        for (var i = 0; i < length; i++)
        {
            var t = i / Sr;
            // After the hold the release has 1.2 s, by which it has fallen to about 0.008 of the
            // level.
            var env = Math.Min(1f, t / 0.3f) * (t < hold ? 1f : MathF.Exp(-(t - hold) / 0.25f));
            // Two sines 0.4% apart beat slowly against each other, about 1.8 times a second at 440
            // Hz.
            var v = MathF.Sin(Tau * freq * 0.998f * t) + MathF.Sin(Tau * freq * 1.002f * t) + 0.25f * Triangle(Tau * 2f * freq * t);
            s[(start + i) % s.Length] += v * env * gain;
        }
    }

    /// <summary>
    /// A sine with a quiet octave above it, used for the bass. It has no wrap switch: tails past
    /// the end are folded to the start, so it suits looping sounds.
    /// </summary>
    private static void Pluck(float[] s, float at, float freq, float decay, float gain)
    {
        var start = (int)(at * Sr);
        var length = (int)(decay * 7f * Sr);
        for (var i = 0; i < length; i++)
        {
            var t = i / Sr;
            var v = MathF.Sin(Tau * freq * t) + 0.25f * MathF.Sin(Tau * 2f * freq * t);
            s[(start + i) % s.Length] += v * gain * MathF.Exp(-t / decay) * Rise(t, 0.005f);
        }
    }

    /// <summary>A bright horn-like tone: the first six harmonics, a soft attack and a gentle vibrato.</summary>
    private static void Brass(float[] s, float at, float length, float freq, float gain)
    {
        var start = (int)(at * Sr);
        var count = Math.Min(s.Length - start, (int)((length + 0.4f) * Sr));
        for (var i = 0; i < count; i++)
        {
            var t = i / Sr;
            var f = freq * (1f + 0.004f * MathF.Sin(Tau * 5f * t) * Math.Min(1f, t / 0.3f));
            var v = 0f;
            for (var h = 1; h <= 6; h++) v += MathF.Sin(Tau * f * h * t) / h;
            // The release starts from exp(-0.5), about 0.61, exactly where the sustain ends, so
            // there is no step at t = length.
            var env = Rise(t, 0.012f) * (t < length ? MathF.Exp(-t / (length * 2f)) : MathF.Exp(-length / (length * 2f)) * MathF.Exp(-(t - length) / 0.08f));
            s[start + i] += v * env * gain;
        }
    }

    /// <summary>A mellow tone that falls away, with an optional slow "wah" in its pitch.</summary>
    private static void Soft(float[] s, float at, float length, float freq, float gain, float wobble)
    {
        var start = (int)(at * Sr);
        var count = Math.Min(s.Length - start, (int)((length + 0.5f) * Sr));
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / Sr;
            // Wobble is a fraction of the pitch: 0.012 at 329.63 Hz swings it about 4 Hz each way,
            // four times a second. Summing the phase keeps the wave unbroken.
            phase += Tau * freq * (1f + wobble * MathF.Sin(Tau * 4f * t)) / Sr;
            var v = MathF.Sin(phase) + Triangle(phase) * 0.3f;
            var env = Rise(t, 0.015f) * MathF.Exp(-t / (length + 0.15f)) * (t < length ? 1f : MathF.Exp(-(t - length) / 0.1f));
            s[start + i] += v * env * gain;
        }
    }

    // ---------- helpers ----------

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// A linear attack from 0 to 1. The comparison comes first, so a zero length gives 1 and does
    /// not divide.
    /// </summary>
    private static float Rise(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    /// <summary>1 inside [from, to] with 5 ms ramps at both ends.</summary>
    private static float Gate(float t, float from, float to) => Math.Clamp(Math.Min(t - from, to - t) / 0.005f, 0f, 1f);

    /// <summary>
    /// The first three odd harmonics of a square wave, softer than the hard edges of Square.
    /// </summary>
    private static float SquareIsh(float phase) => MathF.Sin(phase) + MathF.Sin(3f * phase) / 3f + MathF.Sin(5f * phase) / 5f;

    private static float Square(float phase) => MathF.Sin(phase) >= 0f ? 1f : -1f;

    /// <summary>
    /// Starts at 1, passes 0 at a quarter turn and reaches -1 at half; Floor keeps it periodic for
    /// negative phases too.
    /// </summary>
    private static float Triangle(float phase)
    {
        var x = phase / Tau;
        x -= MathF.Floor(x);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    /// <summary>Scales to <paramref name="peak"/> and fades the last stretch out, so a cut-off tail never clicks.</summary>
    internal static float[] Finish(float[] s, float peak, float fadeSeconds)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // A silent or empty buffer is left unscaled, avoiding a division by zero. Otherwise quiet
        // buffers are raised as well as loud ones lowered.
        if (max > 1e-9f)
        {
            var k = peak / max;
            for (var i = 0; i < s.Length; i++) s[i] *= k;
        }
        var fade = Math.Min(s.Length, (int)(fadeSeconds * Sr));
        // Counts back from the end: the last sample becomes 0, the one before it 1/fade of itself.
        // With fade 0 the loop does nothing.
        for (var i = 0; i < fade; i++) s[s.Length - 1 - i] *= (float)i / fade;
        return s;
    }

    /// <summary>A fixed-seed white noise source, -1..1.</summary>
    internal sealed class Rng(uint seed)
    {
        /// <summary>
        /// Must not be zero: the shifts and XORs in Next map zero to itself, and the noise would be
        /// a constant -1.
        /// </summary>
        private uint _state = seed * 2654435761u + 12345u;

        /// <summary>A generator that starts from <paramref name="state"/> as it is, not from a seed mixed into one.</summary>
        public static Rng FromState(uint state) => new(0) { _state = state };

        /// <summary>The next <paramref name="count"/> values, -1..1: a block of white noise.</summary>
        public float[] Noise(int count)
        {
            // Advances the state just as count separate calls to Next would.
            var noise = new float[count];
            for (var i = 0; i < count; i++) noise[i] = Next();
            return noise;
        }

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // The low 24 bits fit a float exactly: 0 gives -1, 0x800000 gives 0, and the largest
            // value falls just short of 1.
            return (_state & 0xFFFFFF) / 8388608f - 1f;
        }
    }

    /// <summary>Cascaded one-pole low-pass filters.</summary>
    private sealed class LowPass
    {
        private readonly float _a;
        /// <summary>
        /// One stored output for each pole, kept between calls, so an instance should filter a
        /// single signal in sample order.
        /// </summary>
        private readonly float[] _z;

        public LowPass(float cutoff, int poles)
        {
            // The share of the gap to the input closed per sample; a 1400 Hz cutoff gives about
            // 0.18.
            _a = 1f - MathF.Exp(-Tau * cutoff / Sr);
            _z = new float[poles];
        }

        public float Run(float x)
        {
            for (var i = 0; i < _z.Length; i++)
            {
                // Each pole steps towards its input and hands its output to the next. With _a at
                // 0.18, a constant input of 1 takes the first pole to 0.18, then 0.33.
                _z[i] += _a * (x - _z[i]);
                x = _z[i];
            }
            return x;
        }
    }
}
