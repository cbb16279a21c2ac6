/*
 * Checks how markup in a label is split into plain display text and a list of styled runs. Each
 * test sets the text on a fresh label and reads displayText and runs, which need no engine step. A
 * run refers to the display text by start and length, and Describe turns the runs into one string
 * so that a whole parse fits in one line of test data.
 */
using System.Globalization;

namespace Quibbo.Engine.Tests.UI;

public sealed class RichTextTests : UiFixture
{
    private readonly RichText _label;

    public RichTextTests() => _label = Box("Label", Canvas.transform, 0, 0, 300, 50).gameObject.AddComponent<RichText>();

    /// <summary>Each run as its text in quotes, then b, i, #rrggbbaa and sN for what it sets.</summary>
    private string Describe()
    {
        var display = _label.displayText;
        return string.Join(" | ", _label.runs.Select(r =>
        {
            var s = $"'{display.Substring(r.start, r.length)}'";
            if (r.bold) s += " b";
            if (r.italic) s += " i";
            if (r.hasColor) s += " #" + Hex(r.color);
            // A size of zero means the run sets none, so nothing is written for it.
            if (r.size > 0) s += " s" + r.size.ToString(CultureInfo.InvariantCulture);
            return s;
        }));
    }

    /// <summary>
    /// Rounds rather than truncates, so that a channel parsed from 80 hex, 128 / 255, comes back as
    /// 80 and not 7f.
    /// </summary>
    private static string Hex(Color c) => string.Concat(new[] { c.r, c.g, c.b, c.a }.Select(v => ((int)MathF.Round(v * 255)).ToString("x2")));

    [Theory]
    [InlineData("plain", "plain", "'plain'")]
    [InlineData("", "", "")]
    [InlineData("<b>Gold</b> x", "Gold x", "'Gold' b | ' x'")]
    [InlineData("<i>a<b>b</b></i>c", "abc", "'a' i | 'b' b i | 'c'")]
    [InlineData("<B>caps</B>", "caps", "'caps' b")]
    [InlineData("<color=#ff8000>x250</color>", "x250", "'x250' #ff8000ff")]
    [InlineData("<color=#00ff0080>half</color>", "half", "'half' #00ff0080")]
    [InlineData("<color=#f00>r</color>", "r", "'r' #ff0000ff")]
    [InlineData("<color=red>r</color><color=\"Yellow\">y</color>", "ry", "'r' #ff0000ff | 'y' #ffff00ff")]
    [InlineData("<size=40>BIG</size> small", "BIG small", "'BIG' s40 | ' small'")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "abc", "'a' #ff0000ff | 'b' #0000ffff | 'c' #ff0000ff")]
    [InlineData("<b><i>x</b>y</i>", "xy", "'x' b i | 'y' i")]
    [InlineData("<b>never closed", "never closed", "'never closed' b")]
    [InlineData("<b></b>", "", "")]
    // Malformed: shown as text.
    [InlineData("</b>x", "</b>x", "'</b>x'")]
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x</color>", "'<color=#zzzzzz>x</color>'")]
    [InlineData("<color=#12345>x", "<color=#12345>x", "'<color=#12345>x'")]
    [InlineData("<color=chartreuse>x", "<color=chartreuse>x", "'<color=chartreuse>x'")]
    [InlineData("<color>x</color>", "<color>x</color>", "'<color>x</color>'")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>", "'<size=-3>x</size>'")]
    [InlineData("<size=big>x", "<size=big>x", "'<size=big>x'")]
    [InlineData("<size=9000>x", "x", "'x' s500")]
    [InlineData("<b=1>x", "<b=1>x", "'<b=1>x'")]
    [InlineData("<blink>x</blink>", "<blink>x</blink>", "'<blink>x</blink>'")]
    [InlineData("a < b <b>c</b>", "a < b c", "'a < b ' | 'c' b")]
    [InlineData("1 <b 2", "1 <b 2", "'1 <b 2'")]
    [InlineData("<<b>>", "<>", "'<' | '>' b")]
    public void MarkupBecomesStyledRunsAndWhatDoesNotParseStaysText(string text, string display, string runs)
    {
        _label.text = text;
        // A tag that parses vanishes from the display text, while one that does not stays in full.
        // A closing tag with nothing open is text too, so both halves of a blink pair remain. Tags
        // may close out of order: in the x and y case, closing b leaves i in force. An oversized
        // font is held at 500, but a negative one is rejected.
        Assert.Equal(display, _label.displayText);
        Assert.Equal(runs, Describe());
    }

    [Fact]
    public void RunsWithoutTheirOwnColourOrSizeFollowTheLabel()
    {
        _label.text = "<size=30>a</size>b";
        // Set after the text, so the runs cannot have stored the label's colour when they were
        // parsed.
        _label.color = Color.blue;
        _label.fontSize = 18;
        var runs = _label.runs;
        // The first run has its own size but no colour, so only the colour falls back to the
        // label's; the second run falls back for both.
        Assert.Equal((30f, Color.blue), (runs[0].SizeOr(_label.fontSize), runs[0].ColorOr(_label.color)));
        Assert.Equal((18f, Color.blue), (runs[1].SizeOr(_label.fontSize), runs[1].ColorOr(_label.color)));
    }

    [Fact]
    public void TheTextIsParsedAgainOnlyWhenItChanges()
    {
        // Adding a number makes the string at run time, so the equal text set below is a different
        // object and has to be compared by content.
        _label.text = "<b>x</b>" + 250;
        var first = _label.displayText;
        _label.text = "<b>x</b>" + 250;        // an equal text in a new string
        // The same instance, not just an equal one, shows that the display text was not built
        // again.
        Assert.Same(first, _label.displayText);
        _label.text = "<b>x</b>" + 251;
        Assert.Equal("x251", _label.displayText);
    }

    [Fact]
    public void ALongUnclosedTagIsText()
    {
        // The tag is closed by its bracket, but its 200-character value names no colour, so all
        // 209 characters stay visible.
        var text = "<color=" + new string('f', 200) + ">x";
        _label.text = text;
        Assert.Equal(text, _label.displayText);
    }
}
