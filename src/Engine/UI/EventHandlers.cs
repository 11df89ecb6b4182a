/*
 * Defines one interface per UI event, which a component implements to receive it. ExecuteEvents
 * looks components up by these types, and EventSystem decides when each event is sent.
 */
namespace Engine.UI;

// Marker for components that take pointer events.
public interface IEventHandler
{
}

public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>
/// Sent on release only if the press belongs to the same object and no drag has begun.
/// </summary>
public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>
/// Sent at press time, before it is known whether the pointer will move far enough.
/// </summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>
/// The drag target is found through this interface, so begin and end events also depend on it.
/// </summary>
public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}

public interface ISelectHandler : IEventHandler
{
    void OnSelect(BaseEventData eventData);
}

public interface IDeselectHandler : IEventHandler
{
    void OnDeselect(BaseEventData eventData);
}
