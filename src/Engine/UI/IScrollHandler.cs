/*
 * Callback contract for scroll input, delivered with the pointer's event data.
 */
namespace Engine.UI;

public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}
