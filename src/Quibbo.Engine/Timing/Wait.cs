namespace Quibbo.Engine.Timing;

/// <summary>Values a sequence yields to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Waits seconds of scaled game time; halts while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new ForSeconds(seconds, real: false);

    /// <summary>Waits seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new ForSeconds(seconds, real: true);

    /// <summary>Waits until the condition holds, checking once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new ForCondition(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ForCondition(condition, expected: false);

    internal sealed class ForSeconds(float seconds, bool real) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool Real = real;
    }

    internal sealed class ForCondition(Func<bool> condition, bool expected) : Wait
    {
        public bool Done => condition() == expected;
    }
}

/// <summary>A running sequence, for stopping it.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle() { }

    /// <summary>True until the sequence ends, is stopped, or its object goes away.</summary>
    public bool isRunning { get; internal set; } = true;
}
