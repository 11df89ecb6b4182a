using Engine;

namespace SimpleUI.ScrollExtensions;

// On while its item is closer to the centre than the switch distance; tells only on a change.
public sealed class FocusSwitch : Component
{
    public DynamicScrollPoint? scrollPoint;
    public float switchDistance = 0.1f;
    public BoundBool OnSwitchState = new(false);

    protected override void Start()
    {
        if (scrollPoint != null) scrollPoint.OnFocusDistanceChanged.AddListener(OnDistanceChanged);
    }

    protected override void OnDestroy()
    {
        if (scrollPoint != null) scrollPoint.OnFocusDistanceChanged.RemoveListener(OnDistanceChanged);
    }

    public void OnDistanceChanged(float distance)
    {
        var on = switchDistance > distance;
        if (on != OnSwitchState.Value) OnSwitchState.Value = on;
    }
}
