/*
 * Holds the plain, mutable options a tween is set up with; left untouched they give one
 * QuadraticOut pass of length 1 on scaled time.
 */
namespace SimpleEasing;

// Authored options of a tween.
public sealed class TweenSettings
{
    public bool eased = true;
    public bool useCustomCurve;
    public EasingTypes easing = EasingTypes.QuadraticOut;
    public EasingCurve animationCurve = EasingCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float animationLength = 1f;
    public bool unscaledTime;
    public TweenRepeat animationRepeat = TweenRepeat.Once;
}
