/*
 * Callback contract for gaining selection; takes BaseEventData, not pointer data.
 */
namespace Engine.UI;

public interface ISelectHandler : IEventHandler
{
    void OnSelect(BaseEventData eventData);
}
