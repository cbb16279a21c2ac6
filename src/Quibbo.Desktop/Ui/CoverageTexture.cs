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
            Raylib.UnloadImage(coverage);
            if (texture.Id == 0) return texture;
            var mask = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            Rlgl.EnableTexture(texture.Id);
            _texParameteriv(Texture2D, TextureSwizzleRgba, mask);
            Rlgl.DisableTexture();
            return texture;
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

    /// <summary>Texture swizzles are GL 3.3's; the call is Raylib's own pointer to it, so it goes to the context Raylib drew with.</summary>
    private static bool SwizzleAvailable()
    {
        if (_looked) return _texParameteriv != null;
        _looked = true;
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return false;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return false;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glTexParameteriv", out var slot)) return false;
        _texParameteriv = *(delegate* unmanaged<int, int, int*, void>*)slot;
        return _texParameteriv != null;
    }
}
