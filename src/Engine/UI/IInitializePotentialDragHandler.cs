/*
 * Callback contract for a press that may yet become a drag.
 */
namespace Engine.UI;

public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
