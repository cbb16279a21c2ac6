using System.Collections.Concurrent;
using Raylib_cs;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// Raylib's LoadFontEx in two halves: the glyphs rasterized and packed into an atlas image (memory
/// only) on worker threads, started as the process starts and while the window opens, and the
/// atlas uploaded as a texture when the font set asks for it on the drawing thread. A size that was
/// not started, or whose start failed, is loaded the ordinary way.
/// <para>
/// Only files that pass the font set's own check (<see cref="Assets.FontFileCheck"/>) are started, so the
/// native code never reads an unchecked file here either; any other goes the ordinary way, where the
/// font set warns about it.
/// </para>
/// </summary>
internal static unsafe class FontRaster
{
    /// <summary>Raylib's padding round each glyph of a TrueType atlas.</summary>
    private const int Padding = 4;

    private sealed class Raster
    {
        public required int[] Codepoints;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    private static readonly ConcurrentDictionary<(string Path, int Size), Task<Raster?>> Started = new();

    /// <summary>Starts rasterizing every size of each font file that exists (each with the codepoints the face gives it).</summary>
    public static void Start(IEnumerable<string> paths, int[] sizes, int[] codepoints)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            var full = Path.GetFullPath(path);
            var data = Task.Run(() => CheckedFont(full));
            foreach (var size in sizes)
                Started.TryAdd((full, size), data.ContinueWith(d => d.IsCompletedSuccessfully && d.Result is { } bytes ? Rasterize(bytes, size, FontFace.AtSize(size, codepoints)) : null, TaskScheduler.Default));
        }
    }

    /// <summary>The file's bytes when they pass the font check, else null (the ordinary load then reports the problem).</summary>
    private static byte[]? CheckedFont(string path)
    {
        try
        {
            if (new FileInfo(path).Length > Assets.FontFileCheck.MaxBytes) return null;
            var bytes = File.ReadAllBytes(path);
            return Assets.FontFileCheck.Problem(bytes) is null ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>As Raylib.LoadFontEx, using the atlas rasterized ahead when there is one for these codepoints.</summary>
    public static Font LoadFontEx(string path, int size, int[] codepoints, int count)
    {
        if (Started.TryRemove((Path.GetFullPath(path), size), out var started)
            && started.GetAwaiter().GetResult() is { } raster
            && count == raster.Codepoints.Length && codepoints.AsSpan(0, count).SequenceEqual(raster.Codepoints))
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = Padding,
                Glyphs = raster.Glyphs,
                Recs = raster.Recs,
                Texture = CoverageTexture.Upload(raster.Atlas),
            };
            return font;
        }
        var loaded = Raylib.LoadFontEx(path, size, codepoints, count);
        if (loaded.Glyphs != null) DropGlyphImages(loaded.Glyphs, loaded.GlyphCount);
        return loaded;
    }

    /// <summary>Drops what was started and not taken (the font set fell back, or never loaded).</summary>
    public static void Forget()
    {
        foreach (var key in Started.Keys)
        {
            if (!Started.TryRemove(key, out var task) || task.GetAwaiter().GetResult() is not { } raster) continue;
            Raylib.UnloadFontData(raster.Glyphs, raster.Codepoints.Length);
            Raylib.MemFree(raster.Recs);
            Raylib.UnloadImage(raster.Atlas);
        }
    }

    /// <summary>
    /// What LoadFontFromMemory does before its upload: the glyphs and the packed atlas. The glyphs'
    /// own images are freed once packed (drawing uses the atlas only; LoadFontEx would keep a copy
    /// of every glyph cut from it).
    /// </summary>
    private static Raster? Rasterize(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = FontAtlasPacker.Pack(glyphs, codepoints.Length, Padding, &recs, coverageOnly: true)
                ?? Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            DropGlyphImages(glyphs, codepoints.Length);
            return new Raster { Codepoints = codepoints, Glyphs = glyphs, Recs = recs, Atlas = atlas };
        }
    }

    /// <summary>Frees each glyph's own image, leaving an empty one (the font's unload frees nothing twice).</summary>
    internal static void DropGlyphImages(GlyphInfo* glyphs, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }
}
