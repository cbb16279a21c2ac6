namespace Quibbo.Engine.Audio;

public enum AudioEventKind
{
    Start,
    Stop,
    Finished,
    Update,
    Pause,
    Resume,
    Seek,
}

/// <summary>One call the engine made to the audio backend.</summary>
/// <param name="Sequence">Position in the backend's whole history; <see cref="RecordingAudioBackend.Mark"/> returns one.</param>
/// <param name="Time">Unscaled engine seconds when it happened.</param>
/// <param name="Volume">For Start and Update: the effective loudness (0 when muted or at volume 0).</param>
/// <param name="Seconds">For Start: where in the clip it began; for Seek: the new position.</param>
public readonly record struct AudioEvent(
    long Sequence,
    AudioEventKind Kind,
    double Time,
    int Frame,
    int VoiceId,
    string Clip,
    string Source,
    float Volume,
    float Pitch,
    bool Loop,
    bool OneShot,
    float Seconds);

/// <summary>
/// The headless audio backend: plays nothing and records every call, with the time, clip name,
/// volume, looping, one-shot flag and the source object's name, for tests and scenario checks.
/// Old records are dropped past <see cref="Capacity"/>; sequence numbers keep counting, so marks
/// stay valid.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly FrameClock? _clock;
    /// <summary>
    /// Minutes of play at the game's rate of sound calls, and held from the start, so recording never
    /// grows the list (and so never allocates) in steady play.
    /// </summary>
    public const int DefaultCapacity = 4096;

    private readonly List<AudioEvent> _events = new(DefaultCapacity);
    private readonly Dictionary<int, AudioEvent> _live = new();
    private long _firstSequence;

    /// <param name="clock">Stamps the records; without one they carry time 0 and frame 0.</param>
    public RecordingAudioBackend(FrameClock? clock = null) => _clock = clock;

    /// <summary>Most records kept; the oldest tenth is dropped when full.</summary>
    public int Capacity { get; set; } = DefaultCapacity;

    /// <summary>The records kept, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>The sequence number the next record will get.</summary>
    public long Position => _firstSequence + _events.Count;

    /// <summary>The mark set last by <see cref="Mark"/>; 0 before any.</summary>
    public long LastMark { get; private set; }

    /// <summary>Voices started and not yet stopped or finished.</summary>
    public int LiveVoiceCount => _live.Count;

    /// <summary>Remembers "now" for <see cref="Played"/> and returns it for <see cref="PlayedSince(long, string)"/>.</summary>
    public long Mark() => LastMark = Position;

    /// <summary>
    /// True when a voice of the clip named <paramref name="clipName"/> started since the last
    /// <see cref="Mark"/> at a volume above 0. Sources that are disabled never start voices, so a
    /// recorded start is always on an enabled source.
    /// </summary>
    public bool Played(string clipName) => PlayedSince(LastMark, clipName);

    /// <summary>True when the clip started at a volume above 0 at or after <paramref name="mark"/>.</summary>
    public bool PlayedSince(long mark, string clipName)
    {
        for (var i = IndexOf(mark); i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == AudioEventKind.Start && e.Volume > 0f && string.Equals(e.Clip, clipName, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Every start recorded at or after <paramref name="mark"/>, audible or not.</summary>
    public AudioEvent[] StartsSince(long mark)
    {
        var found = new List<AudioEvent>();
        for (var i = IndexOf(mark); i < _events.Count; i++)
            if (_events[i].Kind == AudioEventKind.Start) found.Add(_events[i]);
        return found.ToArray();
    }

    /// <summary>True while a started voice of the clip has been neither stopped nor finished.</summary>
    public bool IsSounding(string clipName)
    {
        foreach (var e in _live.Values)
            if (string.Equals(e.Clip, clipName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Forgets the records (not the live voices); marks taken before stay valid.</summary>
    public void Clear()
    {
        _firstSequence += _events.Count;
        _events.Clear();
    }

    private int IndexOf(long mark) => (int)Math.Clamp(mark - _firstSequence, 0, _events.Count);

    public void Start(in AudioVoice voice)
    {
        var e = Add(AudioEventKind.Start, voice.Id, voice.Clip.name, SourceName(voice.Source), voice.Volume, voice.Pitch, voice.Loop, voice.OneShot, voice.StartSeconds);
        _live[voice.Id] = e;
    }

    public void Stop(int voiceId) => End(AudioEventKind.Stop, voiceId);

    public void Finished(int voiceId) => End(AudioEventKind.Finished, voiceId);

    public void Update(int voiceId, float volume, float pitch, bool loop)
    {
        var s = Started(voiceId);
        Add(AudioEventKind.Update, voiceId, s.Clip ?? "", s.Source ?? "", volume, pitch, loop, s.OneShot, 0f);
    }

    public void Pause(int voiceId) => Follow(AudioEventKind.Pause, voiceId, 0f);

    public void Resume(int voiceId) => Follow(AudioEventKind.Resume, voiceId, 0f);

    public void Seek(int voiceId, float seconds) => Follow(AudioEventKind.Seek, voiceId, seconds);

    private void End(AudioEventKind kind, int voiceId)
    {
        Follow(kind, voiceId, 0f);
        _live.Remove(voiceId);
    }

    private void Follow(AudioEventKind kind, int voiceId, float seconds)
    {
        var s = Started(voiceId);
        Add(kind, voiceId, s.Clip ?? "", s.Source ?? "", s.Volume, s.Pitch, s.Loop, s.OneShot, seconds);
    }

    private AudioEvent Started(int voiceId) => _live.TryGetValue(voiceId, out var e) ? e : default;

    private static string SourceName(AudioSource? source) => source is not null && source.IsAttached ? source.gameObject.name : "";

    private AudioEvent Add(AudioEventKind kind, int voiceId, string clip, string source, float volume, float pitch, bool loop, bool oneShot, float seconds)
    {
        if (_events.Count >= Math.Max(Capacity, 10))
        {
            var drop = Math.Max(1, Capacity / 10);
            _events.RemoveRange(0, drop);
            _firstSequence += drop;
        }
        var e = new AudioEvent(Position, kind, _clock?.unscaledTime ?? 0, _clock?.frameCount ?? 0, voiceId, clip, source, volume, pitch, loop, oneShot, seconds);
        _events.Add(e);
        return e;
    }
}
