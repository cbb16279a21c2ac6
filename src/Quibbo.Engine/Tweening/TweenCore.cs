using System.Numerics;
using Quibbo.Engine.Animations;

namespace Quibbo.Engine.Tweening;

/// <summary>What a tween reads and writes.</summary>
internal enum TweenKind : byte
{
    Float,
    Vector2,
    Vector3,
    Color,
    MemberFloat,
    MemberColor,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    LocalEulerAngles,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDelta,
}

/// <summary>
/// One running tween, pooled by its <see cref="TweenRunner"/>. Values of every kind travel as a Vector4
/// (a float in X, a colour as r g b a), so one class serves all kinds without boxing or closures.
/// <see cref="Version"/> changes when the tween ends, so handles to an ended (and reused) tween go inert.
/// </summary>
internal sealed class TweenCore
{
    private const double Tolerance = 1e-6;

    public int Version;
    public bool Live;
    public TweenKind Kind;
    public TweenRunner Runner = null!;

    /// <summary>The object whose death stops the tween, and the one Kill(target) finds it by.</summary>
    public EngineObject? Target;
    /// <summary>The component a member tween writes (also its <see cref="Target"/>).</summary>
    public object? Instance;
    public Delegate? Getter;
    public Delegate? Setter;
    public object? Id;

    /// <summary>The value given at creation: the end value, or with From() the start value.</summary>
    public Vector4 Goal;
    public Vector4 Start;
    public Vector4 End;
    public float Duration;
    public float DelayLeft;
    public double Elapsed;
    public long Pass;
    public Ease Ease;
    public Curve? Curve;
    public int Loops = 1;
    public LoopType LoopType;
    public bool Snapping;
    public bool RealTime;
    public bool Relative;
    public bool IsFrom;
    public bool Started;
    public Action? Complete;

    public void Reset()
    {
        Live = false;
        Target = null;
        Instance = null;
        Getter = null;
        Setter = null;
        Id = null;
        Curve = null;
        Complete = null;
        Goal = Start = End = default;
        Duration = DelayLeft = 0f;
        Elapsed = 0;
        Pass = 0;
        Ease = Ease.Unset;
        Loops = 1;
        LoopType = LoopType.Restart;
        Snapping = RealTime = Relative = IsFrom = Started = false;
    }

    /// <summary>Moves the tween on by one frame; false once it has ended (completed or its target died).</summary>
    public bool Step(float scaledDelta, float unscaledDelta)
    {
        if (Target is not null && !Target.IsAlive()) return false;
        double dt = RealTime ? unscaledDelta : scaledDelta;
        if (DelayLeft > 0f)
        {
            DelayLeft -= (float)dt;
            if (DelayLeft > 0f) return true;
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!Started) Begin();

        if (Duration <= 0f)
        {
            Pass = Loops > 0 ? Loops - 1 : 0;
            Finish();
            return false;
        }
        Elapsed += dt;
        if (Elapsed + Tolerance >= Duration)
        {
            var passes = (long)Math.Floor((Elapsed + Tolerance) / Duration);
            if (Loops > 0 && Pass + passes >= Loops)
            {
                Pass = Loops - 1;
                Finish();
                return false;
            }
            Pass += passes;
            Elapsed = Math.Max(0, Elapsed - passes * (double)Duration);
        }
        Write(ValueAt((float)(Elapsed / Duration), Pass));
        return true;
    }

    /// <summary>Reads the start value (familiar behaviour: at the first update after the delay, not at creation).</summary>
    public void Begin()
    {
        Started = true;
        if (IsFrom) return;
        Start = Read();
        End = Relative ? Start + Goal : Goal;
        if (Kind == TweenKind.LocalEulerAngles) Start = End - ShortestTurn(End - Start);
    }

    /// <summary>Jumps to the start value now (From): the tween then runs from there to the present value.</summary>
    public void MakeFrom()
    {
        if (Started || IsFrom) return;
        IsFrom = true;
        End = Read();
        Start = Relative ? End + Goal : Goal;
        if (Kind == TweenKind.LocalEulerAngles) Start = End - ShortestTurn(End - Start);
        Write(Start);
    }

    /// <summary>Writes the exact final value of the current run (the last pass's end) and calls the completion.</summary>
    public void Finish()
    {
        if (!Started) Begin();
        Write(FinalValue());
        var complete = Complete;
        Complete = null;
        if (complete is null) return;
        try
        {
            complete();
        }
        catch (Exception e)
        {
            Log.Exception(e, "a tween's completion callback");
        }
    }

    private Vector4 FinalValue() => LoopType switch
    {
        // The pass in progress is the last one (Loops - 1 for a finite count).
        LoopType.Yoyo => (Pass & 1) == 1 ? Start : End,
        LoopType.Incremental => Start + (End - Start) * (Pass + 1),
        _ => End,
    };

    private Vector4 ValueAt(float progress, long pass)
    {
        switch (LoopType)
        {
            case LoopType.Yoyo:
                return Vector4.Lerp(Start, End, Eased((pass & 1) == 1 ? 1f - progress : progress));
            case LoopType.Incremental:
                return Start + (End - Start) * (pass + Eased(progress));
            default:
                return Vector4.Lerp(Start, End, Eased(progress));
        }
    }

    private float Eased(float progress)
    {
        if (Curve is not null) return Curve.Evaluate(progress);
        return Easing.Evaluate(Ease == Ease.Unset ? Runner.DefaultEase : Ease, progress);
    }

    private static Vector4 ShortestTurn(Vector4 turn) => new(Wrap180(turn.X), Wrap180(turn.Y), Wrap180(turn.Z), 0f);

    private static float Wrap180(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Float: return new Vector4(((Func<float>)Getter!)(), 0, 0, 0);
            case TweenKind.Vector2: { var v = ((Func<Vector2>)Getter!)(); return new Vector4(v.X, v.Y, 0, 0); }
            case TweenKind.Vector3: return new Vector4(((Func<Vector3>)Getter!)(), 0);
            case TweenKind.Color: return FromColor(((Func<Color>)Getter!)());
            case TweenKind.MemberFloat: return new Vector4(((Func<object, float>)Getter!)(Instance!), 0, 0, 0);
            case TweenKind.MemberColor: return FromColor(((Func<object, Color>)Getter!)(Instance!));
            case TweenKind.LocalPosition: return new Vector4(((Transform)Target!).localPosition, 0);
            case TweenKind.LocalPositionX: return new Vector4(((Transform)Target!).localPosition.X, 0, 0, 0);
            case TweenKind.LocalPositionY: return new Vector4(((Transform)Target!).localPosition.Y, 0, 0, 0);
            case TweenKind.LocalPositionZ: return new Vector4(((Transform)Target!).localPosition.Z, 0, 0, 0);
            case TweenKind.LocalScale: return new Vector4(((Transform)Target!).localScale, 0);
            case TweenKind.LocalEulerAngles: return new Vector4(((Transform)Target!).localEulerAngles, 0);
            case TweenKind.AnchoredPosition: { var v = ((RectTransform)Target!).anchoredPosition; return new Vector4(v.X, v.Y, 0, 0); }
            case TweenKind.AnchoredPositionX: return new Vector4(((RectTransform)Target!).anchoredPosition.X, 0, 0, 0);
            case TweenKind.AnchoredPositionY: return new Vector4(((RectTransform)Target!).anchoredPosition.Y, 0, 0, 0);
            case TweenKind.SizeDelta: { var v = ((RectTransform)Target!).sizeDelta; return new Vector4(v.X, v.Y, 0, 0); }
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        if (Snapping) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        switch (Kind)
        {
            case TweenKind.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Color: ((Action<Color>)Setter!)(ToColor(v)); break;
            case TweenKind.MemberFloat: ((Action<object, float>)Setter!)(Instance!, v.X); break;
            case TweenKind.MemberColor: ((Action<object, Color>)Setter!)(Instance!, ToColor(v)); break;
            case TweenKind.LocalPosition: ((Transform)Target!).localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPositionX: { var t = (Transform)Target!; var p = t.localPosition; p.X = v.X; t.localPosition = p; break; }
            case TweenKind.LocalPositionY: { var t = (Transform)Target!; var p = t.localPosition; p.Y = v.X; t.localPosition = p; break; }
            case TweenKind.LocalPositionZ: { var t = (Transform)Target!; var p = t.localPosition; p.Z = v.X; t.localPosition = p; break; }
            case TweenKind.LocalScale: ((Transform)Target!).localScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalEulerAngles: ((Transform)Target!).localEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.AnchoredPosition: ((RectTransform)Target!).anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.AnchoredPositionX: { var t = (RectTransform)Target!; var p = t.anchoredPosition; p.X = v.X; t.anchoredPosition = p; break; }
            case TweenKind.AnchoredPositionY: { var t = (RectTransform)Target!; var p = t.anchoredPosition; p.Y = v.X; t.anchoredPosition = p; break; }
            case TweenKind.SizeDelta: ((RectTransform)Target!).sizeDelta = new Vector2(v.X, v.Y); break;
        }
    }

    private static Vector4 FromColor(Color c) => new(c.r, c.g, c.b, c.a);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Whether Kill(target) means this tween: its target, its id, or the object its target component sits on.</summary>
    public bool Matches(object key)
    {
        if (ReferenceEquals(Target, key) || (Id is not null && Id.Equals(key))) return true;
        return Target is Component c && c.IsAttached && ReferenceEquals(c.gameObject, key);
    }
}
