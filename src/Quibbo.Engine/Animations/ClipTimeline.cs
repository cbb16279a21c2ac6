using System.Linq.Expressions;
using System.Reflection;

namespace Quibbo.Engine.Animations;

/// <summary>
/// A clip's curves bound to the values of one animated object tree: for each curve the target (a component
/// or a game object) and a compiled setter. Built once per (player, clip), rebuilt when the clip changes.
/// </summary>
internal sealed class ClipBinding
{
    private readonly object?[] _targets;
    private readonly Action<object, float>?[] _setters;
    private readonly Curve[] _curves;

    private static readonly Action<object, float> SetObjectActive = static (o, v) => ((GameObject)o).SetActive(v > 0.5f);

    private ClipBinding(AnimationClip clip, int count)
    {
        Clip = clip;
        Version = clip.Version;
        _targets = new object?[count];
        _setters = new Action<object, float>?[count];
        _curves = new Curve[count];
    }

    public AnimationClip Clip { get; }

    public int Version { get; }

    /// <summary>Binds every curve it can; a curve whose object, component or value is missing is reported once and left out.</summary>
    public static ClipBinding Bind(AnimationClip clip, GameObject root)
    {
        var curves = clip.curves;
        var binding = new ClipBinding(clip, curves.Count);
        for (var i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            binding._curves[i] = c.curve;
            var where = c.path.Length == 0 ? root.transform : root.transform.Find(c.path);
            if (where is null)
            {
                Log.Warning($"Animation clip {clip.name} on {root.name}: no child at '{c.path}'; its {c.typeName}.{c.propertyName} is not animated");
                continue;
            }
            if (c.type is null && c.typeName == "GameObject")
            {
                if (IsActiveName(c.propertyName))
                {
                    binding._targets[i] = where.gameObject;
                    binding._setters[i] = SetObjectActive;
                }
                else Log.Warning($"Animation clip {clip.name} on {root.name}: a game object animates only 'active', not '{c.propertyName}'");
                continue;
            }
            var component = FindComponent(where.gameObject, c);
            if (component is null)
            {
                Log.Warning($"Animation clip {clip.name} on {root.name}: '{(c.path.Length == 0 ? root.name : c.path)}' has no {c.typeName}; its {c.propertyName} is not animated");
                continue;
            }
            var accessor = MemberAccess.For<float>(component.GetType(), c.propertyName, out var problem);
            if (accessor is null)
            {
                Log.Warning($"Animation clip {clip.name} on {root.name}: {problem}");
                continue;
            }
            binding._targets[i] = component;
            binding._setters[i] = accessor.Set;
        }
        return binding;
    }

    private static bool IsActiveName(string name)
        => name is "active" or "isActive" or "m_IsActive" or "activeSelf" or "IsActive" or "Active";

    private static Component? FindComponent(GameObject go, ClipCurve c)
    {
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp._destroyRequested) continue;
            if (c.type is not null)
            {
                if (c.type.IsInstanceOfType(comp)) return comp;
                continue;
            }
            for (var t = comp.GetType(); t is not null && t != typeof(EngineObject); t = t.BaseType)
                if (t.Name == c.typeName || t.FullName == c.typeName) return comp;
        }
        return null;
    }

    /// <summary>Writes every bound value at clip time <paramref name="localTime"/>; dead targets are skipped.</summary>
    public void Sample(float localTime)
    {
        for (var i = 0; i < _curves.Length; i++)
        {
            var target = _targets[i];
            if (target is null) continue;
            if (target is EngineObject eo && !eo.IsAlive()) continue;
            try
            {
                _setters[i]!(target, _curves[i].Evaluate(localTime));
            }
            catch (Exception e)
            {
                // A throwing setter is reported once, then no longer written.
                _targets[i] = null;
                Log.Exception(e, $"animation clip {Clip.name}, {Clip.curves[i].typeName}.{Clip.curves[i].propertyName}");
            }
        }
    }
}

/// <summary>Finds and calls animation event methods by name on behaviours.</summary>
internal static class EventDispatch
{
    private static readonly Dictionary<(Type, string), Action<object, AnimationEvent>?> Invokers = new();

    /// <summary>Calls the event's method on every live behaviour of <paramref name="target"/> that has it; false if none has.</summary>
    public static bool Send(GameObject target, AnimationEvent e, AnimationClip clip)
    {
        var delivered = false;
        var comps = target._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsAlive()) continue;
            var invoker = For(b.GetType(), e.functionName);
            if (invoker is null) continue;
            delivered = true;
            try
            {
                invoker(b, e);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"animation event {e.functionName} of clip {clip.name} on {SafeName(b)}");
            }
        }
        return delivered;
    }

    private static string SafeName(Component c) => c.IsAttached ? c.gameObject.name : "(detached)";

    private static Action<object, AnimationEvent>? For(Type type, string name)
    {
        lock (Invokers)
        {
            if (Invokers.TryGetValue((type, name), out var cached)) return cached;
        }
        var built = Build(type, name);
        lock (Invokers) Invokers[(type, name)] = built;
        return built;
    }

    /// <summary>
    /// The method on the behaviour's own classes (not the engine's bases), most derived first; among
    /// overloads one taking a supported argument wins over one taking none.
    /// </summary>
    private static Action<object, AnimationEvent>? Build(Type type, string name)
    {
        MethodInfo? chosen = null;
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) chosen ??= m;
                else if (ps.Length == 1 && IsSupported(ps[0].ParameterType) && (chosen is null || chosen.GetParameters().Length == 0)) chosen = m;
            }
            if (chosen is not null) break;
        }
        if (chosen is null) return null;

        var target = Expression.Parameter(typeof(object), "target");
        var ev = Expression.Parameter(typeof(AnimationEvent), "e");
        var instance = Expression.Convert(target, chosen.DeclaringType!);
        var parameters = chosen.GetParameters();
        Expression call;
        if (parameters.Length == 0) call = Expression.Call(instance, chosen);
        else
        {
            var p = parameters[0].ParameterType;
            Expression arg = p == typeof(int) ? Expression.Field(ev, nameof(AnimationEvent.intParameter))
                : p == typeof(float) ? Expression.Field(ev, nameof(AnimationEvent.floatParameter))
                : p == typeof(string) ? Expression.Field(ev, nameof(AnimationEvent.stringParameter))
                : ev;
            call = Expression.Call(instance, chosen, arg);
        }
        return Expression.Lambda<Action<object, AnimationEvent>>(Expression.Block(typeof(void), call), target, ev).Compile();
    }

    private static bool IsSupported(Type p) => p == typeof(int) || p == typeof(float) || p == typeof(string) || p == typeof(AnimationEvent);
}

/// <summary>
/// The running time of one clip on one object: advances, samples the bound curves, fires the events the
/// time passes (in the order it passes them, each once per pass), and notices when a handler restarted or
/// stopped the playback so it fires nothing further for the old run.
/// </summary>
internal sealed class ClipTimeline
{
    /// <summary>The most loop passes whose events one frame fires; a huge jump does not call events without end.</summary>
    private const int MaxPassesPerFrame = 64;

    private ClipBinding? _binding;
    private bool[]? _warned;

    public ClipTimeline(AnimationClip? clip) => Clip = clip;

    public AnimationClip? Clip { get; }

    /// <summary>Seconds since the start, not wrapped.</summary>
    public double Time;

    /// <summary>No advance since the last restart: events at the start time fire on the next one.</summary>
    public bool Fresh = true;

    /// <summary>Changes on every restart and stop, so event handlers that restart or stop end the old pass.</summary>
    public int Token;

    public void Restart(double time = 0)
    {
        Time = Math.Max(0, time);
        Fresh = true;
        Token++;
    }

    public float Length => Clip is null ? 0f : Clip.length;

    /// <summary>Clip time (0..length) for a running time under a wrap mode.</summary>
    public static float LocalTime(double time, float length, WrapMode wrap)
    {
        if (length <= 0f) return 0f;
        switch (wrap)
        {
            case WrapMode.Loop:
                return (float)(time % length);
            case WrapMode.PingPong:
                var p = time % (2.0 * length);
                return (float)(p <= length ? p : 2.0 * length - p);
            default:
                return (float)Math.Min(time, length);
        }
    }

    /// <summary>
    /// Moves the time on by <paramref name="delta"/>, writes the values for the new time, then fires the
    /// passed events on <paramref name="root"/>'s behaviours. False when a handler restarted or stopped it.
    /// </summary>
    public bool Advance(GameObject root, double delta, WrapMode wrap)
    {
        var from = Time;
        var inclusive = Fresh;
        Fresh = false;
        Time = from + Math.Max(0, delta);
        if (Clip is null) return true;
        Sample(root, wrap);
        return FireEvents(root, from, Time, inclusive, wrap);
    }

    /// <summary>Writes the bound values for the current time, binding first if needed.</summary>
    public void Sample(GameObject root, WrapMode wrap)
    {
        var clip = Clip;
        if (clip is null) return;
        if (_binding is null || _binding.Version != clip.Version)
        {
            _binding = ClipBinding.Bind(clip, root);
            _warned = null;
        }
        _binding.Sample(LocalTime(Time, clip.length, wrap));
    }

    private bool FireEvents(GameObject root, double from, double to, bool inclusive, WrapMode wrap)
    {
        var clip = Clip!;
        var events = clip.EventArray;
        if (events.Length == 0) return true;
        var token = Token;
        var length = (double)clip.length;

        if (length <= 0 || wrap is WrapMode.Once or WrapMode.ClampForever)
        {
            var hi = Math.Min(to, Math.Max(length, 0));
            for (var i = 0; i < events.Length; i++)
            {
                var t = events[i].time;
                if ((inclusive ? t >= from : t > from) && t <= hi && !Fire(root, i, events[i], clip, token)) return false;
            }
            return true;
        }

        var firstPass = (long)Math.Floor(from / length);
        var lastPass = (long)Math.Floor(to / length);
        if (lastPass - firstPass >= MaxPassesPerFrame)
        {
            firstPass = lastPass - MaxPassesPerFrame + 1;
            from = firstPass * length;
            inclusive = true;
        }
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var start = pass * length;
            var backward = wrap == WrapMode.PingPong && (pass & 1) == 1;
            for (var k = 0; k < events.Length; k++)
            {
                var i = backward ? events.Length - 1 - k : k;
                var t = (double)events[i].time;
                if (t > length) continue;
                var at = start + (backward ? length - t : t);
                if ((inclusive ? at >= from : at > from) && at <= to && !Fire(root, i, events[i], clip, token)) return false;
            }
        }
        return true;
    }

    private bool Fire(GameObject root, int index, AnimationEvent e, AnimationClip clip, int token)
    {
        if (!root.IsAlive()) return false;
        if (!EventDispatch.Send(root, e, clip))
        {
            _warned ??= new bool[clip.EventArray.Length];
            if (index < _warned.Length && !_warned[index])
            {
                _warned[index] = true;
                Log.Warning($"Animation event '{e.functionName}' of clip {clip.name} at {e.time}s: no behaviour on {root.name} has such a method");
            }
        }
        return token == Token;
    }
}
