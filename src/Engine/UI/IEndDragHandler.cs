/*
 * Callback contract for a component told when a pointer drag ends.
 */
namespace Engine.UI;

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}
