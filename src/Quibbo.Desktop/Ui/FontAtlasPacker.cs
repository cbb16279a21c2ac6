using Raylib_cs;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// Packs a font's glyph images into one atlas image as tightly as shelves allow: tallest glyphs
/// first, each shelf as tall as its first glyph, the image as tall as its shelves. Raylib's own
/// packer gives every row the font's full height and squares the image up to a power of two, so
/// the large sizes' atlases were two-thirds empty (and a texture's every byte is kept by the GL).
/// The atlas is what Raylib's is otherwise: grey-alpha, white with the glyph's coverage as alpha,
/// each glyph <c>padding</c> clear of its neighbours and of the image's edge; or, for
/// <see cref="CoverageTexture"/>, the coverage alone, one byte a pixel.
/// </summary>
internal static unsafe class FontAtlasPacker
{
    private const int MaxSide = 8192;

    /// <summary>
    /// The atlas, with <paramref name="recs"/> set to a native array (freed with the font) of each
    /// glyph's place; null when a glyph image is not a plain greyscale one (the caller uses Raylib's packer).
    /// With <paramref name="coverageOnly"/> the image is greyscale: each byte the coverage, 0 between glyphs.
    /// </summary>
    public static Image? Pack(GlyphInfo* glyphs, int count, int padding, Rectangle** recs, bool coverageOnly = false)
    {
        if (count <= 0) return null;
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Width < 0 || image.Height < 0) return null;
            if (image.Width * image.Height > 0 && (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale)) return null;
            area += (long)(image.Width + 2 * padding) * (image.Height + 2 * padding);
            widest = Math.Max(widest, image.Width + 2 * padding);
        }
        var width = 64;
        while ((long)width * width < area || width < widest) width *= 2;
        if (width > MaxSide) return null;

        var order = new int[count];
        for (var i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Image.Height != glyphs[a].Image.Height
            ? glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height)
            : a.CompareTo(b));

        var x = new int[count];
        var y = new int[count];
        int penX = 0, shelfY = 0, shelfHeight = 0;
        foreach (var i in order)
        {
            var cellW = glyphs[i].Image.Width + 2 * padding;
            var cellH = glyphs[i].Image.Height + 2 * padding;
            if (penX + cellW > width)
            {
                shelfY += shelfHeight;
                penX = 0;
                shelfHeight = 0;
            }
            if (shelfHeight == 0) shelfHeight = cellH;
            x[i] = penX + padding;
            y[i] = shelfY + padding;
            penX += cellW;
        }
        var height = shelfY + shelfHeight;
        if (height > MaxSide) return null;

        var stride = coverageOnly ? 1 : 2;
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * stride));
        var places = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        if (pixels == null || places == null)
        {
            Raylib.MemFree(pixels);
            Raylib.MemFree(places);
            return null;
        }
        // White everywhere, so filtering at a glyph's edge blends towards white, not black.
        if (!coverageOnly)
            for (var p = 0; p < width * height; p++) pixels[p * 2] = 255;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            for (var row = 0; row < image.Height; row++)
            {
                var target = pixels + ((y[i] + row) * width + x[i]) * stride + stride - 1;
                for (var col = 0; col < image.Width; col++) target[col * stride] = source[row * image.Width + col];
            }
            places[i] = new Rectangle(x[i], y[i], image.Width, image.Height);
        }
        *recs = places;
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = coverageOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha };
    }
}
