using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>
/// A named picture. On the desktop the host finds (or generates) the texture by <see cref="name"/>;
/// headless, a sprite is its name and its optional size and border only.
/// </summary>
public sealed class Sprite : EngineObject
{
    private string _name;

    /// <param name="name">The texture's name.</param>
    /// <param name="size">Natural size in pixels; zero when not known.</param>
    /// <param name="border">Nine-slice border in pixels: left, bottom, right, top.</param>
    public Sprite(string name, Vector2 size = default, Vector4 border = default)
    {
        _name = name ?? "";
        this.size = size;
        this.border = border;
    }

    public override string name { get => _name; set => _name = value ?? ""; }

    /// <summary>Natural size in pixels; zero when not known.</summary>
    public Vector2 size { get; set; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top; used by sliced images.</summary>
    public Vector4 border { get; set; }

    public override string ToString() => $"{_name} (Sprite)";
}

/// <summary>
/// The base of everything drawn on a canvas: a colour and whether the pointer can hit it. The host
/// draws graphics by reading their properties (<see cref="drawColor"/>, the rectangle, and the
/// subclass's fields); drawing changes nothing.
/// <para>Subclasses that override OnEnable, OnDisable or Awake must call the base method.</para>
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;
    private bool _raycastTarget = true;
    [NonSerialized] private Color _tint = Color.white;

    /// <summary>The base colour.</summary>
    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers on it and above it).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The tint a selectable's colour transition applies; white when none.</summary>
    public Color tintColor
    {
        get => _tint;
        internal set => _tint = value;
    }

    /// <summary>What to draw with: colour × tint, alpha also × the alpha of the canvas groups above.</summary>
    public Color drawColor
    {
        get
        {
            var c = _color * _tint;
            c.a *= CanvasGroup.AlphaAt(transform);
            return c;
        }
    }

    public RectTransform rectTransform => UISystem.EnsureRect(this);

    /// <summary>The root canvas this graphic draws on, or null when none is above it.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t._parent)
                if (t is RectTransform { _canvas: { } c }) found = c;
            return found;
        }
    }

    /// <summary>
    /// The screen rectangle (pixels) this graphic is clipped to: the intersection of every clipping
    /// rectangle above it. False when nothing clips it.
    /// </summary>
    public bool TryGetClipRect(out Rect clip)
    {
        clip = default;
        var any = false;
        for (var t = transform._parent; t is not null; t = t._parent)
        {
            if (t is not RectTransform { _clipCount: > 0 } r) continue;
            clip = any ? Rect.Intersect(clip, r.screenRect) : r.screenRect;
            any = true;
        }
        return any;
    }

    protected override void Awake() => UISystem.EnsureRect(this);

    protected override void OnEnable()
    {
        Engine.Current.UI.AddGraphic(this);
        // A selectable on this object that tints this graphic shows its state on it now.
        var comps = gameObject._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { _live: true } s && s.targetGraphic == this) s.RefreshState();
    }

    protected override void OnDisable() => Engine.Current.UI.RemoveGraphic(this);
}

/// <summary>
/// A sprite (or, without one, a plain rectangle of its colour), drawn whole, nine-sliced, tiled or
/// partly filled. A filled image shows <see cref="fillAmount"/> of itself, growing from
/// <see cref="fillOrigin"/> by <see cref="fillMethod"/>.
/// </summary>
public class Image : Graphic
{
    public enum Type
    {
        Simple,
        Sliced,
        Tiled,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    /// <summary><see cref="fillOrigin"/> values for <see cref="FillMethod.Horizontal"/>.</summary>
    public enum OriginHorizontal { Left, Right }

    /// <summary><see cref="fillOrigin"/> values for <see cref="FillMethod.Vertical"/>.</summary>
    public enum OriginVertical { Bottom, Top }

    /// <summary><see cref="fillOrigin"/> values for <see cref="FillMethod.Radial90"/>: the corner the fill turns about.</summary>
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }

    /// <summary><see cref="fillOrigin"/> values for <see cref="FillMethod.Radial180"/>: the edge the fill turns about.</summary>
    public enum Origin180 { Bottom, Left, Top, Right }

    /// <summary><see cref="fillOrigin"/> values for <see cref="FillMethod.Radial360"/>: where the fill starts.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    private Sprite? _sprite;
    private Type _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private bool _preserveAspect;
    private bool _fillCenter = true;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            LayoutPass.ContentChanged(this);
        }
    }

    public Type type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value) return;
            _fillMethod = value;
            _fillOrigin = 0;
        }
    }

    /// <summary>Where the fill starts; read as the origin enum of <see cref="fillMethod"/>. Out-of-range values read as 0.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set
        {
            var count = _fillMethod switch
            {
                FillMethod.Horizontal or FillMethod.Vertical => 2,
                _ => 4,
            };
            _fillOrigin = value >= 0 && value < count ? value : 0;
        }
    }

    /// <summary>Radial fills: clockwise from the origin.</summary>
    public bool fillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>How much of a filled image shows, 0 to 1; values outside are clamped, NaN reads as 0.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draw the sprite at its own proportions, fitted inside the rectangle.</summary>
    public bool preserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Sliced images: draw the middle part.</summary>
    public bool fillCenter
    {
        get => _fillCenter;
        set => _fillCenter = value;
    }

    /// <summary>The sprite's natural size, or zero.</summary>
    public Vector2 preferredSize => _sprite.IsAlive() ? _sprite.size : Vector2.Zero;

    /// <summary>Sizes the rectangle to the sprite's natural size, when it is known.</summary>
    public void SetNativeSize()
    {
        var size = preferredSize;
        if (size == Vector2.Zero) return;
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }
}
