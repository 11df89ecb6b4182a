/*
 * Callback contract for a component told when a pointer drag begins.
 */
namespace Engine.UI;

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
