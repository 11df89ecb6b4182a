/*
 * Turns the distance published by a DynamicScrollPoint into a strength and hands it to SetEffect,
 * which subclasses override to apply it. Start subscribes and OnDestroy unsubscribes.
 */
using Engine;
using SimpleEasing;

namespace SimpleUI.ScrollExtensions;

// Scales an effect by an item's distance to the view's centre: full strength at the centre, the
// minimum beyond the effect distance.
public class BaseFocusEffect : Component
{
    public DynamicScrollPoint? dynamicScrollPoint;
    public float minEffectDistance = 0.3f;
    public float minEffectValue = 0.5f;
    public float maxEffectValue = 1f;
    public EasingTypes interpolation = EasingTypes.Linear;
    public float effectStrength;

    private Func<float, float, float, float> _equation = EasingFunctions.Linear;

    protected override void Start()
    {
        // Resolved once, so changing the interpolation field after Start has no effect.
        _equation = EasingFunctions.Function(interpolation);
        if (dynamicScrollPoint == null) return;
        dynamicScrollPoint.OnFocusDistanceChanged.AddListener(ApplyDistance);
        // Applies the present value at once instead of waiting for the next change.
        ApplyDistance(dynamicScrollPoint.OnFocusDistanceChanged.Value);
    }

    protected override void OnDestroy()
    {
        if (dynamicScrollPoint != null) dynamicScrollPoint.OnFocusDistanceChanged.RemoveListener(ApplyDistance);
    }

    public void ApplyDistance(float distance)
    {
        // With the defaults and linear easing, a distance of 0.15 gives 1 - 0.15 / 0.3 = 0.5 and a
        // strength of 0.75.
        effectStrength = distance > minEffectDistance
            ? minEffectValue
            : _equation(minEffectValue, maxEffectValue, 1f - distance / minEffectDistance);
        SetEffect(effectStrength);
    }

    public virtual void SetEffect(float strength)
    {
    }
}
