using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Unicode;
using Quibbo.Desktop.Ui;
using Quibbo.Kits.AdSdk;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quibbo.Desktop.Ads;

/// <summary>
/// Draws the ads the kit has on screen, over the game's canvases and under the debug overlay: every
/// banner-style view that is loaded and visible (<see cref="AdService.bannerViews"/>), at its size and
/// position (<see cref="AdLayout.View"/>), then the full-screen ad (<see cref="AdService.fullScreenAd"/>)
/// over the whole window. Each is a labelled test creative: "Test Ad", an ad badge, the format and the
/// unit; a full-screen one adds the countdown, the reward it pays (for the rewarded kinds) and the close
/// control that <see cref="AdControls"/> handles. A view's button shows when the pointer is over the
/// view and when the view is pressed (<see cref="AdControls.HoveredView"/>, <see cref="AdControls.PressedView"/>).
/// <para>
/// A pure reader of the kit's state. Text is copied into one reused UTF-8 buffer, so a steady frame
/// allocates nothing. Call between BeginDrawing and EndDrawing.
/// </para>
/// </summary>
internal sealed unsafe class AdOverlay
{
    private static readonly RColor BadgeYellow = new(255, 196, 0, 255);
    private static readonly RColor Ink = new(28, 30, 38, 255);
    private static readonly RColor Muted = new(104, 110, 124, 255);
    private static readonly RColor White = new(255, 255, 255, 255);
    private static readonly RColor Soft = new(214, 226, 245, 255);
    private static readonly RColor Earned = new(46, 160, 90, 255);

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly FontSet _fonts;
    private readonly SpriteAtlas _sprites;
    private readonly byte[] _text = new byte[192];
    private readonly byte[] _scratch = new byte[160];

    public AdOverlay(FontSet fonts, SpriteAtlas sprites)
    {
        _fonts = fonts;
        _sprites = sprites;
    }

    /// <summary>Views drawn in the last frame, and whether a full-screen ad was.</summary>
    public int DrawnViews { get; private set; }

    public bool DrewFullScreen { get; private set; }

    public void Draw(int width, int height, AdControls? controls)
    {
        DrawnViews = 0;
        DrewFullScreen = false;
        if (width <= 0 || height <= 0) return;
        var views = AdService.bannerViews;
        var ad = AdService.fullScreenAd;
        var anyView = false;
        for (var i = 0; i < views.Count && !anyView; i++) anyView = AdLayout.IsShown(views[i]);
        if (!anyView && ad is null) return;

        // Sprite quads are wound as the UI's are; culling would drop them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!AdLayout.IsShown(view)) continue;
            var rect = AdLayout.View(view.size, view.position, width, height);
            if (rect.IsEmpty) continue;
            var button = ViewButton(view, controls);
            if (view.size.height >= 120) DrawRectangleView(view, rect, button);
            else DrawBannerView(view, rect, button);
            DrawnViews++;
        }
        if (ad is { isClosed: false })
        {
            DrawFullScreen(ad, AdLayout.FullScreen(width, height), controls);
            DrewFullScreen = true;
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static readonly RColor ViewButtonBlue = new(66, 133, 244, 255);
    // Only a little lighter than at rest: the white label must stay readable on it.
    private static readonly RColor ViewButtonHover = new(98, 156, 250, 255);

    /// <summary>A view's button: lighter while the pointer is over its view, darker while the view is pressed.</summary>
    private static RColor ViewButton(BannerView view, AdControls? controls)
    {
        if (controls is null) return ViewButtonBlue;
        if (ReferenceEquals(controls.PressedView, view)) return Darker(ViewButtonBlue);
        return ReferenceEquals(controls.HoveredView, view) ? ViewButtonHover : ViewButtonBlue;
    }

    // ---------- banner-style views ----------

    /// <summary>A strip: icon, badge, title, format and unit, and a button on the right.</summary>
    private void DrawBannerView(BannerView view, AdRect r, RColor button)
    {
        // Laid out on a 320 x 50 dp strip, so another strip scales it as a whole and a wider one has room to spare.
        var d = MathF.Min(r.Height / 50f, r.Width / 320f);
        Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, new RColor(16, 32, 62, 255), new RColor(28, 88, 146, 255));
        Raylib.DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, Math.Max(1, (int)d), new RColor(255, 255, 255, 46));
        Outline(r, new RColor(255, 255, 255, 40), d);

        var icon = new AdRect(r.X + 6f * d, r.Y + 6f * d, r.Height - 12f * d, r.Height - 12f * d);
        Raylib.DrawRectangleRounded(Rec(icon), 0.28f, 8, new RColor(255, 128, 40, 255));
        Raylib.DrawRectangleRounded(Rec(new AdRect(icon.X, icon.Y, icon.Width, icon.Height * 0.5f)), 0.5f, 8, new RColor(255, 170, 70, 120));
        Sprite("crosshair", Inset(icon, icon.Width * 0.16f), White);

        var action = new AdRect(r.Right - 8f * d - 76f * d, r.Y + (r.Height - 26f * d) * 0.5f, 76f * d, 26f * d).Snapped();
        Raylib.DrawRectangleRounded(Rec(action), 1f, 12, button);
        TextCentred("Open"u8, action, 12f * d, true, White);

        var x = icon.Right + 8f * d;
        var badge = new AdRect(x, r.Y + 8f * d, 20f * d, 12f * d).Snapped();
        Badge(badge);
        Text("Test Ad"u8, badge.Right + 6f * d, r.Y + 5.5f * d, 16f * d, true, White, action.X - 8f * d - (badge.Right + 6f * d));
        var n = ViewDescription(view);
        Text(_scratch.AsSpan(0, n), x, r.Y + 27f * d, 11f * d, false, Soft, action.X - 8f * d - x);
    }

    /// <summary>A medium rectangle: badge and title on top, a picture, the format and unit, a button.</summary>
    private void DrawRectangleView(BannerView view, AdRect r, RColor button)
    {
        var d = r.Width / Math.Max(1, view.size.width);
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, new RColor(26, 52, 96, 255), new RColor(10, 18, 38, 255));
        Outline(r, new RColor(255, 255, 255, 46), d);

        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + 104f * d);
        Raylib.DrawCircleV(centre, 66f * d, new RColor(255, 255, 255, 14));
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, 54f * d, new RColor(255, 158, 64, 255), new RColor(214, 72, 32, 255));
        Raylib.DrawRing(centre, 54f * d, 57f * d, 0f, 360f, 48, new RColor(255, 255, 255, 90));
        Sprite("crosshair", new AdRect(centre.X - 38f * d, centre.Y - 38f * d, 76f * d, 76f * d), White);

        var badge = new AdRect(r.X + 10f * d, r.Y + 10f * d, 22f * d, 14f * d).Snapped();
        Badge(badge);
        Text("Test Ad"u8, badge.Right + 7f * d, r.Y + 7.5f * d, 17f * d, true, White, r.Width - 50f * d);

        var line = new AdRect(r.X + 12f * d, r.Y + 168f * d, r.Width - 24f * d, 20f * d);
        var n = FormatName(view.format, _scratch);
        n += Write(_scratch.AsSpan(n), Invariant, $" {view.size.width}x{view.size.height}");
        TextCentred(_scratch.AsSpan(0, n), line, 15f * d, true, White);
        n = Utf16(view.adUnitId, _scratch);
        TextCentred(_scratch.AsSpan(0, n), line with { Y = line.Bottom + 1f * d, Height = 14f * d }, 11f * d, false, Soft);

        var action = new AdRect(r.X + (r.Width - 140f * d) * 0.5f, r.Y + 212f * d, 140f * d, 28f * d).Snapped();
        Raylib.DrawRectangleRounded(Rec(action), 1f, 12, button);
        TextCentred("Learn more"u8, action, 13f * d, true, White);
    }

    /// <summary>"Banner 320x50 · unit" into the scratch buffer; its length.</summary>
    private int ViewDescription(BannerView view)
    {
        var n = FormatName(view.format, _scratch);
        n += Write(_scratch.AsSpan(n), Invariant, $" {view.size.width}x{view.size.height} \u00B7 ");
        return n + Utf16(view.adUnitId, _scratch.AsSpan(n));
    }

    // ---------- full-screen ads ----------

    private void DrawFullScreen(ShownAd ad, in FullScreenLayout l, AdControls? controls)
    {
        var d = l.Dp;
        var w = l.Window;
        var accent = Accent(ad.format);
        // An opaque backdrop: the ad covers the game.
        Raylib.DrawRectangleGradientEx(Rec(w), new RColor(34, 24, 78, 255), new RColor(14, 12, 34, 255), new RColor(20, 40, 90, 255), new RColor(52, 30, 96, 255));
        Raylib.DrawCircleV(new Vector2(w.Width * 0.12f, w.Height * 0.85f), 150f * d, new RColor(130, 100, 235, 26));
        Raylib.DrawCircleV(new Vector2(w.Width * 0.9f, w.Height * 0.2f), 120f * d, Alpha(accent, 22));
        Raylib.DrawCircleV(new Vector2(w.Width * 0.78f, w.Height * 0.92f), 70f * d, new RColor(255, 255, 255, 10));

        // Top left: the badge and the label.
        Badge(l.Badge);
        Text("Test Ad"u8, l.Label.X, l.Label.Y + (l.Label.Height - 20f * d) * 0.5f, 20f * d, true, White, l.Label.Width);

        DrawCountdown(ad, l, accent);
        DrawClose(l.Close, controls);

        // The creative.
        var card = l.Card;
        Raylib.DrawRectangleRounded(Rec(card with { X = card.X + 3f * d, Y = card.Y + 6f * d }), 0.09f, 12, new RColor(0, 0, 0, 90));
        Raylib.DrawRectangleRounded(Rec(card), 0.09f, 12, new RColor(248, 248, 252, 255));

        var art = l.Art;
        Raylib.DrawRectangleRounded(Rec(art), 0.16f, 12, Darker(accent));
        Raylib.DrawCircleGradient((int)art.Center.X, (int)art.Center.Y, art.Width * 0.48f, Lighter(accent), Alpha(accent, 0));
        Sprite(ArtSprite(ad.format), Inset(art, art.Width * 0.2f), White);

        var c = l.Copy;
        var y = c.Y;
        var n = FormatName(ad.format, _scratch);
        for (var i = 0; i < n; i++) _scratch[i] = (byte)char.ToUpperInvariant((char)_scratch[i]);
        Text(_scratch.AsSpan(0, n), c.X, y, 13f * d, true, Darker(accent), c.Width);
        y += 18f * d;
        Text("Test Ad"u8, c.X, y, 34f * d, true, Ink, c.Width);
        y += 40f * d;
        n = Write(_scratch, Invariant, $"Unit ");
        n += Utf16(ad.adUnitId, _scratch.AsSpan(n));
        Text(_scratch.AsSpan(0, n), c.X, y, 11f * d, false, Muted, c.Width);
        y += 22f * d;

        if (ad.reward is not null)
        {
            // The game decides what a reward pays (the doubled win, the older bonus), so the creative
            // names no amount of its own.
            var icon = new AdRect(c.X, y - 2f * d, 18f * d, 18f * d);
            if (ad.rewardEarned)
            {
                Raylib.DrawCircleV(icon.Center, icon.Width * 0.5f, Earned);
                Sprite("tick", Inset(icon, 3f * d), White);
            }
            else Sprite("coin", icon, White);
            Text(RewardLine(ad.rewardEarned), icon.Right + 6f * d, y, 13f * d, ad.rewardEarned, ad.rewardEarned ? Earned : Ink, c.Right - icon.Right - 6f * d);
        }
        else Text("Close it whenever you like to go back to the game."u8, c.X, y, 11f * d, false, Muted, c.Width);
        Text("A test creative: nothing here is for sale."u8, c.X, y + 22f * d, 11f * d, false, Muted, c.Width);

        var action = l.Action;
        var hover = controls is not null && action.Contains(controls.Pointer);
        var fill = controls is { ActionHeld: true } ? Darker(accent) : hover ? Lighter(accent) : accent;
        Raylib.DrawRectangleRounded(Rec(action), 1f, 16, fill);
        TextCentred("Learn more"u8, action, 15f * d, true, White);

        // The countdown bar along the bottom edge.
        var p = l.Progress;
        Raylib.DrawRectangle((int)p.X, (int)p.Y, (int)p.Width, (int)p.Height, new RColor(255, 255, 255, 36));
        Raylib.DrawRectangle((int)p.X, (int)p.Y, (int)(p.Width * Elapsed(ad)), (int)p.Height, accent);
    }

    private void DrawCountdown(ShownAd ad, in FullScreenLayout l, RColor accent)
    {
        var r = l.Countdown;
        var d = l.Dp;
        Raylib.DrawRectangleRounded(Rec(r), 1f, 16, new RColor(0, 0, 0, 130));
        var dial = new Vector2(r.X + r.Height * 0.5f + 2f * d, r.Center.Y);
        var radius = r.Height * 0.5f - 5f * d;
        Raylib.DrawRing(dial, radius - 2.5f * d, radius, 0f, 360f, 36, new RColor(255, 255, 255, 50));
        var done = Elapsed(ad);
        if (done > 0f) Raylib.DrawRing(dial, radius - 2.5f * d, radius, -90f, -90f + 360f * done, 36, ad.isCountdownOver ? Earned : accent);
        int n;
        var seconds = (int)MathF.Ceiling(ad.remainingSeconds);
        if (ad.rewards) n = ad.isCountdownOver ? Write(_scratch, Invariant, $"Reward earned") : Write(_scratch, Invariant, $"Reward in {seconds} s");
        else n = ad.isCountdownOver ? Write(_scratch, Invariant, $"Ad complete") : Write(_scratch, Invariant, $"{seconds} s remaining");
        var x = dial.X + radius + 7f * d;
        Text(_scratch.AsSpan(0, n), x, r.Y + (r.Height - 14f * d) * 0.5f, 14f * d, true, White, r.Right - 8f * d - x);
    }

    private void DrawClose(AdRect r, AdControls? controls)
    {
        var hover = controls is not null && r.Contains(controls.Pointer);
        var held = controls is { CloseHeld: true };
        var centre = r.Center;
        var radius = r.Width * 0.5f;
        Raylib.DrawCircleV(centre, radius, held ? new RColor(0, 0, 0, 220) : hover ? new RColor(70, 70, 90, 230) : new RColor(0, 0, 0, 150));
        Raylib.DrawRing(centre, radius - MathF.Max(1.5f, radius * 0.09f), radius, 0f, 360f, 40, hover ? new RColor(255, 255, 255, 230) : new RColor(255, 255, 255, 170));
        var arm = radius * 0.36f;
        var thick = MathF.Max(2f, radius * 0.14f);
        Raylib.DrawLineEx(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thick, White);
        Raylib.DrawLineEx(centre + new Vector2(arm, -arm), centre + new Vector2(-arm, arm), thick, White);
    }

    /// <summary>How much of the countdown has passed, 0 to 1.</summary>
    private static float Elapsed(ShownAd ad)
        => ad.countdownSeconds > 0f ? Math.Clamp(1f - ad.remainingSeconds / ad.countdownSeconds, 0f, 1f) : 1f;

    private static RColor Accent(AdFormat format) => format switch
    {
        AdFormat.Rewarded => new RColor(245, 166, 0, 255),
        AdFormat.RewardedInterstitial => new RColor(240, 98, 56, 255),
        AdFormat.AppOpen => new RColor(0, 172, 150, 255),
        _ => new RColor(52, 120, 246, 255),
    };

    /// <summary>What a rewarded creative says of its reward: no amount, as the game pays its own.</summary>
    public static ReadOnlySpan<byte> RewardLine(bool earned) => earned ? "Reward earned"u8 : "Watch to the end to earn your reward"u8;

    private static string ArtSprite(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "gift",
        AdFormat.RewardedInterstitial => "star",
        AdFormat.AppOpen => "play",
        _ => "crosshair",
    };

    private static int FormatName(AdFormat format, Span<byte> into)
    {
        var name = format switch
        {
            AdFormat.Banner => "Banner"u8,
            AdFormat.MediumRectangle => "Medium rectangle"u8,
            AdFormat.Interstitial => "Interstitial"u8,
            AdFormat.Rewarded => "Rewarded"u8,
            AdFormat.RewardedInterstitial => "Rewarded interstitial"u8,
            _ => "App open"u8,
        };
        var n = Math.Min(name.Length, into.Length);
        name[..n].CopyTo(into);
        return n;
    }

    // ---------- drawing helpers ----------

    /// <summary>The yellow "Ad" badge.</summary>
    private void Badge(AdRect r)
    {
        Raylib.DrawRectangleRounded(Rec(r), 0.35f, 8, BadgeYellow);
        TextCentred("Ad"u8, r, r.Height * 0.78f, true, Ink);
    }

    private void TextCentred(ReadOnlySpan<byte> utf8, AdRect box, float size, bool bold, RColor colour)
    {
        var length = Terminate(utf8);
        var font = Font(size, bold);
        size = Fit(font, size, box.Width, ref length);
        Vector2 measured;
        fixed (byte* p = _text) measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
        Draw(font, length, new Vector2(box.X + (box.Width - measured.X) * 0.5f, box.Y + (box.Height - size) * 0.5f), size, colour);
    }

    /// <summary>Text with its top left at (x, y), shrunk (and if need be cut) to fit <paramref name="maxWidth"/>.</summary>
    private void Text(ReadOnlySpan<byte> utf8, float x, float y, float size, bool bold, RColor colour, float maxWidth)
    {
        var length = Terminate(utf8);
        var font = Font(size, bold);
        size = Fit(font, size, maxWidth, ref length);
        Draw(font, length, new Vector2(x, y), size, colour);
    }

    private void Draw(Font font, int length, Vector2 at, float size, RColor colour)
    {
        if (length == 0 || size < 1f) return;
        fixed (byte* p = _text) Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, 0f, colour);
    }

    private Font Font(float size, bool bold) => _fonts.Face(bold).Pick(size).Font;

    /// <summary>Copies the text into the drawing buffer with its terminating zero, cut on a character boundary; its length.</summary>
    private int Terminate(ReadOnlySpan<byte> utf8)
    {
        var n = Math.Min(utf8.Length, _text.Length - 1);
        while (n > 0 && n < utf8.Length && (utf8[n] & 0xC0) == 0x80) n--;
        utf8[..n].CopyTo(_text);
        _text[n] = 0;
        return n;
    }

    /// <summary>
    /// The size that fits the buffered text into <paramref name="maxWidth"/>: shrunk to no less than
    /// 70 %, then cut with an ellipsis (only outside input, such as a long unit, gets there).
    /// </summary>
    private float Fit(Font font, float size, float maxWidth, ref int length)
    {
        if (!(maxWidth > 0f) || length == 0) return size;
        var width = Measure(font, size);
        if (width <= maxWidth) return size;
        var smaller = MathF.Max(size * 0.7f, size * maxWidth / width);
        if (Measure(font, smaller) <= maxWidth) return smaller;
        while (length > 0)
        {
            length--;
            while (length > 0 && (_text[length] & 0xC0) == 0x80) length--;
            if (length + 3 >= _text.Length) continue;
            _text[length] = (byte)'.';
            _text[length + 1] = (byte)'.';
            _text[length + 2] = (byte)'.';
            _text[length + 3] = 0;
            if (Measure(font, smaller) <= maxWidth)
            {
                length += 3;
                break;
            }
        }
        return smaller;
    }

    private float Measure(Font font, float size)
    {
        fixed (byte* p = _text) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f).X;
    }

    /// <summary>A sprite from the UI's atlas, stretched over the rectangle; nothing when the atlas lacks it.</summary>
    private void Sprite(string name, AdRect r, RColor tint)
    {
        if (!_sprites.TryGet(name, out var f)) return;
        UiBatch.DrawQuad(f.TextureId, tint,
            new Vector2(r.X, r.Y), new Vector2(r.X, r.Bottom), new Vector2(r.Right, r.Bottom), new Vector2(r.Right, r.Y),
            new Vector2(f.U0, f.VTop), new Vector2(f.U0, f.VBottom), new Vector2(f.U1, f.VBottom), new Vector2(f.U1, f.VTop));
        Rlgl.SetTexture(0);
    }

    private static void Outline(AdRect r, RColor colour, float thickness)
        => Raylib.DrawRectangleLinesEx(Rec(r), MathF.Max(1f, MathF.Round(thickness)), colour);

    private static AdRect Inset(AdRect r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);

    private static Rectangle Rec(AdRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RColor Alpha(RColor c, byte a) => new(c.R, c.G, c.B, a);

    private static RColor Lighter(RColor c) => new((byte)(c.R + (255 - c.R) / 3), (byte)(c.G + (255 - c.G) / 3), (byte)(c.B + (255 - c.B) / 3), c.A);

    private static RColor Darker(RColor c) => new((byte)(c.R * 3 / 4), (byte)(c.G * 3 / 4), (byte)(c.B * 3 / 4), c.A);

    /// <summary>Formats into the buffer the way the game writes numbers (invariant culture); what was written, or 0 when it does not fit.</summary>
    private static int Write(Span<byte> into, IFormatProvider culture, [InterpolatedStringHandlerArgument(nameof(into), nameof(culture))] ref Utf8.TryWriteInterpolatedStringHandler text)
        => Utf8.TryWrite(into, culture, ref text, out var n) ? n : 0;

    /// <summary>A text from outside (a unit identifier) as UTF-8; as much as fits, never an error.</summary>
    private static int Utf16(string text, Span<byte> into)
    {
        Utf8.FromUtf16(text, into, out _, out var written, replaceInvalidSequences: true, isFinalBlock: true);
        return written;
    }
}
