/*
 * Checks line breaking, alignment, rich runs and best fit of the text layout against a made-up
 * font with round numbers, so that each expected position can be worked out by hand. Tests build a
 * layout from a text, a style and the font's metrics, then read its lines and glyphs. Glyphs form
 * one flat list, into which each line points with a first index and a count. Vertical positions
 * grow downwards from the top of the box.
 */
using Quibbo.Desktop.Ui;
using Quibbo.Engine;
using Quibbo.Engine.UI;

namespace Quibbo.Desktop.UiTests;

public sealed class TextLayoutTests
{
    /// <summary>Every character half a font pixel wide (a 20-pixel font gives 10-pixel characters); baseline at 0.8.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        /// <summary>
        /// Advances are fractions of the font size: 0.5 x 20 = 10 pixels for a plain character, 0.6
        /// x 40 = 24 for a bold one at size 40.
        /// </summary>
        public float Advance(int codepoint, bool bold) => bold ? 0.6f : 0.5f;
        public float Ascent => 0.8f;
        public float PixelsPerEm => 1f;
    }

    private static readonly Monospace Metrics = new();

    /// <summary>
    /// Builds with the fake metrics at scale 1. The default height of 200 leaves room for the short
    /// texts here, so tests about wrapping need give only a width.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height = 200f, TextAnchor anchor = TextAnchor.UpperLeft, IReadOnlyList<TextRun>? runs = null, float size = 20f)
    {
        var layout = new TextLayout();
        layout.Build(text, runs, new TextStyle(size, 1f, false, false, width, height, anchor), Metrics);
        return layout;
    }

    private static string[] LineTexts(TextLayout layout, string text)
    {
        // Rebuild each line from its glyphs' characters (spaces are not glyphs, so they show as gaps).
        var lines = new string[layout.Lines.Count];
        for (var l = 0; l < lines.Length; l++)
        {
            var line = layout.Lines[l];
            var chars = new char[line.GlyphCount];
            for (var g = 0; g < line.GlyphCount; g++) chars[g] = (char)layout.Glyphs[line.FirstGlyph + g].Codepoint;
            lines[l] = new string(chars);
        }
        _ = text;
        return lines;
    }

    [Fact]
    public void Words_wrap_at_spaces_within_the_box_and_trailing_spaces_do_not_count()
    {
        // "aaa bbb" takes 30 + 10 + 30 = 70 of the 75 pixels; with another space and "ccc" it
        // would need 110. The space at the break adds nothing to the width, and since spaces make
        // no glyphs, glyph 6 is the first c.
        var layout = Lay("aaa bbb ccc", 75f);
        Assert.Equal(["aaabbb", "ccc"], LineTexts(layout, ""));
        Assert.Equal(70f, layout.Lines[0].Width);
        Assert.Equal(30f, layout.Lines[1].Width);
        // The carried word starts its line at the left edge.
        Assert.Equal(0f, layout.Glyphs[6].X);
        Assert.False(layout.BrokeWord);
    }

    [Fact]
    public void A_word_wider_than_the_box_is_broken_between_characters()
    {
        // Four characters of 10 pixels fit in 45, a fifth would need 50, so ten characters split
        // into 4, 4 and 2.
        var layout = Lay("abcdefghij", 45f);
        Assert.Equal(["abcd", "efgh", "ij"], LineTexts(layout, ""));
        Assert.True(layout.BrokeWord);
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_empty_lines_keep_their_height()
    {
        var layout = Lay("ab\n\ncd", 500f);
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal([0f, 20f, 40f], layout.Lines.Select(l => l.Top));
        Assert.Equal(60f, layout.Height);
        // Glyph 2 is the c, as line breaks make no glyphs. Its line starts at 40 and the baseline
        // lies 20 x 0.8 = 16 below that.
        Assert.Equal(40f + 20f * 0.8f, layout.Glyphs[2].Baseline);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 40f, 0f)]
    [InlineData(TextAnchor.UpperRight, 80f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 40f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 40f)]
    [InlineData(TextAnchor.MiddleRight, 80f, 40f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 80f)]
    [InlineData(TextAnchor.LowerCenter, 40f, 80f)]
    [InlineData(TextAnchor.LowerRight, 80f, 80f)]
    public void Alignment_places_the_lines_and_the_block_in_the_box(TextAnchor anchor, float x, float y)
    {
        // "ab" at 20 pixels is 20 wide and 20 tall in a 100 x 100 box.
        var layout = Lay("ab", 100f, 100f, anchor);
        // The free space is 100 - 20 = 80 on each axis: none of it goes before the text at the
        // start, half (40) in the middle, all 80 at the end.
        Assert.Equal(x, layout.Glyphs[0].X);
        Assert.Equal(y, layout.Glyphs[0].Y);
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own_width()
    {
        var layout = Lay("aaaa\nbb", 100f, 100f, TextAnchor.UpperRight);
        // 100 - 4 x 10 = 60 for the first line and 100 - 2 x 10 = 80 for the second; aligning the
        // block as a whole would give both 60.
        Assert.Equal(60f, layout.Lines[0].Left);
        Assert.Equal(80f, layout.Lines[1].Left);
    }

    [Fact]
    public void Text_taller_than_its_box_still_shows_and_is_aligned_past_its_edges()
    {
        var layout = Lay("a\nb\nc", 100f, 30f, TextAnchor.MiddleCenter);
        Assert.Equal(3, layout.Lines.Count);
        // Three lines are 60 tall in a box of 30, so centring gives (30 - 60) / 2 = -15. The
        // offset is not held at 0, and the text sticks out equally above and below.
        Assert.Equal(-15f, layout.Lines[0].Top);
    }

    [Fact]
    public void Rich_runs_set_size_and_weight_and_share_one_baseline_per_line()
    {
        // "aBBc": the run over "BB" is bold at size 40, which makes the line 40 tall.
        TextRun[] runs =
        [
            new(0, 1, false, false, false, Color.white, 0f),
            new(1, 2, true, false, true, Color.red, 40f),
            new(3, 1, false, false, false, Color.white, 0f),
        ];
        // A run size of 0 falls back to the style's 20 pixels, so a and c stay small beside the
        // 40-pixel run.
        var layout = Lay("aBBc", 500f, runs: runs);
        var glyphs = layout.Glyphs;
        Assert.Equal(40f, layout.Lines[0].Height);
        // The tallest run sets the baseline at 40 x 0.8 = 32. The small glyphs hang from it with
        // their top at 32 - 16 = 16, and the large ones reach 0.
        Assert.All(glyphs, g => Assert.Equal(32f, g.Baseline));
        Assert.Equal(32f - 16f, glyphs[0].Y);
        Assert.Equal(0f, glyphs[1].Y);
        Assert.True(glyphs[1].Bold);
        Assert.Equal([0, 1, 1, 2], glyphs.Select(g => g.Run));
        // Pen positions: a (10), B (24), B (24), c.
        Assert.Equal([0f, 10f, 34f, 58f], glyphs.Select(g => g.X));
    }

    [Fact]
    public void Best_fit_takes_the_largest_whole_size_that_fits_without_breaking_a_word()
    {
        var layout = new TextLayout();
        // The size of 14 here does not decide the outcome; the search between 10 and 60 does.
        var style = new TextStyle(14f, 1f, false, false, 100f, 30f, TextAnchor.UpperLeft);
        layout.BuildBestFit("hello", null, style, 10, 60, Metrics);
        // Five characters of 0.5 each fit 100 pixels up to size 40, but the box is 30 tall.
        Assert.Equal(30f, layout.UsedFontSize);
        layout.BuildBestFit("hello world", null, style with { BoxHeight = 200f }, 10, 60, Metrics);
        // "hello" is 5 x 0.5 x 40 = 100 pixels wide at size 40, and at 41 it would be 102.5 and
        // have to break. Both words together need 220, so they wrap onto two lines, 80 tall in a
        // box of 200.
        Assert.Equal(40f, layout.UsedFontSize);
        Assert.Equal(2, layout.Lines.Count);
    }

    [Fact]
    public void Canvas_scale_and_the_em_size_scale_the_pixels()
    {
        var layout = new TextLayout();
        layout.Build("ab", null, new TextStyle(20f, 1.5f, false, false, 500f, 500f, TextAnchor.UpperLeft), Metrics);
        // 20 x 1.5 = 30 pixels, so the second glyph starts one advance in, at 0.5 x 30 = 15.
        Assert.Equal(30f, layout.Glyphs[0].Size);
        Assert.Equal(15f, layout.Glyphs[1].X);
    }

    [Fact]
    public void Odd_boxes_and_empty_text_lay_out_without_failing()
    {
        Assert.Empty(Lay("", 100f).Glyphs);
        // A width of zero or NaN leaves the text on one line; breaking at such a width would put
        // each character on its own.
        Assert.Equal(3, Lay("abc", 0f).Lines[0].GlyphCount);
        Assert.Equal(3, Lay("abc", float.NaN).Lines[0].GlyphCount);
        Assert.Equal(3, Lay("abc", -20f, float.NaN).Glyphs.Count);
    }
}
