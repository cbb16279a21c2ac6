using System.Collections;
using System.Globalization;

namespace Quibbo.Automation.Scenarios;

/// <summary>A command handler: reads its arguments, acts on the game, reports through the context.</summary>
/// <remarks>Throw <see cref="ScenarioException"/> when the script cannot go on; the run stops with an error line.</remarks>
public delegate void ScenarioCommand(ScenarioContext context, ScenarioArgs args);

/// <summary>The words after a command's name, with readers that turn a wrong word into a clear error.</summary>
public sealed class ScenarioArgs : IReadOnlyList<ScenarioToken>
{
    private readonly IReadOnlyList<ScenarioToken> _tokens;

    public ScenarioArgs(string command, string? usage, IReadOnlyList<ScenarioToken> tokens)
    {
        Command = command;
        Usage = usage;
        _tokens = tokens;
    }

    /// <summary>The command's name as written.</summary>
    public string Command { get; }

    /// <summary>How the command is written (<c>pref-int KEY N</c>), for error lines.</summary>
    public string? Usage { get; }

    public int Count => _tokens.Count;

    public ScenarioToken this[int index] => _tokens[index];

    public IEnumerator<ScenarioToken> GetEnumerator() => _tokens.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Fails the script unless there are between <paramref name="min"/> and <paramref name="max"/> words.</summary>
    public void RequireCount(int min, int max = -1)
    {
        if (max < 0) max = min;
        if (Count >= min && Count <= max) return;
        var usage = Usage is null ? "" : $"; write: {Usage}";
        var wanted = min == max ? $"{min}" : max == int.MaxValue ? $"at least {min}" : $"{min} to {max}";
        throw new ScenarioException($"{Command} takes {wanted} argument{(max == 1 && min == 1 ? "" : "s")}, got {Count}{usage}");
    }

    public string Text(int index) => this[index].Text;

    /// <summary>The word as an integer.</summary>
    public int Int(int index, string what)
    {
        var token = this[index];
        if (!token.Quoted && int.TryParse(token.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new ScenarioException($"{Command}: {what} must be a whole number, got {token}");
    }

    /// <summary>The word as a finite number, with '.' as the decimal point.</summary>
    public float Float(int index, string what)
    {
        var token = this[index];
        if (!token.Quoted && float.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        throw new ScenarioException($"{Command}: {what} must be a number, got {token}");
    }

    /// <summary>The word as a finite double, for tolerances that should print as written.</summary>
    public double Double(int index, string what)
    {
        var token = this[index];
        if (!token.Quoted && double.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)) return value;
        throw new ScenarioException($"{Command}: {what} must be a number, got {token}");
    }

    public bool Bool(int index, string what)
    {
        var token = this[index];
        return token switch
        {
            { Quoted: false, Text: "true" } => true,
            { Quoted: false, Text: "false" } => false,
            _ => throw new ScenarioException($"{Command}: {what} must be true or false, got {token}"),
        };
    }

    public CompareOp Op(int index)
    {
        var token = this[index];
        if (!token.Quoted && ValueComparer.TryParseOp(token.Text, out var op)) return op;
        throw new ScenarioException($"{Command}: {token} is not a comparison; use ==, !=, <, <=, >, >=, ~= or contains");
    }
}
