namespace Engine.UI;

// Clips its children to its rectangle (its screen bounds). Graphics entirely outside are culled
// and raise their cull-state event.
public sealed class RectMask : Component
{
    public RectTransform RectTransform => (RectTransform)Transform;
}
