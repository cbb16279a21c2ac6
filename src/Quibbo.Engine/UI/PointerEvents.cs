using System.Numerics;

namespace Quibbo.Engine.UI;

/// <summary>The pointer events the event system sends.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}

/// <summary>
/// The pointer as one event sees it. The event system keeps one instance and fills it before each
/// event, so handlers must copy what they want to keep. Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Its movement since the last frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the press that is going on (or just ended) began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement this frame, in notches.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>0: the left mouse button, which is also touch 0.</summary>
    public int button { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, if any.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged, while a drag goes on.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the raycast hit).</summary>
    public GameObject? pointerEnter { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Whether the press may still become a click (a drag of another object cancels it).</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>A handler may mark the event used; the event system does not look at it.</summary>
    public bool used { get; set; }

    public void Use() => used = true;
}

/// <summary>Receives <see cref="EventTriggerType.PointerEnter"/>.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A click: the press and the release both landed on this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
