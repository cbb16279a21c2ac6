using System.Numerics;
using Quibbo.Engine.UI;

namespace Quibbo.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own), an anchored position and a size delta, in canvas units.
/// <para>
/// Size: the parent's size × (<see cref="anchorMax"/> − <see cref="anchorMin"/>) + <see cref="sizeDelta"/>.
/// The pivot sits at the anchors' reference point (the point between the two anchors weighted by the
/// pivot) plus <see cref="anchoredPosition"/>. <see cref="Transform.localPosition"/> is that pivot point
/// relative to the parent's pivot, so moving either one moves the other; z is kept as set.
/// </para>
/// <para>
/// Under a root <see cref="Canvas"/> the canvas drives its own rectangle (the screen divided by its
/// scale factor) and scale, so world positions of every element below it are screen pixels with the
/// origin at the bottom left. Rectangles are cached by <see cref="Transform.version"/>; reading them costs
/// nothing until something on the path to the root changes.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    /// <summary>The two directions of a rectangle.</summary>
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>The parent's edges a child can be placed from.</summary>
    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    [NonSerialized] private int _rectVersion = -1;
    [NonSerialized] private Rect _rect;
    [NonSerialized] private Vector2 _anchorReference;
    [NonSerialized] private int _screenVersion = -1;
    [NonSerialized] private Rect _screenRect;

    /// <summary>How many clipping sources (a <see cref="RectMask2D"/>, a scroll view's viewport) use this rectangle.</summary>
    [NonSerialized] internal int _clipCount;

    // Engine UI components on this object, set while they are enabled, so walks up the tree stay cheap.
    [NonSerialized] internal Canvas? _canvas;
    [NonSerialized] internal CanvasGroup? _canvasGroup;
    [NonSerialized] internal LayoutController? _layoutGroup;
    [NonSerialized] internal LayoutController? _sizeFitter;
    [NonSerialized] internal LayoutElement? _layoutElement;

    /// <summary>Whether this rectangle clips what is below it (a <see cref="RectMask2D"/> or a scroll view's viewport).</summary>
    public bool clipsChildren => _clipCount > 0;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            _anchorMin = value;
            ShapeChanged();
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            _anchorMax = value;
            ShapeChanged();
        }
    }

    /// <summary>The point the rectangle is placed and scaled about, as fractions of its own size.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            ShapeChanged();
        }
    }

    /// <summary>The size beyond what the anchors give: the whole size when both anchors coincide.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            ShapeChanged();
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            MarkDirty();
        }
    }

    /// <summary>The pivot relative to the parent's pivot; x and y follow <see cref="anchoredPosition"/>.</summary>
    public override Vector3 localPosition
    {
        get
        {
            var reference = AnchorReference();
            return new Vector3(reference + _anchoredPosition, base.localPosition.Z);
        }
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            base.localPosition = new Vector3(0f, 0f, value.Z);
        }
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - offsetMin;
            if (change == Vector2.Zero) return;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            ShapeChanged();
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - offsetMax;
            if (change == Vector2.Zero) return;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            ShapeChanged();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>
    /// The axis-aligned bounds of the rectangle in world space: screen pixels (origin bottom left, y up)
    /// under a root canvas. Scale and the canvas's scale factor are included; a rotated element gives the
    /// box around its turned corners.
    /// </summary>
    public Rect screenRect
    {
        get
        {
            if (_screenVersion == version) return _screenRect;
            var r = rect;
            var m = localToWorldMatrix;
            var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
            var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
            var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
            var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            _screenRect = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
            _screenVersion = version;
            return _screenRect;
        }
    }

    /// <summary>
    /// Writes the four corners in world space (screen pixels under a root canvas): lower left, upper left,
    /// upper right, lower right. <paramref name="corners"/> must hold at least four.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The four corners in this rectangle's own space, in the order of <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Gives the rectangle this size along an axis, keeping its anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect().size;
        var delta = _sizeDelta;
        Set(ref delta, i, size - Get(parentSize, i) * (Get(_anchorMax, i) - Get(_anchorMin, i)));
        sizeDelta = delta;
    }

    /// <summary>
    /// Anchors the rectangle to one edge of its parent, <paramref name="inset"/> units in from it, with
    /// <paramref name="size"/> along that edge's axis.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var fromEnd = edge is Edge.Top or Edge.Right;
        var anchor = fromEnd ? 1f : 0f;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        var delta = _sizeDelta;
        var position = _anchoredPosition;
        Set(ref aMin, axis, anchor);
        Set(ref aMax, axis, anchor);
        Set(ref delta, axis, size);
        var p = Get(_pivot, axis);
        Set(ref position, axis, fromEnd ? -inset - size * (1f - p) : inset + size * p);
        if (aMin == _anchorMin && aMax == _anchorMax && delta == _sizeDelta && position == _anchoredPosition) return;
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = delta;
        _anchoredPosition = position;
        ShapeChanged();
    }

    /// <summary>Whether a screen point (pixels) lies inside <see cref="screenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 point) => screenRect.Contains(point);

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private Rect ParentRect() => _parent is RectTransform p ? p.rect : default;

    private Vector2 AnchorReference()
    {
        Refresh();
        return _anchorReference;
    }

    private void Refresh()
    {
        if (_rectVersion == version) return;
        var parent = ParentRect();
        var size = parent.size * (_anchorMax - _anchorMin) + _sizeDelta;
        _rect = new Rect(-_pivot * size, size);
        _anchorReference = parent.min + parent.size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        _rectVersion = version;
    }

    private void ShapeChanged()
    {
        MarkDirty();
        Engine.CurrentOrNull?.UI.RectShapeChanged(this);
    }

    internal override void OnEngineEnable() => Engine.CurrentOrNull?.UI.RectActivated(this);

    internal override void OnEngineDisable() => Engine.CurrentOrNull?.UI.RectActivated(this);

    internal void CopyRectFrom(RectTransform source)
    {
        _anchorMin = source._anchorMin;
        _anchorMax = source._anchorMax;
        _pivot = source._pivot;
        _sizeDelta = source._sizeDelta;
        _anchoredPosition = source._anchoredPosition;
    }
}
