namespace Quibbo.Automation.Scenarios;

/// <summary>One word of a scenario line; <see cref="Quoted"/> tells <c>"null"</c> (text) from <c>null</c>.</summary>
public readonly record struct ScenarioToken(string Text, bool Quoted)
{
    /// <summary>An unquoted word starting with '@': a value read from the game.</summary>
    public bool IsReference => !Quoted && Text.Length > 1 && Text[0] == '@';

    /// <summary>The unquoted word <c>null</c>.</summary>
    public bool IsNull => !Quoted && Text == "null";

    public override string ToString() => Quoted ? ValueFormatter.Quote(Text) : Text;
}
