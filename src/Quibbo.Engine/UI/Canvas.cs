using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>
/// A screen overlay that UI elements live under. A root canvas (no canvas above it) drives its own
/// rectangle: it covers the screen, its size in canvas units is the screen in pixels divided by
/// <see cref="scaleFactor"/>, and its scale is the scale factor, so the world positions of the
/// elements below are screen pixels (origin bottom left, y up). The scale factor comes from a
/// <see cref="CanvasScaler"/> on the same object, or, without one, from the reference resolution
/// 1920x1080 matched half on width and half on height.
/// <para>Canvases draw in <see cref="sortingOrder"/> order (higher on top); a nested canvas is part of its root's drawing.</para>
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    [NonSerialized] internal int _sequence;
    [NonSerialized] private float _scaleFactor = 1f;
    [NonSerialized] private int _fittedWidth = -1;
    /// <summary>A held canvas's transform version right after its last fit.</summary>
    [NonSerialized] private int _fittedVersion;
    [NonSerialized] private int _fittedHeight = -1;
    [NonSerialized] private int _fittedScaler = -1;

    /// <summary>Draw order among canvases: higher draws later, on top. Equal orders draw in the order they were enabled.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (_live) Engine.Current.UI.SortCanvases();
        }
    }

    /// <summary>Screen pixels per canvas unit, as last fitted to the screen.</summary>
    public float scaleFactor => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;

    public RectTransform rectTransform => UISystem.EnsureRect(this);

    /// <summary>No canvas above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform._parent; t is not null; t = t._parent)
                if (t is RectTransform { _canvas: not null }) return false;
            return true;
        }
    }

    /// <summary>The topmost canvas of this one's tree (itself for a root canvas).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform._parent; t is not null; t = t._parent)
                if (t is RectTransform { _canvas: { } c }) root = c;
            return root;
        }
    }

    /// <summary>
    /// The scale factor for a screen size: with scaling by screen size, exp of the mix (by match) of
    /// ln(width / reference width) and ln(height / reference height); with constant pixel size, the
    /// scaler's own factor.
    /// </summary>
    public static float ScaleFactorFor(int screenWidth, int screenHeight, CanvasScaler? scaler)
    {
        if (scaler is { uiScaleMode: CanvasScaler.ScaleMode.ConstantPixelSize }) return scaler.scaleFactor;
        var reference = scaler?.referenceResolution ?? CanvasScaler.DefaultReferenceResolution;
        var match = scaler?.matchWidthOrHeight ?? 0.5f;
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logWidth = MathF.Log(screenWidth / reference.X);
        var logHeight = MathF.Log(screenHeight / reference.Y);
        return MathF.Exp(logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>
    /// Adds the enabled graphics of this canvas to <paramref name="into"/> in draw order (a parent before
    /// its children, earlier siblings before later ones); nested canvases are included. The list is not cleared.
    /// </summary>
    public void GetGraphicsInDrawOrder(List<Graphic> into) => Collect(transform, into);

    private static void Collect(Transform t, List<Graphic> into)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var comps = t.gameObject._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g._live) into.Add(g);
        var children = t._children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    protected override void Awake() => UISystem.EnsureRect(this);

    protected override void OnEnable()
    {
        rectTransform._canvas = this;
        _fittedWidth = -1;
        Engine.Current.UI.AddCanvas(this);
    }

    protected override void OnDisable()
    {
        if (transform is RectTransform rt && rt._canvas == this) rt._canvas = null;
        Engine.Current.UI.RemoveCanvas(this);
    }

    /// <summary>
    /// Makes a root canvas cover the screen; does nothing while neither the screen nor the scaler changed.
    /// A root canvas held by a scene object (an enemy's health bar) ignores its holder's pose, so it is
    /// fitted again whenever its transform changed since the last fit (the holder moved, or it was moved).
    /// </summary>
    internal void Refit() => _fittedWidth = -1;

    internal void FitScreen(int width, int height)
    {
        var scaler = ScalerOnObject();
        var scalerVersion = scaler?._version ?? 0;
        var held = transform._parent is not null;
        var same = width == _fittedWidth && height == _fittedHeight && scalerVersion == _fittedScaler;
        if (same && (!held || transform.version == _fittedVersion)) return;
        if (!isRootCanvas) return;
        _fittedWidth = width;
        _fittedHeight = height;
        _fittedScaler = scalerVersion;
        var s = ScaleFactorFor(width, height, scaler);
        // The player's interface scale applies to canvases that follow the screen, not to fixed-pixel ones.
        if (scaler is not { uiScaleMode: CanvasScaler.ScaleMode.ConstantPixelSize }) s *= Engine.Current.UI.uiScale;
        if (!float.IsFinite(s) || s <= 0f) s = 1f;
        _scaleFactor = s;
        var rt = rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width / s, height / s);
        rt.anchoredPosition = new Vector2(width * 0.5f, height * 0.5f);
        rt.localScale = new Vector3(s, s, 1f);
        rt.localRotation = Quaternion.Identity;
        if (!held) return;
        var holder = rt._parent!.lossyScale;
        rt.localScale = new Vector3(s / NonZero(holder.X), s / NonZero(holder.Y), 1f / NonZero(holder.Z));
        rt.rotation = Quaternion.Identity;
        rt.position = new Vector3(width * 0.5f, height * 0.5f, 0f);
        _fittedVersion = rt.version;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    private CanvasScaler? ScalerOnObject()
    {
        var comps = gameObject._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasScaler s && s.enabled) return s;
        return null;
    }
}

/// <summary>How a canvas's scale factor follows the screen (see <see cref="Canvas.ScaleFactorFor"/>).</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        /// <summary>A fixed number of pixels per canvas unit (<see cref="scaleFactor"/>).</summary>
        ConstantPixelSize,
        /// <summary>The canvas keeps the reference resolution's proportions, scaled to the screen.</summary>
        ScaleWithScreenSize,
    }

    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _match = 0.5f;
    private float _scaleFactor = 1f;
    [NonSerialized] internal int _version = 1;

    public ScaleMode uiScaleMode
    {
        get => _mode;
        set { _mode = value; _version++; }
    }

    /// <summary>The screen size the design was made for; 1920x1080 unless set.</summary>
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = new Vector2(MathF.Max(1e-3f, value.X), MathF.Max(1e-3f, value.Y));
            _version++;
        }
    }

    /// <summary>0 follows the width alone, 1 the height alone; 0.5 unless set.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set { _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f; _version++; }
    }

    /// <summary>Pixels per canvas unit with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set { _scaleFactor = float.IsFinite(value) && value > 0f ? value : 1f; _version++; }
    }

    protected override void OnEnable() => _version++;

    protected override void OnDisable() => _version++;
}

/// <summary>
/// Controls a whole subtree: <see cref="alpha"/> multiplies the drawn alpha of every graphic below,
/// <see cref="interactable"/> false makes every selectable below non-interactable, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through everything below.
/// <see cref="ignoreParentGroups"/> stops the groups above from counting.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (_live) Engine.Current.UI.CanvasGroupChanged(this);
        }
    }

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            if (_live) Engine.Current.UI.CanvasGroupChanged(this);
        }
    }

    protected override void Awake() => UISystem.EnsureRect(this);

    protected override void OnEnable()
    {
        ((RectTransform)transform)._canvasGroup = this;
        Engine.Current.UI.CanvasGroupChanged(this);
    }

    protected override void OnDisable()
    {
        if (transform is RectTransform rt && rt._canvasGroup == this) rt._canvasGroup = null;
        Engine.Current.UI.CanvasGroupChanged(this);
    }

    /// <summary>The product of the alphas of the enabled groups at and above an element.</summary>
    public static float AlphaAt(Transform t)
    {
        var a = 1f;
        for (var p = t; p is not null; p = p._parent)
        {
            if (p is not RectTransform { _canvasGroup: { } g }) continue;
            a *= g._alpha;
            if (g._ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether the enabled groups at and above an element let it be used.</summary>
    public static bool InteractableAt(Transform t)
    {
        for (var p = t; p is not null; p = p._parent)
        {
            if (p is not RectTransform { _canvasGroup: { } g }) continue;
            if (!g._interactable) return false;
            if (g._ignoreParentGroups) break;
        }
        return true;
    }
}

/// <summary>
/// Clips everything below it to its rectangle: the host draws only inside it and the pointer reaches
/// nothing below it outside it. A scroll view's viewport clips the same way without one.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    [NonSerialized] private RectTransform? _clipping;

    protected override void Awake() => UISystem.EnsureRect(this);

    protected override void OnEnable()
    {
        _clipping = (RectTransform)transform;
        _clipping._clipCount++;
    }

    protected override void OnDisable()
    {
        if (_clipping is null) return;
        _clipping._clipCount--;
        _clipping = null;
    }
}
