namespace Quibbo.Engine.Animations;

/// <summary>
/// The playback of one clip in an <see cref="Animation"/> component, reached by <c>animation["name"]</c>.
/// </summary>
public sealed class AnimationState
{
    internal readonly ClipTimeline Timeline;

    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        Timeline = new ClipTimeline(clip);
        wrapMode = clip.wrapMode;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>True while it plays.</summary>
    public bool enabled { get; internal set; }

    /// <summary>Rate of play; 1 is normal, 0 holds. A negative or non-finite value counts as 0.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    private float _speed = 1f;

    /// <summary>Seconds played since the start, not wrapped (a looping clip's time keeps growing).</summary>
    public float time
    {
        get => (float)Timeline.Time;
        set => Timeline.Time = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary><see cref="time"/> in lengths of the clip.</summary>
    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    public float length => clip.length;

    /// <summary>The wrap mode of this playback; the clip's own when the state is made.</summary>
    public WrapMode wrapMode { get; set; }
}

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object, one at a time. With <see cref="playAutomatically"/>
/// set, the default <see cref="clip"/> starts whenever the component becomes enabled on an active object
/// (for a component given its clip after it woke, at its Start, unless a clip was played meanwhile).
/// Disabling the component or its object stops every clip.
/// Playback advances in the frame's animation step by scaled time (or real time with
/// <see cref="updateMode"/> <see cref="AnimatorUpdateMode.UnscaledTime"/>); a clip played once leaves its
/// last frame's values in place when it ends. Events of a clip call methods by name on this object's
/// behaviours.
/// </summary>
public sealed class Animation : Behaviour
{
    private AnimationClip? _clip;
    private List<AnimationClip> _clipAssets = new();
    private List<string> _clipNames = new();
    [NonSerialized] private readonly List<AnimationState> _states = new();
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] private bool _playedSinceEnable;

    /// <summary>The default clip; setting it also adds it under its own name.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && GetState(value.name) is null) AddClip(value, value.name);
        }
    }

    public bool playAutomatically { get; set; } = true;

    public AnimatorUpdateMode updateMode { get; set; }

    public int clipCount => _clipNames.Count;

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            SyncStates();
            foreach (var s in _states)
                if (s.enabled) return true;
            return false;
        }
    }

    /// <summary>The playback of the clip of that name, or null.</summary>
    public AnimationState? this[string name] => GetState(name);

    /// <summary>Adds (or replaces) the clip under <paramref name="newName"/>.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        newName ??= clip.name;
        var i = _clipNames.IndexOf(newName);
        if (i >= 0)
        {
            _clipAssets[i] = clip;
            SyncStates();
            _states[i] = new AnimationState(newName, clip);
            return;
        }
        _clipNames.Add(newName);
        _clipAssets.Add(clip);
        SyncStates();
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.name);

    public void RemoveClip(string name)
    {
        var i = _clipNames.IndexOf(name);
        if (i < 0) return;
        SyncStates();
        _clipNames.RemoveAt(i);
        _clipAssets.RemoveAt(i);
        _states.RemoveAt(i);
    }

    public AnimationClip? GetClip(string name)
    {
        var i = _clipNames.IndexOf(name);
        return i < 0 ? null : _clipAssets[i];
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        if (_clip is null)
        {
            Log.Warning($"Animation on {SafeName}: Play() without a default clip");
            return false;
        }
        return Play(_clip.name);
    }

    /// <summary>
    /// Plays the named clip and stops every other. A clip that is already playing goes on from where it
    /// is (use <see cref="Rewind(string)"/> to restart it); a stopped one starts from the beginning.
    /// An unknown name is a warning and returns false.
    /// </summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null)
        {
            Log.Warning($"Animation on {SafeName}: no clip named '{name}'");
            return false;
        }
        _playedSinceEnable = true;
        foreach (var s in _states)
            if (!ReferenceEquals(s, state) && s.enabled) StopState(s);
        if (!state.enabled)
        {
            state.Timeline.Restart();
            state.enabled = true;
        }
        return true;
    }

    /// <summary>Starts the named clip (cross-fading is not modelled: the same as <see cref="Play(string)"/>).</summary>
    public void CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    public bool IsPlaying(string name) => GetState(name) is { enabled: true };

    /// <summary>Stops every clip and rewinds it; the values last written stay as they are.</summary>
    public void Stop()
    {
        SyncStates();
        foreach (var s in _states) StopState(s);
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } s) StopState(s);
    }

    /// <summary>Sets the named clip's time back to the start; it keeps playing if it was.</summary>
    public void Rewind(string name)
    {
        if (GetState(name) is { } s) s.Timeline.Restart();
    }

    public void Rewind()
    {
        SyncStates();
        foreach (var s in _states) s.Timeline.Restart();
    }

    /// <summary>Writes the values of every playing clip at its current time, now.</summary>
    public void Sample()
    {
        if (!IsAttached) return;
        foreach (var s in _states)
            if (s.enabled) s.Timeline.Sample(gameObject, s.wrapMode);
    }

    private static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.Timeline.Restart();
    }

    private AnimationState? GetState(string name)
    {
        SyncStates();
        var i = _clipNames.IndexOf(name);
        return i < 0 ? null : _states[i];
    }

    /// <summary>Runtime states follow the clip list (a copy made by Instantiate starts with clips but no states).</summary>
    private void SyncStates()
    {
        if (_states.Count == _clipNames.Count) return;
        for (var i = _states.Count; i < _clipNames.Count; i++) _states.Add(new AnimationState(_clipNames[i], _clipAssets[i]));
    }

    private string SafeName => IsAttached ? gameObject.name : "(detached)";

    protected override void OnEnable()
    {
        Engine.Current.Animations.Add(this);
        _playedSinceEnable = false;
        if (playAutomatically && _clip is not null) Play(_clip.name);
    }

    /// <summary>A component made at run time gets its clip after it woke; its first Start plays it then, unless something was played already.</summary>
    protected override void Start()
    {
        if (playAutomatically && _clip is not null && !_playedSinceEnable) Play(_clip.name);
    }

    /// <summary>A hidden object's clips stop (and rewind), so showing it again never resumes half way.</summary>
    protected override void OnDisable()
    {
        Engine.Current.Animations.Remove(this);
        foreach (var s in _states) StopState(s);
    }

    internal void Advance(float delta)
    {
        var states = _states;
        var root = gameObject;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            var timeline = s.Timeline;
            var token = timeline.Token;
            if (!timeline.Advance(root, delta * s.speed, s.wrapMode)) continue;
            // A clip played once stops at its end (its last values stay), unless an event restarted it.
            if (s.wrapMode == WrapMode.Once && timeline.Time >= s.length && token == timeline.Token) s.enabled = false;
            if (!this.IsAlive()) return;
        }
    }
}
