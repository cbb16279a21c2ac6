using System.Numerics;
using Quibbo.Engine;
using Quibbo.Engine.UI;

namespace Quibbo.Desktop.Ui;

/// <summary>The kinds of layout fault <see cref="LayoutCheck"/> finds.</summary>
public enum LayoutFault
{
    /// <summary>A label's laid-out text is wider or taller than its rectangle, or a word had to be broken.</summary>
    TextOverflow,
    /// <summary>A label's text runs past the screen or past a clipping rectangle above it.</summary>
    TextCut,
    /// <summary>Text drawn smaller than the smallest readable size.</summary>
    TextTooSmall,
    /// <summary>Two interactive controls share screen area.</summary>
    ControlsOverlap,
    /// <summary>A control lies partly off screen.</summary>
    OffScreen,
    /// <summary>Something drawn above a control (or an ad view) takes the pointer over part of it.</summary>
    Covered,
    /// <summary>A label or control runs across the edge of a panel it sits on.</summary>
    LeavesPanel,
}

/// <summary>One fault, naming the object by its path from the scene's root.</summary>
public readonly record struct LayoutProblem(LayoutFault Fault, string Path, string Detail)
{
    public override string ToString() => $"{Fault} {Path}: {Detail}";
}

/// <summary>A rectangle drawn above every canvas (an ad view), in screen pixels with the origin bottom left.</summary>
public readonly record struct LayoutOverlay(string Name, Rect Rect);

/// <summary>
/// Checks what the canvases show now, with the interface's own rectangles, hit test and text layout:
/// labels that overflow or are cut, text too small to read, controls that overlap, leave the screen or
/// sit under something else, and labels or controls that run across the edge of a panel they sit on
/// (a panel: a framed "panel" picture or a plain box, not see-through, smaller than the screen). Only what is active and visible counts; a control scrolled out of its
/// view is not there, and one partly scrolled out counts only for its visible part.
/// </summary>
public sealed class LayoutCheck
{
    /// <summary>Slack in pixels for rounding in the layouts.</summary>
    private const float Slack = 1f;

    private readonly IGlyphMetrics _metrics;
    private readonly TextLayout _layout = new();

    public LayoutCheck(IGlyphMetrics metrics) => _metrics = metrics;

    /// <param name="engine">The engine whose canvases are checked, at its current screen size.</param>
    /// <param name="overlays">Views drawn above the canvases that take the pointer there.</param>
    /// <param name="minTextPixels">The smallest font size in screen pixels; 0 checks no size.</param>
    public List<LayoutProblem> Check(Quibbo.Engine.Engine engine, IReadOnlyList<LayoutOverlay> overlays, float minTextPixels)
    {
        var problems = new List<LayoutProblem>();
        var screen = new Rect(0f, 0f, engine.ScreenWidth, engine.ScreenHeight);
        var graphics = new List<Graphic>();
        foreach (var canvas in engine.UI.canvases)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            canvas.GetGraphicsInDrawOrder(graphics);
        }
        var modal = TopModal(graphics, screen);
        var order = new Dictionary<Graphic, int>(graphics.Count);
        for (var i = 0; i < graphics.Count; i++) order[graphics[i]] = i;
        var controls = new List<(Selectable Control, Rect Visible)>();
        var panels = new List<(Graphic Panel, Rect Rect)>();
        foreach (var g in graphics)
            if (IsPanel(g, screen) && Visible(g) && !Behind(g, modal, order)) panels.Add((g, ((RectTransform)g.transform).screenRect));
        foreach (var g in graphics)
        {
            if (g is not Text text || !Visible(text) || Behind(text, modal, order)) continue;
            var ink = CheckText(text, screen, minTextPixels, problems);
            if (ink is not { } inked || !ShownThrough((RectTransform)text.transform, inked, out inked)) continue;
            CheckPanels(text, inked, panels, order, problems);
            CheckDrawnOver(text, inked, graphics, order, screen, problems);
        }
        foreach (var s in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (!s.isActiveAndEnabled || !s.IsInteractable() || s.transform is not RectTransform rt) continue;
            if (!ShownThrough(rt, out var visible) || Behind(s.GetComponent<Graphic>(), modal, order)) continue;
            controls.Add((s, visible));
        }
        for (var i = 0; i < controls.Count; i++)
        {
            var (control, visible) = controls[i];
            var path = PathOf(control.transform);
            if (!Inside(visible, screen)) problems.Add(new(LayoutFault.OffScreen, path, $"{Show(visible)} leaves the {engine.ScreenWidth}x{engine.ScreenHeight} screen"));
            for (var j = i + 1; j < controls.Count; j++)
            {
                var other = controls[j];
                if (control.transform.IsChildOf(other.Control.transform) || other.Control.transform.IsChildOf(control.transform)) continue;
                var shared = Rect.Intersect(visible, other.Visible);
                if (shared.width > Slack && shared.height > Slack)
                    problems.Add(new(LayoutFault.ControlsOverlap, path, $"overlaps {PathOf(other.Control.transform)} by {shared.width:0}x{shared.height:0} px"));
            }
            CheckCovered(engine, control, visible, overlays, path, problems);
            if (control.GetComponent<Graphic>() is { } face) CheckPanels(face, visible, panels, order, problems);
        }
        return problems;
    }

    /// <summary>
    /// The topmost graphic that takes the pointer over the whole screen (a modal's shade, an opaque
    /// loading panel): what is drawn below it is not on the screen the player sees now.
    /// </summary>
    private static Graphic? TopModal(List<Graphic> graphics, Rect screen)
    {
        Graphic? top = null;
        foreach (var g in graphics)
        {
            if (!g.raycastTarget || !g.isActiveAndEnabled || g.transform is not RectTransform rt) continue;
            if (g.GetComponent<Selectable>() is not null || !Inside(screen, rt.screenRect) || !ShownThrough(rt, out _)) continue;
            top = g;
        }
        return top;
    }

    /// <summary>Whether a graphic is drawn before the modal and outside it; <paramref name="order"/> holds each graphic's place in the frame's drawing.</summary>
    private static bool Behind(Graphic? g, Graphic? modal, Dictionary<Graphic, int> order)
    {
        if (modal is null || g is null) return false;
        if (g.transform == modal.transform || g.transform.IsChildOf(modal.transform)) return false;
        return !order.TryGetValue(g, out var at) || at < order[modal];
    }

    private static readonly Vector2[] Probes =
    [
        new(0.5f, 0.5f), new(0.15f, 0.15f), new(0.85f, 0.15f), new(0.15f, 0.85f), new(0.85f, 0.85f),
    ];

    private static void CheckCovered(Quibbo.Engine.Engine engine, Selectable control, Rect visible, IReadOnlyList<LayoutOverlay> overlays, string path, List<LayoutProblem> problems)
    {
        foreach (var probe in Probes)
        {
            var point = visible.PointAt(probe);
            string? cover = null;
            foreach (var overlay in overlays)
                if (overlay.Rect.Contains(point)) cover = overlay.Name;
            if (cover is null)
            {
                var hit = engine.UI.Raycast(point);
                if (hit is not null && hit.transform != control.transform && !hit.transform.IsChildOf(control.transform)) cover = PathOf(hit.transform);
                // A control whose own graphic takes no pointer is reached through its children or not at all.
                if (hit is null) continue;
            }
            if (cover is null) continue;
            problems.Add(new(LayoutFault.Covered, path, $"covered by {cover} at {point.X:0},{point.Y:0}"));
            return;
        }
    }

    /// <summary>
    /// A box the interface draws things on: a framed panel or a plain box, mostly opaque, smaller than the
    /// screen. A box taller or wider than the screen (the black round a lens) is a backdrop, not a panel.
    /// </summary>
    private static bool IsPanel(Graphic g, Rect screen)
        => g is Image image && image.GetComponent<Selectable>() is null && image.drawColor.a >= 0.3f
           && (image.sprite is null || image.sprite.name == "panel")
           && g.transform is RectTransform rt && !Inside(screen, rt.screenRect)
           && rt.screenRect.width <= screen.width + Slack && rt.screenRect.height <= screen.height + Slack;

    /// <summary>Whatever sits on a panel (drawn after it, or inside it) stays inside it.</summary>
    private static void CheckPanels(Graphic g, Rect rect, List<(Graphic Panel, Rect Rect)> panels, Dictionary<Graphic, int> order, List<LayoutProblem> problems)
    {
        if (!order.TryGetValue(g, out var at)) return;
        foreach (var (panel, area) in panels)
        {
            if (panel == g || order[panel] > at) continue;
            var inside = g.transform.IsChildOf(panel.transform);
            // Something merely crossing a smaller box is not sitting on it.
            if (!inside && (!Overlap(rect, area) || area.width * area.height <= rect.width * rect.height)) continue;
            if (Inside(rect, area)) continue;
            problems.Add(new(LayoutFault.LeavesPanel, PathOf(g.transform), $"{Show(rect)} runs across the edge of {PathOf(panel.transform)} {Show(area)}"));
            return;
        }
    }

    /// <summary>A picture drawn after a label over its text hides part of it.</summary>
    private static void CheckDrawnOver(Text label, Rect ink, List<Graphic> graphics, Dictionary<Graphic, int> order, Rect screen, List<LayoutProblem> problems)
    {
        for (var i = order[label] + 1; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g is not Image || g.drawColor.a < 0.3f || !Visible(g) || g.transform is not RectTransform rt) continue;
            var area = rt.screenRect;
            if (Inside(screen, area) || !Overlap(ink, area) || g.transform.IsChildOf(label.transform)) continue;
            problems.Add(new(LayoutFault.TextCut, PathOf(label.transform), $"{Quote(label.displayText)} is partly under {PathOf(g.transform)}"));
            return;
        }
    }

    private static bool Overlap(Rect a, Rect b)
    {
        var shared = Rect.Intersect(a, b);
        return shared.width > Slack && shared.height > Slack;
    }

    /// <summary>Checks one label; returns where its text's ink lies on screen.</summary>
    private Rect? CheckText(Text label, Rect screen, float minTextPixels, List<LayoutProblem> problems)
    {
        var text = label.displayText;
        if (string.IsNullOrWhiteSpace(text) || label.transform is not RectTransform rt) return null;
        var box = rt.screenRect;
        var local = rt.rect;
        if (local.height <= 0f || local.width <= 0f || box.height < 0.5f) return null;
        var pixelScale = box.height / local.height;
        var bold = label.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var italic = label.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        var style = new TextStyle(label.fontSize, pixelScale, bold, italic, box.width, box.height, label.alignment, label.lineSpacing);
        var runs = label is RichText rich ? rich.runs : null;
        if (label.resizeTextForBestFit) _layout.BuildBestFit(text, runs, style, label.resizeTextMinSize, label.resizeTextMaxSize, _metrics);
        else _layout.Build(text, runs, style, _metrics);
        var path = PathOf(rt);
        var shown = Quote(text);

        if (_layout.BrokeWord || _layout.Width > box.width + Slack || _layout.Height > box.height + Slack)
            problems.Add(new(LayoutFault.TextOverflow, path, $"{shown} needs {_layout.Width:0}x{_layout.Height:0} px in {box.width:0}x{box.height:0}"));
        // A control's caption reads as one line; one that wraps has run out of room.
        else if (_layout.Lines.Count > 1 && !text.Contains('\n') && rt.parent?.GetComponent<Selectable>() is not null)
            problems.Add(new(LayoutFault.TextOverflow, path, $"{shown} wraps onto {_layout.Lines.Count} lines on its control"));

        var pixels = _layout.UsedFontSize * pixelScale;
        if (minTextPixels > 0f && pixels < minTextPixels - 0.01f)
            problems.Add(new(LayoutFault.TextTooSmall, path, $"{shown} is {pixels:0.#} px, under {minTextPixels:0}"));

        var (h, v) = TextLayout.Split(label.alignment);
        var ink = new Rect(box.x + (box.width - _layout.Width) * h, box.y + (box.height - _layout.Height) * (1f - v), _layout.Width, _layout.Height);
        // Text in a scroll view may run past its view: scrolling brings it in.
        var clip = screen;
        var scrolled = false;
        for (var t = rt.parent as RectTransform; t is not null; t = t.parent as RectTransform)
        {
            if (!t.clipsChildren) continue;
            if (IsScrollView(t)) scrolled = true;
            else clip = Rect.Intersect(clip, t.screenRect);
        }
        if (!scrolled && !Inside(ink, clip)) problems.Add(new(LayoutFault.TextCut, path, $"{shown} at {Show(ink)} is cut at {Show(clip)}"));
        return ink;
    }

    /// <summary>Whether a label is drawn at all: active, enabled, not faded out and not scrolled out of its view.</summary>
    private static bool Visible(Graphic g)
        => g.isActiveAndEnabled && g.drawColor.a > 0.002f && g.transform is RectTransform rt && ShownThrough(rt, out _);

    /// <summary>The part of the rectangle inside every clipping rectangle above it; false when nothing is left.</summary>
    private static bool ShownThrough(RectTransform rt, out Rect visible) => ShownThrough(rt, rt.screenRect, out visible);

    private static bool ShownThrough(RectTransform rt, Rect area, out Rect visible)
    {
        visible = area;
        for (var t = rt.parent as RectTransform; t is not null; t = t.parent as RectTransform)
        {
            if (!t.clipsChildren) continue;
            visible = Rect.Intersect(visible, t.screenRect);
            if (!(visible.width > Slack) || !(visible.height > Slack)) return false;
        }
        return visible.width > 0f && visible.height > 0f;
    }

    private static bool IsScrollView(RectTransform t)
    {
        if (t.gameObject.GetComponent<ScrollRect>() is not null) return true;
        return t.parent?.gameObject.GetComponent<ScrollRect>() is { } scroll && scroll.viewport == t;
    }

    private static bool Inside(Rect inner, Rect outer)
        => inner.xMin >= outer.xMin - Slack && inner.xMax <= outer.xMax + Slack && inner.yMin >= outer.yMin - Slack && inner.yMax <= outer.yMax + Slack;

    private static string Show(Rect r) => $"[{r.xMin:0},{r.yMin:0} .. {r.xMax:0},{r.yMax:0}]";

    private static string Quote(string text)
    {
        var oneLine = text.Replace('\n', ' ');
        return "\"" + (oneLine.Length > 40 ? oneLine[..40] + "..." : oneLine) + "\"";
    }

    /// <summary>The object's names from its scene's root down, as "Canvas/Panels/StartPanel/Play".</summary>
    public static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (Transform? p = t; p is not null; p = p.parent) names.Add(p.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
