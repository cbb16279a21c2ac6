using Quibbo.Content.Art;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// Reads the digit masks the level pictures are painted with out of a font file, through Raylib's
/// rasteriser; the painting itself knows no device.
/// </summary>
internal static class DigitFont
{
    extension(DigitGlyphs)
    {
        /// <summary>Rasterises '0'..'9' from a font file (no window needed); null when the file cannot be read.</summary>
        public static unsafe DigitGlyphs? Load(string path, int pixelSize = 96)
        {
            if (!File.Exists(path)) return null;
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                return null;
            }
            if (Assets.FontFileCheck.Problem(data) is { } problem)
            {
                Log.Warning($"Font file {path} is damaged ({problem}); pictures are painted without digits");
                return null;
            }
            var codepoints = stackalloc int[10];
            for (var i = 0; i < 10; i++) codepoints[i] = '0' + i;
            Raylib_cs.GlyphInfo* glyphs;
            fixed (byte* bytes = data)
                glyphs = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, pixelSize, codepoints, 10, Raylib_cs.FontType.Default);
            if (glyphs == null) return null;
            var result = new DigitGlyphs();
            for (var i = 0; i < 10; i++)
            {
                var g = glyphs[i];
                var w = g.Image.Width;
                var h = g.Image.Height;
                var mask = new byte[Math.Max(0, w * h)];
                if (g.Image.Data != null && w > 0 && h > 0)
                    new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(mask);
                result.Set(i, mask, w, h, g.OffsetX, g.OffsetY, g.AdvanceX);
            }
            Raylib_cs.Raylib.UnloadFontData(glyphs, 10);
            return result;
        }
    }
}
