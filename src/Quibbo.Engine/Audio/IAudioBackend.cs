namespace Quibbo.Engine.Audio;

/// <summary>One sound started by the engine, as a backend receives it.</summary>
public readonly struct AudioVoice
{
    public AudioVoice(int id, AudioClip clip, AudioSource source, float volume, float pitch, bool loop, bool oneShot, float startSeconds)
    {
        Id = id;
        Clip = clip;
        Source = source;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        OneShot = oneShot;
        StartSeconds = startSeconds;
    }

    /// <summary>Unique for the engine's life; later calls name the voice by it.</summary>
    public int Id { get; }

    public AudioClip Clip { get; }

    /// <summary>The source that plays it; a host may read its transform and spatial blend for panning.</summary>
    public AudioSource Source { get; }

    /// <summary>The loudness to play at, 0..1: source volume x one-shot scale x master volume, 0 when muted.</summary>
    public float Volume { get; }

    /// <summary>Playback speed, -3..3 (1 is normal).</summary>
    public float Pitch { get; }

    public bool Loop { get; }

    /// <summary>Started by PlayOneShot: it overlaps the source's other sounds instead of replacing them.</summary>
    public bool OneShot { get; }

    /// <summary>Where in the clip to begin, in seconds.</summary>
    public float StartSeconds { get; }
}

/// <summary>
/// Where the engine's sounds go. The engine decides what plays and for how long (a non-looping voice
/// ends when its clip's length has passed at its pitch, in unscaled time, whether or not a device
/// plays it); a backend only makes it audible. Calls come on the main thread; a backend that throws
/// is logged and ignored. The desktop host implements it over its audio device; headless runs use
/// <see cref="RecordingAudioBackend"/>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A voice begins.</summary>
    void Start(in AudioVoice voice);

    /// <summary>The game or the engine cut the voice short (Stop, a disabled or destroyed source, a new Play).</summary>
    void Stop(int voiceId);

    /// <summary>The voice reached the end of its clip; the device may already have gone quiet.</summary>
    void Finished(int voiceId);

    /// <summary>Loudness, pitch or looping of a playing voice changed.</summary>
    void Update(int voiceId, float volume, float pitch, bool loop);

    void Pause(int voiceId);

    void Resume(int voiceId);

    /// <summary>The voice jumps to <paramref name="seconds"/> into its clip.</summary>
    void Seek(int voiceId, float seconds);
}
