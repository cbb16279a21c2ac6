using System.Numerics;
using System.Runtime.CompilerServices;
using Quibbo.Engine;
using Quibbo.Engine.Logging;
using Quibbo.Engine.UI;
using Raylib_cs;
using EColor = Quibbo.Engine.Color;
using RColor = Raylib_cs.Color;
using UiImage = Quibbo.Engine.UI.Image;

namespace Quibbo.Desktop.Ui;

/// <summary>
/// Draws the engine's canvases: every enabled root canvas in sort order, each graphic in draw order
/// (parents before children, earlier siblings first). Images draw their sprite (or a plain rectangle
/// of their colour) whole, with preserved aspect, nine-sliced, tiled or partly filled; labels draw
/// their text wrapped and aligned in their rectangle, rich text with its bold, italic, colour and size
/// runs. Everything is tinted by the graphic's draw colour (its colour, the selectable tint and the
/// canvas groups' alpha), clipped by the masks above it, and placed by its world corners, so scale
/// and rotation show.
/// <para>
/// A pure reader: it changes nothing in the scene. Call <see cref="Draw"/> once per frame inside
/// Raylib's drawing, after the 3D view. Drawing units are the engine's screen pixels, so the window
/// keeps the engine's screen size equal to its drawing surface. A steady frame allocates nothing:
/// laid-out text is kept per label until its text, size, box or style changes.
/// </para>
/// </summary>
public sealed partial class UiRenderer : IDisposable
{
    private const float ItalicSlant = 0.2f;

    private readonly Quibbo.Engine.Engine _engine;
    private readonly FontSet _fonts;
    private readonly SpriteAtlas _atlas;
    private readonly bool _ownsAssets;
    private readonly UiBatch _batch = new();
    private readonly List<Graphic> _graphics = new(512);
    private readonly ConditionalWeakTable<Text, LaidText> _texts = new();
    private readonly ConditionalWeakTable<Graphic, object> _warned = new();
    private readonly Vector2[] _fan = new Vector2[RadialFill.MaxPoints];
    private readonly Vector2[] _fanScreen = new Vector2[RadialFill.MaxPoints];
    private readonly Vector2[] _fanUv = new Vector2[RadialFill.MaxPoints];
    private float _screenHeight;
    private bool _scissorOn;
    private int _scissorX, _scissorY, _scissorW, _scissorH;

    /// <summary>A renderer over fonts and sprites the caller owns (and disposes).</summary>
    public UiRenderer(Quibbo.Engine.Engine engine, FontSet fonts, SpriteAtlas atlas)
        : this(engine, fonts, atlas, ownsAssets: false)
    {
    }

    private UiRenderer(Quibbo.Engine.Engine engine, FontSet fonts, SpriteAtlas atlas, bool ownsAssets)
    {
        _engine = engine;
        _fonts = fonts;
        _atlas = atlas;
        _ownsAssets = ownsAssets;
    }

    /// <summary>
    /// Loads the bundled fonts and generates the sprites (painted on worker threads while the fonts
    /// load), and returns a renderer that owns them. Call after the window opens; dispose before it closes.
    /// </summary>
    public static UiRenderer Create(Quibbo.Engine.Engine engine, int levelPictures = SpriteAtlas.LevelPictures)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var painting = Interlocked.Exchange(ref _painting, null) is { } early && levelPictures == DefaultLevelPictures
            ? early
            : Task.Run(() => SpriteAtlas.Paint(levelPictures));
        var fonts = FontSet.Load();
        Quibbo.Desktop.Window.StartupProbe.Step("fonts uploaded");
        var atlas = SpriteAtlas.Upload(painting.GetAwaiter().GetResult());
        var renderer = new UiRenderer(engine, fonts, atlas, ownsAssets: true) { StartMilliseconds = clock.Elapsed.TotalMilliseconds };
        Log.Info($"UI ready in {renderer.StartMilliseconds:0} ms (fonts {fonts.LoadMilliseconds:0} ms, {fonts.AtlasBytes / 1048576.0:0.0} MB of atlases, alongside sprites {atlas.PaintMilliseconds:0} ms, upload {atlas.UploadMilliseconds:0} ms)");
        return renderer;
    }

    private const int DefaultLevelPictures = SpriteAtlas.LevelPictures;
    private static Task<SpriteAtlas.Painted>? _painting;

    /// <summary>
    /// Starts painting the sprites on a worker (once <paramref name="after"/> has ended, when given), for the next
    /// <see cref="Create"/>; with a <paramref name="cacheFolder"/>, read from its sprite cache when that holds them
    /// (and the cache written when it did not).
    /// </summary>
    public static void StartPainting(Task? after = null, string? cacheFolder = null)
    {
        SpriteAtlas.Painted Paint() => cacheFolder is null ? SpriteAtlas.Paint(DefaultLevelPictures) : SpriteCache.ReadOrPaint(cacheFolder, DefaultLevelPictures);
        _painting ??= after is null
            ? Task.Run(Paint)
            : after.ContinueWith(_ => Paint(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>How long <see cref="Create"/> took, fonts and sprites together.</summary>
    public double StartMilliseconds { get; private init; }

    public FontSet Fonts => _fonts;

    public SpriteAtlas Sprites => _atlas;

    /// <summary>Releases the fonts and sprites when this renderer made them.</summary>
    public void Dispose()
    {
        if (!_ownsAssets) return;
        _atlas.Dispose();
        _fonts.Dispose();
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnGraphics { get; private set; }

    /// <summary>Quads, fans and glyphs sent in the last frame.</summary>
    public int Primitives => _batch.Primitives;

    /// <summary>When set, the frame's draws are also kept there (the benchmarks' replay).</summary>
    internal UiRecording? Recording
    {
        get => _batch.Recording;
        set => _batch.Recording = value;
    }

    /// <summary>Draws every canvas. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        _batch.BeginFrame();
        DrawnGraphics = 0;
        _screenHeight = _engine.ScreenHeight;
        // Mirrored elements turn their quads round; culling would drop them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _scissorOn = false;
        var canvases = _engine.UI.canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled) continue;
            _graphics.Clear();
            canvas.GetGraphicsInDrawOrder(_graphics);
            for (var i = 0; i < _graphics.Count; i++) DrawGraphic(_graphics[i]);
        }
        _graphics.Clear();
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = false;
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawGraphic(Graphic g)
    {
        if (g.transform is not RectTransform rt) return;
        var colour = g.drawColor;
        if (!(colour.a > 0.002f)) return;
        var r = rt.rect;
        if (!float.IsFinite(r.width) || !float.IsFinite(r.height) || r.width < 0f || r.height < 0f)
        {
            if (FirstWarning(g)) Log.Warning($"UI graphic '{g.gameObject.name}' has an unusable rectangle ({r.width} x {r.height}); it is not drawn");
            return;
        }
        if (r.width <= 0f || r.height <= 0f) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            if (float.IsFinite(corners[i].X) && float.IsFinite(corners[i].Y)) continue;
            if (FirstWarning(g)) Log.Warning($"UI graphic '{g.gameObject.name}' has a non-finite position or scale; it is not drawn");
            return;
        }
        var place = new Placement(Flip(corners[0]), Flip(corners[1]), Flip(corners[3]));
        if (place.Degenerate) return;
        if (!ApplyClip(g)) return;
        switch (g)
        {
            case Text text:
                DrawText(text, r, place, colour);
                break;
            case UiImage image:
                DrawImage(image, rt, r, place, colour);
                break;
            default:
                return;
        }
        DrawnGraphics++;
    }

    private Vector2 Flip(Vector3 p) => new(p.X, _screenHeight - p.Y);

    // ---------- clipping ----------

    /// <summary>Sets the scissor for the graphic's clip; false when the clip leaves nothing to draw.</summary>
    private bool ApplyClip(Graphic g)
    {
        if (!g.TryGetClipRect(out var clip))
        {
            if (_scissorOn)
            {
                Raylib.EndScissorMode();
                _batch.Recording?.NoScissor();
                _scissorOn = false;
            }
            return true;
        }
        if (!float.IsFinite(clip.x) || !float.IsFinite(clip.y) || !float.IsFinite(clip.width) || !float.IsFinite(clip.height)) return false;
        var x0 = (int)MathF.Round(clip.xMin);
        var x1 = (int)MathF.Round(clip.xMax);
        var y0 = (int)MathF.Round(_screenHeight - clip.yMax);
        var y1 = (int)MathF.Round(_screenHeight - clip.yMin);
        if (x1 <= x0 || y1 <= y0) return false;
        if (_scissorOn && x0 == _scissorX && y0 == _scissorY && x1 - x0 == _scissorW && y1 - y0 == _scissorH) return true;
        if (_scissorOn) Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        _batch.Recording?.Scissor(x0, y0, x1 - x0, y1 - y0);
        _scissorOn = true;
        (_scissorX, _scissorY, _scissorW, _scissorH) = (x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    // ---------- text ----------

    private void DrawText(Text label, Rect r, in Placement place, EColor colour)
    {
        var text = label.displayText;
        if (string.IsNullOrEmpty(text)) return;
        var boxWidth = place.Width;
        var boxHeight = place.Height;
        if (boxWidth < 0.5f || boxHeight < 0.5f) return;
        var pixelScale = boxHeight / r.height;
        var runs = label is RichText rich ? rich.runs : null;
        var layout = Layout(label, text, runs, pixelScale, boxWidth, boxHeight);

        var origin = place.At(0f, 1f);
        var across = place.Across;
        var down = place.Down;
        var upright = MathF.Abs(across.Y) < 1e-4f && MathF.Abs(down.X) < 1e-4f && across.X > 0f && down.Y > 0f;
        var tint = label.tintColor;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var face = _fonts.Face(g.Bold);
            var index = face.GlyphIndex(g.Codepoint);
            var atlas = face.Pick(g.Size, index);
            var s = g.Size / atlas.BaseSize;
            var pad = atlas.Padding;
            var x = g.X + (atlas.OffsetX[index] - pad) * s;
            var y = g.Y + (atlas.OffsetY[index] - pad) * s;
            var w = (atlas.RecW[index] + 2f * pad) * s;
            var h = (atlas.RecH[index] + 2f * pad) * s;
            if (w <= 0f || h <= 0f) continue;
            var slantTop = g.Italic ? (g.Baseline - y) * ItalicSlant : 0f;
            var slantBottom = g.Italic ? (g.Baseline - (y + h)) * ItalicSlant : 0f;

            var glyphColour = colour;
            if (runs is not null && g.Run >= 0 && runs[g.Run].hasColor)
            {
                var rc = runs[g.Run].color;
                glyphColour = new EColor(rc.r * tint.r, rc.g * tint.g, rc.b * tint.b, rc.a * colour.a);
            }

            Vector2 tl, bl, br, tr;
            if (upright)
            {
                // Whole pixels keep glyphs drawn at their atlas size sharp.
                var px = MathF.Round(origin.X + x);
                var py = MathF.Round(origin.Y + y);
                tl = new Vector2(px + slantTop, py);
                tr = new Vector2(px + w + slantTop, py);
                bl = new Vector2(px + slantBottom, py + h);
                br = new Vector2(px + w + slantBottom, py + h);
            }
            else
            {
                tl = origin + across * (x + slantTop) + down * y;
                tr = origin + across * (x + w + slantTop) + down * y;
                bl = origin + across * (x + slantBottom) + down * (y + h);
                br = origin + across * (x + w + slantBottom) + down * (y + h);
            }
            var u0 = (atlas.RecX[index] - pad) / atlas.TextureWidth;
            var v0 = (atlas.RecY[index] - pad) / atlas.TextureHeight;
            var u1 = (atlas.RecX[index] + atlas.RecW[index] + pad) / atlas.TextureWidth;
            var v1 = (atlas.RecY[index] + atlas.RecH[index] + pad) / atlas.TextureHeight;
            _batch.Quad(atlas.Font.Texture.Id, ToRaylib(glyphColour), tl, bl, br, tr,
                new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0));
        }
    }

    /// <summary>The label's layout, laid out again only when what it depends on changed.</summary>
    private TextLayout Layout(Text label, string text, IReadOnlyList<TextRun>? runs, float pixelScale, float boxWidth, float boxHeight)
    {
        if (!_texts.TryGetValue(label, out var laid))
        {
            laid = new LaidText();
            _texts.Add(label, laid);
        }
        var bold = label.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var italic = label.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        var style = new TextStyle(label.fontSize, pixelScale, bold, italic, boxWidth, boxHeight, label.alignment, label.lineSpacing);
        var bestFit = label.resizeTextForBestFit;
        if (laid.Matches(text, style, bestFit, label.resizeTextMinSize, label.resizeTextMaxSize)) return laid.Layout;
        if (bestFit) laid.Layout.BuildBestFit(text, runs, style, label.resizeTextMinSize, label.resizeTextMaxSize, _fonts);
        else laid.Layout.Build(text, runs, style, _fonts);
        laid.Remember(text, style, bestFit, label.resizeTextMinSize, label.resizeTextMaxSize);
        return laid.Layout;
    }

    private sealed class LaidText
    {
        public readonly TextLayout Layout = new();
        private string? _text;
        private TextStyle _style;
        private bool _bestFit;
        private int _min, _max;

        public bool Matches(string text, in TextStyle style, bool bestFit, int min, int max)
            => _text is not null
               && (ReferenceEquals(_text, text) || string.Equals(_text, text, StringComparison.Ordinal))
               && Near(_style.PixelScale, style.PixelScale) && Near(_style.BoxWidth, style.BoxWidth) && Near(_style.BoxHeight, style.BoxHeight)
               && _style.FontSize == style.FontSize && _style.Bold == style.Bold && _style.Italic == style.Italic
               && _style.Alignment == style.Alignment && _style.LineSpacing == style.LineSpacing
               && _bestFit == bestFit && (!bestFit || (_min == min && _max == max));

        public void Remember(string text, in TextStyle style, bool bestFit, int min, int max)
        {
            _text = text;
            _style = style;
            _bestFit = bestFit;
            _min = min;
            _max = max;
        }

        private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
    }

    // ---------- helpers ----------

    /// <summary>True the first time a graphic is found faulty, so each says so once (and the message is only made then).</summary>
    private bool FirstWarning(Graphic g)
    {
        if (_warned.TryGetValue(g, out _)) return false;
        _warned.Add(g, g);
        return true;
    }

    private static RColor ToRaylib(EColor c) => new(EColor.Byte(c.r), EColor.Byte(c.g), EColor.Byte(c.b), EColor.Byte(c.a));

    /// <summary>
    /// An element's rectangle on the screen (Raylib space): a corner and the two edges from it, so a
    /// point given in the rectangle's unit square (v up) maps through scale and rotation.
    /// </summary>
    private readonly struct Placement
    {
        private readonly Vector2 _lowerLeft;
        private readonly Vector2 _right;
        private readonly Vector2 _up;

        public Placement(Vector2 lowerLeft, Vector2 upperLeft, Vector2 lowerRight)
        {
            _lowerLeft = lowerLeft;
            _right = lowerRight - lowerLeft;
            _up = upperLeft - lowerLeft;
            Width = _right.Length();
            Height = _up.Length();
        }

        public float Width { get; }

        public float Height { get; }

        public bool Degenerate => !(Width > 1e-3f) || !(Height > 1e-3f);

        /// <summary>One pixel along the rectangle's width, on the screen.</summary>
        public Vector2 Across => _right / Width;

        /// <summary>One pixel down the rectangle's height, on the screen.</summary>
        public Vector2 Down => -_up / Height;

        public Vector2 At(float u, float v) => _lowerLeft + _right * u + _up * v;
    }
}
