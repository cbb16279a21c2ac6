/*
 * Checks two rules that work together: AtSize drops accented letters from the large font sizes,
 * and Pick finds another atlas for a glyph that the wanted size lacks. The first runs on the real
 * codepoint list, the second on small made-up atlases.
 */
using Quibbo.Desktop.Ui;

namespace Quibbo.Desktop.Tests.Ui;

/// <summary>Which glyphs each rasterized size holds, and which atlas a glyph is drawn from (no window needed).</summary>
public sealed class FontFaceTests
{
    public static TheoryData<int> Sizes() => new(FontSet.PixelSizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_size_leaves_out_only_accented_letters_and_only_from_the_large_sizes_up(int size)
    {
        var kept = FontFace.AtSize(size, FontFace.Codepoints);
        var left = FontFace.Codepoints.Except(kept).ToList();
        // U+00C0 to U+00FF are 64 codepoints; less the signs × and ÷, which are no letters, 62
        // remain.
        if (size < FontFace.AccentedLettersBelow) Assert.Empty(left);
        else Assert.Equal(62, left.Count);
        foreach (var c in left) Assert.True(char.IsLetter((char)c) && c is >= 0xC0 and <= 0xFF, $"U+{c:X4} is not an accented letter");
        // The symbols the game's texts use stay at every size, and the order is the whole list's.
        foreach (var c in "·×÷°±²³?") Assert.Contains(c, kept);
        Assert.Equal(FontFace.Codepoints.Where(kept.Contains), kept);
    }

    private static GlyphAtlas Atlas(int size, params int[] missing)
    {
        var atlas = new GlyphAtlas { BaseSize = size };
        if (missing.Length > 0)
        {
            // Flags by glyph index, so the indexes used here must stay below 8. An atlas that
            // lacks nothing keeps the default.
            atlas.Missing = new bool[8];
            foreach (var m in missing) atlas.Missing[m] = true;
        }
        return atlas;
    }

    /// <summary>
    /// At 60 the 68 atlas serves glyph 4, but it lacks glyph 5, which falls to 48. At 30 and 10 the
    /// atlas first chosen has the glyph.
    /// </summary>
    [Theory]
    [InlineData(136f, 4, 136)]
    [InlineData(136f, 5, 48)]
    [InlineData(500f, 5, 48)]
    [InlineData(60f, 5, 48)]
    [InlineData(60f, 4, 68)]
    [InlineData(30f, 5, 48)]
    [InlineData(10f, 5, 16)]
    public void A_glyph_a_size_lacks_is_drawn_from_the_largest_smaller_size_that_has_it(float asked, int glyph, int drawnFrom)
    {
        GlyphAtlas[] atlases = [Atlas(16), Atlas(48), Atlas(68, 5), Atlas(136, 5, 6)];
        Assert.Equal(drawnFrom, FontFace.Pick(atlases, asked, glyph).BaseSize);
    }
}
