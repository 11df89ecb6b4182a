/*
 * Callback contract for pointer clicks; InputField uses it to take focus.
 */
namespace Engine.UI;

public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}
