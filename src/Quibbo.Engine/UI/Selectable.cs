namespace Quibbo.Engine.UI;

/// <summary>The tints of a selectable's colour transition, each multiplied by <see cref="colorMultiplier"/>.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.961f, 0.961f, 0.961f, 1f),
        pressedColor = new Color(0.784f, 0.784f, 0.784f, 1f),
        selectedColor = new Color(0.961f, 0.961f, 0.961f, 1f),
        disabledColor = new Color(0.784f, 0.784f, 0.784f, 0.502f),
        colorMultiplier = 1f,
    };

    public readonly bool Equals(ColorBlock o)
        => normalColor == o.normalColor && highlightedColor == o.highlightedColor && pressedColor == o.pressedColor
           && selectedColor == o.selectedColor && disabledColor == o.disabledColor && colorMultiplier == o.colorMultiplier;

    public override readonly bool Equals(object? obj) => obj is ColorBlock b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier);

    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);

    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}

/// <summary>The state a selectable shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// The base of widgets the player uses (buttons, toggles, sliders, scrollbars): an
/// <see cref="interactable"/> switch and a colour-tint transition that tints <see cref="targetGraphic"/>
/// by state: disabled while not interactable (itself or through a <see cref="CanvasGroup"/>), pressed
/// while held with the pointer on it, highlighted while the pointer is on it, selected while it is the
/// event system's selected object, else normal. Tints change at once.
/// <para>Subclasses that override Awake, OnEnable or OnDisable must call the base method.</para>
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition
    {
        None,
        ColorTint,
    }

    private bool _interactable = true;
    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private Graphic? _targetGraphic;
    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private bool _pointerDown;
    [NonSerialized] private bool _selected;
    [NonSerialized] private SelectionState _shown = SelectionState.Normal;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pointerDown = false;
            RefreshState();
        }
    }

    public Transition transition
    {
        get => _transition;
        set
        {
            _transition = value;
            RefreshState();
        }
    }

    public ColorBlock colors
    {
        get => _colors;
        set
        {
            _colors = value;
            RefreshState();
        }
    }

    /// <summary>The graphic the transition tints; the graphic on this object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => Target();
        set
        {
            if (_targetGraphic == value) return;
            if (_targetGraphic.IsAlive()) _targetGraphic.tintColor = Color.white;
            _targetGraphic = value;
            RefreshState();
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState currentSelectionState => _shown;

    /// <summary>Interactable itself, and every canvas group above lets it be used.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.InteractableAt(transform);

    /// <summary>Whether the pointer is pressed on this widget right now.</summary>
    protected bool isPointerDown => _pointerDown;

    protected bool isPointerInside => _pointerInside;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState();
    }

    internal void SetSelected(bool selected)
    {
        _selected = selected;
        RefreshState();
    }

    internal void RefreshState()
    {
        SelectionState state;
        if (!IsInteractable()) state = SelectionState.Disabled;
        else if (_pointerDown && _pointerInside) state = SelectionState.Pressed;
        else if (_pointerInside) state = SelectionState.Highlighted;
        else if (_selected) state = SelectionState.Selected;
        else state = SelectionState.Normal;
        _shown = state;
        ApplyTint(state);
    }

    // The graphic may be added after the selectable; it is taken once it is there.
    private Graphic? Target()
    {
        if (_targetGraphic is null && IsAttached) _targetGraphic = GetComponent<Graphic>();
        return _targetGraphic.IsAlive() ? _targetGraphic : null;
    }

    private void ApplyTint(SelectionState state)
    {
        if (Target() is null) return;
        if (_transition != Transition.ColorTint || !_live)
        {
            _targetGraphic!.tintColor = Color.white;
            return;
        }
        var c = state switch
        {
            SelectionState.Highlighted => _colors.highlightedColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Selected => _colors.selectedColor,
            SelectionState.Disabled => _colors.disabledColor,
            _ => _colors.normalColor,
        };
        _targetGraphic!.tintColor = c * _colors.colorMultiplier;
    }

    protected override void Awake()
    {
        UISystem.EnsureRect(this);
    }

    protected override void OnEnable()
    {
        Engine.Current.UI.AddSelectable(this);
        RefreshState();
    }

    protected override void OnDisable()
    {
        Engine.Current.UI.RemoveSelectable(this);
        _pointerDown = false;
        _pointerInside = false;
        _shown = SelectionState.Normal;
        if (_targetGraphic.IsAlive()) _targetGraphic.tintColor = Color.white;
    }
}

/// <summary>A button: a click (press and release on it) invokes <see cref="onClick"/> unless it is not interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private UIEvent _onClick = new();

    /// <summary>The click's bindings and listeners.</summary>
    public UIEvent onClick
    {
        get => _onClick;
        set => _onClick = value ?? new UIEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) is shown while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private Graphic? _graphic;
    private UIEvent<bool> _onValueChanged = new();

    /// <summary>Raised with the new state on every change.</summary>
    public UIEvent<bool> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new UIEvent<bool>();
    }

    /// <summary>The graphic enabled while on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (notify) _onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (_graphic.IsAlive()) _graphic.enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }
}
