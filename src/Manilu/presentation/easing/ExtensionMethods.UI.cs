/*
 * Animates UI properties such as opacity, fill, scroll position and rectangle geometry from the
 * value they hold at the moment of the call to a given target. Each method checks its object,
 * reads the start value, builds a new Tween whose setter lambda writes the property back, and
 * plays it. The tween's Run then writes a value each frame until length has passed, so the call
 * returns a Routine handle without waiting for the end. These methods do not stop an earlier tween
 * on the same property; callers that restart an animation need to end the old routine first.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace SimpleEasing;

// Tweens of UI properties, always from the property's current value.
public static partial class ExtensionMethods
{
    /// <summary>
    /// The start is read once, here, so with PingPong a fade from 0.2 to 1 keeps swinging between
    /// those two values, whatever else changes Alpha in between.
    /// </summary>
    public static Routine FadeTo(
        this CanvasGroup cgroup, float target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        // Without this check a null would still fail on the next line, but with an exception that
        // does not name the argument.
        ArgumentNullException.ThrowIfNull(cgroup);
        return new Tween(v => cgroup.Alpha = v, cgroup.Alpha, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    /// <summary>
    /// With linear easing, a fill of 0.5 sent to 1 over 2 seconds stands at 0.625 once half a
    /// second has been counted: progress is 1 - 1.5 / 2 = 0.25.
    /// </summary>
    public static Routine EaseFill(
        this Image image, float target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        return new Tween(v => image.FillAmount = v, image.FillAmount, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    /// <summary>
    /// One Vector2 tween drives both sizes, X for MinWidth and Y for MinHeight, so they stay in
    /// step and share one handle. To hold one of them, pass its current value in target.
    /// </summary>
    public static Routine EaseLayoutMinValues(
        this LayoutElement layout, Vector2 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return new Tween(v => { layout.MinWidth = v.X; layout.MinHeight = v.Y; }, new Vector2(layout.MinWidth, layout.MinHeight), target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    /// <summary>
    /// Moves both scroll axes with a single tween; to animate one axis use JumpVertical or
    /// JumpHorizontal, which write only their own property.
    /// </summary>
    public static Routine Jump(
        this ScrollView scrollRect, Vector2 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        return new Tween(v => scrollRect.NormalizedPosition = v, scrollRect.NormalizedPosition, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine JumpVertical(
        this ScrollView scrollRect, float target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        // The Tween overload is picked by the float start and target, so v is a float here, unlike
        // in Jump.
        return new Tween(v => scrollRect.VerticalNormalizedPosition = v, scrollRect.VerticalNormalizedPosition, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine JumpHorizontal(
        this ScrollView scrollRect, float target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        return new Tween(v => scrollRect.HorizontalNormalizedPosition = v, scrollRect.HorizontalNormalizedPosition, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    /// <summary>
    /// The 3D position is used, so z is tweened too: a target with z 0 pulls the element to depth
    /// 0. Pass the current z to keep it.
    /// </summary>
    public static Routine AnchoredPositionEase(
        this RectTransform rect, Vector3 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new Tween(v => rect.AnchoredPosition3D = v, rect.AnchoredPosition3D, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine PivotEase(
        this RectTransform rect, Vector2 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new Tween(v => rect.Pivot = v, rect.Pivot, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    /// <summary>
    /// Writes AnchorMax alone. Moving both anchors takes a second call to AnchorMinEase, and the
    /// two stay together only with the same length, easing and time scale.
    /// </summary>
    public static Routine AnchorMaxEase(
        this RectTransform rect, Vector2 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new Tween(v => rect.AnchorMax = v, rect.AnchorMax, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine AnchorMinEase(
        this RectTransform rect, Vector2 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new Tween(v => rect.AnchorMin = v, rect.AnchorMin, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine OffsetMaxEase(
        this RectTransform rect, Vector2 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new Tween(v => rect.OffsetMax = v, rect.OffsetMax, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine OffsetMinEase(
        this RectTransform rect, Vector2 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new Tween(v => rect.OffsetMin = v, rect.OffsetMin, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine SizeDeltaEase(
        this RectTransform rect, Vector2 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new Tween(v => rect.SizeDelta = v, rect.SizeDelta, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    // The 2D engine draws without materials: a graphic's tint is its main colour.
    public static Routine EaseMainColor(
        this IColorTarget material, Color target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        // The Color start and target select the colour overload, so WriteValue blends through
        // VectorHelper.EaseColor, and the result goes back through the interface whatever the
        // graphic's type.
        return new Tween(v => material.Color = v, material.Color, target, length, easeType, unscaled, repeat, onComplete).Play();
    }
}
