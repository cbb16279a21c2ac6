using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>
/// The UI of one engine: the enabled canvases in draw order, the enabled graphics, the event systems,
/// the selectables and the layout controllers, each registered while enabled, so nothing walks the
/// scene per frame.
/// <para>
/// Per frame, in the UI events phase (<see cref="FramePhase.UiEvents"/>): root canvases follow the
/// screen size, dirty layouts are rebuilt, then the current <see cref="EventSystem"/> routes the pointer.
/// In the draw phase (<see cref="FramePhase.Draw"/>), before the host draws, canvases and layouts are
/// brought up to date again so the host reads what this frame's Update and LateUpdate made.
/// </para>
/// </summary>
public sealed partial class UISystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new(256);
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<Selectable> _selectables = new(128);
    internal readonly LayoutPass Layout;
    private int _canvasSequence;

    internal UISystem(Engine engine)
    {
        _engine = engine;
        Layout = new LayoutPass();
        engine.AddHook(FramePhase.UiEvents, UiEventsPhase);
        engine.AddHook(FramePhase.Draw, DrawPhase);
    }

    /// <summary>Enabled root canvases in draw order: by sorting order, then the one enabled later on top.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    /// <summary>Every enabled graphic on an active object, in no particular order.</summary>
    public IReadOnlyList<Graphic> graphics => _graphics;

    /// <summary>The event system enabled last, if any.</summary>
    public EventSystem? currentEventSystem => _eventSystems.Count == 0 ? null : _eventSystems[^1];

    internal Engine Engine => _engine;

    private void UiEventsPhase()
    {
        UpdateCanvases();
        Layout.Run();
        currentEventSystem?.Process(_engine.Input);
    }

    private void DrawPhase()
    {
        UpdateCanvases();
        Layout.Run();
    }

    /// <summary>Brings canvases and layouts up to date now, as the frame does before events and before drawing.</summary>
    public void Refresh()
    {
        UpdateCanvases();
        Layout.Run();
    }

    private void UpdateCanvases()
    {
        var w = _engine.ScreenWidth;
        var h = _engine.ScreenHeight;
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].FitScreen(w, h);
    }

    // ---------- registries ----------

    internal void AddCanvas(Canvas canvas)
    {
        canvas._sequence = ++_canvasSequence;
        canvas.FitScreen(_engine.ScreenWidth, _engine.ScreenHeight);
        if (!canvas.isRootCanvas || _canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Insertion sort: stable, allocation-free, and the list is nearly sorted already.</summary>
    internal void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsBefore(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool DrawsBefore(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a._sequence < b._sequence;

    internal void AddGraphic(Graphic g) => SlotRegistry.Add(_graphics, g);

    internal void RemoveGraphic(Graphic g) => SlotRegistry.Remove(_graphics, g);

    internal void AddEventSystem(EventSystem es)
    {
        _eventSystems.Remove(es);
        _eventSystems.Add(es);
    }

    internal void RemoveEventSystem(EventSystem es) => _eventSystems.Remove(es);

    internal void AddSelectable(Selectable s) => SlotRegistry.Add(_selectables, s);

    internal void RemoveSelectable(Selectable s) => SlotRegistry.Remove(_selectables, s);

    /// <summary>A canvas group changed whether it lets its children be used: the selectables below it re-tint.</summary>
    internal void CanvasGroupChanged(CanvasGroup group)
    {
        var root = group.transform;
        for (var i = 0; i < _selectables.Count; i++)
            if (_selectables[i].transform.IsChildOf(root)) _selectables[i].RefreshState();
    }

    internal void RectShapeChanged(RectTransform rect) => Layout.RectChanged(rect);

    internal void RectActivated(RectTransform rect) => Layout.RectChanged(rect);

    // ---------- raycast ----------

    /// <summary>
    /// The topmost raycast target under a screen point: only enabled graphics on active objects with
    /// <see cref="Graphic.raycastTarget"/>, under an enabled canvas, inside their rectangle and inside
    /// every clipping rectangle above them, and not below a canvas group that blocks raycasts.
    /// Canvases are ordered by sorting order; within one, later siblings and children draw on top.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Graphic? best = null;
        Canvas? bestCanvas = null;
        for (var i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (!g.raycastTarget || g.transform is not RectTransform rt) continue;
            if (!rt.screenRect.Contains(screenPoint)) continue;
            if (!Reachable(rt, screenPoint, out var canvas)) continue;
            if (best is null || DrawsAbove(g, canvas!, best, bestCanvas!))
            {
                best = g;
                bestCanvas = canvas;
            }
        }
        return best;
    }

    /// <summary>Clips, canvas groups and the root canvas between an element and the top of its tree.</summary>
    private static bool Reachable(RectTransform rt, Vector2 point, out Canvas? canvas)
    {
        canvas = null;
        var groupsCount = true;
        for (Transform? t = rt; t is not null; t = t._parent)
        {
            if (t is not RectTransform r) continue;
            if (r._clipCount > 0 && !r.screenRect.Contains(point)) return false;
            if (groupsCount && r._canvasGroup is { } group)
            {
                if (!group.blocksRaycasts) return false;
                if (group.ignoreParentGroups) groupsCount = false;
            }
            if (r._canvas is { } c) canvas = c;
        }
        return canvas is not null && canvas.isActiveAndEnabled;
    }

    /// <summary>Whether a draws on top of b.</summary>
    internal static bool DrawsAbove(Graphic a, Canvas canvasA, Graphic b, Canvas canvasB)
    {
        if (canvasA != canvasB) return !DrawsBefore(canvasA, canvasB);
        return IsLaterInDrawOrder(a.transform, b.transform);
    }

    /// <summary>Pre-order comparison: a child after its parent, a later sibling's tree after an earlier one's.</summary>
    internal static bool IsLaterInDrawOrder(Transform a, Transform b)
    {
        if (a == b) return false;
        if (a.IsChildOf(b)) return true;
        if (b.IsChildOf(a)) return false;
        // Climb a until its parent holds b too; then climb b to the sibling of a under that parent.
        var ta = a;
        while (ta._parent is not null && !b.IsChildOf(ta._parent)) ta = ta._parent;
        var common = ta._parent;
        var tb = b;
        while (tb._parent != common) tb = tb._parent!;
        if (common is null)
        {
            var scene = ta.gameObject._scene;
            if (scene != tb.gameObject._scene) return false;
            return scene.RootIndex(ta.gameObject) > scene.RootIndex(tb.gameObject);
        }
        var children = common._children;
        return children.IndexOf(ta) > children.IndexOf(tb);
    }

    // ---------- dispatch ----------

    internal static bool Handles(Component c, EventTriggerType type)
    {
        if (c is EventTrigger trigger) return trigger.Has(type);
        return type switch
        {
            EventTriggerType.PointerEnter => c is IPointerEnterHandler,
            EventTriggerType.PointerExit => c is IPointerExitHandler,
            EventTriggerType.PointerDown => c is IPointerDownHandler,
            EventTriggerType.PointerUp => c is IPointerUpHandler,
            EventTriggerType.PointerClick => c is IPointerClickHandler,
            EventTriggerType.BeginDrag => c is IBeginDragHandler,
            EventTriggerType.Drag => c is IDragHandler,
            EventTriggerType.EndDrag => c is IEndDragHandler,
            EventTriggerType.Scroll => c is IScrollHandler,
            _ => false,
        };
    }

    internal static bool HasHandler(GameObject go, EventTriggerType type)
    {
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i]._live && Handles(comps[i], type)) return true;
        return false;
    }

    /// <summary>The nearest object, from <paramref name="start"/> up, with an enabled handler of the event.</summary>
    internal static GameObject? FindHandler(GameObject? start, EventTriggerType type)
    {
        for (var t = start?.transform; t is not null; t = t._parent)
            if (HasHandler(t.gameObject, type)) return t.gameObject;
        return null;
    }

    // Handlers gathered before any runs, stacked so a handler that sends an event of its own is safe.
    private static readonly List<Component> Receivers = new(16);

    /// <summary>
    /// Sends the event to every handler enabled when it is sent: one that a handler before it switches
    /// off (a button closing its own panel) still receives it. An exception is logged and the rest still run.
    /// </summary>
    internal static void Send(GameObject? go, EventTriggerType type, PointerEventData data)
    {
        if (go is null || !go.IsAlive()) return;
        var comps = go._components;
        var first = Receivers.Count;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i]._live && Handles(comps[i], type)) Receivers.Add(comps[i]);
        var end = Receivers.Count;
        try
        {
            for (var i = first; i < end; i++)
            {
                var c = Receivers[i];
                if (!c.IsAlive()) continue;
                try
                {
                    switch (type)
                    {
                        case EventTriggerType.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
                        case EventTriggerType.PointerExit: ((IPointerExitHandler)c).OnPointerExit(data); break;
                        case EventTriggerType.PointerDown: ((IPointerDownHandler)c).OnPointerDown(data); break;
                        case EventTriggerType.PointerUp: ((IPointerUpHandler)c).OnPointerUp(data); break;
                        case EventTriggerType.PointerClick: ((IPointerClickHandler)c).OnPointerClick(data); break;
                        case EventTriggerType.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                        case EventTriggerType.Drag: ((IDragHandler)c).OnDrag(data); break;
                        case EventTriggerType.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
                        case EventTriggerType.Scroll: ((IScrollHandler)c).OnScroll(data); break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{type} of {c.GetType().Name} on {go.name}");
                }
            }
        }
        finally
        {
            Receivers.RemoveRange(first, Receivers.Count - first);
        }
    }

    /// <summary>The nearest enabled selectable from the object up.</summary>
    internal static Selectable? FindSelectable(GameObject? start)
    {
        for (var t = start?.transform; t is not null; t = t._parent)
        {
            var comps = t.gameObject._components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s._live) return s;
        }
        return null;
    }

    /// <summary>
    /// Clicks an object as the event system would for a press and release on it: the nearest click
    /// handler from the object up receives pointer down, pointer up and click, and becomes the selected
    /// object. False, with the reason, when the object is destroyed, not active in the hierarchy, has no
    /// click handler, cannot be reached by the pointer (no enabled canvas above it, or a canvas group that
    /// blocks raycasts) or is not interactable.
    /// </summary>
    public bool Click(GameObject? target, out string reason)
    {
        if (!target.IsAlive())
        {
            reason = target is null ? "no object was given" : $"{target.name} is destroyed";
            return false;
        }
        if (!target.activeInHierarchy)
        {
            reason = $"{target.name} is not active in the hierarchy";
            return false;
        }
        var handler = FindHandler(target, EventTriggerType.PointerClick);
        if (handler is null)
        {
            reason = $"{target.name} has nothing that takes a click";
            return false;
        }
        if (handler.transform is not RectTransform rect || !ReachableIgnoringClip(rect))
        {
            reason = $"{handler.name} cannot be reached by the pointer (no enabled canvas above it, or a canvas group blocks it)";
            return false;
        }
        var selectable = handler.GetComponent<Selectable>();
        if (selectable is not null && selectable._live && !selectable.IsInteractable())
        {
            reason = $"{handler.name} is not interactable";
            return false;
        }

        var es = currentEventSystem;
        var data = es?.Data ?? new PointerEventData();
        var position = rect.screenRect.center;
        data.position = position;
        data.pressPosition = position;
        data.delta = Vector2.Zero;
        data.button = 0;
        data.pointerCurrentRaycast = target;
        data.eligibleForClick = true;
        data.dragging = false;
        data.used = false;

        var pressed = FindHandler(target, EventTriggerType.PointerDown);
        Send(pressed, EventTriggerType.PointerDown, data);
        data.pointerPress = pressed ?? handler;
        if (es is not null)
        {
            var sel = FindSelectable(target);
            if (sel?.gameObject != es.currentSelectedGameObject) es.SetSelectedGameObject(null);
            if (sel is not null && sel.IsInteractable()) es.SetSelectedGameObject(sel.gameObject);
        }
        Send(pressed, EventTriggerType.PointerUp, data);
        Send(handler, EventTriggerType.PointerClick, data);
        data.pointerPress = null;
        data.pointerCurrentRaycast = null;
        reason = "";
        return true;
    }

    // A button scrolled out of its viewport is still clickable by path; only canvases and groups count.
    private static bool ReachableIgnoringClip(RectTransform rt)
    {
        Canvas? canvas = null;
        var groupsCount = true;
        for (Transform? t = rt; t is not null; t = t._parent)
        {
            if (t is not RectTransform r) continue;
            if (groupsCount && r._canvasGroup is { } group)
            {
                if (!group.blocksRaycasts) return false;
                if (group.ignoreParentGroups) groupsCount = false;
            }
            if (r._canvas is { } c) canvas = c;
        }
        return canvas is not null && canvas.isActiveAndEnabled;
    }

    /// <summary>Makes sure a UI component's object has a rectangle transform (adding one replaces the plain transform).</summary>
    internal static RectTransform EnsureRect(Component c)
        => c.transform as RectTransform ?? c.gameObject.AddComponent<RectTransform>();
}
