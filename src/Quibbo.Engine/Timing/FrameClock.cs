namespace Quibbo.Engine.Timing;

/// <summary>The engine's clocks, advanced once a frame by the host's measured (or fixed) frame length.</summary>
public sealed class FrameClock
{
    /// <summary>The longest frame that counts as game time; a stall never fires a burst of fixed steps.</summary>
    public const float MaximumDeltaTime = 0.1f;

    private float _timeScale = 1f;
    internal bool InFixedStep;
    internal float FixedAccumulator;

    public float deltaTime => InFixedStep ? fixedDeltaTime : scaledDelta;
    internal float scaledDelta { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public double fixedTime { get; private set; }
    public int frameCount { get; private set; }
    public float fixedDeltaTime { get; set; } = 0.02f;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        realtimeSinceStartup += realDelta;
        scaledDelta = Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        time += scaledDelta;
        FixedAccumulator += scaledDelta;
    }

    /// <summary>Takes one fixed step from the accumulator if it holds one.</summary>
    internal bool TakeFixedStep()
    {
        // A hair of tolerance so 0.1 s of frames gives five 0.02 s steps despite rounding.
        if (FixedAccumulator + 1e-6f < fixedDeltaTime) return false;
        FixedAccumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        return true;
    }
}

/// <summary>The current engine's clocks.</summary>
public static class Time
{
    private static FrameClock Clock => Engine.Current.Clock;

    /// <summary>Seconds of game time this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => (float)Clock.time;
    public static float unscaledTime => (float)Clock.unscaledTime;
    public static float realtimeSinceStartup => (float)Clock.realtimeSinceStartup;
    public static float fixedTime => (float)Clock.fixedTime;
    public static int frameCount => Clock.frameCount;
    public static float fixedDeltaTime { get => Clock.fixedDeltaTime; set => Clock.fixedDeltaTime = value; }
    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }
}
