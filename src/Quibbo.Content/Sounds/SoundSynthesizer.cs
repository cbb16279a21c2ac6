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
        Register(new("rifle_shot", 0.9f, false, SoundRecipes.RifleShot));
        Register(new("reload", 1.0f, false, SoundRecipes.Reload));
        Register(new("bolt", 0.6f, false, SniperSounds.Bolt));
        Register(new("click", 0.06f, false, SoundRecipes.Click));
        Register(new("coin", 0.45f, false, SoundRecipes.Coin));
        Register(new("purchase", 0.75f, false, SoundRecipes.Purchase));
        Register(new("refusal", 0.45f, false, SoundRecipes.Refusal));
        Register(new("footstep", 0.22f, false, SoundRecipes.Footstep));
        Register(new("tick", 0.04f, false, SoundRecipes.Tick));
        Register(new("win", 1.6f, false, SoundRecipes.Win));
        Register(new("loss", 1.6f, false, SoundRecipes.Loss));
        Register(new("music_menu", 8f, true, SoundRecipes.MenuMusic));
        Register(new("ambient_wind", 6f, true, SoundRecipes.Wind));
        Register(new("ambient_city_dusk", 6f, true, RooftopsAtDuskSounds.CityEvening));
        Register(new("ambient_harbour", 6f, true, HarbourAtNightSounds.Harbour));
        Register(new("collection", 0.9f, false, RewardsSounds.Collection));
        Register(new("spin_tuk", 0.05f, false, RewardsSounds.Tuk));
        Register(new("spin_win", 1.3f, false, RewardsSounds.Win));
        Register(new("alert_call", 0.65f, false, SoldierSounds.AlertCall));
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
