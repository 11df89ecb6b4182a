/*
 * Animates a Transform's position, scale and rotation. Overloads without a start read the current
 * property and pass it to the overload that takes one, where the Tween is built and played.
 * Rotations given as Euler angles are first turned into quaternions by RotationMath, tweened as
 * quaternions, and turned back into angles on each step. MoveTo works on Position, while
 * LocalMoveTo, ScaleTo and RotateTo work on the local properties.
 */
using System.Numerics;
using Engine;

namespace SimpleEasing;

// Tweens of common properties. Each makes a new tween, plays it on the scene's tween manager and
// returns the routine handle; without a start value the property's current value is the start.
public static partial class ExtensionMethods
{
    public static Routine MoveTo(
        this Transform trans, Vector3 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        // Needed besides the check in the other overload, because trans.Position is read before
        // that overload runs.
        ArgumentNullException.ThrowIfNull(trans);
        return MoveTo(trans, trans.Position, target, length, easeType, unscaled, repeat, onComplete);
    }

    /// <summary>
    /// The first write comes from Run and already counts one frame's time, so start itself is
    /// normally not written: with length 1 and a 0.1 second frame, the first value is at progress
    /// 0.1.
    /// </summary>
    public static Routine MoveTo(
        this Transform trans, Vector3 start, Vector3 target, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        return new Tween(v => trans.Position = v, start, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine LocalMoveTo(
        this Transform trans, Vector3 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        return LocalMoveTo(trans, trans.LocalPosition, target, length, easeType, unscaled, repeat, onComplete);
    }

    public static Routine LocalMoveTo(
        this Transform trans, Vector3 start, Vector3 target, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        return new Tween(v => trans.LocalPosition = v, start, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine ScaleTo(
        this Transform trans, Vector3 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        return ScaleTo(trans, trans.LocalScale, target, length, easeType, unscaled, repeat, onComplete);
    }

    public static Routine ScaleTo(
        this Transform trans, Vector3 start, Vector3 target, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        return new Tween(v => trans.LocalScale = v, start, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    public static Routine RotateTo(
        this Transform trans, Quaternion target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // The start comes from the local angles, since those are what the tween writes; a start
        // from world rotation would make the child of a turned parent jump on the first step.
        return RotateTo(trans, RotationMath.FromEuler(trans.LocalEulerAngles), target, length, easeType, unscaled, repeat, onComplete);
    }

    public static Routine RotateTo(
        this Transform trans, Quaternion start, Quaternion target, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // Interpolating quaternions blends the whole orientation and not each angle by itself. The
        // angles written can therefore differ from those passed in yet give the same rotation;
        // ToEuler keeps x within -90 to 90.
        return new Tween(q => trans.LocalEulerAngles = RotationMath.ToEuler(q), start, target, length, easeType, unscaled, repeat, onComplete).Play();
    }

    /// <summary>
    /// Full turns are lost in the conversion: a target of (0, 370, 0) ends in the same orientation
    /// as (0, 10, 0). The null check is done by the Quaternion overload.
    /// </summary>
    public static Routine RotateTo(
        this Transform trans, Vector3 target, float length, EasingTypes easeType = EasingTypes.Linear, bool unscaled = false,
        TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null) =>
        RotateTo(trans, RotationMath.FromEuler(target), length, easeType, unscaled, repeat, onComplete);

    public static Routine RotateTo(
        this Transform trans, Vector3 start, Vector3 target, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? onComplete = null) =>
        RotateTo(trans, RotationMath.FromEuler(start), RotationMath.FromEuler(target), length, easeType, unscaled, repeat, onComplete);
}
