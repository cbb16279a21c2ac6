using System.Buffers.Binary;
using System.Diagnostics;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Services;
using Raylib_cs;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// The UI's fonts: the bundled DejaVu Sans, regular and bold, each rasterised at a ladder of pixel
/// sizes about √2 apart, so any size from small print to a title is drawn from an atlas at most that
/// much larger, scaled down with bilinear filtering, and stays crisp. Italic is the face slanted
/// when drawn. A weight whose file is missing or unreadable uses the other; with neither, text is
/// drawn in Raylib's built-in font. Each problem is one warning.
/// <para>Needs the window (the atlases are textures); dispose before closing it.</para>
/// </summary>
public sealed class FontSet : IGlyphMetrics, IDisposable
{
    /// <summary>The rasterised sizes, in font pixels (ascent to descent).</summary>
    public static readonly int[] PixelSizes = [16, 24, 34, 48, 68, 96, 136];

    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";

    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private bool _disposed;

    private FontSet(FontFace regular, FontFace bold, float ascent, float pixelsPerEm, bool isFallback, double milliseconds)
    {
        _regular = regular;
        _bold = bold;
        Ascent = ascent;
        PixelsPerEm = pixelsPerEm;
        IsFallback = isFallback;
        LoadMilliseconds = milliseconds;
    }

    /// <summary>Loads the bundled fonts from the assets folder beside the game.</summary>
    public static FontSet Load() => Load(Paths.Asset(RegularFile), Paths.Asset(BoldFile));

    /// <summary>
    /// Loads a regular and a bold font file. Either may be missing or unreadable (the other stands in),
    /// or both (Raylib's built-in font); each problem is one warning.
    /// </summary>
    public static FontSet Load(string regularPath, string boldPath)
    {
        var clock = Stopwatch.StartNew();
        if (!File.Exists(regularPath) && !File.Exists(boldPath))
        {
            Log.Warning($"Font files {regularPath} and {boldPath} are missing; text is drawn in Raylib's built-in font");
            return BuiltIn(clock);
        }
        var regular = TryFace(regularPath, "regular");
        var bold = TryFace(boldPath, "bold");
        if (regular is null && bold is null)
        {
            Log.Warning("No font could be loaded; text is drawn in Raylib's built-in font");
            return BuiltIn(clock);
        }
        var (face, path) = regular is not null ? (regular, regularPath) : (bold!, boldPath);
        var (ascent, pixelsPerEm) = ReadVerticalMetrics(path);
        return new FontSet(regular ?? bold!, bold ?? face, ascent, pixelsPerEm, false, clock.Elapsed.TotalMilliseconds);
    }

    private static FontFace? TryFace(string path, string weight)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Font file {path} is missing; {weight} text uses the other weight");
            return null;
        }
        // The native loader crashes the process on a damaged file, so it only ever sees checked ones.
        if (Assets.FontFileCheck.Problem(path) is { } problem)
        {
            Log.Warning($"Font file {path} is damaged ({problem}); {weight} text uses the other weight");
            return null;
        }
        var face = FontFace.FromFile(path);
        if (!face.IsBuiltIn) return face;
        Log.Warning($"Font file {path} could not be read; {weight} text uses the other weight");
        return null;
    }

    private static FontSet BuiltIn(Stopwatch clock)
    {
        var builtIn = FontFace.BuiltIn();
        return new FontSet(builtIn, builtIn, 0.8f, 1f, true, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>True when the bundled fonts were missing and the built-in font stands in.</summary>
    public bool IsFallback { get; }

    /// <summary>The atlases' texture bytes (one a pixel for coverage alone, else two), for the start-up report.</summary>
    public long AtlasBytes
    {
        get
        {
            long bytes = 0;
            foreach (var face in ReferenceEquals(_bold, _regular) ? new[] { _regular } : [_regular, _bold])
                foreach (var atlas in face.Atlases)
                    bytes += (long)atlas.TextureWidth * (long)atlas.TextureHeight * (atlas.Font.Texture.Format == PixelFormat.UncompressedGrayscale ? 1 : 2);
            return bytes;
        }
    }

    /// <summary>How long loading took, for the start-up report.</summary>
    public double LoadMilliseconds { get; }

    public float Ascent { get; }

    public float PixelsPerEm { get; }

    public float Advance(int codepoint, bool bold) => Face(bold).Advance(codepoint);

    internal FontFace Face(bool bold) => bold ? _bold : _regular;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _regular.Dispose();
        if (!ReferenceEquals(_bold, _regular)) _bold.Dispose();
    }

    /// <summary>
    /// The font's ascent as a fraction of ascent-to-descent, and font pixels per em, from its 'head' and
    /// 'hhea' tables: Raylib sizes a font by ascent to descent, the engine by the em.
    /// </summary>
    internal static (float Ascent, float PixelsPerEm) ReadVerticalMetrics(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var tables = FontFileMetrics.Tables(data);
            var head = tables.GetValueOrDefault("head", -1);
            var hhea = tables.GetValueOrDefault("hhea", -1);
            if (head >= 0 && hhea >= 0)
            {
                var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
                var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
                var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
                var span = ascender - descender;
                if (unitsPerEm > 0 && span > 0 && ascender > 0) return (ascender / (float)span, span / (float)unitsPerEm);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Warning($"Font file {path} has unreadable metrics ({e.Message}); line heights are estimated");
        }
        return (0.8f, 1.16f);
    }
}

/// <summary>
/// One atlas of a face: the texture and each glyph's place in it, copied out of Raylib's arrays, by the
/// face's glyph index; a glyph the size was not rasterized with is marked missing.
/// </summary>
internal sealed class GlyphAtlas
{
    public bool[]? Missing;

    public bool Has(int glyph) => Missing is null || !Missing[glyph];

    public Font Font;
    public int BaseSize;
    public float Padding;
    public float TextureWidth;
    public float TextureHeight;
    public float[] RecX = [];
    public float[] RecY = [];
    public float[] RecW = [];
    public float[] RecH = [];
    public float[] OffsetX = [];
    public float[] OffsetY = [];
    public float[] Advance = [];
}

/// <summary>One face (regular or bold) at every size of the ladder, with a shared codepoint-to-glyph map.</summary>
internal sealed class FontFace : IDisposable
{
    internal static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>
    /// From this size up the atlases leave out the accented letters (À to ÿ): the game's texts use none,
    /// and they are the tallest glyphs, a third of the large atlases. One asked for is drawn from the
    /// largest smaller size that has it.
    /// </summary>
    internal const int AccentedLettersBelow = 68;

    private readonly Dictionary<int, int> _index = new();
    private readonly bool _ownsFonts;
    private int _fallbackGlyph;
    private float[] _advance = [];

    private FontFace(GlyphAtlas[] atlases, bool ownsFonts, bool builtIn)
    {
        Atlases = atlases;
        _ownsFonts = ownsFonts;
        IsBuiltIn = builtIn;
    }

    public GlyphAtlas[] Atlases { get; }

    public bool IsBuiltIn { get; }

    /// <summary>The built-in font when the file cannot be loaded.</summary>
    public static unsafe FontFace FromFile(string path)
    {
        var atlases = new List<GlyphAtlas>();
        foreach (var size in FontSet.PixelSizes)
        {
            var codepoints = AtSize(size, Codepoints);
            var font = FontRaster.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (font.GlyphCount != codepoints.Length || font.Texture.Id == 0 || font.Glyphs == null)
            {
                if (font.Texture.Id != 0) Raylib.UnloadFont(font);
                foreach (var a in atlases) Raylib.UnloadFont(a.Font);
                return BuiltIn();
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            atlases.Add(Copy(font, codepoints.Length == Codepoints.Length ? null : codepoints));
        }
        var face = new FontFace(atlases.ToArray(), ownsFonts: true, builtIn: false);
        for (var i = 0; i < Codepoints.Length; i++) face._index[Codepoints[i]] = i;
        face.Finish();
        return face;
    }

    public static unsafe FontFace BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var atlas = Copy(font, null);
        var face = new FontFace([atlas], ownsFonts: false, builtIn: true);
        for (var i = 0; i < font.GlyphCount; i++) face._index[font.Glyphs[i].Value] = i;
        face.Finish();
        return face;
    }

    /// <summary>The glyph for a codepoint; '?' for one the font lacks.</summary>
    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallbackGlyph;

    /// <summary>The atlas to draw a size from: the smallest at least as large, else the largest.</summary>
    public GlyphAtlas Pick(float pixelSize)
    {
        var atlases = Atlases;
        for (var i = 0; i < atlases.Length; i++)
            if (atlases[i].BaseSize >= pixelSize - 0.5f) return atlases[i];
        return atlases[^1];
    }

    /// <summary>The atlas to draw a glyph at a size from: as <see cref="Pick(float)"/>, or the largest smaller one that has the glyph.</summary>
    public GlyphAtlas Pick(float pixelSize, int glyph) => Pick(Atlases, pixelSize, glyph);

    internal static GlyphAtlas Pick(GlyphAtlas[] atlases, float pixelSize, int glyph)
    {
        var i = 0;
        while (i < atlases.Length - 1 && atlases[i].BaseSize < pixelSize - 0.5f) i++;
        while (i > 0 && !atlases[i].Has(glyph)) i--;
        return atlases[i];
    }

    /// <summary>The codepoints of <paramref name="all"/> a size is rasterized with (the same array when it has every one).</summary>
    internal static int[] AtSize(int pixelSize, int[] all)
        => pixelSize < AccentedLettersBelow ? all : Array.FindAll(all, c => !IsAccentedLetter(c));

    internal static bool IsAccentedLetter(int codepoint) => codepoint is >= 0xC0 and <= 0xFF and not (0xD7 or 0xF7);

    /// <summary>The pen advance for a font one pixel high, measured on the largest atlas.</summary>
    public float Advance(int codepoint) => _advance[GlyphIndex(codepoint)];

    private void Finish()
    {
        _fallbackGlyph = _index.TryGetValue('?', out var q) ? q : 0;
        _advance = new float[Atlases[^1].RecW.Length];
        for (var i = 0; i < _advance.Length; i++)
        {
            var largest = Pick(float.MaxValue, i);
            var advance = largest.Advance[i];
            // The built-in font has no advances: Raylib steps by the glyph's width and one pixel of spacing.
            if (advance <= 0f) advance = largest.RecW[i] + (IsBuiltIn ? 1f : 0f);
            _advance[i] = advance / largest.BaseSize;
        }
    }

    /// <summary>
    /// The atlas's arrays by the face's glyph index: Raylib's own order, or, for a font rasterized with
    /// <paramref name="subset"/> (an ordered part of <see cref="Codepoints"/>), by place in the whole list.
    /// </summary>
    private static unsafe GlyphAtlas Copy(Font font, int[]? subset)
    {
        var n = subset is null ? font.GlyphCount : Codepoints.Length;
        var atlas = new GlyphAtlas
        {
            Font = font,
            BaseSize = Math.Max(1, font.BaseSize),
            Padding = font.GlyphPadding,
            TextureWidth = Math.Max(1, font.Texture.Width),
            TextureHeight = Math.Max(1, font.Texture.Height),
            RecX = new float[n],
            RecY = new float[n],
            RecW = new float[n],
            RecH = new float[n],
            OffsetX = new float[n],
            OffsetY = new float[n],
            Advance = new float[n],
            Missing = subset is null ? null : new bool[n],
        };
        for (int i = 0, j = 0; i < n; i++)
        {
            if (subset is not null && (j >= subset.Length || subset[j] != Codepoints[i]))
            {
                atlas.Missing![i] = true;
                continue;
            }
            var r = font.Recs[j];
            atlas.RecX[i] = r.X;
            atlas.RecY[i] = r.Y;
            atlas.RecW[i] = r.Width;
            atlas.RecH[i] = r.Height;
            atlas.OffsetX[i] = font.Glyphs[j].OffsetX;
            atlas.OffsetY[i] = font.Glyphs[j].OffsetY;
            atlas.Advance[i] = font.Glyphs[j].AdvanceX;
            j++;
        }
        return atlas;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // Punctuation and symbols a game menu uses: dashes, quotes, bullet, ellipsis, euro, arrows, star, check.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x221E]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        foreach (var a in Atlases) Raylib.UnloadFont(a.Font);
    }
}
