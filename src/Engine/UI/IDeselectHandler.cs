/*
 * Callback contract for losing selection; takes BaseEventData, not pointer data.
 */
namespace Engine.UI;

public interface IDeselectHandler : IEventHandler
{
    void OnDeselect(BaseEventData eventData);
}
