namespace Quibbo.Engine.Animations;

/// <summary>How a clip's time runs on past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once, leaves the last frame's values in place and stops.</summary>
    Once,
    /// <summary>Starts over from the beginning.</summary>
    Loop,
    /// <summary>Plays backwards to the start, then forwards again, and so on.</summary>
    PingPong,
    /// <summary>Holds the last frame and keeps playing (its time grows; events at the end fire once).</summary>
    ClampForever,
}

/// <summary>
/// One animated value of a clip: the object at <see cref="path"/> below the animated object ("" for
/// itself, "Panel/Bar" for a descendant), its component of type <see cref="typeName"/> (matched against the
/// component's class and base classes, by short or full name; "GameObject" means the object itself,
/// whose member "active" or "isActive" switches it on and off), and the value at <see cref="propertyName"/>
/// ("fillAmount", "color.a", "localPosition.x"), which follows <see cref="curve"/> over the clip's time.
/// </summary>
public sealed class ClipCurve
{
    internal ClipCurve(string path, string typeName, Type? type, string propertyName, Curve curve)
    {
        this.path = path;
        this.typeName = typeName;
        this.type = type;
        this.propertyName = propertyName;
        this.curve = curve;
    }

    public string path { get; }
    public string typeName { get; }
    /// <summary>The component type when the clip was given one; matching then uses it instead of the name.</summary>
    public Type? type { get; }
    public string propertyName { get; }
    public Curve curve { get; }
}

/// <summary>
/// A call made when a clip's time passes <see cref="time"/>: the method named <see cref="functionName"/>
/// on every behaviour of the animated object that has one (any visibility, declared on the behaviour's
/// own classes). A method with no parameter is called as it is; a method with one parameter of type int,
/// float, string or <see cref="AnimationEvent"/> receives <see cref="intParameter"/>,
/// <see cref="floatParameter"/>, <see cref="stringParameter"/> or this event.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public float time;
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string? stringParameter;
}

/// <summary>
/// A keyframe animation asset: curves bound to values of the animated object and its descendants,
/// events at times, a length and a wrap mode. Clips are shared between the objects that play them
/// (copies made by Instantiate share the clip); each player binds the curves to its own object once.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<ClipCurve> _curves = new();
    private AnimationEvent[] _events = [];
    private float? _length;

    public AnimationClip() : this("New Animation") { }

    public AnimationClip(string name) => this.name = name;

    public override string name { get; set; }

    /// <summary>Seconds of one pass; unless set, the time of the latest key of any curve (or event).</summary>
    public float length
    {
        get
        {
            if (_length is { } set) return set;
            var end = 0f;
            foreach (var c in _curves) end = Math.Max(end, c.curve.endTime);
            if (_events.Length > 0) end = Math.Max(end, _events[^1].time);
            return end;
        }
        set => _length = float.IsFinite(value) ? Math.Max(0f, value) : null;
    }

    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>True when a loop or ping-pong wrap makes the clip play on by itself.</summary>
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public IReadOnlyList<ClipCurve> curves => _curves;

    /// <summary>The events in time order (events at one time in the order added).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Bumped by every change, so players rebind what they cached.</summary>
    internal int Version { get; private set; }

    /// <summary>Animates <paramref name="propertyName"/> of the <paramref name="type"/> component at <paramref name="relativePath"/>; replaces a curve on the same value.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, Curve curve)
    {
        ArgumentNullException.ThrowIfNull(type);
        Add(new ClipCurve(relativePath ?? "", type.Name, type, propertyName ?? "", curve ?? throw new ArgumentNullException(nameof(curve))));
    }

    /// <summary>As <see cref="SetCurve(string, Type, string, Curve)"/>, naming the component type ("Image", "Transform", "GameObject").</summary>
    public void SetCurve(string relativePath, string typeName, string propertyName, Curve curve)
        => Add(new ClipCurve(relativePath ?? "", typeName ?? "", null, propertyName ?? "", curve ?? throw new ArgumentNullException(nameof(curve))));

    private void Add(ClipCurve curve)
    {
        _curves.RemoveAll(c => c.path == curve.path && c.typeName == curve.typeName && c.propertyName == curve.propertyName);
        _curves.Add(curve);
        Version++;
    }

    public void ClearCurves()
    {
        _curves.Clear();
        Version++;
    }

    /// <summary>
    /// Adds an event; a negative or non-finite time or an empty method name is refused with a warning.
    /// An event's time should not change once added (the clip keeps its events in time order).
    /// </summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (!float.IsFinite(animationEvent.time) || animationEvent.time < 0f || string.IsNullOrEmpty(animationEvent.functionName))
        {
            Log.Warning($"Animation clip {name}: an event needs a time of 0 or more and a method name; event at {animationEvent.time} '{animationEvent.functionName}' left out");
            return;
        }
        var i = _events.Length;
        while (i > 0 && _events[i - 1].time > animationEvent.time) i--;
        var grown = new AnimationEvent[_events.Length + 1];
        Array.Copy(_events, 0, grown, 0, i);
        grown[i] = animationEvent;
        Array.Copy(_events, i, grown, i + 1, _events.Length - i);
        _events = grown;
        Version++;
    }

    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(time, functionName);
        AddEvent(e);
        return e;
    }

    internal AnimationEvent[] EventArray => _events;
}
