using System.Numerics;
using Quibbo.Kits.AdSdk;

namespace Quibbo.Desktop.Ads;

/// <summary>A rectangle in window units: origin top left, y down.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool IsEmpty => !(Width > 0f) || !(Height > 0f);

    /// <summary>True for a point inside (the left and top edges count, the right and bottom do not).</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The same rectangle on whole window units, so edges stay sharp.</summary>
    public AdRect Snapped()
    {
        var x = MathF.Round(X);
        var y = MathF.Round(Y);
        return new AdRect(x, y, MathF.Round(Right) - x, MathF.Round(Bottom) - y);
    }
}

/// <summary>Where the parts of a full-screen ad go in the window.</summary>
/// <param name="Dp">Window units per density-independent unit.</param>
/// <param name="Badge">The small "Ad" badge, top left.</param>
/// <param name="Label">The "Test Ad" title beside the badge; the text is centred on its height.</param>
/// <param name="Countdown">The countdown pill, left of the close control.</param>
/// <param name="Close">The close control, top right; the mouse closes the ad here.</param>
/// <param name="Card">The creative itself, in the middle.</param>
/// <param name="Art">The picture on the creative's left.</param>
/// <param name="Copy">The creative's texts, right of the picture.</param>
/// <param name="Action">The call-to-action button; pressing it is a click on the ad.</param>
/// <param name="Progress">The countdown bar along the bottom edge.</param>
public readonly record struct FullScreenLayout(
    float Dp,
    AdRect Window,
    AdRect Badge,
    AdRect Label,
    AdRect Countdown,
    AdRect Close,
    AdRect Card,
    AdRect Art,
    AdRect Copy,
    AdRect Action,
    AdRect Progress);

/// <summary>
/// Where shown ads go in a window. Sizes are in the ad network's density-independent units (dp),
/// scaled to the window as a phone held sideways would show them: the window is taken as a
/// 640 × 360 dp screen, so one dp is the smaller of width / 640 and height / 360 window units. A
/// 1280 × 720 window has 2 units per dp (a 320 × 50 banner is 640 × 100), and a narrow or short
/// window shrinks the dp instead of letting a view leave it (a view larger than the 640 × 360 dp
/// screen shrinks further, to fit). Pure maths, so it is tested without a window.
/// </summary>
public static class AdLayout
{
    public const float ReferenceWidthDp = 640f;
    public const float ReferenceHeightDp = 360f;

    /// <summary>The close control never shrinks below this many window units, so it can still be hit.</summary>
    public const float MinCloseSize = 24f;

    /// <summary>Window units per dp; 0 for a window with no area.</summary>
    public static float DpScale(float width, float height)
        => width > 0f && height > 0f && float.IsFinite(width) && float.IsFinite(height)
            ? MathF.Min(width / ReferenceWidthDp, height / ReferenceHeightDp)
            : 0f;

    /// <summary>A banner-style view of <paramref name="size"/> at <paramref name="position"/>, flush with the window's edges as the SDK places it.</summary>
    public static AdRect View(AdSize size, AdPosition position, float width, float height)
    {
        var dp = DpScale(width, height);
        int sw = Math.Max(0, size.width), sh = Math.Max(0, size.height);
        // A view wider or taller than the phone screen (a leaderboard) shrinks to fit the window.
        if (sw > 0 && sh > 0) dp = MathF.Min(dp, MathF.Min(width / sw, height / sh));
        // Whole units first, so a view keeps one size wherever it sits.
        var w = MathF.Round(sw * dp);
        var h = MathF.Round(sh * dp);
        var x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0f,
            AdPosition.TopRight or AdPosition.BottomRight => MathF.Round(width) - w,
            _ => MathF.Floor((width - w) * 0.5f),
        };
        var y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0f,
            AdPosition.Center => MathF.Floor((height - h) * 0.5f),
            _ => MathF.Round(height) - h,
        };
        return new AdRect(x, y, w, h);
    }

    /// <summary>Whether the window shows <paramref name="view"/>: loaded, visible and not destroyed.</summary>
    public static bool IsShown(BannerView view) => view.isLoaded && view.isVisible && !view.isDestroyed;

    /// <summary>
    /// The shown view under <paramref name="point"/> in a <paramref name="width"/> × <paramref name="height"/>
    /// window, or null. Views are drawn in list order, so where they overlap the later one is on top and wins.
    /// </summary>
    public static BannerView? ViewAt(IReadOnlyList<BannerView> views, Vector2 point, float width, float height)
    {
        for (var i = views.Count - 1; i >= 0; i--)
        {
            var view = views[i];
            if (IsShown(view) && View(view.size, view.position, width, height).Contains(point)) return view;
        }
        return null;
    }

    /// <summary>
    /// A full-screen ad over the whole window: the badge, title, countdown and close control hug the
    /// top corners; the creative is laid out on the 640 × 360 dp stage centred in the window.
    /// </summary>
    public static FullScreenLayout FullScreen(float width, float height)
    {
        var dp = DpScale(width, height);
        var window = new AdRect(0f, 0f, Math.Max(0f, width), Math.Max(0f, height));
        if (dp <= 0f) return new FullScreenLayout(0f, window, default, default, default, default, default, default, default, default, default);

        var margin = 12f * dp;
        var close = Math.Max(36f * dp, MinCloseSize);
        var closeRect = new AdRect(width - margin - close, margin, close, close);
        var badge = new AdRect(margin, margin + (close - 20f * dp) * 0.5f, 30f * dp, 20f * dp);
        var label = new AdRect(badge.Right + 8f * dp, margin, 170f * dp, close);
        var pillWidth = 150f * dp;
        var pillHeight = 28f * dp;
        var countdown = new AdRect(closeRect.X - 10f * dp - pillWidth, margin + (close - pillHeight) * 0.5f, pillWidth, pillHeight);

        var stageX = (width - ReferenceWidthDp * dp) * 0.5f;
        var stageY = (height - ReferenceHeightDp * dp) * 0.5f;
        var card = new AdRect(stageX + 110f * dp, stageY + 72f * dp, 420f * dp, 236f * dp);
        var pad = 24f * dp;
        var artSize = 150f * dp;
        var art = new AdRect(card.X + pad, card.Y + (card.Height - artSize) * 0.5f, artSize, artSize);
        var copyX = art.Right + 20f * dp;
        var action = new AdRect(card.Right - pad - 160f * dp, card.Bottom - pad - 38f * dp, 160f * dp, 38f * dp);
        var copy = new AdRect(copyX, card.Y + pad, card.Right - pad - copyX, action.Y - 8f * dp - (card.Y + pad));
        var progress = new AdRect(0f, height - 6f * dp, width, 6f * dp);

        return new FullScreenLayout(dp, window, badge.Snapped(), label.Snapped(), countdown.Snapped(), closeRect.Snapped(),
            card.Snapped(), art.Snapped(), copy.Snapped(), action.Snapped(), progress.Snapped());
    }
}
