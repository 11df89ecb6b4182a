/*
 * Callback contract for a component told when a pointer enters it.
 */
namespace Engine.UI;

public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
