namespace Quibbo.Engine.Tweening;

/// <summary>
/// The engine's tweens (<see cref="Engine.Tweens"/>): advanced once a frame in <see cref="FramePhase.Animate"/>,
/// before animation players, by scaled time (real time for tweens set to it). Tween objects are pooled:
/// a running tween costs no allocation per frame, and an ended one is reused by the next tween made.
/// Tweens made while the runner advances (in a completion callback) first move in the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<TweenCore> _running = new();
    private readonly Stack<TweenCore> _pool = new();

    internal TweenRunner(Engine engine)
    {
        _engine = engine;
        engine.AddHook(FramePhase.Animate, Advance);
    }

    /// <summary>The ease of tweens that set none (<see cref="Ease.Unset"/>); out-quad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Easing.Default;

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++)
                if (_running[i].Live) n++;
            return n;
        }
    }

    /// <summary>Ends every tween of <paramref name="target"/> (a transform or component, the object they sit on, or an id given with SetId); with <paramref name="complete"/> they first jump to their end and call their completion. Returns how many ended.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (!t.Live || !t.Matches(target)) continue;
            End(t, complete);
            n++;
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Live) End(_running[i], complete);
    }

    public bool IsTweening(object target)
    {
        if (target is null) return false;
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Live && _running[i].Matches(target)) return true;
        return false;
    }

    internal TweenCore Rent(TweenKind kind, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        t.Runner = this;
        t.Kind = kind;
        t.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        t.Live = true;
        _running.Add(t);
        return t;
    }

    /// <summary>Ends a tween now: optionally jumping to its end with its completion, then retiring it.</summary>
    internal void End(TweenCore t, bool complete)
    {
        if (!t.Live) return;
        if (complete)
        {
            try
            {
                if (t.Target is null || t.Target.IsAlive()) t.Finish();
            }
            catch (Exception e)
            {
                Log.Exception(e, "completing a tween");
            }
        }
        Retire(t);
    }

    private static void Retire(TweenCore t)
    {
        t.Live = false;
        t.Version++;
    }

    private void Advance()
    {
        var scaled = _engine.Clock.deltaTime;
        var unscaled = _engine.Clock.unscaledDeltaTime;
        var running = _running;
        var n = running.Count;
        var w = 0;
        for (var r = 0; r < n; r++)
        {
            var t = running[r];
            if (t.Live)
            {
                bool goesOn;
                try
                {
                    goesOn = t.Step(scaled, unscaled);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "a tween");
                    goesOn = false;
                }
                if (!goesOn) Retire(t);
            }
            if (t.Live) running[w++] = t;
            else Recycle(t);
        }
        // Tweens added during the pass keep their places after the survivors.
        for (var r = n; r < running.Count; r++) running[w++] = running[r];
        running.RemoveRange(w, running.Count - w);
    }

    private void Recycle(TweenCore t)
    {
        t.Reset();
        _pool.Push(t);
    }
}
