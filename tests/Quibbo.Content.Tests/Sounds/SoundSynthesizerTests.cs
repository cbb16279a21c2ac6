/*
 * Runs the catalog's sounds through one shared synthesizer and measures the raw samples it
 * returns. A first group of names is written out by hand and the rest is taken from the catalog,
 * so a sound added there is tested without touching this class. Length, range and loudness are
 * checked for both groups. The end of a sound is then judged by its Loops flag: a loop by the step
 * across its join, a one-shot by its last sample.
 */
using Quibbo.Content.Sounds;

namespace Quibbo.Content.Tests.Sounds;

public sealed class SoundSynthesizerTests
{
    /// <summary>
    /// Static because OtherCatalogLoops, itself static, asks it which names loop.
    /// </summary>
    private static readonly SoundSynthesizer Synth = new();

    public static TheoryData<string> GameSounds() =>
        ["rifle_shot", "reload", "click", "coin", "purchase", "refusal", "footstep", "tick", "win", "loss", "music_menu", "ambient_wind"];

    // The rest of the catalog (the fields' ambiences, the rifle's bolt, the rewards' and soldiers' sounds) passes the same checks.
    public static TheoryData<string> OtherCatalogSounds() =>
        new(SoundCatalog.Names.Where(n => !GameSounds().Cast<object[]>().Any(row => Equals(row[0], n))));

    /// <summary>
    /// The two names left out are given by hand to the loop test, and would otherwise run twice
    /// there.
    /// </summary>
    public static TheoryData<string> OtherCatalogLoops() =>
        new(SoundCatalog.Names.Where(n => Synth.TryGet(n, out var s) && s.Loops && n is not "music_menu" and not "ambient_wind"));

    [Theory]
    [MemberData(nameof(GameSounds))]
    [MemberData(nameof(OtherCatalogSounds))]
    public void Every_game_sound_is_audible_within_full_scale_and_as_long_as_it_says(string name)
    {
        Assert.True(Synth.TryGet(name, out var sound));

        var samples = Synth.Make(name)!;

        Assert.Equal((int)MathF.Round(sound.Seconds * SoundSynthesizer.SampleRate), samples.Length);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{name} has a sample {s}"));
        var peak = samples.Max(MathF.Abs);
        var rms = MathF.Sqrt(samples.Average(s => s * s));
        // Peak alone is not enough: one full-scale sample among 44,100 silent ones would pass it,
        // yet has an rms of about 0.0048 and fails the next check.
        Assert.True(peak > 0.2f, $"{name} peaks at {peak}");
        Assert.True(rms > 0.005f, $"{name} is nearly silent (rms {rms})");
    }

    [Theory]
    [InlineData("music_menu")]
    [InlineData("ambient_wind")]
    [MemberData(nameof(OtherCatalogLoops))]
    public void Loops_join_end_to_start_without_a_jump(string name)
    {
        Assert.True(Synth.TryGet(name, out var sound));
        Assert.True(sound.Loops);
        var s = Synth.Make(name)!;

        // The step across the join is no bigger than the steps the sound takes anyway.
        var typical = 0f;
        for (var i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"{name} jumps by {MathF.Abs(s[0] - s[^1])} at the loop (largest step {typical})");
    }

    [Fact]
    public void One_shots_end_in_silence_so_a_cut_tail_never_clicks()
    {
        foreach (var sound in Synth.Sounds.Where(s => !s.Loops))
        {
            var s = Synth.Make(sound.Name)!;
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{sound.Name} ends at {s[^1]}");
        }
    }

    [Fact]
    public void An_unknown_name_makes_nothing()
    {
        Assert.Null(Synth.Make("kazoo"));
        Assert.False(Synth.TryGet("kazoo", out _));
    }
}
