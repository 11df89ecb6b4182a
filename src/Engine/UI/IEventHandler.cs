namespace Engine.UI;

// Marker for components that take pointer events.
public interface IEventHandler
{
}
