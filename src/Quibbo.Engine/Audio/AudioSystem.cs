namespace Quibbo.Engine.Audio;

/// <summary>
/// The engine's audio: the voices that are playing, their clock, the master volume and pause, and
/// the backend that makes them audible (<see cref="Engine.Audio"/>).
/// <para>
/// Playback is timed here, not by the device: the audio clock is unscaled engine time that stops
/// while <see cref="paused"/> is set, a voice's position advances at its pitch, and a non-looping
/// voice ends when its position reaches its clip's length. So <see cref="AudioSource.isPlaying"/> is
/// right headless and does not depend on <see cref="Time.timeScale"/>. Once a frame, in the Draw
/// phase, ended voices are released to the backend.
/// </para>
/// </summary>
public sealed class AudioSystem
{
    private const int MaxBackendErrorsLogged = 5;

    private readonly Engine _engine;
    private readonly List<Voice> _active = new(64);
    private readonly Stack<Voice> _pool = new(64);
    private IAudioBackend _backend;
    private float _masterVolume = 1f;
    private bool _paused;
    private double _pausedTotal;
    private double _pauseStartedAt;
    private int _nextVoiceId = 1;
    private int _backendErrors;

    internal AudioSystem(Engine engine)
    {
        _engine = engine;
        _backend = new RecordingAudioBackend(engine.Clock);
        engine.AddHook(FramePhase.Draw, ReleaseEnded);
        // Voices made up front, so a busy moment (a firefight, even a crowd of 200 firing) does not allocate mid-play.
        for (var i = 0; i < WarmVoices; i++) _pool.Push(new Voice());
    }

    private const int WarmVoices = 320;

    /// <summary>
    /// Where voices go; a <see cref="RecordingAudioBackend"/> until the host sets its own. Voices
    /// playing on the old backend are stopped there and end, so set it before anything plays.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            for (var i = _active.Count - 1; i >= 0; i--) EndVoice(_active[i], finished: false);
            _backend = value;
        }
    }

    /// <summary>
    /// Sets a backend that still reaches the current one (a recorder teed to a device opened late):
    /// the voices playing go on where they are, and only <paramref name="device"/>, the part the new
    /// backend adds, hears them start, at their present position (and paused where they are paused).
    /// </summary>
    public void AddDevice(IAudioBackend backend, IAudioBackend device)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(device);
        _backend = backend;
        var now = clockTime;
        for (var i = 0; i < _active.Count; i++)
        {
            var v = _active[i];
            if (v.Source is not { } source || v.Clip is not { } clip) continue;
            var at = v.Position(now);
            if (clip.length > 0f) at = v.Loop ? at % clip.length : Math.Min(at, clip.length);
            try
            {
                device.Start(new AudioVoice(v.Id, clip, source, EffectiveVolume(v), v.Pitch, v.Loop, v.OneShot, (float)at));
                if (_paused || v.PausedBySource) device.Pause(v.Id);
            }
            catch (Exception e)
            {
                BackendFailed(e);
            }
        }
    }

    /// <summary>The backend as a recorder, or null when the host set a real one.</summary>
    public RecordingAudioBackend? Recording => _backend as RecordingAudioBackend;

    /// <summary>Scales every voice, 0..1 (<see cref="AudioListener.volume"/>).</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set
        {
            var v = AudioSource.Clamp01(value);
            if (v == _masterVolume) return;
            _masterVolume = v;
            for (var i = 0; i < _active.Count; i++) SendUpdate(_active[i]);
        }
    }

    /// <summary>Holds every voice where it is, and the audio clock with them (<see cref="AudioListener.pause"/>).</summary>
    public bool paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            var wall = _engine.Clock.unscaledTime;
            if (value) _pauseStartedAt = wall;
            else _pausedTotal += wall - _pauseStartedAt;
            _paused = value;
            for (var i = 0; i < _active.Count; i++)
            {
                var v = _active[i];
                if (v.PausedBySource) continue;
                if (value) Call(BackendCall.Pause, v.Id);
                else Call(BackendCall.Resume, v.Id);
            }
        }
    }

    /// <summary>Seconds of unscaled time since the engine began, not counting time spent paused.</summary>
    public double clockTime => (_paused ? _pauseStartedAt : _engine.Clock.unscaledTime) - _pausedTotal;

    /// <summary>Voices started and not yet ended.</summary>
    public int activeVoiceCount => _active.Count;

    /// <summary>The enabled listener (the ears of a spatial mix), if any.</summary>
    public AudioListener? listener { get; internal set; }

    // ---------- voices, for AudioSource ----------

    internal Voice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float startSeconds)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Id = _nextVoiceId++;
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.Loop = !oneShot && source.loop;
        v.Pitch = source.pitch;
        v.VolumeScale = volumeScale;
        v.SegmentStart = clockTime;
        v.SegmentOffset = startSeconds;
        v.PausedBySource = false;
        v.Ended = false;
        _active.Add(v);
        var voice = new AudioVoice(v.Id, clip, source, EffectiveVolume(v), v.Pitch, v.Loop, oneShot, startSeconds);
        try
        {
            _backend.Start(voice);
            if (_paused) _backend.Pause(v.Id);
        }
        catch (Exception e)
        {
            BackendFailed(e);
        }
        return v;
    }

    /// <summary>Ends a voice; <paramref name="finished"/> when it ran to the end of its clip.</summary>
    internal void EndVoice(Voice v, bool finished)
    {
        if (v.Ended) return;
        v.Ended = true;
        Call(finished ? BackendCall.Finished : BackendCall.Stop, v.Id);
        var i = _active.IndexOf(v);
        if (i >= 0) _active.RemoveAt(i);
        v.Source?.ForgetVoice(v);
        v.Source = null;
        v.Clip = null;
        _pool.Push(v);
    }

    internal float EffectiveVolume(Voice v)
    {
        var s = v.Source;
        if (s is null || s.mute) return 0f;
        var group = musicTag is { } tag && s.gameObject.CompareTag(tag) ? _musicVolume : _effectsVolume;
        return AudioSource.Clamp01(s.volume * v.VolumeScale) * _masterVolume * group;
    }

    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    /// <summary>Sources on objects with this tag are music (<see cref="musicVolume"/>); every other source is an effect.</summary>
    public string? musicTag { get; set; }

    /// <summary>Scales the music sources' voices, 0..1, on top of the master volume.</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set => SetGroup(ref _musicVolume, value);
    }

    /// <summary>Scales every other voice, 0..1, on top of the master volume.</summary>
    public float effectsVolume
    {
        get => _effectsVolume;
        set => SetGroup(ref _effectsVolume, value);
    }

    private void SetGroup(ref float field, float value)
    {
        var v = AudioSource.Clamp01(value);
        if (v == field) return;
        field = v;
        for (var i = 0; i < _active.Count; i++) SendUpdate(_active[i]);
    }

    internal void SendUpdate(Voice v)
    {
        if (v.Ended) return;
        try
        {
            _backend.Update(v.Id, EffectiveVolume(v), v.Pitch, v.Loop);
        }
        catch (Exception e)
        {
            BackendFailed(e);
        }
    }

    internal void PauseVoice(Voice v)
    {
        if (v.PausedBySource || v.Ended) return;
        v.SegmentOffset = v.Position(clockTime);
        v.PausedBySource = true;
        if (!_paused) Call(BackendCall.Pause, v.Id);
    }

    internal void ResumeVoice(Voice v)
    {
        if (!v.PausedBySource || v.Ended) return;
        v.SegmentStart = clockTime;
        v.PausedBySource = false;
        if (!_paused) Call(BackendCall.Resume, v.Id);
    }

    /// <summary>Changes speed from now on, keeping the position reached.</summary>
    internal void SetPitch(Voice v, float pitch)
    {
        Rebase(v);
        v.Pitch = pitch;
        SendUpdate(v);
    }

    internal void SetLoop(Voice v, bool loop)
    {
        // Leaving a loop plays out the current pass: fold the position into one pass first.
        Rebase(v);
        if (!loop && v.Clip is { length: > 0f } clip) v.SegmentOffset %= clip.length;
        v.Loop = loop;
        SendUpdate(v);
    }

    internal void Seek(Voice v, float seconds)
    {
        v.SegmentStart = clockTime;
        v.SegmentOffset = seconds;
        try
        {
            _backend.Seek(v.Id, seconds);
        }
        catch (Exception e)
        {
            BackendFailed(e);
        }
    }

    private void Rebase(Voice v)
    {
        var now = clockTime;
        v.SegmentOffset = v.Position(now);
        v.SegmentStart = now;
    }

    /// <summary>True when the voice has run past its clip's end (and so is no longer playing).</summary>
    internal bool HasRunOut(Voice v) => !v.Loop && v.Clip is not null && v.Position(clockTime) >= v.Clip.length;

    /// <summary>Draw phase: voices that ran to their clip's end are released, so backends can free them.</summary>
    private void ReleaseEnded()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            if (i >= _active.Count) continue;
            var v = _active[i];
            if (HasRunOut(v)) EndVoice(v, finished: true);
        }
    }

    internal void StopAllOf(AudioSource source)
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            if (i >= _active.Count) continue;
            var v = _active[i];
            if (v.Source == source) EndVoice(v, finished: false);
        }
    }

    private enum BackendCall
    {
        Stop,
        Finished,
        Pause,
        Resume,
    }

    private void Call(BackendCall call, int id)
    {
        try
        {
            switch (call)
            {
                case BackendCall.Stop: _backend.Stop(id); break;
                case BackendCall.Finished: _backend.Finished(id); break;
                case BackendCall.Pause: _backend.Pause(id); break;
                case BackendCall.Resume: _backend.Resume(id); break;
            }
        }
        catch (Exception e)
        {
            BackendFailed(e);
        }
    }

    // A broken device must not take the game down, nor flood the log once a frame.
    private void BackendFailed(Exception e)
    {
        if (++_backendErrors > MaxBackendErrorsLogged) return;
        Log.Exception(e, _backendErrors == MaxBackendErrorsLogged ? "the audio backend (further failures are not logged)" : "the audio backend");
    }

    /// <summary>One playing sound; pooled, so starting sounds in steady state allocates nothing.</summary>
    internal sealed class Voice
    {
        public int Id;
        public AudioSource? Source;
        public AudioClip? Clip;
        public bool OneShot;
        public bool Loop;
        public float Pitch = 1f;
        public float VolumeScale = 1f;
        public bool PausedBySource;
        public bool Ended;

        /// <summary>Audio-clock time when the current stretch at this pitch began.</summary>
        public double SegmentStart;

        /// <summary>Clip position (seconds, unwrapped) when the current stretch began.</summary>
        public double SegmentOffset;

        /// <summary>Seconds into the clip, unwrapped for loops; held while paused.</summary>
        public double Position(double now) => PausedBySource ? SegmentOffset : SegmentOffset + (now - SegmentStart) * MathF.Abs(Pitch);
    }
}
