using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct RectOffset(float left, float right, float top, float bottom)
{
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>
/// The base of the components that size or place rectangles: layout groups place their children, a
/// <see cref="ContentSizeFitter"/> sizes its own object. A controller is rebuilt when it is dirty:
/// when it is enabled or its settings change, when a child is added, removed, activated or deactivated,
/// when a child's size or <see cref="LayoutElement"/> changes, or when its own rectangle's size changes.
/// Rebuilds run before the UI events and again before drawing, and not at all while nothing changed.
/// Reordering siblings is not noticed: call <see cref="SetDirty"/> (or <see cref="LayoutRebuilder.MarkLayoutForRebuild"/>).
/// <para>Subclasses that override Awake, OnEnable or OnDisable must call the base method.</para>
/// </summary>
public abstract class LayoutController : Behaviour
{
    [NonSerialized] internal bool _dirty = true;
    [NonSerialized] internal int _orderKey;
    [NonSerialized] internal Vector2 _laidOutSize = new(float.NaN, float.NaN);
    [NonSerialized] internal int _laidOutChildren = -1;

    public RectTransform rectTransform => UISystem.EnsureRect(this);

    /// <summary>Asks for a rebuild before the next UI events or drawing.</summary>
    public void SetDirty() => _dirty = true;

    internal abstract bool IsFitter { get; }

    /// <summary>Does the work: a fitter sizes its rectangle, a group places its children.</summary>
    internal abstract void Apply();

    internal bool ChangedSinceLayout()
    {
        var rt = (RectTransform)transform;
        return rt.rect.size != _laidOutSize || rt.childCount != _laidOutChildren;
    }

    internal void RecordLayout()
    {
        var rt = (RectTransform)transform;
        _laidOutSize = rt.rect.size;
        _laidOutChildren = rt.childCount;
        _dirty = false;
    }

    protected override void Awake() => UISystem.EnsureRect(this);

    protected override void OnEnable()
    {
        var rt = (RectTransform)transform;
        if (IsFitter) rt._sizeFitter = this;
        else rt._layoutGroup = this;
        _dirty = true;
        var ui = Engine.Current.UI;
        ui.Layout.Register(this);
        ui.Layout.RectChanged(rt);
    }

    protected override void OnDisable()
    {
        var rt = (RectTransform)transform;
        if (rt._sizeFitter == this) rt._sizeFitter = null;
        if (rt._layoutGroup == this) rt._layoutGroup = null;
        var ui = Engine.Current.UI;
        ui.Layout.Unregister(this);
        ui.Layout.RectChanged(rt);
    }
}

/// <summary>
/// Places its active children (those without <see cref="LayoutElement.ignoreLayout"/>) inside its
/// rectangle less <see cref="padding"/>, aligned by <see cref="childAlignment"/>, and reports its own
/// minimum, preferred and flexible sizes from its children's, for a parent group or a fitter.
/// Placing a child sets its anchors to the group's top left corner.
/// </summary>
public abstract class LayoutGroup : LayoutController
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [NonSerialized] private readonly List<RectTransform> _children = new();

    public RectOffset padding
    {
        get => _padding;
        set { _padding = value; SetDirty(); }
    }

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set { _childAlignment = value; SetDirty(); }
    }

    internal override bool IsFitter => false;

    public float minWidth => Totals(0).min;
    public float preferredWidth => Totals(0).preferred;
    public float flexibleWidth => Totals(0).flexible;
    public float minHeight => Totals(1).min;
    public float preferredHeight => Totals(1).preferred;
    public float flexibleHeight => Totals(1).flexible;

    /// <summary>The group's own minimum, preferred and flexible size along an axis (0 width, 1 height).</summary>
    internal abstract (float min, float preferred, float flexible) Totals(int axis);

    /// <summary>The children that take part, in order; the list is reused.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        _children.Clear();
        var all = transform._children;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not RectTransform child || !child.gameObject.activeSelf) continue;
            if (child._layoutElement is { ignoreLayout: true }) continue;
            _children.Add(child);
        }
        return _children;
    }

    /// <summary>0, 0.5 or 1: left, centre, right along x; top, middle, bottom along y.</summary>
    protected float AlignmentOnAxis(int axis)
        => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size (padding excluded) starts along an axis, from the left or top edge.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var required = requiredWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        var available = RectTransform.Get(((RectTransform)transform).rect.size, axis);
        var surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="position"/> units from the left (x) or top (y) edge, with a size.</summary>
    protected static void Place(RectTransform child, int axis, float position, float size)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, position, size);

    protected void MarkChildControllers(List<RectTransform> children)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i]._layoutGroup is { } g) g._dirty = true;
            if (children[i]._sizeFitter is { } f) f._dirty = true;
        }
    }
}

/// <summary>The shared rules of <see cref="VerticalLayoutGroup"/> and <see cref="HorizontalLayoutGroup"/>.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _reverseArrangement;

    /// <summary>Space between neighbouring children.</summary>
    public float spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    /// <summary>Children get their width from the layout (their min, preferred and flexible widths); else they keep their own.</summary>
    public bool childControlWidth { get => _childControlWidth; set { _childControlWidth = value; SetDirty(); } }

    public bool childControlHeight { get => _childControlHeight; set { _childControlHeight = value; SetDirty(); } }

    /// <summary>Spare width is shared out to the children as if each were at least 1 flexible.</summary>
    public bool childForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SetDirty(); } }

    public bool childForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SetDirty(); } }

    /// <summary>Place the last child first.</summary>
    public bool reverseArrangement { get => _reverseArrangement; set { _reverseArrangement = value; SetDirty(); } }

    protected abstract bool IsVertical { get; }

    private bool ControlSize(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    private bool ForceExpand(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!ControlSize(axis))
        {
            min = RectTransform.Get(child.rect.size, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (ForceExpand(axis)) flexible = MathF.Max(flexible, 1f);
    }

    internal override (float min, float preferred, float flexible) Totals(int axis)
    {
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        var across = IsVertical ^ (axis == 1);
        var children = LayoutChildren();
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    internal override void Apply()
    {
        // Totals walk the children into the shared list, so each axis takes its totals before placing.
        var horizontal = Totals(0);
        Arrange(0, horizontal);
        var vertical = Totals(1);
        Arrange(1, vertical);
        MarkChildControllers(LayoutChildren());
    }

    private void Arrange(int axis, (float min, float preferred, float flexible) totals)
    {
        var size = RectTransform.Get(((RectTransform)transform).rect.size, axis);
        var control = ControlSize(axis);
        var alignment = AlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        var inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
        var children = LayoutChildren();
        var count = children.Count;

        if (across)
        {
            for (var k = 0; k < count; k++)
            {
                var child = children[k];
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0f ? size : preferred));
                var start = StartOffset(axis, required);
                if (control) Place(child, axis, start, required);
                else
                {
                    var own = RectTransform.Get(child.rect.size, axis);
                    Place(child, axis, start + (required - own) * alignment, own);
                }
            }
            return;
        }

        var position = axis == 0 ? padding.left : padding.top;
        var flexibleShare = 0f;
        var surplus = size - totals.preferred;
        if (surplus > 0f)
        {
            if (totals.flexible == 0f) position = StartOffset(axis, totals.preferred - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexibleShare = surplus / totals.flexible;
        }
        var lerp = totals.min == totals.preferred ? 0f : Math.Clamp((size - totals.min) / (totals.preferred - totals.min), 0f, 1f);
        for (var k = 0; k < count; k++)
        {
            var child = children[_reverseArrangement ? count - 1 - k : k];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * lerp + flexible * flexibleShare;
            if (control) Place(child, axis, position, childSize);
            else
            {
                var own = RectTransform.Get(child.rect.size, axis);
                Place(child, axis, position + (childSize - own) * alignment, own);
            }
            position += childSize + _spacing;
        }
    }
}

/// <summary>Stacks its children from top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Lines its children up from left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>
/// Places its children in cells of <see cref="cellSize"/> with <see cref="spacing"/> between them,
/// filling rows (or columns, by <see cref="startAxis"/>) from <see cref="startCorner"/>; the number of
/// columns or rows is fixed by <see cref="constraint"/> or follows the width. Children are sized to the cell.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    private Corner _startCorner;
    private Axis _startAxis;
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private Constraint _constraint;
    private int _constraintCount = 2;

    public Corner startCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }
    public Axis startAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }
    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public Constraint constraint { get => _constraint; set { _constraint = value; SetDirty(); } }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int constraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    internal override (float min, float preferred, float flexible) Totals(int axis)
    {
        var n = LayoutChildren().Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case Constraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case Constraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(n, _constraintCount);
                    break;
                default:
                    minColumns = 1;
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            return (Extent(0, minColumns), Extent(0, preferredColumns), 0f);
        }
        int rows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                rows = CeilDiv(n, _constraintCount);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                rows = CeilDiv(n, FittingColumns());
                break;
        }
        var h = Extent(1, rows);
        return (h, h, 0f);
    }

    private float Extent(int axis, int cells)
    {
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        var cell = RectTransform.Get(_cellSize, axis);
        var gap = RectTransform.Get(_spacing, axis);
        return cells <= 0 ? pad : pad + cells * cell + (cells - 1) * gap;
    }

    private int FittingColumns()
    {
        var width = ((RectTransform)transform).rect.width;
        var fit = (int)MathF.Floor((width - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X));
        return Math.Max(1, fit);
    }

    private int FittingRows()
    {
        var height = ((RectTransform)transform).rect.height;
        var fit = (int)MathF.Floor((height - padding.vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y));
        return Math.Max(1, fit);
    }

    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;

    internal override void Apply()
    {
        var children = LayoutChildren();
        var n = children.Count;
        if (n == 0) return;
        int columns, rows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(n, columns);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(n, rows);
                break;
            default:
                columns = FittingColumns();
                rows = FittingRows();
                break;
        }
        int perLine, actualColumns, actualRows;
        if (_startAxis == Axis.Horizontal)
        {
            perLine = columns;
            actualColumns = Math.Clamp(columns, 1, n);
            actualRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            perLine = rows;
            actualRows = Math.Clamp(rows, 1, n);
            actualColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }
        var required = new Vector2(
            actualColumns * _cellSize.X + (actualColumns - 1) * _spacing.X,
            actualRows * _cellSize.Y + (actualRows - 1) * _spacing.Y);
        var startX = StartOffset(0, required.X);
        var startY = StartOffset(1, required.Y);
        var fromRight = _startCorner is Corner.UpperRight or Corner.LowerRight;
        var fromBottom = _startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (var i = 0; i < n; i++)
        {
            int x, y;
            if (_startAxis == Axis.Horizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }
            if (fromRight) x = actualColumns - 1 - x;
            if (fromBottom) y = actualRows - 1 - y;
            Place(children[i], 0, startX + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            Place(children[i], 1, startY + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
        MarkChildControllers(children);
    }
}

/// <summary>
/// Overrides the sizes a layout group reads from this object. A negative value (the default, −1)
/// leaves that size to the object's own content. <see cref="ignoreLayout"/> takes it out of its
/// parent group altogether.
/// </summary>
public class LayoutElement : Behaviour
{
    private bool _ignoreLayout;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;

    public bool ignoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; Changed(); } }
    public float minWidth { get => _minWidth; set { _minWidth = Sane(value); Changed(); } }
    public float minHeight { get => _minHeight; set { _minHeight = Sane(value); Changed(); } }
    public float preferredWidth { get => _preferredWidth; set { _preferredWidth = Sane(value); Changed(); } }
    public float preferredHeight { get => _preferredHeight; set { _preferredHeight = Sane(value); Changed(); } }
    public float flexibleWidth { get => _flexibleWidth; set { _flexibleWidth = Sane(value); Changed(); } }
    public float flexibleHeight { get => _flexibleHeight; set { _flexibleHeight = Sane(value); Changed(); } }

    private static float Sane(float v) => float.IsFinite(v) ? v : -1f;

    internal float Min(int axis) => axis == 0 ? _minWidth : _minHeight;
    internal float Preferred(int axis) => axis == 0 ? _preferredWidth : _preferredHeight;
    internal float Flexible(int axis) => axis == 0 ? _flexibleWidth : _flexibleHeight;

    private void Changed()
    {
        if (_live) Engine.Current.UI.Layout.RectChanged((RectTransform)transform);
    }

    protected override void Awake() => UISystem.EnsureRect(this);

    protected override void OnEnable()
    {
        var rt = (RectTransform)transform;
        rt._layoutElement = this;
        Engine.Current.UI.Layout.RectChanged(rt);
    }

    protected override void OnDisable()
    {
        var rt = (RectTransform)transform;
        if (rt._layoutElement == this) rt._layoutElement = null;
        Engine.Current.UI.Layout.RectChanged(rt);
    }
}

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content (usually its layout group), per axis.</summary>
public class ContentSizeFitter : LayoutController
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode horizontalFit { get => _horizontalFit; set { _horizontalFit = value; SetDirty(); } }
    public FitMode verticalFit { get => _verticalFit; set { _verticalFit = value; SetDirty(); } }

    internal override bool IsFitter => true;

    internal override void Apply()
    {
        var rt = (RectTransform)transform;
        var before = rt.rect.size;
        Fit(rt, 0, _horizontalFit);
        Fit(rt, 1, _verticalFit);
        // A new size changes what the parent group has to place.
        if (rt.rect.size != before && rt.parent is RectTransform parent) LayoutPass.MarkAt(parent);
    }

    private static void Fit(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}

/// <summary>
/// The sizes the layout system reads from a rectangle, computed from the current hierarchy: an enabled
/// <see cref="LayoutElement"/>'s values where set (0 or more), else the enabled layout group's totals,
/// else a sprite's natural size for the preferred size of an image, else 0. Preferred is never below min.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        if (rect._layoutElement is { _live: true } e && e.Min(axis) >= 0f) return e.Min(axis);
        if (rect._layoutGroup is LayoutGroup { _live: true } g) return g.Totals(axis).min;
        return 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var min = GetMinSize(rect, axis);
        if (rect._layoutElement is { _live: true } e && e.Preferred(axis) >= 0f) return MathF.Max(min, e.Preferred(axis));
        if (rect._layoutGroup is LayoutGroup { _live: true } g) return MathF.Max(min, g.Totals(axis).preferred);
        var image = ImageOn(rect);
        if (image is not null) return MathF.Max(min, RectTransform.Get(image.preferredSize, axis));
        return min;
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        if (rect._layoutElement is { _live: true } e && e.Flexible(axis) >= 0f) return e.Flexible(axis);
        if (rect._layoutGroup is LayoutGroup { _live: true } g) return g.Totals(axis).flexible;
        return 0f;
    }

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);
    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    private static Image? ImageOn(RectTransform rect)
    {
        var comps = rect.gameObject._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Image { _live: true } image) return image;
        return null;
    }
}

/// <summary>Asks for layout work from code.</summary>
public static class LayoutRebuilder
{
    /// <summary>Marks the layout on this rectangle and its parent's group for a rebuild before the next UI events or drawing.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        LayoutPass.MarkAt(rect);
        if (rect.parent is RectTransform parent) LayoutPass.MarkAt(parent);
    }

    /// <summary>Marks the layout as <see cref="MarkLayoutForRebuild"/> does and rebuilds every dirty layout now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        MarkLayoutForRebuild(rect);
        Engine.Current.UI.Layout.Run();
    }
}

/// <summary>Finds dirty layout controllers and rebuilds them, shallow before deep; allocation-free once warm.</summary>
internal sealed class LayoutPass
{
    private const int MaximumRounds = 8;
    private readonly List<LayoutController> _controllers = new();
    private readonly List<LayoutController> _order = new();
    private bool _driving;

    public void Register(LayoutController c)
    {
        if (!_controllers.Contains(c)) _controllers.Add(c);
    }

    public void Unregister(LayoutController c) => _controllers.Remove(c);

    /// <summary>A rectangle's size or membership changed: its own controllers and its parent's group are dirty.</summary>
    public void RectChanged(RectTransform? rect)
    {
        if (_driving || rect is null) return;
        MarkAt(rect);
        if (rect._parent is RectTransform parent) MarkAt(parent);
    }

    /// <summary>Marks the controllers on one rectangle; false when it has none.</summary>
    internal static bool MarkAt(RectTransform r)
    {
        var found = false;
        if (r._layoutGroup is { } g) { g._dirty = true; found = true; }
        if (r._sizeFitter is { } f) { f._dirty = true; found = true; }
        return found;
    }

    /// <summary>Content that sets a preferred size changed (a sprite, a text).</summary>
    public static void ContentChanged(Component c)
    {
        if (c.IsAttached && c.transform is RectTransform rt) Engine.CurrentOrNull?.UI.Layout.RectChanged(rt);
    }

    public void Run()
    {
        if (_driving) return;
        if (!AnyDirty()) return;
        _driving = true;
        try
        {
            for (var round = 0; round < MaximumRounds; round++)
            {
                PropagateUp();
                Order();
                for (var i = 0; i < _order.Count; i++)
                {
                    var c = _order[i];
                    if (!c._dirty || !c._live) continue;
                    try
                    {
                        c.Apply();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"the layout of {c.GetType().Name} on {c.gameObject.name}");
                    }
                    c.RecordLayout();
                }
                if (!AnyDirty()) return;
            }
        }
        finally
        {
            _driving = false;
        }
    }

    private bool AnyDirty()
    {
        var any = false;
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (!c._dirty && c.ChangedSinceLayout()) c._dirty = true;
            any |= c._dirty;
        }
        return any;
    }

    // A group's preferred size depends on its children's, so a dirty child makes the groups above it dirty.
    private void PropagateUp()
    {
        for (var i = 0; i < _controllers.Count; i++)
        {
            if (!_controllers[i]._dirty) continue;
            // The other controller on the same object, then up while the parents have controllers.
            for (var t = _controllers[i].transform; t is RectTransform r; t = t._parent)
                if (!MarkAt(r)) break;
        }
    }

    private void Order()
    {
        _order.Clear();
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            var depth = 0;
            for (var t = c.transform._parent; t is not null; t = t._parent) depth++;
            // On one object the fitter sizes it before the group places its children.
            c._orderKey = depth * 2 + (c.IsFitter ? 0 : 1);
            var j = _order.Count;
            _order.Add(c);
            while (j > 0 && _order[j - 1]._orderKey > c._orderKey)
            {
                _order[j] = _order[j - 1];
                j--;
            }
            _order[j] = c;
        }
    }
}
