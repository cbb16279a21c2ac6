using Quibbo.Engine.UI;

namespace Quibbo.Desktop.Ui;

/// <summary>Glyph measures of a font pair (regular and bold), per pixel of font size.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after a character, for a font one pixel high.</summary>
    float Advance(int codepoint, bool bold);

    /// <summary>The baseline's distance below the top of a line, per pixel of font size.</summary>
    float Ascent { get; }

    /// <summary>
    /// Font pixels per unit of the engine's font size. The engine's size is the em; a font pixel size
    /// here spans ascent to descent, which is a little more for most fonts.
    /// </summary>
    float PixelsPerEm { get; }
}

/// <summary>How a label is to be laid out: its size in pixels, its box in pixels, alignment and wrapping.</summary>
public readonly record struct TextStyle(
    float FontSize,
    float PixelScale,
    bool Bold,
    bool Italic,
    float BoxWidth,
    float BoxHeight,
    TextAnchor Alignment,
    float LineSpacing = 1f,
    bool Wrap = true);

/// <summary>One glyph to draw: its character, where its line's top-left puts it (pixels, y down from the box's top), its size and style.</summary>
public struct LaidGlyph
{
    public int Codepoint;
    /// <summary>The pen position, from the box's left edge.</summary>
    public float X;
    /// <summary>The top of the glyph's em box (baseline minus ascent), from the box's top edge, y down.</summary>
    public float Y;
    /// <summary>The baseline, from the box's top edge, y down.</summary>
    public float Baseline;
    /// <summary>Font size in pixels.</summary>
    public float Size;
    public bool Bold;
    public bool Italic;
    /// <summary>The rich-text run the glyph belongs to, or -1.</summary>
    public int Run;
}

/// <summary>One laid-out line.</summary>
public struct LaidLine
{
    public int FirstGlyph;
    public int GlyphCount;
    /// <summary>Left edge of the line's ink after alignment, from the box's left edge.</summary>
    public float Left;
    public float Width;
    public float Top;
    public float Height;
}

/// <summary>
/// Lays a label out in pixels: explicit line breaks, greedy wrapping at spaces within the box width
/// (a word wider than the box is broken between characters), horizontal alignment of each line and
/// vertical alignment of the block. Lines that do not fit the box's height still show (overflow), so a
/// tight rectangle never hides text. Reuses its lists, so laying out again allocates nothing once they
/// have grown.
/// </summary>
public sealed class TextLayout
{
    private readonly List<LaidGlyph> _glyphs = new();
    private readonly List<LaidLine> _lines = new();

    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;

    public IReadOnlyList<LaidLine> Lines => _lines;

    /// <summary>The block's height in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>The widest line's width in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Some word was wider than the box and had to be broken between characters.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>The font size the layout used, in engine units (the best-fit size when fitting).</summary>
    public float UsedFontSize { get; private set; }

    /// <summary>Lays <paramref name="text"/> out; <paramref name="runs"/> (rich text) style stretches of it.</summary>
    public void Build(string text, IReadOnlyList<TextRun>? runs, in TextStyle style, IGlyphMetrics metrics)
    {
        _glyphs.Clear();
        _lines.Clear();
        Height = 0f;
        Width = 0f;
        BrokeWord = false;
        UsedFontSize = style.FontSize;
        text ??= "";
        var boxWidth = float.IsFinite(style.BoxWidth) ? MathF.Max(0f, style.BoxWidth) : 0f;
        var wrap = style.Wrap && boxWidth > 0f;
        var pixelsPerUnit = style.PixelScale * metrics.PixelsPerEm;
        var lineSpacing = float.IsFinite(style.LineSpacing) ? style.LineSpacing : 1f;

        var runIndex = 0;
        var lineStart = 0;          // first glyph of the current line
        var penX = 0f;
        var lineMaxSize = 0f;
        var wordStart = -1;          // first glyph of the word being built, or -1
        var wordStartX = 0f;
        var lineHasInk = false;
        var top = 0f;
        var baseSize = style.FontSize * pixelsPerUnit;

        var i = 0;
        while (i <= text.Length)
        {
            if (i == text.Length || text[i] == '\n')
            {
                FinishLine(lineStart, ref top, lineMaxSize > 0f ? lineMaxSize : SizeAt(runs, ref runIndex, i, style, pixelsPerUnit, baseSize), lineSpacing, metrics);
                lineStart = _glyphs.Count;
                penX = 0f;
                lineMaxSize = 0f;
                wordStart = -1;
                lineHasInk = false;
                i++;
                continue;
            }
            var c = text[i];
            var codepoint = (int)c;
            var width = 1;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                width = 2;
            }
            if (c == '\r')
            {
                i++;
                continue;
            }
            var run = FindRun(runs, ref runIndex, i);
            var size = baseSize;
            var bold = style.Bold;
            var italic = style.Italic;
            if (run >= 0)
            {
                var r = runs![run];
                size = r.SizeOr(style.FontSize) * pixelsPerUnit;
                bold |= r.bold;
                italic |= r.italic;
            }
            var isSpace = c is ' ' or '\t' or '\u00a0';
            var advance = (c == '\t' ? metrics.Advance(' ', bold) * 4f : metrics.Advance(codepoint, bold)) * size;
            if (!float.IsFinite(advance)) advance = 0f;

            if (isSpace)
            {
                wordStart = -1;
                // Spaces before a wrap stay at the end of the line they follow, so a wrapped line never starts with one.
                penX += advance;
                lineMaxSize = MathF.Max(lineMaxSize, size);
                i += width;
                continue;
            }

            if (wrap && penX + advance > boxWidth + 0.01f && lineHasInk)
            {
                if (wordStart > lineStart)
                {
                    // Carry the word being built to a new line.
                    var carried = _glyphs.Count - wordStart;
                    FinishLineAt(lineStart, wordStart, ref top, lineSpacing, metrics);
                    var shift = wordStartX;
                    var newMax = 0f;
                    for (var g = wordStart; g < wordStart + carried; g++)
                    {
                        var glyph = _glyphs[g];
                        glyph.X -= shift;
                        _glyphs[g] = glyph;
                        newMax = MathF.Max(newMax, glyph.Size);
                    }
                    lineStart = wordStart;
                    penX -= shift;
                    wordStartX = 0f;
                    lineMaxSize = newMax;
                }
                else
                {
                    // The word alone is wider than the box: break it here.
                    if (wordStart == lineStart) BrokeWord = true;
                    FinishLineAt(lineStart, _glyphs.Count, ref top, lineSpacing, metrics);
                    lineStart = _glyphs.Count;
                    penX = 0f;
                    lineMaxSize = 0f;
                    wordStart = _glyphs.Count;
                    wordStartX = 0f;
                }
            }
            if (wordStart < 0)
            {
                wordStart = _glyphs.Count;
                wordStartX = penX;
            }
            _glyphs.Add(new LaidGlyph { Codepoint = codepoint, X = penX, Size = size, Bold = bold, Italic = italic, Run = run });
            penX += advance;
            lineMaxSize = MathF.Max(lineMaxSize, size);
            lineHasInk = true;
            i += width;
        }

        // Align: each line within the box's width, the block within its height.
        var (h, v) = Split(style.Alignment);
        var boxHeight = float.IsFinite(style.BoxHeight) ? style.BoxHeight : 0f;
        var offsetY = (boxHeight - Height) * v;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            line.Left = (boxWidth - line.Width) * h;
            line.Top += offsetY;
            _lines[l] = line;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var glyph = _glyphs[g];
                glyph.X += line.Left;
                glyph.Y += offsetY;
                glyph.Baseline += offsetY;
                _glyphs[g] = glyph;
            }
        }
    }

    /// <summary>
    /// Lays out at the largest whole size between <paramref name="minSize"/> and <paramref name="maxSize"/>
    /// whose block fits the box without breaking a word; the smallest size when none fits.
    /// </summary>
    public void BuildBestFit(string text, IReadOnlyList<TextRun>? runs, in TextStyle style, int minSize, int maxSize, IGlyphMetrics metrics)
    {
        if (maxSize < minSize) (minSize, maxSize) = (maxSize, minSize);
        var lo = Math.Max(1, minSize);
        var hi = Math.Max(lo, maxSize);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Build(text, runs, style with { FontSize = mid }, metrics);
            if (Fits(style)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Build(text, runs, style with { FontSize = best }, metrics);
    }

    private bool Fits(in TextStyle style) => !BrokeWord && Height <= style.BoxHeight + 0.5f && Width <= style.BoxWidth + 0.5f;

    /// <summary>Horizontal and vertical fractions of the free space that go before the text.</summary>
    public static (float Horizontal, float Vertical) Split(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private void FinishLine(int lineStart, ref float top, float size, float lineSpacing, IGlyphMetrics metrics)
        => AddLine(lineStart, _glyphs.Count, ref top, size, lineSpacing, metrics);

    private void FinishLineAt(int lineStart, int end, ref float top, float lineSpacing, IGlyphMetrics metrics)
    {
        var size = 0f;
        for (var g = lineStart; g < end; g++) size = MathF.Max(size, _glyphs[g].Size);
        AddLine(lineStart, end, ref top, size, lineSpacing, metrics);
    }

    private void AddLine(int start, int end, ref float top, float size, float lineSpacing, IGlyphMetrics metrics)
    {
        var height = size * lineSpacing;
        var baseline = top + size * metrics.Ascent;
        var width = 0f;
        for (var g = start; g < end; g++)
        {
            var glyph = _glyphs[g];
            glyph.Baseline = baseline;
            glyph.Y = baseline - glyph.Size * metrics.Ascent;
            _glyphs[g] = glyph;
            width = MathF.Max(width, glyph.X + metrics.Advance(glyph.Codepoint, glyph.Bold) * glyph.Size);
        }
        _lines.Add(new LaidLine { FirstGlyph = start, GlyphCount = end - start, Width = width, Top = top, Height = height });
        top += height;
        // The last line's own size counts, not the spacing after it.
        Height = top - height + size;
        Width = MathF.Max(Width, width);
    }

    private static float SizeAt(IReadOnlyList<TextRun>? runs, ref int runIndex, int index, in TextStyle style, float pixelsPerUnit, float baseSize)
    {
        var run = FindRun(runs, ref runIndex, Math.Max(0, index - 1));
        return run >= 0 ? runs![run].SizeOr(style.FontSize) * pixelsPerUnit : baseSize;
    }

    // Runs are in order and characters are visited in order, so the search only moves forward.
    private static int FindRun(IReadOnlyList<TextRun>? runs, ref int runIndex, int charIndex)
    {
        if (runs is null || runs.Count == 0) return -1;
        if (runIndex >= runs.Count) runIndex = runs.Count - 1;
        while (runIndex > 0 && runs[runIndex].start > charIndex) runIndex--;
        while (runIndex < runs.Count - 1 && charIndex >= runs[runIndex].start + runs[runIndex].length) runIndex++;
        var r = runs[runIndex];
        return charIndex >= r.start && charIndex < r.start + r.length ? runIndex : -1;
    }
}
