/*
 * Checks how ScenarioTokenizer cuts a script line into words, unescapes quoted ones, rejects
 * broken quotes and tells which lines to skip. A token keeps whether it was quoted, because null
 * and @ references are special only without quotes.
 */
using Quibbo.Automation.Scenarios;

namespace Quibbo.Game.Tests.Automation;

public sealed class TokenizerTests
{
    /// <summary>
    /// Expected words are in the form ToString gives, with quotes and escapes put back, so null and
    /// "null" stay apart.
    /// </summary>
    public static TheoryData<string, string[]> Lines => new()
    {
        { "pref-int coins 5", ["pref-int", "coins", "5"] },
        { "  expect   A.b  ==\t1  ", ["expect", "A.b", "==", "1"] },
        { "pref-string name \"two words\"", ["pref-string", "name", "\"two words\""] },
        { "x \"say \\\"hi\\\"\"", ["x", "\"say \\\"hi\\\"\""] },
        { "x \"back\\\\slash\"", ["x", "\"back\\\\slash\""] },
        { "x \"\"", ["x", "\"\""] },
        { "x null \"null\"", ["x", "null", "\"null\""] },
        { "expect TypeName#2.list[0].name == @/Root/Child:Image", ["expect", "TypeName#2.list[0].name", "==", "@/Root/Child:Image"] },
        { "x 0.5 -3 1e3", ["x", "0.5", "-3", "1e3"] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Splits_a_line_into_words(string line, string[] expected)
    {
        var words = ScenarioTokenizer.Tokenize(line).Select(t => t.ToString()).ToArray();
        Assert.Equal(expected, words);
    }

    [Theory]
    [InlineData("x \"say \\\"hi\\\"\"", "say \"hi\"")]
    [InlineData("x \"back\\\\slash\"", "back\\slash")]
    // Other backslashes stay as written, so folder names need no doubling.
    [InlineData("x \"C:\\data\\n\"", "C:\\data\\n")]
    [InlineData("x \"\"", "")]
    [InlineData("x \"  padded  \"", "  padded  ")]
    [InlineData("x \"# not a comment\"", "# not a comment")]
    public void Quoted_words_unescape_quotes_and_backslashes(string line, string text)
    {
        // Word 0 is the x at the start. Text has no outer quotes and is already unescaped.
        var word = ScenarioTokenizer.Tokenize(line)[1];
        Assert.True(word.Quoted);
        Assert.Equal(text, word.Text);
    }

    /// <summary>
    /// In the second row the final quote is escaped, so it is text and the word stays open.
    /// </summary>
    [Theory]
    [InlineData("x \"never closed", "never closed")]
    [InlineData("x \"ends with escape\\\"", "never closed")]
    [InlineData("x ab\"c\"", "quote inside a word")]
    [InlineData("x \"a\"b", "space must follow")]
    public void Malformed_quotes_are_errors(string line, string reason)
    {
        var e = Assert.Throws<ScenarioException>(() => ScenarioTokenizer.Tokenize(line));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// A # starts a comment only as the first character after any blanks; in Thing#1.x it is part
    /// of a word.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("   \t", true)]
    [InlineData("# a comment", true)]
    [InlineData("   # an indented comment", true)]
    [InlineData("frames 1", false)]
    [InlineData("expect Thing#1.x == 1", false)]
    public void Blank_lines_and_comments_are_skipped(string line, bool skipped)
        => Assert.Equal(skipped, ScenarioTokenizer.IsSkipped(line));

    [Fact]
    public void Null_and_references_are_only_unquoted_words()
    {
        var words = ScenarioTokenizer.Tokenize("x null \"null\" @A.b \"@A.b\" @");
        // Skip(1) drops the x, leaving five words in order. A lone @ names nothing and is not a
        // reference.
        Assert.Equal([true, false, false, false, false], words.Skip(1).Select(w => w.IsNull));
        Assert.Equal([false, false, true, false, false], words.Skip(1).Select(w => w.IsReference));
    }
}
