using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (this object's rectangle
/// unless set), dragged with the pointer or scrolled with the wheel, along the enabled axes. The
/// viewport clips what is below it, for drawing and for the pointer.
/// <para>
/// <see cref="normalizedPosition"/>: x 0 shows the content's left edge, 1 its right edge; y 0 its
/// bottom, 1 its top. With <see cref="MovementType.Clamped"/> the content never leaves the viewport's
/// edges (content smaller than the viewport rests at the top left). With <see cref="inertia"/> a drag
/// that lets go keeps moving and slows by <see cref="decelerationRate"/> per second. Linked scrollbars
/// follow the position and the visible fraction, and move the content when dragged.
/// </para>
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        /// <summary>The content can move anywhere.</summary>
        Unrestricted,
        /// <summary>The content stays covering the viewport.</summary>
        Clamped,
    }

    private RectTransform? _content;
    private RectTransform? _viewport;
    private bool _horizontal = true;
    private bool _vertical = true;
    private MovementType _movementType = MovementType.Clamped;
    private bool _inertia = true;
    private float _decelerationRate = 0.135f;
    private float _scrollSensitivity = 20f;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private UIEvent<Vector2> _onValueChanged = new();

    [NonSerialized] private RectTransform? _clipping;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private Vector2 _lastReported = new(float.NaN, float.NaN);
    [NonSerialized] private Vector2 _lastContentPosition;
    [NonSerialized] private Action<float>? _onHorizontalBar;
    [NonSerialized] private Action<float>? _onVerticalBar;
    [NonSerialized] private Scrollbar? _listenedHorizontal;
    [NonSerialized] private Scrollbar? _listenedVertical;
    [NonSerialized] private bool _settingFromBar;

    /// <summary>Raised with the normalized position whenever it changes.</summary>
    public UIEvent<Vector2> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new UIEvent<Vector2>();
    }

    public RectTransform? content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (_live) Clip();
        }
    }

    public bool horizontal { get => _horizontal; set => _horizontal = value; }

    public bool vertical { get => _vertical; set => _vertical = value; }

    public MovementType movementType { get => _movementType; set => _movementType = value; }

    public bool inertia { get => _inertia; set => _inertia = value; }

    /// <summary>The fraction of speed left after one second of coasting (0.135 unless set).</summary>
    public float decelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.135f;
    }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = float.IsFinite(value) ? value : 20f;
    }

    /// <summary>The content's speed in canvas units per second while coasting.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            _horizontalScrollbar = value;
            if (_live) Listen();
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar = value;
            if (_live) Listen();
        }
    }

    public RectTransform viewRect => _viewport.IsAlive() ? _viewport : (RectTransform)transform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    // Content and view bounds are compared in screen pixels; moves are converted to the content's parent units.

    private float GetNormalized(int axis)
    {
        if (!_content.IsAlive()) return 0f;
        var c = _content.screenRect;
        var v = viewRect.screenRect;
        var hidden = RectTransform.Get(c.size, axis) - RectTransform.Get(v.size, axis);
        var offset = RectTransform.Get(v.min, axis) - RectTransform.Get(c.min, axis);
        if (hidden <= 0.001f) return offset > 0.001f ? 1f : 0f;
        return offset / hidden;
    }

    private void SetNormalized(int axis, float normalized)
    {
        if (!_content.IsAlive() || !float.IsFinite(normalized)) return;
        var c = _content.screenRect;
        var v = viewRect.screenRect;
        var hidden = RectTransform.Get(c.size, axis) - RectTransform.Get(v.size, axis);
        var wantedMin = RectTransform.Get(v.min, axis) - normalized * MathF.Max(0f, hidden);
        var moveScreen = wantedMin - RectTransform.Get(c.min, axis);
        if (MathF.Abs(moveScreen) < 0.0001f) return;
        var p = _content.anchoredPosition;
        RectTransform.Set(ref p, axis, RectTransform.Get(p, axis) + moveScreen / PixelsPerUnit(axis));
        _content.anchoredPosition = p;
        Report();
    }

    private float PixelsPerUnit(int axis)
    {
        var s = _content!.parent?.lossyScale ?? Vector3.One;
        var k = axis == 0 ? s.X : s.Y;
        return MathF.Abs(k) < 1e-6f ? 1f : k;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!_content.IsAlive()) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = eventData.position;
        _contentStart = _content.anchoredPosition;
        _lastContentPosition = _contentStart;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !_content.IsAlive()) return;
        var d = eventData.position - _pointerStart;
        var target = _contentStart + new Vector2(d.X / PixelsPerUnit(0), d.Y / PixelsPerUnit(1));
        var p = _content.anchoredPosition;
        if (_horizontal) p.X = target.X;
        if (_vertical) p.Y = target.Y;
        _content.anchoredPosition = p;
        if (_movementType == MovementType.Clamped) ClampContent();
        Report();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!_content.IsAlive()) return;
        var delta = eventData.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.Y = -delta.Y;
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            delta.Y = 0f;
        }
        var p = _content.anchoredPosition + delta * _scrollSensitivity;
        _content.anchoredPosition = p;
        _velocity = Vector2.Zero;
        if (_movementType == MovementType.Clamped) ClampContent();
        Report();
    }

    /// <summary>Moves the content back so it covers the viewport (or rests at the top left when smaller).</summary>
    private void ClampContent()
    {
        var c = _content!.screenRect;
        var v = viewRect.screenRect;
        var move = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var cMin = RectTransform.Get(c.min, axis);
            var cMax = RectTransform.Get(c.max, axis);
            var vMin = RectTransform.Get(v.min, axis);
            var vMax = RectTransform.Get(v.max, axis);
            float m;
            if (cMax - cMin <= vMax - vMin) m = axis == 0 ? vMin - cMin : vMax - cMax;
            else if (cMin > vMin) m = vMin - cMin;
            else if (cMax < vMax) m = vMax - cMax;
            else m = 0f;
            RectTransform.Set(ref move, axis, m);
        }
        if (move == Vector2.Zero) return;
        var p = _content.anchoredPosition;
        if (MathF.Abs(move.X) > 0.0001f) p.X += move.X / PixelsPerUnit(0);
        if (MathF.Abs(move.Y) > 0.0001f) p.Y += move.Y / PixelsPerUnit(1);
        _content.anchoredPosition = p;
        if (move.X != 0f) _velocity.X = 0f;
        if (move.Y != 0f) _velocity.Y = 0f;
    }

    protected override void LateUpdate()
    {
        if (!_content.IsAlive()) return;
        var dt = Time.unscaledDeltaTime;
        if (_dragging)
        {
            // Speed is measured while dragging so a release can coast.
            if (dt > 0f && _inertia)
            {
                var now = _content.anchoredPosition;
                var measured = (now - _lastContentPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, measured, Math.Clamp(dt * 10f, 0f, 1f));
                _lastContentPosition = now;
            }
        }
        else if (_velocity != Vector2.Zero)
        {
            if (!_inertia) _velocity = Vector2.Zero;
            else
            {
                _velocity *= MathF.Pow(_decelerationRate, dt);
                if (MathF.Abs(_velocity.X) < 1f) _velocity.X = 0f;
                if (MathF.Abs(_velocity.Y) < 1f) _velocity.Y = 0f;
                var p = _content.anchoredPosition;
                if (_horizontal) p.X += _velocity.X * dt;
                if (_vertical) p.Y += _velocity.Y * dt;
                _content.anchoredPosition = p;
            }
        }
        if (!_dragging && _movementType == MovementType.Clamped) ClampContent();
        Report();
    }

    /// <summary>Tells listeners and scrollbars about a new position; nothing when nothing moved.</summary>
    private void Report()
    {
        var n = normalizedPosition;
        UpdateBars(n);
        if (n == _lastReported) return;
        _lastReported = n;
        _onValueChanged.Invoke(n);
    }

    private void UpdateBars(Vector2 n)
    {
        if (_settingFromBar || !_content.IsAlive()) return;
        var c = _content.screenRect;
        var v = viewRect.screenRect;
        if (_horizontalScrollbar.IsAlive())
        {
            _horizontalScrollbar.size = c.width > 0f ? Math.Clamp(v.width / c.width, 0f, 1f) : 1f;
            _horizontalScrollbar.SetValueWithoutNotify(n.X);
        }
        if (_verticalScrollbar.IsAlive())
        {
            _verticalScrollbar.size = c.height > 0f ? Math.Clamp(v.height / c.height, 0f, 1f) : 1f;
            _verticalScrollbar.SetValueWithoutNotify(n.Y);
        }
    }

    private void FromHorizontalBar(float value) => FromBar(0, value);

    private void FromVerticalBar(float value) => FromBar(1, value);

    /// <summary>A bar moved the content: the bars are not set back from the move they made.</summary>
    private void FromBar(int axis, float value)
    {
        _settingFromBar = true;
        try
        {
            SetNormalized(axis, value);
        }
        finally
        {
            _settingFromBar = false;
        }
    }

    private void Listen()
    {
        Unlisten();
        _onHorizontalBar ??= FromHorizontalBar;
        _onVerticalBar ??= FromVerticalBar;
        if (_horizontalScrollbar.IsAlive())
        {
            _horizontalScrollbar.onValueChanged.AddListener(_onHorizontalBar);
            _listenedHorizontal = _horizontalScrollbar;
        }
        if (_verticalScrollbar.IsAlive())
        {
            _verticalScrollbar.onValueChanged.AddListener(_onVerticalBar);
            _listenedVertical = _verticalScrollbar;
        }
    }

    private void Unlisten()
    {
        if (_listenedHorizontal is not null && _onHorizontalBar is not null) _listenedHorizontal.onValueChanged.RemoveListener(_onHorizontalBar);
        if (_listenedVertical is not null && _onVerticalBar is not null) _listenedVertical.onValueChanged.RemoveListener(_onVerticalBar);
        _listenedHorizontal = null;
        _listenedVertical = null;
    }

    private void Clip()
    {
        Unclip();
        _clipping = viewRect;
        _clipping._clipCount++;
    }

    private void Unclip()
    {
        if (_clipping is null) return;
        _clipping._clipCount--;
        _clipping = null;
    }

    protected override void Awake() => UISystem.EnsureRect(this);

    protected override void OnEnable()
    {
        Clip();
        Listen();
        _lastReported = normalizedPosition;
    }

    protected override void OnDisable()
    {
        Unclip();
        Unlisten();
        _dragging = false;
        _velocity = Vector2.Zero;
    }
}
