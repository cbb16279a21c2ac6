using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// Font atlases as one byte a pixel: the glyphs' coverage alone, sampled as white with that coverage
/// as alpha through the texture's swizzle, which draws exactly as the grey-alpha atlas (white, coverage)
/// did at half its memory (the GL keeps every byte of a texture; under a software driver in the
/// process itself). Where the GL has no swizzle or Raylib's loader does not give its GL entry point,
/// the atlas is widened to grey-alpha before upload, as it always was.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static delegate* unmanaged<int, int, int*, void> _texParameteriv;
    private static delegate* unmanaged<int, int, int*, void> _getTexParameteriv;
    private static bool _looked;

    /// <summary>
    /// Uploads a coverage image (one byte a pixel) as a texture drawn white with the coverage as alpha;
    /// frees the image. Needs the window's GL thread.
    /// </summary>
    public static Texture2D Upload(Image coverage)
    {
        if (coverage.Format == PixelFormat.UncompressedGrayscale && SwizzleAvailable())
        {
            var texture = Raylib.LoadTextureFromImage(coverage);
            if (texture.Id != 0 && Swizzled(texture.Id))
            {
                Raylib.UnloadImage(coverage);
                return texture;
            }
            // A GL that took the call but kept its own swizzle would draw every glyph as a solid box.
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
            _texParameteriv = null;
        }
        var wide = coverage.Format == PixelFormat.UncompressedGrayscale ? WhiteWithAlpha(coverage) : coverage;
        if (wide.Data != coverage.Data) Raylib.UnloadImage(coverage);
        var uploaded = Raylib.LoadTextureFromImage(wide);
        Raylib.UnloadImage(wide);
        return uploaded;
    }

    /// <summary>The grey-alpha image of a coverage image: white everywhere, the coverage as alpha. The source is left as it is.</summary>
    public static Image WhiteWithAlpha(Image coverage)
    {
        var count = coverage.Width * coverage.Height;
        var pixels = (byte*)Raylib.MemAlloc((uint)(count * 2));
        var source = (byte*)coverage.Data;
        for (var p = 0; p < count; p++)
        {
            pixels[p * 2] = 255;
            pixels[p * 2 + 1] = source[p];
        }
        return new Image { Data = pixels, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Sets the white-with-coverage swizzle on a texture and reads it back: true when the GL holds it.</summary>
    private static bool Swizzled(uint textureId)
    {
        var mask = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        var held = stackalloc int[4];
        Rlgl.EnableTexture(textureId);
        _texParameteriv(Texture2D, TextureSwizzleRgba, mask);
        _getTexParameteriv(Texture2D, TextureSwizzleRgba, held);
        Rlgl.DisableTexture();
        return new ReadOnlySpan<int>(held, 4).SequenceEqual(new ReadOnlySpan<int>(mask, 4));
    }

    /// <summary>Texture swizzles are GL 3.3's; the calls are Raylib's own pointers to them, so they go to the context Raylib drew with.</summary>
    private static bool SwizzleAvailable()
    {
        if (_looked) return _texParameteriv != null;
        _looked = true;
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return false;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return false;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glTexParameteriv", out var set)
            || !NativeLibrary.TryGetExport(raylib, "glad_glGetTexParameteriv", out var get)) return false;
        _texParameteriv = *(delegate* unmanaged<int, int, int*, void>*)set;
        _getTexParameteriv = *(delegate* unmanaged<int, int, int*, void>*)get;
        if (_getTexParameteriv == null) _texParameteriv = null;
        return _texParameteriv != null;
    }
}
