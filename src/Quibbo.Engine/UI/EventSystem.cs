using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>
/// Routes the pointer to widgets and holds the selected object; one per scene.
/// <para>
/// Each frame, in the UI events phase, the pointer (the mouse; its left button is touch 0) is cast
/// against the raycast targets (<see cref="UISystem.Raycast"/>). The hit object's nearest handler up the
/// hierarchy receives each event: enter and exit as the hovered object changes (every object between the
/// old and new hover and their common parent), down on press, up on release to the object that took the
/// press, a click when press and release land on the same click handler, begin-drag, drag and end-drag
/// to the nearest drag handler once the pointer has moved <see cref="pixelDragThreshold"/> pixels (sliders
/// and scrollbars drag at once), and scroll for the wheel. A press selects the nearest interactable
/// selectable, or clears the selection. While the pointer is locked no pointer events happen.
/// </para>
/// </summary>
public sealed class EventSystem : Behaviour
{
    private int _pixelDragThreshold = 10;
    [NonSerialized] private GameObject? _selected;
    [NonSerialized] private GameObject? _hovered;
    [NonSerialized] private GameObject? _clickCandidate;
    [NonSerialized] private GameObject? _dragTarget;
    [NonSerialized] private bool _pressing;
    [NonSerialized] internal readonly PointerEventData Data = new();
    [NonSerialized] private MoveDirection? _stickHeld;

    /// <summary>Whether arrows, the gamepad and Enter/Escape move and use the focus (<see cref="Navigation"/>); off while a screen reads raw keys.</summary>
    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>The event system enabled last, or null.</summary>
    public static EventSystem? current => Engine.CurrentOrNull?.UI.currentEventSystem;

    /// <summary>The focused UI object: the one pressed last, unless cleared.</summary>
    public GameObject? currentSelectedGameObject => _selected.IsAlive() && _selected.activeInHierarchy ? _selected : null;

    /// <summary>The object under the pointer as of this frame's events.</summary>
    public GameObject? hoveredGameObject => _hovered.IsAlive() ? _hovered : null;

    /// <summary>How far, in pixels, a press must move before it becomes a drag.</summary>
    public int pixelDragThreshold
    {
        get => _pixelDragThreshold;
        set => _pixelDragThreshold = Math.Max(0, value);
    }

    public bool IsPointerOverGameObject() => _hovered.IsAlive();

    /// <summary>Selects an object (null clears the selection); selectables show their selected tint.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected == _selected) return;
        var old = _selected;
        _selected = selected;
        NotifySelection(old, false);
        NotifySelection(selected, true);
    }

    private static void NotifySelection(GameObject? go, bool selected)
    {
        if (!go.IsAlive()) return;
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s) s.SetSelected(selected);
    }

    /// <inheritdoc cref="UISystem.Click"/>
    public bool Click(GameObject? target, out string reason) => Engine.Current.UI.Click(target, out reason);

    public bool Click(GameObject? target) => Click(target, out _);

    protected override void OnEnable() => Engine.Current.UI.AddEventSystem(this);

    protected override void OnDisable()
    {
        var ui = Engine.Current.UI;
        ui.RemoveEventSystem(this);
        CancelPointer();
    }

    private void CancelPointer()
    {
        if (_dragTarget is not null && Data.dragging) UISystem.Send(_dragTarget, EventTriggerType.EndDrag, Data);
        if (_pressing) UISystem.Send(Data.pointerPress, EventTriggerType.PointerUp, Data);
        Hover(null);
        ResetPress();
    }

    private void ResetPress()
    {
        _pressing = false;
        _clickCandidate = null;
        _dragTarget = null;
        Data.pointerPress = null;
        Data.pointerDrag = null;
        Data.dragging = false;
        Data.eligibleForClick = false;
    }

    /// <summary>The UI events phase: one pointer, this frame's state.</summary>
    internal void Process(Devices.InputSystem input)
    {
        if (input.lockState == Devices.CursorLockMode.Locked)
        {
            if (_hovered is not null || _pressing) CancelPointer();
            return;
        }
        if (sendNavigationEvents) Navigation.Process(this, input, Engine.Current.UI, ref _stickHeld);
        var ui = Engine.Current.UI;
        var position = input.pointerPosition;
        var hit = ui.Raycast(position)?.gameObject;
        var data = Data;
        data.position = position;
        data.delta = input.pointerDelta;
        data.scrollDelta = input.wheelDelta;
        data.button = 0;
        data.pointerCurrentRaycast = hit;
        data.used = false;

        if (input.GetMouseButtonDown(0)) Press(hit, position);
        Hover(hit);
        if (_pressing && input.GetMouseButton(0)) DragStep();
        if (_pressing && input.GetMouseButtonUp(0)) Release(hit);
        if (data.scrollDelta != Vector2.Zero)
            UISystem.Send(UISystem.FindHandler(hit, EventTriggerType.Scroll), EventTriggerType.Scroll, data);
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        var data = Data;
        data.pressPosition = position;
        data.eligibleForClick = true;
        data.dragging = false;

        var selectable = UISystem.FindSelectable(hit);
        if (selectable?.gameObject != currentSelectedGameObject) SetSelectedGameObject(null);

        var pressed = UISystem.FindHandler(hit, EventTriggerType.PointerDown);
        _clickCandidate = UISystem.FindHandler(hit, EventTriggerType.PointerClick);
        data.pointerPress = pressed ?? _clickCandidate;
        _dragTarget = UISystem.FindHandler(hit, EventTriggerType.Drag);
        data.pointerDrag = _dragTarget;
        _pressing = true;
        UISystem.Send(pressed, EventTriggerType.PointerDown, data);

        if (selectable is not null && selectable.IsInteractable()) SetSelectedGameObject(selectable.gameObject);
    }

    private void DragStep()
    {
        var data = Data;
        if (!_dragTarget.IsAlive()) return;
        if (!data.dragging)
        {
            var immediate = ImmediateDrag(_dragTarget);
            var moved = Vector2.Distance(data.position, data.pressPosition);
            if (!immediate && moved < _pixelDragThreshold) return;
            if (immediate && moved <= 0f && data.delta == Vector2.Zero) return;
            data.dragging = true;
            UISystem.Send(_dragTarget, EventTriggerType.BeginDrag, data);
            // Dragging something else (a list under a button) takes the press away from the button.
            if (data.pointerPress is not null && data.pointerPress != _dragTarget)
            {
                UISystem.Send(data.pointerPress, EventTriggerType.PointerUp, data);
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
        }
        if (data.delta != Vector2.Zero) UISystem.Send(_dragTarget, EventTriggerType.Drag, data);
    }

    private static bool ImmediateDrag(GameObject go)
    {
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Slider or Scrollbar && comps[i]._live) return true;
        return false;
    }

    private void Release(GameObject? hit)
    {
        var data = Data;
        UISystem.Send(data.pointerPress, EventTriggerType.PointerUp, data);
        var clickUnder = UISystem.FindHandler(hit, EventTriggerType.PointerClick);
        if (data.eligibleForClick && _clickCandidate is not null && clickUnder == _clickCandidate)
            UISystem.Send(_clickCandidate, EventTriggerType.PointerClick, data);
        if (data.dragging && _dragTarget is not null) UISystem.Send(_dragTarget, EventTriggerType.EndDrag, data);
        ResetPress();
    }

    /// <summary>Exit to the objects left (up to the common parent), enter to the objects reached.</summary>
    private void Hover(GameObject? hit)
    {
        if (hit == _hovered) return;
        var old = _hovered.IsAlive() ? _hovered : null;
        _hovered = hit;
        Data.pointerEnter = hit;
        var common = CommonAncestor(old?.transform, hit?.transform);
        for (var t = old?.transform; t is not null && t != common; t = t._parent)
            UISystem.Send(t.gameObject, EventTriggerType.PointerExit, Data);
        for (var t = hit?.transform; t is not null && t != common; t = t._parent)
            UISystem.Send(t.gameObject, EventTriggerType.PointerEnter, Data);
    }

    private static Transform? CommonAncestor(Transform? a, Transform? b)
    {
        if (a is null || b is null) return null;
        for (var t = a; t is not null; t = t._parent)
            if (b.IsChildOf(t)) return t;
        return null;
    }
}
