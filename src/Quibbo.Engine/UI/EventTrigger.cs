namespace Quibbo.Engine.UI;

/// <summary>
/// A pointer-event listener: a list of entries, each an event type with a bound event that receives the
/// event's data. It takes only the events it has entries for, so a listener for clicks on a panel does
/// not stop a drag from reaching the scroll view below it. Entries are data and are copied with the object.
/// </summary>
public class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>One event type and what it calls.</summary>
    [Serializable]
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public UIEvent<PointerEventData> callback = new();
    }

    private List<Entry> _triggers = new();

    public List<Entry> triggers
    {
        get => _triggers;
        set => _triggers = value ?? new List<Entry>();
    }

    /// <summary>Adds an entry for the event that calls <paramref name="listener"/>; returns the entry.</summary>
    public Entry AddListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        var entry = new Entry { eventID = type };
        entry.callback.AddListener(listener);
        _triggers.Add(entry);
        return entry;
    }

    /// <summary>Adds an entry for the event bound to a method without parameters on <paramref name="target"/>.</summary>
    public Entry AddBinding(EventTriggerType type, EngineObject target, string methodName)
    {
        var entry = new Entry { eventID = type };
        entry.callback.AddBinding(target, methodName);
        _triggers.Add(entry);
        return entry;
    }

    /// <summary>Whether any entry listens for the event.</summary>
    public bool Has(EventTriggerType type)
    {
        for (var i = 0; i < _triggers.Count; i++)
            if (_triggers[i] is { } e && e.eventID == type) return true;
        return false;
    }

    private void Execute(EventTriggerType type, PointerEventData data)
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var e = _triggers[i];
            if (e is not null && e.eventID == type) e.callback?.Invoke(data);
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Execute(EventTriggerType.Scroll, eventData);
}
