namespace Quibbo.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> starts the source's own sound (replacing the
/// one before); <see cref="PlayOneShot"/> overlays short sounds that do not replace it.
/// <para>
/// A source plays only while it is enabled on an active object: Play on any other source logs a
/// warning and does nothing, and disabling, deactivating or destroying a playing source stops all of
/// its sounds. With <see cref="playOnAwake"/> set, the source plays its clip each time it becomes
/// enabled and active (first wake included), so switching a music source off and on again restarts it.
/// </para>
/// <para>
/// Playback time is unscaled (game pauses through <see cref="Time.timeScale"/> do not hold sounds);
/// <see cref="AudioListener.pause"/> holds them all.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private float _spatialBlend;
    // Runtime state: a copied source starts silent with voices of its own.
    [NonSerialized] private AudioSystem.Voice? _main;
    // Room for a burst of overlapping one-shots (hits in a firefight) without growing mid-play.
    [NonSerialized] private readonly List<AudioSystem.Voice> _oneShots = new(16);

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the sound started by Play.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main is not null) Output.EndVoice(_main, finished: false);
        }
    }

    /// <summary>Loudness 0..1 (clamped); a change reaches the sounds playing now.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            var v = Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            UpdatePlaying();
        }
    }

    /// <summary>Speed and pitch, -3..3 (clamped; 1 is normal); a sound at pitch 2 ends in half its length.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
            if (p == _pitch) return;
            _pitch = p;
            if (_main is not null) Output.SetPitch(_main, p);
            for (var i = 0; i < _oneShots.Count; i++) Output.SetPitch(_oneShots[i], p);
        }
    }

    /// <summary>Repeats the clip started by <see cref="Play"/>; one-shots never loop.</summary>
    public bool loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            _loop = value;
            if (_main is not null) Output.SetLoop(_main, value);
        }
    }

    /// <summary>Plays the clip whenever the source becomes enabled and active.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Silences the source's sounds without stopping them (they play on at volume 0).</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            UpdatePlaying();
        }
    }

    /// <summary>0 plays flat (2D), 1 fully placed at the object (3D); read by the host's mixer.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp01(value);
    }

    /// <summary>
    /// True while the sound started by Play, or any one-shot, is still running: not stopped, not
    /// paused on this source, and (unless looping) not yet past its clip's length at its pitch.
    /// </summary>
    public bool isPlaying
    {
        get
        {
            if (!IsAttached) return false;
            var system = Output;
            if (_main is { PausedBySource: false } m && !system.HasRunOut(m)) return true;
            for (var i = 0; i < _oneShots.Count; i++)
                if (!system.HasRunOut(_oneShots[i])) return true;
            return false;
        }
    }

    /// <summary>
    /// Seconds into the clip of the sound started by Play (within one pass for loops), 0 when none.
    /// Setting it jumps there (clamped to the clip).
    /// </summary>
    public float time
    {
        get
        {
            if (_main?.Clip is not { } c) return 0f;
            var p = _main.Position(Output.clockTime);
            if (c.length <= 0f) return 0f;
            return (float)(_main.Loop ? p % c.length : Math.Min(p, c.length));
        }
        set
        {
            if (_main?.Clip is not { } c) return;
            var t = float.IsFinite(value) ? Math.Clamp(value, 0f, c.length) : 0f;
            Output.Seek(_main, t);
        }
    }

    private AudioSystem Output => Engine.Current.Audio;

    /// <summary>
    /// Starts <see cref="clip"/> from the beginning, replacing the sound Play started before (one-shots
    /// go on). Nothing happens without a clip; a disabled or inactive source logs a warning instead.
    /// </summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (_clip is null) return;
        var system = Output;
        if (_main is not null) system.EndVoice(_main, finished: false);
        _main = system.StartVoice(this, _clip, oneShot: false, 1f, 0f);
    }

    /// <summary>Plays <paramref name="sound"/> once over whatever the source plays, at volume x <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? sound, float volumeScale = 1f)
    {
        if (sound is null)
        {
            Log.Warning($"PlayOneShot was called with no clip on {SafeName}");
            return;
        }
        if (!CanPlay()) return;
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        _oneShots.Add(Output.StartVoice(this, sound, oneShot: true, scale, 0f));
    }

    /// <summary>Stops every sound of this source (the played clip and the one-shots).</summary>
    public void Stop()
    {
        if (!IsAttached) return;
        if (_main is null && _oneShots.Count == 0) return;
        Output.StopAllOf(this);
    }

    /// <summary>Holds every sound of this source where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!IsAttached) return;
        var system = Output;
        if (_main is not null) system.PauseVoice(_main);
        for (var i = 0; i < _oneShots.Count; i++) system.PauseVoice(_oneShots[i]);
    }

    public void UnPause()
    {
        if (!IsAttached) return;
        var system = Output;
        if (_main is not null) system.ResumeVoice(_main);
        for (var i = 0; i < _oneShots.Count; i++) system.ResumeVoice(_oneShots[i]);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private bool CanPlay()
    {
        if (isActiveAndEnabled && !_destroyRequested) return true;
        Log.Warning($"Can not play a disabled audio source ({SafeName})");
        return false;
    }

    private string SafeName => IsAttached ? gameObject.name : "(detached)";

    private void UpdatePlaying()
    {
        if (!IsAttached) return;
        var system = Output;
        if (_main is not null) system.SendUpdate(_main);
        for (var i = 0; i < _oneShots.Count; i++) system.SendUpdate(_oneShots[i]);
    }

    /// <summary>Called by the audio system when one of this source's voices ends.</summary>
    internal void ForgetVoice(AudioSystem.Voice v)
    {
        if (ReferenceEquals(_main, v)) _main = null;
        else _oneShots.Remove(v);
    }

    internal static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
