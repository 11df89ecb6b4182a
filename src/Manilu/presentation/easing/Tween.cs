/*
 * Holds the state of one animation and the routine that advances it. Play hands the tween to
 * TweenManager, which runs the steps of Run; each step takes the frame time off restTime, turns it
 * into progress and lets WriteValue pass the eased value to the setter. At the end OnComplete
 * runs, then a single-play tween goes to the pool while a repeating one is refilled and played
 * again. The position in time lives in restTime, so playing after a stop resumes, and refilling it
 * starts over.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;

namespace SimpleEasing;

// One eased value change (or a pause) run by the scene's tween manager at the end of each frame.
// Construction lives in Tween.Create.cs, the pool in Tween.Pool.cs.
public sealed partial class Tween
{
    public enum TweenType
    {
        delay = 0,
        f = 1,
        v2 = 2,
        v3 = 3,
        col = 4,
        quat = 5,
    }

    public float from;
    public float to;
    public float restTime;
    public float originalTime;
    public float progress;
    public Vector2 fromVector2;
    public Vector2 toVector2;
    public Vector3 fromVector3;
    public Vector3 toVector3;
    public Quaternion fromQuaternion;
    public Quaternion toQuaternion;
    public Color fromColor;
    public Color toColor;
    public Func<float, float, float, float> easeFunctionDelegate = EasingFunctions.Linear;
    public Action<float>? valueSetter;
    public Action<Vector2>? valueSetterVector2;
    public Action<Vector3>? valueSetterVector3;
    public Action<Quaternion>? valueSetterQuaternion;
    public Action<Color>? valueSetterColor;
    public Func<float> deltaTimeDelegate = ScaledDelta;
    public Action? OnComplete;
    /// <summary>
    /// An empty tween needs this start value to be a float tween, because the enum's zero is delay.
    /// </summary>
    public TweenType type = TweenType.f;
    public TweenRepeat repeat;
    public Routine? animationRoutine;
    public bool pooled;

    public Routine Play() => TweenManager.instance.PlayTween(this);

    public Routine PlayFromStart()
    {
        restTime = originalTime;
        return Play();
    }

    /// <summary>
    /// Run reads restTime on every step, so calling this during play sends the tween back to its
    /// start without a new routine.
    /// </summary>
    public void Reset() => restTime = originalTime;

    public void Stop()
    {
        // A manager that is gone took its routines with it; do not create a new one just to stop.
        if (animationRoutine is null || TweenManager.IsDestroyed) return;
        TweenManager.instance.StopTween(animationRoutine);
    }

    public void StopAndRelease()
    {
        // Order matters: once released, Get may give the tween to another owner, and a routine
        // still running would advance the new owner's values.
        Stop();
        Release(this);
    }

    public void SetAnimationParameters(TweenSettings settings, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var ease = settings.useCustomCurve
            ? EasingFunctions.AnimationCurveFunction(settings.animationCurve)
            : EasingFunctions.Function(settings.easing);
        SetAnimationParameters(ease, settings.animationLength, settings.unscaledTime, settings.animationRepeat, onComplete);
    }

    private void SetAnimationParameters(
        Func<float, float, float, float> ease, float length, bool unscaled, TweenRepeat repeatMode, Action? onComplete)
    {
        easeFunctionDelegate = ease;
        restTime = originalTime = length;
        progress = 0f;
        OnComplete = onComplete;
        repeat = repeatMode;
        deltaTimeDelegate = unscaled ? UnscaledDelta : ScaledDelta;
    }

    // The steps the manager runs: one at once, then one at the end of every frame until done.
    internal IEnumerator Run()
    {
        if (type == TweenType.delay)
        {
            // A delay ends after this wait: it neither calls OnComplete nor returns to the pool.
            yield return new WaitSeconds(originalTime);
            yield break;
        }
        var endOfFrame = TweenManager.instance.wait;
        while (restTime > 0f)
        {
            restTime -= deltaTimeDelegate();
            // With length 2 and 0.5 seconds per frame, progress goes 0.25, 0.5, 0.75, 1. A longer
            // last frame takes restTime below 0 and progress above 1.
            progress = 1f - restTime / originalTime;
            WriteValue(progress);
            yield return endOfFrame;
        }
        // Runs at the end of each cycle of a repeating tween too. With a length of 0 or less the
        // loop is skipped, so this runs with no value written.
        OnComplete?.Invoke();
        if (repeat == TweenRepeat.Once)
        {
            Release(this);
            yield break;
        }
        restTime = originalTime;
        if (repeat == TweenRepeat.PingPong) SwapEnds();
        // A zero-length repeating tween would otherwise restart itself forever within one call.
        if (originalTime <= 0f) yield return endOfFrame;
        TweenManager.instance.PlayTween(this);
    }

    private void WriteValue(float t)
    {
        var ease = easeFunctionDelegate;
        // A setter left null, as in an empty tween, makes the step write nothing while time still
        // advances.
        switch (type)
        {
            case TweenType.f:
                valueSetter?.Invoke(ease(from, to, t));
                break;
            case TweenType.v2:
                valueSetterVector2?.Invoke(VectorHelper.EaseVector2(ease, fromVector2, toVector2, t));
                break;
            case TweenType.v3:
                valueSetterVector3?.Invoke(VectorHelper.EaseVector3(ease, fromVector3, toVector3, t));
                break;
            case TweenType.quat:
                valueSetterQuaternion?.Invoke(VectorHelper.EaseQuaternion(ease, fromQuaternion, toQuaternion, t));
                break;
            case TweenType.col:
                valueSetterColor?.Invoke(VectorHelper.EaseColor(ease, fromColor, toColor, t));
                break;
        }
    }

    /// <summary>
    /// Swaps all the pairs without looking at type; WriteValue reads only one of them, so the rest
    /// have no effect.
    /// </summary>
    private void SwapEnds()
    {
        (from, to) = (to, from);
        (fromVector2, toVector2) = (toVector2, fromVector2);
        (fromVector3, toVector3) = (toVector3, fromVector3);
        (fromQuaternion, toQuaternion) = (toQuaternion, fromQuaternion);
        (fromColor, toColor) = (toColor, fromColor);
    }

    private static float ScaledDelta() => Time.DeltaTime;

    private static float UnscaledDelta() => Time.UnscaledDeltaTime;
}
