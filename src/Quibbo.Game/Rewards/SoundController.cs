namespace Quibbo.Game.Rewards;

/// <summary>
/// The rewards windows' effect sound player: named clips played on three audio sources in turn, so a
/// fourth sound takes the first source back. It does not look at the game's effects setting.
/// </summary>
public sealed class SoundController : Behaviour
{
    public static SoundController? instance;

    public GameObject? AudioHostObject;
    /// <summary>The clips; a clip's name is its key and must be unique.</summary>
    public AudioClip[] sounds = [];
    [NonSerialized] public AudioSource[] audioSlots = [];
    [NonSerialized] private Dictionary<string, AudioClip> _soundsMap = new();
    public int audioSlotIndex = -1;

    protected override void Awake()
    {
        instance = this;
        _soundsMap = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in sounds)
        {
            if (clip is null) continue;
            // The first clip with a name wins. Names compare ordinally, so "Win" and "win" are two
            // different keys.
            if (!_soundsMap.TryAdd(clip.name, clip)) Log.Warning($"SoundController: a second clip named '{clip.name}' is left out");
        }
        var host = AudioHostObject.IsAlive() ? AudioHostObject : gameObject;
        audioSlots = new AudioSource[3];
        for (var i = 0; i < audioSlots.Length; i++)
        {
            audioSlots[i] = host.AddComponent<AudioSource>();
            audioSlots[i].playOnAwake = false;
        }
        audioSlotIndex = -1;
    }

    /// <summary>
    /// Whether <paramref name="go"/> carries the live player's slots. They play whatever the effects
    /// setting says, so the effects gate leaves that object alone.
    /// </summary>
    public static bool HoldsSlots(GameObject go)
        => instance.IsAlive() && instance.audioSlots.Length > 0 && instance.audioSlots[0].IsAlive()
           && ReferenceEquals(instance.audioSlots[0].gameObject, go);

    public AudioSource? PlaySoundEffect(string? name, bool loop, float volume)
        => string.IsNullOrEmpty(name) ? null : PlaySound(GetSoundByName(name), loop, volume);

    public AudioSource? PlaySound(AudioClip? sound, bool loop, float volume)
    {
        // Before Awake the slot array is empty, and leaving here keeps _NextAudioSlot from
        // indexing into it.
        if (sound is null || audioSlots.Length == 0) return null;
        var slot = _NextAudioSlot();
        slot.Stop();
        slot.clip = sound;
        slot.loop = loop;
        slot.volume = volume;
        slot.Play();
        // The returned source is shared: the third sound after this one reuses it, so a caller
        // keeping it for StopSound would by then stop that later sound.
        return slot;
    }

    public AudioSource _NextAudioSlot()
    {
        // Starting from -1, the first call gives slot 0, followed by 1, 2 and 0 again.
        audioSlotIndex++;
        if (audioSlotIndex >= audioSlots.Length) audioSlotIndex = 0;
        return audioSlots[audioSlotIndex];
    }

    public AudioClip? GetSoundByName(string? name)
        => string.IsNullOrEmpty(name) ? null : _soundsMap.GetValueOrDefault(name);

    public void StopSound(AudioSource? source)
    {
        if (source.IsAlive()) source.Stop();
    }

    public void StopAllSounds()
    {
        if (!AudioHostObject.IsAlive()) return;
        foreach (var source in AudioHostObject.GetComponents<AudioSource>())
            if (source.clip is not null && source.isPlaying) source.Stop();
    }

    /// <summary>
    /// Finds the first source whose current clip is the named one, compared by reference; it may
    /// have finished playing, since playback state is not checked.
    /// </summary>
    public AudioSource? FindAudioSlot(string name)
    {
        var clip = GetSoundByName(name);
        if (clip is null || !AudioHostObject.IsAlive()) return null;
        foreach (var source in AudioHostObject.GetComponents<AudioSource>())
            if (ReferenceEquals(source.clip, clip)) return source;
        return null;
    }
}
