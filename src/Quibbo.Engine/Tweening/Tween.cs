using System.Numerics;
using Quibbo.Engine.Animations;

namespace Quibbo.Engine.Tweening;

/// <summary>
/// A handle to a running tween, with fluent options: <c>t.TweenLocalMove(end, 1f).SetDelay(0.1f).SetEase(Ease.Linear)</c>.
/// <para>
/// A tween waits out its delay, then reads its start value (at its first update after the delay, not when
/// made), moves to its end value over its duration with its ease (default out-quad), repeats for its loops
/// (-1: for ever), and on the last frame writes exactly its final value (the end value; for back-and-forth
/// loops the start after an even number of passes; for incremental loops the start plus the change times
/// the loop count) before calling its completion once. A tween whose target is destroyed stops silently at
/// its next update: no final value, no completion, no error.
/// </para>
/// <para>
/// Options set after a tween started apply where they still can (a delay no longer can). A handle to a
/// tween that has ended is inert: every option and <see cref="Kill(bool)"/> do nothing, even once the tween's
/// pooled object serves a new tween. The default handle is inert too.
/// </para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Core => _core is { Live: true } c && c.Version == _version ? c : null;

    /// <summary>True while the tween runs or waits out its delay.</summary>
    public bool IsActive() => Core is not null;

    /// <summary>Seconds to wait before starting; ignored once started. Negative or non-finite counts as 0.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { Started: false } c) c.DelayLeft = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
        {
            c.Ease = Enum.IsDefined(ease) ? ease : Ease.Unset;
            c.Curve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve over progress 0..1 (it should run from 0 at 0 to 1 at 1).</summary>
    public Tween SetEase(Curve curve)
    {
        if (Core is { } c) c.Curve = curve;
        return this;
    }

    /// <summary>Number of passes (-1 or any negative: for ever; 0 counts as 1) and how each new pass starts.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = Enum.IsDefined(loopType) ? loopType : LoopType.Restart;
        }
        return this;
    }

    /// <summary>Rounds every written value to whole numbers.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Core is { } c) c.Snapping = snapping;
        return this;
    }

    /// <summary>Called once, after the last pass (never for a tween that loops for ever, unless killed with completion).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Core is { } c) c.Complete = action;
        return this;
    }

    /// <summary>With <paramref name="realTime"/>, runs on real time: on through a time scale of 0.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Core is { } c) c.RealTime = realTime;
        return this;
    }

    /// <summary>An id that <see cref="Kill(object, bool)"/> finds this tween by.</summary>
    public Tween SetId(object? id)
    {
        if (Core is { } c) c.Id = id;
        return this;
    }

    /// <summary>
    /// Ties a tween made by <c>To</c> to an object: it stops silently when the object dies, and Kill(target)
    /// finds it. Tweens of transforms and components belong to them already and keep that target.
    /// </summary>
    public Tween SetTarget(EngineObject? target)
    {
        if (Core is { } c && c.Kind is TweenKind.Float or TweenKind.Vector2 or TweenKind.Vector3 or TweenKind.Color) c.Target = target;
        return this;
    }

    /// <summary>Makes the given value the end's offset from the start (set before the tween starts).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { Started: false, IsFrom: false } c) c.Relative = relative;
        return this;
    }

    /// <summary>Runs from the given value to the present one instead: the value jumps to the given one now.</summary>
    public Tween From()
    {
        if (Core is { } c)
        {
            try
            {
                c.MakeFrom();
            }
            catch (Exception e)
            {
                Log.Exception(e, "starting a tween from its value");
                c.Runner.End(c, complete: false);
            }
        }
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its final value and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) c.Runner.End(c, complete);
    }

    /// <summary>Jumps to the final value, calls the completion and ends.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ---------- making tweens ----------

    private static TweenRunner Runner => Engine.Current.Tweens;

    /// <summary>Tweens any float through a getter and a setter (tie it to an object with <see cref="SetTarget"/>).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Make(TweenKind.Float, getter, setter, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Make(TweenKind.Vector2, getter, setter, new Vector4(endValue, 0, 0), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Make(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Make(TweenKind.Color, getter, setter, new Vector4(endValue.r, endValue.g, endValue.b, endValue.a), duration);

    private static Tween Make(TweenKind kind, Delegate getter, Delegate setter, Vector4 goal, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Runner.Rent(kind, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.Goal = goal;
        return new Tween(core);
    }

    /// <summary>A tween of a built-in transform value.</summary>
    internal static Tween Make(TweenKind kind, Transform? target, Vector4 goal, float duration)
    {
        if (!target.IsAlive()) return default;
        var core = Runner.Rent(kind, duration);
        core.Target = target;
        core.Goal = goal;
        return new Tween(core);
    }

    /// <summary>A tween of a component member reached by path; an unknown member is a warning and an inert handle.</summary>
    internal static Tween Member<T>(Component? target, string path, TweenKind kind, Vector4 goal, float duration)
    {
        if (!target.IsAlive()) return default;
        var accessor = MemberAccess.For<T>(target.GetType(), path, out var problem);
        if (accessor is null)
        {
            Log.Warning($"Tween on {target.name}: {problem}");
            return default;
        }
        var core = Runner.Rent(kind, duration);
        core.Target = target;
        core.Instance = target;
        core.Getter = accessor.Get;
        core.Setter = accessor.Set;
        core.Goal = goal;
        return new Tween(core);
    }

    /// <summary>Ends every tween of a target (a transform or component, the object they sit on, or an id); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static void KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);
}
