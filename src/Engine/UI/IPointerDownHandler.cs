/*
 * Callback contract for a component told when a pointer goes down.
 */
namespace Engine.UI;

public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}
