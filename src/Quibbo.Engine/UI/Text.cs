using System.Globalization;
using System.Text;

namespace Quibbo.Engine.UI;

/// <summary>Where content sits in a rectangle (text in its label, children in a layout group).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>A plain text label. The host lays out and draws the text with its font inside the rectangle.</summary>
public class Text : Graphic
{
    private string _text = "";
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f, 1f);

    /// <summary>The text; null reads as empty.</summary>
    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
        }
    }

    /// <summary>The font size in canvas units; at least 1.</summary>
    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set => _fontStyle = value;
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Best fit: the host shrinks or grows the font between the minimum and maximum sizes to fit the rectangle.</summary>
    public bool resizeTextForBestFit
    {
        get => _bestFit;
        set => _bestFit = value;
    }

    public int resizeTextMinSize
    {
        get => _minSize;
        set => _minSize = Math.Max(1, value);
    }

    public int resizeTextMaxSize
    {
        get => _maxSize;
        set => _maxSize = Math.Max(1, value);
    }

    /// <summary>The text as drawn, without markup.</summary>
    public virtual string displayText => _text;

    internal string RawText => _text;
}

/// <summary>A stretch of a rich-text label's <see cref="RichText.displayText"/> drawn in one style.</summary>
public readonly record struct TextRun(int start, int length, bool bold, bool italic, bool hasColor, Color color, float size)
{
    /// <summary>The run's colour, or the label's when the run sets none.</summary>
    public Color ColorOr(Color labelColor) => hasColor ? color : labelColor;

    /// <summary>The run's size, or the label's when the run sets none.</summary>
    public float SizeOr(float labelSize) => size > 0f ? size : labelSize;
}

/// <summary>
/// A label whose text carries markup: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb&gt; (also #rgb, #rrggbbaa or a
/// colour name), &lt;size=n&gt;, each closed by its end tag, freely nested. The text is parsed into
/// <see cref="runs"/> over <see cref="displayText"/>, again only when the text changes. A tag that does
/// not parse, or an end tag with nothing open to close, is shown as text; an unclosed tag lasts to the end.
/// </summary>
public class RichText : Text
{
    [NonSerialized] private string? _parsedFrom;
    [NonSerialized] private string _display = "";
    [NonSerialized] private readonly List<TextRun> _runs = new();
    [NonSerialized] private readonly RichTextParser _parser = new();

    /// <summary>The text without markup, as drawn.</summary>
    public override string displayText
    {
        get
        {
            EnsureParsed();
            return _display;
        }
    }

    /// <summary>The styled stretches of <see cref="displayText"/>, in order, covering all of it.</summary>
    public IReadOnlyList<TextRun> runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    private void EnsureParsed()
    {
        var raw = RawText;
        if (ReferenceEquals(raw, _parsedFrom)) return;
        _display = _parser.Parse(raw, _runs);
        _parsedFrom = raw;
    }
}

/// <summary>Turns rich text into plain text and styled runs; reuses its buffers.</summary>
public sealed class RichTextParser
{
    /// <summary>Sizes above this are read as this.</summary>
    public const float MaximumSize = 500f;

    private const int MaximumTagLength = 64;

    private readonly StringBuilder _plain = new();
    private readonly List<Color> _colors = new();
    private readonly List<float> _sizes = new();
    private int _bold;
    private int _italic;

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0, 255, 255),
        ["black"] = Color.FromBytes(0, 0, 0),
        ["blue"] = Color.FromBytes(0, 0, 255),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["cyan"] = Color.FromBytes(0, 255, 255),
        ["darkblue"] = Color.FromBytes(0, 0, 160),
        ["fuchsia"] = Color.FromBytes(255, 0, 255),
        ["green"] = Color.FromBytes(0, 128, 0),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["lime"] = Color.FromBytes(0, 255, 0),
        ["magenta"] = Color.FromBytes(255, 0, 255),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["red"] = Color.FromBytes(255, 0, 0),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["teal"] = Color.FromBytes(0, 128, 128),
        ["white"] = Color.FromBytes(255, 255, 255),
        ["yellow"] = Color.FromBytes(255, 255, 0),
    };

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedBySpan = Named.GetAlternateLookup<ReadOnlySpan<char>>();

    private enum Tag
    {
        Bold,
        Italic,
        Color,
        Size,
    }

    /// <summary>Parses <paramref name="text"/>; fills <paramref name="runs"/> (cleared first) and returns the plain text.</summary>
    public string Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        _plain.Clear();
        _colors.Clear();
        _sizes.Clear();
        _bold = 0;
        _italic = 0;
        if (string.IsNullOrEmpty(text)) return "";

        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var end, out var tag, out var closing, out var color, out var size) && CanApply(tag, closing))
            {
                Flush(runs, ref runStart);
                Apply(tag, closing, color, size);
                i = end + 1;
                continue;
            }
            _plain.Append(text[i]);
            i++;
        }
        Flush(runs, ref runStart);
        return _plain.ToString();
    }

    private bool CanApply(Tag tag, bool closing) => !closing || tag switch
    {
        Tag.Bold => _bold > 0,
        Tag.Italic => _italic > 0,
        Tag.Color => _colors.Count > 0,
        _ => _sizes.Count > 0,
    };

    private void Apply(Tag tag, bool closing, Color color, float size)
    {
        switch (tag)
        {
            case Tag.Bold: _bold += closing ? -1 : 1; break;
            case Tag.Italic: _italic += closing ? -1 : 1; break;
            case Tag.Color:
                if (closing) _colors.RemoveAt(_colors.Count - 1);
                else _colors.Add(color);
                break;
            case Tag.Size:
                if (closing) _sizes.RemoveAt(_sizes.Count - 1);
                else _sizes.Add(size);
                break;
        }
    }

    private void Flush(List<TextRun> runs, ref int runStart)
    {
        var length = _plain.Length - runStart;
        if (length <= 0) return;
        var hasColor = _colors.Count > 0;
        var run = new TextRun(runStart, length, _bold > 0, _italic > 0, hasColor, hasColor ? _colors[^1] : Color.white, _sizes.Count > 0 ? _sizes[^1] : 0f);
        runStart = _plain.Length;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.bold == run.bold && last.italic == run.italic && last.hasColor == run.hasColor && last.color == run.color && last.size == run.size)
            {
                runs[^1] = last with { length = last.length + run.length };
                return;
            }
        }
        runs.Add(run);
    }

    private static bool TryReadTag(string text, int open, out int end, out Tag tag, out bool closing, out Color color, out float size)
    {
        tag = default;
        color = Color.white;
        size = 0f;
        closing = false;
        end = -1;
        var limit = Math.Min(text.Length, open + MaximumTagLength);
        for (var j = open + 1; j < limit; j++)
        {
            if (text[j] == '<') return false;
            if (text[j] == '>')
            {
                end = j;
                break;
            }
        }
        if (end < 0) return false;

        var body = text.AsSpan(open + 1, end - open - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..]);
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) tag = Tag.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) tag = Tag.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) tag = Tag.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) tag = Tag.Size;
        else return false;

        if (closing || tag is Tag.Bold or Tag.Italic) return eq < 0;
        if (eq < 0 || value.IsEmpty) return false;
        if (tag == Tag.Color) return TryColor(value, out color);
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !float.IsFinite(size) || size <= 0f) return false;
        size = MathF.Min(size, MaximumSize);
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value[0] == '#') return Color.TryParseHex(value, out color);
        if (NamedBySpan.TryGetValue(value, out color)) return true;
        color = Color.white;
        return false;
    }
}
