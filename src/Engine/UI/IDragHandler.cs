/*
 * Callback contract for a component that follows a pointer drag.
 */
namespace Engine.UI;

public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}
