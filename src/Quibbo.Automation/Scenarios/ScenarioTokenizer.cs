using System.Text;

namespace Quibbo.Automation.Scenarios;

/// <summary>Splits scenario lines into words: spaces separate, double quotes group, <c>\"</c> and <c>\\</c> escape.</summary>
public static class ScenarioTokenizer
{
    /// <summary>True for lines that carry no command: blank, or a comment starting with '#'.</summary>
    public static bool IsSkipped(string line)
    {
        var trimmed = line.AsSpan().TrimStart();
        return trimmed.IsEmpty || trimmed[0] == '#';
    }

    /// <summary>The words of one line.</summary>
    /// <exception cref="ScenarioException">An unterminated quote, or a quote glued to a word.</exception>
    public static IReadOnlyList<ScenarioToken> Tokenize(string line)
    {
        var tokens = new List<ScenarioToken>();
        var i = 0;
        while (true)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i >= line.Length) return tokens;
            if (line[i] == '"')
            {
                tokens.Add(new ScenarioToken(ReadQuoted(line, ref i), Quoted: true));
                if (i < line.Length && !char.IsWhiteSpace(line[i]))
                    throw new ScenarioException($"a space must follow the closing quote (column {i + 1})");
            }
            else
            {
                var start = i;
                while (i < line.Length && !char.IsWhiteSpace(line[i]))
                {
                    if (line[i] == '"') throw new ScenarioException($"a quote inside a word (column {i + 1}); quote the whole word");
                    i++;
                }
                tokens.Add(new ScenarioToken(line[start..i], Quoted: false));
            }
        }
    }

    private static string ReadQuoted(string line, ref int i)
    {
        var open = i++;
        var text = new StringBuilder();
        while (i < line.Length)
        {
            var c = line[i++];
            if (c == '"') return text.ToString();
            // Only \" and \\ are escapes; any other backslash stays, so "C:\data" reads as written.
            if (c == '\\' && i < line.Length && line[i] is '"' or '\\') c = line[i++];
            text.Append(c);
        }
        throw new ScenarioException($"the quote at column {open + 1} is never closed");
    }
}
