/*
 * Callback contract for a component told when a pointer is released.
 */
namespace Engine.UI;

public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}
