/*
 * Checks how rasterized glyphs are packed into one atlas image. The first test compares the
 * two-byte grey-alpha atlas with the glyph bitmaps pixel by pixel, and its area with that of
 * Raylib's own atlas. The second takes that layout as the reference for the one-byte coverage
 * atlas and for widening it again. The third gives the packer an image format it must decline.
 * Glyphs, rectangles and images are native memory, so the tests release them by hand.
 */
using Quibbo.Desktop.Ui;
using Quibbo.Engine.Services;
using Raylib_cs;

namespace Quibbo.Desktop.Tests.Ui;

/// <summary>The font atlases the UI draws text from, packed from the glyphs Raylib rasterizes (no window needed).</summary>
public sealed unsafe class FontAtlasPackerTests
{
    /// <summary>
    /// Pixels kept free on each side of a glyph: one of 10x12 needs a cell of 18x20. Raylib's
    /// packer gets the same value, so the two atlas sizes can be compared.
    /// </summary>
    private const int Padding = 4;

    /// <summary>
    /// Takes the packed rectangles one by one: size, place inside the atlas, and coverage. Then it
    /// compares the cells with each other and looks at the grey bytes of the whole image.
    /// </summary>
    [Theory]
    [InlineData(FontSet.RegularFile, 16)]
    [InlineData(FontSet.RegularFile, 48)]
    [InlineData(FontSet.BoldFile, 96)]
    [InlineData(FontSet.BoldFile, 136)]
    public void Every_glyph_sits_whole_in_its_own_padded_cell_with_its_coverage_as_alpha_over_white(string file, int size)
    {
        var bytes = File.ReadAllBytes(Paths.Asset(file));
        var codepoints = FontFace.Codepoints;
        // Pinned because Raylib gets raw pointers, and the garbage collector could otherwise move
        // the arrays during the call.
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null);
            Rectangle* recs = null;
            // The packer allocates the rectangles and hands them back through the pointer, one per
            // glyph in the order of the codepoints. They are released in the finally block.
            var packed = FontAtlasPacker.Pack(glyphs, codepoints.Length, Padding, &recs);
            try
            {
                Assert.NotNull(packed);
                var atlas = packed.Value;
                Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
                // Two bytes per pixel, grey first and then alpha.
                var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
                var cells = new List<(int X0, int Y0, int X1, int Y1)>();
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var image = glyphs[i].Image;
                    var r = recs[i];
                    Assert.Equal(image.Width, (int)r.Width);
                    Assert.Equal(image.Height, (int)r.Height);
                    // The quad drawn for a glyph spans its padding: all of it inside the image.
                    var cell = ((int)r.X - Padding, (int)r.Y - Padding, (int)r.X + image.Width + Padding, (int)r.Y + image.Height + Padding);
                    Assert.True(cell.Item1 >= 0 && cell.Item2 >= 0 && cell.Item3 <= atlas.Width && cell.Item4 <= atlas.Height, $"glyph {codepoints[i]} at {r.X},{r.Y} leaves the {atlas.Width}x{atlas.Height} atlas");
                    cells.Add(cell);
                    // A glyph bitmap has one byte of coverage per pixel, which must turn up
                    // unchanged as alpha. For a glyph at (4, 4) in an atlas 100 wide, its first
                    // pixel is byte (4 * 100 + 4) * 2 + 1 = 809.
                    var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                    for (var y = 0; y < image.Height; y++)
                        for (var x = 0; x < image.Width; x++)
                            Assert.Equal(source[y * image.Width + x], pixels[(((int)r.Y + y) * atlas.Width + (int)r.X + x) * 2 + 1]);
                }
                // Compares each pair once. Two cells overlap only if they do so on both axes, and
                // the strict comparisons let cells touch: one ending at x = 20 and one starting
                // there pass.
                for (var a = 0; a < cells.Count; a++)
                    for (var b = a + 1; b < cells.Count; b++)
                        Assert.False(cells[a].X0 < cells[b].X1 && cells[b].X0 < cells[a].X1 && cells[a].Y0 < cells[b].Y1 && cells[b].Y0 < cells[a].Y1,
                            $"the padded cells of glyphs {codepoints[a]} and {codepoints[b]} overlap");
                // Grey is white even where no glyph lies, so pixels differ in alpha alone.
                for (var p = 0; p < atlas.Width * atlas.Height; p++) Assert.Equal(255, pixels[p * 2]);
                // Raylib's own atlas is a power-of-two square with rows the font's full height.
                Rectangle* theirs = null;
                var square = Raylib.GenImageFontAtlas(glyphs, &theirs, codepoints.Length, size, Padding, 0);
                Assert.True((long)atlas.Width * atlas.Height < (long)square.Width * square.Height, $"{atlas.Width}x{atlas.Height} is no smaller than Raylib's {square.Width}x{square.Height}");
                Raylib.UnloadImage(square);
                Raylib.MemFree(theirs);
                Raylib.UnloadImage(atlas);
            }
            finally
            {
                // Runs after a failed assertion too. The glyphs go last, as the comparisons above
                // read their bitmaps.
                Raylib.MemFree(recs);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    /// <summary>
    /// Packs the same glyphs twice, once per format, and demands equal sizes and rectangles, so a
    /// glyph's place holds for either atlas. Widening the coverage must then give the grey-alpha
    /// bytes exactly.
    /// </summary>
    [Theory]
    [InlineData(FontSet.RegularFile, 16)]
    [InlineData(FontSet.BoldFile, 68)]
    [InlineData(FontSet.BoldFile, 136)]
    public void The_coverage_atlas_is_the_grey_alpha_atlas_alpha_alone_and_widens_back_to_it_byte_for_byte(string file, int size)
    {
        var count = FontFace.Codepoints.Length;
        var glyphs = LoadGlyphs(file, size);
        Rectangle* wideRecs = null, coverageRecs = null;
        var wide = FontAtlasPacker.Pack(glyphs, count, Padding, &wideRecs)!.Value;
        var coverage = FontAtlasPacker.Pack(glyphs, count, Padding, &coverageRecs, coverageOnly: true)!.Value;
        // The widened image has pixels of its own: the coverage atlas is still read below, and
        // both are unloaded.
        var widened = CoverageTexture.WhiteWithAlpha(coverage);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayscale, coverage.Format);
            Assert.Equal((wide.Width, wide.Height), (coverage.Width, coverage.Height));
            for (var i = 0; i < count; i++) Assert.Equal(wideRecs[i], coverageRecs[i]);
            var greyAlpha = new ReadOnlySpan<byte>(wide.Data, wide.Width * wide.Height * 2);
            var alpha = new ReadOnlySpan<byte>(coverage.Data, coverage.Width * coverage.Height);
            // Coverage byte p stands against alpha byte p * 2 + 1, so pixel 3 is compared with
            // byte 7.
            for (var p = 0; p < alpha.Length; p++) Assert.Equal(greyAlpha[p * 2 + 1], alpha[p]);
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, widened.Format);
            Assert.True(greyAlpha.SequenceEqual(new ReadOnlySpan<byte>(widened.Data, widened.Width * widened.Height * 2)), "the widened atlas differs from the grey-alpha one");
        }
        finally
        {
            Raylib.UnloadImage(widened);
            Raylib.UnloadImage(coverage);
            Raylib.UnloadImage(wide);
            Raylib.MemFree(wideRecs);
            Raylib.MemFree(coverageRecs);
            Raylib.UnloadFontData(glyphs, count);
        }
    }

    /// <summary>The game's codepoints rasterized from a bundled font file at a pixel size.</summary>
    private static GlyphInfo* LoadGlyphs(string file, int size)
    {
        var bytes = File.ReadAllBytes(Paths.Asset(file));
        fixed (byte* data = bytes)
        fixed (int* cps = FontFace.Codepoints)
        {
            // The font bytes are pinned only for this call, and the glyphs outlive it. The caller
            // must release them with UnloadFontData and the same count.
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, FontFace.Codepoints.Length, FontType.Default);
            Assert.True(glyphs != null);
            return glyphs;
        }
    }

    /// <summary>
    /// Null is the packer's way to decline, and the rectangles must then stay null too, so the
    /// caller has nothing to free.
    /// </summary>
    [Fact]
    public void A_glyph_image_that_is_not_plain_greyscale_is_left_to_Raylibs_packer()
    {
        // The array is on the stack, so only the image is unloaded at the end; UnloadFontData
        // would try to free the array as well.
        var glyphs = stackalloc GlyphInfo[1];
        // GenImageColor makes four-byte RGBA pixels, not the single grey byte of a rasterized
        // glyph.
        var image = Raylib.GenImageColor(4, 4, Color.White);
        glyphs[0] = new GlyphInfo { Value = 'A', Image = image };
        Rectangle* recs = null;
        Assert.Null(FontAtlasPacker.Pack(glyphs, 1, Padding, &recs));
        Assert.True(recs == null);
        Raylib.UnloadImage(image);
    }
}
