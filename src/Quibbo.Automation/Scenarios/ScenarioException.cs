namespace Quibbo.Automation.Scenarios;

/// <summary>The script cannot go on: an unknown command, a wrong argument, a path or method that does not exist.</summary>
public class ScenarioException : Exception
{
    public ScenarioException(string message) : base(message) { }

    public ScenarioException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// A path that does not resolve. <see cref="MayResolveLater"/> is true when the game could still make
/// it resolve (no such object yet, a null on the way, an index past the end), so waiting can help;
/// false when the path can never work (an unknown type or member, bad syntax).
/// </summary>
public sealed class PathException : ScenarioException
{
    public PathException(string message, bool mayResolveLater) : base(message) => MayResolveLater = mayResolveLater;

    public bool MayResolveLater { get; }
}
