using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (clamped; rounded with
/// <see cref="wholeNumbers"/>) shown by a fill rectangle and a handle, and set by pressing or dragging
/// along it. <see cref="onValueChanged"/> is raised once for every actual change, never for a set that
/// leaves the value as it was; <see cref="SetValueWithoutNotify"/> changes it silently.
/// <para>
/// Visuals: the fill rectangle's anchors span from the start to the normalized value (a filled
/// <see cref="Image"/> as fill keeps its anchors and gets the fill amount instead); the handle's anchors
/// sit at the normalized value along the slider's axis and span the other axis.
/// </para>
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private Direction _direction;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private UIEvent<float> _onValueChanged = new();
    [NonSerialized] private TrackDrag _drag;

    public UIEvent<float> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new UIEvent<float>();
    }

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => _minValue;
        set
        {
            if (!float.IsFinite(value) || _minValue == value) return;
            _minValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            if (!float.IsFinite(value) || _maxValue == value) return;
            _maxValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (_wholeNumbers == value) return;
            _wholeNumbers = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range; NaN is ignored.</summary>
    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => MathUtil.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = MathUtil.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = MathF.Max(lo, MathF.Min(hi, input));
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        var v = Clamp(input);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Axis;
        var at = Reversed ? 1f - n : n;
        if (_fillRect.IsAlive())
        {
            var filled = _fillRect.gameObject.GetComponent<Image>();
            if (filled is { type: Image.Type.Filled })
            {
                filled.fillAmount = n;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (Reversed) RectTransform.Set(ref min, axis, at);
                else RectTransform.Set(ref max, axis, at);
                _fillRect.anchorMin = min;
                _fillRect.anchorMax = max;
            }
        }
        if (_handleRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            RectTransform.Set(ref min, axis, at);
            RectTransform.Set(ref max, axis, at);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    /// <summary>The rectangle the value is measured along: the handle's parent, else the fill's, else the slider's own.</summary>
    private RectTransform Track()
    {
        if (_handleRect.IsAlive() && _handleRect.parent is RectTransform hp) return hp;
        if (_fillRect.IsAlive() && _fillRect.parent is RectTransform fp) return fp;
        return (RectTransform)transform;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        if (_drag.Press(_handleRect, eventData.position, Axis)) DragTo(eventData.position);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        DragTo(eventData.position);
    }

    private void DragTo(Vector2 screenPoint)
    {
        var along = _drag.Along(Track(), screenPoint, Axis, out var length);
        if (length <= 0f) return;
        var t = Math.Clamp(along / length, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _value = Clamp(_value);
        UpdateVisuals();
    }
}

/// <summary>
/// A position 0 to 1 along a track, with a handle whose length is <see cref="size"/> of the track;
/// dragged, or pressed to jump the handle to the pointer. <see cref="numberOfSteps"/> above 1 snaps
/// the value to that many stops. <see cref="onValueChanged"/> is raised once for every actual change.
/// </summary>
public class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private RectTransform? _handleRect;
    private Direction _direction;
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    private UIEvent<float> _onValueChanged = new();
    [NonSerialized] private TrackDrag _drag;

    public UIEvent<float> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new UIEvent<float>();
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The position, 0 to 1; values outside are clamped, NaN ignored.</summary>
    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the track, 0 to 1.</summary>
    public float size
    {
        get => _size;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _size) return;
            _size = v;
            UpdateVisuals();
        }
    }

    /// <summary>0 or 1: continuous; 2 or more: the value snaps to that many evenly spaced stops.</summary>
    public int numberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            _numberOfSteps = Math.Max(0, value);
            Set(_value, true);
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        var v = Math.Clamp(input, 0f, 1f);
        if (_numberOfSteps > 1) v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
        return v;
    }

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        var v = Clamp(input);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        if (!_handleRect.IsAlive()) return;
        var axis = Axis;
        var movement = _value * (1f - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Reversed)
        {
            RectTransform.Set(ref min, axis, 1f - movement - _size);
            RectTransform.Set(ref max, axis, 1f - movement);
        }
        else
        {
            RectTransform.Set(ref min, axis, movement);
            RectTransform.Set(ref max, axis, movement + _size);
        }
        _handleRect.anchorMin = min;
        _handleRect.anchorMax = max;
    }

    private RectTransform Track() => _handleRect.IsAlive() && _handleRect.parent is RectTransform p ? p : (RectTransform)transform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        if (_drag.Press(_handleRect, eventData.position, Axis)) DragTo(eventData.position);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        DragTo(eventData.position);
    }

    private void DragTo(Vector2 screenPoint)
    {
        var along = _drag.Along(Track(), screenPoint, Axis, out var length);
        var handle = length * _size;
        var room = length - handle;
        if (room <= 0f) return;
        var t = Math.Clamp((along - handle * 0.5f) / room, 0f, 1f);
        value = Reversed ? 1f - t : t;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
