/*
 * Callback contract for a component told when a pointer leaves it.
 */
namespace Engine.UI;

public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}
