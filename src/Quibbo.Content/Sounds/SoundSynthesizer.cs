namespace Quibbo.Content.Sounds;

/// <summary>One sound the synthesiser makes: its length and whether it is made to loop seamlessly.</summary>
public readonly record struct SynthSound(string Name, float Seconds, bool Loops, Func<int, float[]> Make);

/// <summary>
/// Makes the game's sounds by name at start, in code (mono, nominally -1..1): clips that carry no
/// samples of their own are resolved here. Game code that makes such a clip with
/// <c>AudioClip.Named</c> should give it <see cref="SynthSound.Seconds"/> as its length, since the
/// engine times playback from the clip. Loops are rendered wrapping round, so their tails run into
/// their starts and the join is silent. More sounds can be registered by name.
/// </summary>
public sealed class SoundSynthesizer
{
    public const int SampleRate = 44100;

    private readonly Dictionary<string, SynthSound> _sounds = new(StringComparer.Ordinal);

    public SoundSynthesizer()
    {
        foreach (var sound in SoundCatalog.Sounds) Register(sound);
    }

    public IEnumerable<SynthSound> Sounds => _sounds.Values;

    /// <summary>Adds or replaces a sound; <see cref="SynthSound.Make"/> gets the sample count to fill.</summary>
    public void Register(SynthSound sound)
    {
        ArgumentException.ThrowIfNullOrEmpty(sound.Name);
        ArgumentNullException.ThrowIfNull(sound.Make);
        _sounds[sound.Name] = sound;
    }

    public bool TryGet(string name, out SynthSound sound) => _sounds.TryGetValue(name, out sound);

    /// <summary>The samples of <paramref name="name"/> at <see cref="SampleRate"/>, or null when no sound has that name.</summary>
    public float[]? Make(string name)
    {
        if (!_sounds.TryGetValue(name, out var sound)) return null;
        var count = Math.Max(1, (int)MathF.Round(sound.Seconds * SampleRate));
        var samples = sound.Make(count);
        if (samples.Length != count) Array.Resize(ref samples, count);
        return samples;
    }
}
