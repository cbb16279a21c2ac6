namespace Quibbo.Engine.Tests.Animations;

/// <summary>A component with the kinds of values clips and tweens animate: fields, properties, a colour, an int and a bool.</summary>
public sealed class Gauge : Behaviour
{
    public float level;
    public int notches;
    public bool lit;

    public float fillAmount { get; set; }

    public Color color { get; set; } = new(1f, 1f, 1f, 1f);
}

/// <summary>Records the animation events it receives; its handlers are private, as a game's often are.</summary>
public sealed class Receiver : Behaviour
{
    public readonly List<string> Calls = new();
    public int Hits;

    private void Hit() => Hits++;

    private void Mark(string text) => Calls.Add(text);

    private void Count(int n) => Calls.Add($"count {n}");

    private void Weigh(float f) => Calls.Add($"weigh {f}");

    private void Boom() => throw new InvalidOperationException("boom");
}

internal static class LogExtensions
{
    public static List<string> Lines(this Engine engine, LogLevel level)
        => engine.Logger.Memory.Snapshot().Where(e => e.Level == level).Select(e => e.Text).ToList();
}
