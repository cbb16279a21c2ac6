using System.Diagnostics;
using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.Services;
using Quibbo.Engine.UI;
using Raylib_cs;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// Where a sprite's picture is: its texture, its corners in texture coordinates (V grows downwards, as
/// textures are stored), its natural size in canvas units and its nine-slice border (left, bottom,
/// right, top, in the same units). A <paramref name="MirroredHalf"/> picture is stored as its left
/// half only (U0 to U1), its right half being that mirrored: a quad across its middle is drawn as two
/// (the scope, drawn whole; a radial fill's fan is not split).
/// </summary>
public readonly record struct SpriteFrame(uint TextureId, float U0, float VTop, float U1, float VBottom, Vector2 Size, Vector4 Border, bool MirroredHalf = false)
{
    /// <summary>Texture coordinates of a point given in the sprite's unit square (v up).</summary>
    public Vector2 Uv(float u, float v)
    {
        if (MirroredHalf) u = u <= 0.5f ? 2f * u : 2f - 2f * u;
        return new(U0 + (U1 - U0) * u, VBottom + (VTop - VBottom) * v);
    }
}

/// <summary>
/// The sprites the UI draws, found by name: every picture is generated at start by painting shapes
/// (icons, frames, bars, level and mode pictures), packed into a few large textures with padding and
/// mipmaps so they stay smooth when drawn small. An unknown name draws as a plain rectangle of the
/// image's colour, as a sprite-less image does, with one warning per name.
/// <para>Needs the window (the pages are textures); dispose before closing it.</para>
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private const int PageSize = 2048;
    private const int Gap = 8;
    private const int Extrude = 4;

    private readonly Dictionary<string, SpriteFrame> _frames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _pages = new();
    private bool _disposed;

    private SpriteAtlas() { }

    /// <summary>How long painting and packing took, and uploading, in milliseconds.</summary>
    public double PaintMilliseconds { get; private set; }

    public double UploadMilliseconds { get; private set; }

    /// <summary>The plain white picture that sprite-less images are drawn with.</summary>
    public SpriteFrame White { get; private set; }

    public IReadOnlyCollection<string> Names => _frames.Keys;

    public int PageCount => _pages.Count;

    /// <summary>
    /// Level pictures painted, "level_1" up: the game's ten levels and the UI preview's demo grid of
    /// twelve. Each is kept by the GL for the whole run, so none is painted that nothing shows.
    /// </summary>
    public const int LevelPictures = 12;

    /// <summary>Paints every sprite and uploads the pages. <paramref name="levels"/> level pictures are made, "level_1" up.</summary>
    public static SpriteAtlas Create(int levels = LevelPictures) => Upload(Paint(levels));

    /// <summary>Sprites painted and packed, with each page's pixels as uploaded (a shared page's with its mipmaps), not yet textures.</summary>
    internal sealed record Painted(List<PageImage> Pages, List<(byte[] Pixels, int Levels)> Uploads, List<Placement> Placed, double Milliseconds, bool FromCache = false);

    /// <summary>The painting half of <see cref="Create"/>; needs no window, so it can run while the window loads other things.</summary>
    internal static Painted Paint(int levels)
    {
        var clock = Stopwatch.StartNew();
        List<PageImage> pages;
        List<Placement> placed;
        try
        {
            pages = Paint(Catalogue(levels), out placed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A picture that fails to paint must not stop the game: every sprite then draws as a plain rectangle.
            Log.Exception(e, "painting the UI sprites");
            pages = Paint([], out placed);
        }
        // Shared pages hold small pictures drawn smaller still, so they get mipmaps, made here
        // (premultiplied, so transparent edges do not darken) rather than by the driver, and here
        // rather than on the window's thread.
        var uploads = pages.Select(page => page.Shared ? MipChain(page) : (page.Pixels, 1)).ToList();
        return new Painted(pages, uploads, placed, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>The uploading half of <see cref="Create"/>, on the window's thread.</summary>
    internal static SpriteAtlas Upload(Painted painted)
    {
        var atlas = new SpriteAtlas { PaintMilliseconds = painted.Milliseconds };
        var clock = Stopwatch.StartNew();
        atlas.Upload(painted.Pages, painted.Uploads, painted.Placed);
        atlas.UploadMilliseconds = clock.Elapsed.TotalMilliseconds;
        Log.Info($"UI sprites: {painted.Placed.Count - 1} {(painted.FromCache ? "read from the data folder's cache" : "generated")} on {painted.Pages.Count} page(s) in {atlas.PaintMilliseconds:0} ms, uploaded in {atlas.UploadMilliseconds:0} ms");
        return atlas;
    }

    public bool TryGet(string name, out SpriteFrame frame) => _frames.TryGetValue(name, out frame);

    /// <summary>Finds pictures that are not generated here (the scene's render textures, by name).</summary>
    public delegate bool PictureSource(string name, out SpriteFrame frame);

    /// <summary>Asked for a name the atlas lacks, before it warns.</summary>
    public PictureSource? Pictures { get; set; }

    /// <summary>Names of pictures that a camera draws later: until then nothing is drawn for them, and no warning is given.</summary>
    public const string LaterPicturePrefix = "preview_";

    /// <summary>What <see cref="Resolve"/> gives for a picture not drawn yet: the renderer draws nothing for it.</summary>
    public static readonly SpriteFrame NotYet = default;

    /// <summary>The picture for an image's sprite: white for none, white with one warning for a name not known here.</summary>
    public SpriteFrame Resolve(Sprite? sprite)
    {
        if (!sprite.IsAlive()) return White;
        var name = sprite.name;
        if (name.Length == 0) return White;
        if (_frames.TryGetValue(name, out var frame)) return frame;
        if (Pictures is { } pictures && pictures(name, out frame)) return frame;
        if (name.StartsWith(LaterPicturePrefix, StringComparison.Ordinal)) return NotYet;
        if (_warned.Add(name)) Log.Warning($"Sprite '{name}' is not among the generated sprites; it draws as a plain rectangle");
        return White;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
    }

    // ---------- catalogue ----------

    /// <summary>
    /// One sprite to paint: its pixel size, how many design units its width spans, its natural size and border.
    /// A <paramref name="MirroredHalf"/> one is painted as its left half only (the width and design width
    /// are the half's): its picture is the same on both sides of its middle.
    /// </summary>
    internal sealed record SpriteDefinition(string Name, int Width, int Height, float DesignWidth, Vector2 Size, Vector4 Border, Action<Painter> Draw, bool MirroredHalf = false);

    internal static List<SpriteDefinition> Catalogue(int levels)
    {
        var list = new List<SpriteDefinition>();
        void Icon(string name, Action<Painter> draw) => list.Add(new SpriteDefinition(name, 128, 128, 100f, new Vector2(128f), Vector4.Zero, draw));

        Icon("coin", SpriteArt.Coin);
        Icon("gem", SpriteArt.Gem);
        Icon("lock", SpriteArt.Lock);
        Icon("key", SpriteArt.Key);
        Icon("tick", SpriteArt.Tick);
        Icon("cross", SpriteArt.Cross);
        Icon("music_on", SpriteArt.MusicOn);
        Icon("music_off", SpriteArt.MusicOff);
        Icon("sound_on", SpriteArt.SoundOn);
        Icon("sound_off", SpriteArt.SoundOff);
        Icon("settings", SpriteArt.Settings);
        Icon("play", SpriteArt.Play);
        Icon("home", SpriteArt.Home);
        Icon("next", SpriteArt.Next);
        Icon("restart", SpriteArt.Restart);
        Icon("pause", SpriteArt.Pause);
        Icon("back", SpriteArt.Back);
        Icon("arrow_left", SpriteArt.ArrowLeft);
        Icon("arrow_right", SpriteArt.ArrowRight);
        Icon("star", SpriteArt.Star);
        Icon("gift", SpriteArt.Gift);
        Icon("wheel", SpriteArt.Wheel);
        Icon("trophy", SpriteArt.Trophy);
        Icon("quest", SpriteArt.Quest);
        Icon("calendar", SpriteArt.Calendar);
        Icon("shop", SpriteArt.Shop);
        Icon("heart", SpriteArt.Heart);
        Icon("skull", SpriteArt.Skull);
        Icon("crosshair", SpriteArt.Crosshair);
        Icon("ring", SpriteArt.Ring);
        Icon("spinner_0", p => SpinnerArt.Frame(p, 0));
        Icon("spinner_1", p => SpinnerArt.Frame(p, 1));
        Icon("spinner_2", p => SpinnerArt.Frame(p, 2));
        Icon("spinner_3", p => SpinnerArt.Frame(p, 3));

        list.Add(new SpriteDefinition("rifle", 512, 160, 512f, new Vector2(512f, 160f), Vector4.Zero, SpriteArt.Rifle));
        // The scope's left and right halves are each other's mirror: half of its 4 MB page is enough.
        list.Add(new SpriteDefinition("scope_overlay", 512, 1024, 50f, new Vector2(1024f), Vector4.Zero, SpriteArt.ScopeOverlay, MirroredHalf: true));
        list.Add(new SpriteDefinition("panel", 96, 96, 96f, new Vector2(96f), new Vector4(32f), SpriteArt.Panel));
        list.Add(new SpriteDefinition("button", 96, 96, 96f, new Vector2(96f), new Vector4(32f, 36f, 32f, 32f), SpriteArt.Button));
        list.Add(new SpriteDefinition("bar_bg", 64, 32, 64f, new Vector2(64f, 32f), new Vector4(16f, 15f, 16f, 15f), SpriteArt.BarBackground));
        list.Add(new SpriteDefinition("bar_fill", 64, 32, 64f, new Vector2(64f, 32f), new Vector4(16f, 15f, 16f, 15f), SpriteArt.BarFill));
        list.Add(new SpriteDefinition("circle", 64, 64, 64f, new Vector2(64f), Vector4.Zero, SpriteArt.Disc));
        list.Add(new SpriteDefinition("knob", 64, 64, 64f, new Vector2(64f), Vector4.Zero, SpriteArt.Knob));
        list.Add(new SpriteDefinition("glow", 64, 64, 64f, new Vector2(64f), Vector4.Zero, SpriteArt.Glow));
        list.Add(new SpriteDefinition("choice", 96, 96, 96f, new Vector2(96f), new Vector4(32f), SelectionArt.Choice));
        list.Add(new SpriteDefinition("choice_selected", 96, 96, 96f, new Vector2(96f), new Vector4(32f), SelectionArt.ChoiceSelected));

        for (var i = 1; i <= 3; i++)
        {
            var n = i;
            list.Add(new SpriteDefinition($"mode_{n}", 384, 216, 384f, new Vector2(384f, 216f), Vector4.Zero, p => LandscapeArt.Mode(p, n)));
            list.Add(new SpriteDefinition($"mode_{n}_selected", 384, 216, 384f, new Vector2(384f, 216f), Vector4.Zero, p => SelectionArt.SelectedMode(p, n)));
        }
        var digits = levels > 0 ? DigitGlyphs.Load(Paths.Asset(FontSet.BoldFile)) : null;
        for (var i = 1; i <= levels; i++)
        {
            var n = i;
            list.Add(new SpriteDefinition($"level_{n}", 256, 160, 256f, new Vector2(256f, 160f), Vector4.Zero, p => LandscapeArt.Level(p, n, digits)));
        }
        return list;
    }

    // ---------- painting and packing ----------

    internal readonly record struct Placement(string Name, int Page, int X, int Y, int Width, int Height, Vector2 Size, Vector4 Border, bool MirroredHalf = false);

    /// <summary>A page's pixels; a shared page is trimmed to the rows its pictures reach, and gets a mipmap chain.</summary>
    internal sealed class PageImage(int width, int height, byte[] pixels, bool shared)
    {
        public int Width { get; } = width;
        public int Height { get; set; } = height;
        public byte[] Pixels { get; } = pixels;
        public bool Shared { get; } = shared;
    }

    /// <summary>Paints every sprite (in parallel: each has its own painter) and packs them into pages; the first placement is the white block.</summary>
    internal static List<PageImage> Paint(List<SpriteDefinition> definitions, out List<Placement> placed)
    {
        var order = new List<SpriteDefinition>(definitions);
        order.Sort((a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : b.Width.CompareTo(a.Width));

        placed = new List<Placement>();
        var pages = new List<PageImage>();
        SkylinePacker? packer = null;
        var packerPage = -1;

        Placement Place(string name, int w, int h, Vector2 size, Vector4 border)
        {
            var cw = w + Gap;
            var ch = h + Gap;
            if (cw > PageSize / 2 || ch > PageSize / 2)
            {
                // Large pictures get a page of their own.
                pages.Add(new PageImage(w + 2 * Extrude, h + 2 * Extrude, new byte[(w + 2 * Extrude) * (h + 2 * Extrude) * 4], shared: false));
                return new Placement(name, pages.Count - 1, Extrude, Extrude, w, h, size, border);
            }
            int x, y;
            if (packer is null || !packer.TryPlace(cw, ch, out x, out y))
            {
                pages.Add(new PageImage(PageSize, PageSize, new byte[PageSize * PageSize * 4], shared: true));
                packerPage = pages.Count - 1;
                packer = new SkylinePacker(PageSize, PageSize);
                packer.TryPlace(cw, ch, out x, out y);
            }
            pages[packerPage].Height = packer.Height;
            return new Placement(name, packerPage, x + Gap / 2, y + Gap / 2, w, h, size, border);
        }

        var painted = new Painter[order.Count];
        Parallel.For(0, order.Count, i =>
        {
            var d = order[i];
            var painter = new Painter();
            painter.Begin(d.Width, d.Height, d.DesignWidth);
            d.Draw(painter);
            painted[i] = painter;
        });

        placed.Add(Place("", 8, 8, new Vector2(8f), Vector4.Zero));
        var white = placed[0];
        var whitePage = pages[white.Page];
        for (var y = white.Y - Extrude; y < white.Y + white.Height + Extrude; y++)
            Array.Fill(whitePage.Pixels, (byte)255, (y * whitePage.Width + white.X - Extrude) * 4, (white.Width + 2 * Extrude) * 4);

        var spots = new Placement[order.Count];
        for (var i = 0; i < order.Count; i++)
        {
            var d = order[i];
            spots[i] = Place(d.Name, d.Width, d.Height, d.Size, d.Border) with { MirroredHalf = d.MirroredHalf };
        }
        Parallel.For(0, order.Count, i =>
        {
            var spot = spots[i];
            var page = pages[spot.Page];
            painted[i].CopyTo(page.Pixels, page.Width, page.Height, spot.X, spot.Y, Extrude);
        });
        placed.AddRange(spots);
        return pages;
    }

    /// <summary>The page followed by each halved level down to one pixel, in the layout Raylib uploads.</summary>
    internal static (byte[] Pixels, int Levels) MipChain(PageImage page)
    {
        var sizes = new List<(int W, int H)> { (page.Width, page.Height) };
        var total = (long)page.Width * page.Height * 4;
        while (sizes[^1].W > 1 || sizes[^1].H > 1)
        {
            var (w, h) = sizes[^1];
            var next = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            sizes.Add(next);
            total += (long)next.Item1 * next.Item2 * 4;
        }
        var chain = new byte[total];
        Array.Copy(page.Pixels, chain, page.Width * page.Height * 4);
        var offset = 0;
        for (var level = 1; level < sizes.Count; level++)
        {
            var (sw, sh) = sizes[level - 1];
            var (dw, dh) = sizes[level];
            var source = offset;
            var target = offset + sw * sh * 4;
            Parallel.For(0, dh, y =>
            {
                for (var x = 0; x < dw; x++)
                {
                    float a = 0f, r = 0f, g = 0f, b = 0f;
                    for (var k = 0; k < 4; k++)
                    {
                        var sx = Math.Min(sw - 1, x * 2 + (k & 1));
                        var sy = Math.Min(sh - 1, y * 2 + (k >> 1));
                        var i = source + (sy * sw + sx) * 4;
                        var alpha = chain[i + 3];
                        a += alpha;
                        r += chain[i] * alpha;
                        g += chain[i + 1] * alpha;
                        b += chain[i + 2] * alpha;
                    }
                    var o = target + (y * dw + x) * 4;
                    if (a <= 0f)
                    {
                        chain[o] = chain[o + 1] = chain[o + 2] = chain[o + 3] = 0;
                        continue;
                    }
                    chain[o] = (byte)(r / a + 0.5f);
                    chain[o + 1] = (byte)(g / a + 0.5f);
                    chain[o + 2] = (byte)(b / a + 0.5f);
                    chain[o + 3] = (byte)(a / 4f + 0.5f);
                }
            });
            offset = target;
        }
        return (chain, sizes.Count);
    }

    private unsafe void Upload(List<PageImage> pages, List<(byte[] Pixels, int Levels)> uploads, List<Placement> placed)
    {
        for (var index = 0; index < pages.Count; index++)
        {
            var page = pages[index];
            var (pixels, levels) = uploads[index];
            Texture2D texture;
            if (Assets.NativeInputCheck.ImageProblem(page.Width, page.Height, levels, pixels.Length) is { } problem)
            {
                Log.Warning($"Sprite page {_pages.Count} cannot be uploaded ({problem}); its sprites are drawn blank");
                var blank = Raylib.GenImageColor(1, 1, Raylib_cs.Color.Blank);
                _pages.Add(Raylib.LoadTextureFromImage(blank));
                Raylib.UnloadImage(blank);
                continue;
            }
            fixed (byte* data = pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = data,
                    Width = page.Width,
                    Height = page.Height,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            _pages.Add(texture);
        }
        foreach (var p in placed)
        {
            var texture = _pages[p.Page];
            var tw = (float)pages[p.Page].Width;
            var th = (float)pages[p.Page].Height;
            var frame = p.Name.Length == 0
                // The white block is sampled at its middle, away from any filtered edge.
                ? new SpriteFrame(texture.Id, (p.X + 3f) / tw, (p.Y + 3f) / th, (p.X + 5f) / tw, (p.Y + 5f) / th, p.Size, p.Border)
                : new SpriteFrame(texture.Id, p.X / tw, p.Y / th, (p.X + p.Width) / tw, (p.Y + p.Height) / th, p.Size, p.Border, p.MirroredHalf);
            if (p.Name.Length == 0) White = frame;
            else _frames[p.Name] = frame;
        }
    }
}
