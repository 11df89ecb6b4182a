/*
 * Builds tweens for float, Vector2, Vector3, Quaternion and Color values, plus plain delays. Each
 * value kind has the same set: three constructors that take the easing by type, by curve or from a
 * TweenSettings, a static Get that reuses a pooled tween, and a private method that stores the
 * type, callback and end values. That method and SetAnimationParameters together set what Run
 * needs, so both must have run before Play. Nothing starts here; the value first changes once Play
 * hands the tween to the manager.
 */
using System.Numerics;
using Engine.Graphics;

namespace SimpleEasing;

// Constructors and pooled construction for every value kind.
public sealed partial class Tween
{
    // An empty float tween; the pool is filled with these.
    public Tween()
    {
    }

    // A pause of the given length, for chains.
    public Tween(float seconds)
    {
        // Run branches on this type and waits for originalTime alone; no setter or ease is given,
        // as a delay writes no value.
        type = TweenType.delay;
        restTime = originalTime = seconds;
    }

    /// <summary>
    /// Allocates a new object, yet that object still joins the pool: Run releases it after a
    /// single-play tween finishes. Do not keep using such a tween after its end, since Get may hand
    /// it to another owner.
    /// </summary>
    public Tween(
        Action<float> valueSetter, float from, float to, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetFloat(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.Function(easeType), length, unscaled, repeat, OnComplete);
    }

    /// <summary>
    /// The curve is wrapped as a function of the same shape as the built-in eases, so Run and
    /// WriteValue need no case for it.
    /// </summary>
    public Tween(
        Action<float> valueSetter, float from, float to, float length, EasingCurve curve,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetFloat(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.AnimationCurveFunction(curve), length, unscaled, repeat, OnComplete);
    }

    /// <summary>
    /// Length, easing, time scale and repeat all come from settings, which must not be null; only
    /// the callback is passed apart, so one settings object can serve many tweens.
    /// </summary>
    public Tween(Action<float> valueSetter, float from, float to, TweenSettings settings, Action? OnComplete = null)
    {
        SetFloat(valueSetter, from, to);
        SetAnimationParameters(settings, OnComplete);
    }

    /// <summary>
    /// Takes a free tween if there is one and a new one otherwise. The caller has to call Play
    /// itself, and must let go of the tween once it has been released.
    /// </summary>
    public static Tween Get(Action<float> valueSetter, float from, float to, TweenSettings settings, Action? OnComplete = null)
    {
        var tween = Take();
        tween.SetFloat(valueSetter, from, to);
        tween.SetAnimationParameters(settings, OnComplete);
        return tween;
    }

    /// <summary>
    /// Sets type along with the setter because WriteValue picks the setter by type; a reused tween
    /// may last have carried another kind of value.
    /// </summary>
    private void SetFloat(Action<float> setter, float start, float end)
    {
        type = TweenType.f;
        valueSetter = setter;
        from = start;
        to = end;
    }

    /// <summary>
    /// The type of from and to tells the compiler which constructor a lambda setter belongs to, so
    /// callers need not declare the lambda's parameter type.
    /// </summary>
    public Tween(
        Action<Vector2> valueSetter, Vector2 from, Vector2 to, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetVector2(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.Function(easeType), length, unscaled, repeat, OnComplete);
    }

    public Tween(
        Action<Vector2> valueSetter, Vector2 from, Vector2 to, float length, EasingCurve curve,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetVector2(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.AnimationCurveFunction(curve), length, unscaled, repeat, OnComplete);
    }

    public Tween(Action<Vector2> valueSetter, Vector2 from, Vector2 to, TweenSettings settings, Action? OnComplete = null)
    {
        SetVector2(valueSetter, from, to);
        SetAnimationParameters(settings, OnComplete);
    }

    public static Tween Get(Action<Vector2> valueSetter, Vector2 from, Vector2 to, TweenSettings settings, Action? OnComplete = null)
    {
        var tween = Take();
        tween.SetVector2(valueSetter, from, to);
        tween.SetAnimationParameters(settings, OnComplete);
        return tween;
    }

    /// <summary>
    /// Leaves the other kinds' end values as they were in a reused tween; WriteValue does not read
    /// them while type is v2.
    /// </summary>
    private void SetVector2(Action<Vector2> setter, Vector2 start, Vector2 end)
    {
        type = TweenType.v2;
        valueSetterVector2 = setter;
        fromVector2 = start;
        toVector2 = end;
    }

    public Tween(
        Action<Vector3> valueSetter, Vector3 from, Vector3 to, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetVector3(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.Function(easeType), length, unscaled, repeat, OnComplete);
    }

    public Tween(
        Action<Vector3> valueSetter, Vector3 from, Vector3 to, float length, EasingCurve curve,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetVector3(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.AnimationCurveFunction(curve), length, unscaled, repeat, OnComplete);
    }

    public Tween(Action<Vector3> valueSetter, Vector3 from, Vector3 to, TweenSettings settings, Action? OnComplete = null)
    {
        SetVector3(valueSetter, from, to);
        SetAnimationParameters(settings, OnComplete);
    }

    public static Tween Get(Action<Vector3> valueSetter, Vector3 from, Vector3 to, TweenSettings settings, Action? OnComplete = null)
    {
        var tween = Take();
        // Take has already cleared all five setters, so a callback from an earlier use, and the
        // objects it captured, are no longer held.
        tween.SetVector3(valueSetter, from, to);
        tween.SetAnimationParameters(settings, OnComplete);
        return tween;
    }

    private void SetVector3(Action<Vector3> setter, Vector3 start, Vector3 end)
    {
        type = TweenType.v3;
        valueSetterVector3 = setter;
        fromVector3 = start;
        toVector3 = end;
    }

    public Tween(
        Action<Quaternion> valueSetter, Quaternion from, Quaternion to, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetQuaternion(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.Function(easeType), length, unscaled, repeat, OnComplete);
    }

    public Tween(
        Action<Quaternion> valueSetter, Quaternion from, Quaternion to, float length, EasingCurve curve,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetQuaternion(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.AnimationCurveFunction(curve), length, unscaled, repeat, OnComplete);
    }

    public Tween(Action<Quaternion> valueSetter, Quaternion from, Quaternion to, TweenSettings settings, Action? OnComplete = null)
    {
        SetQuaternion(valueSetter, from, to);
        SetAnimationParameters(settings, OnComplete);
    }

    public static Tween Get(Action<Quaternion> valueSetter, Quaternion from, Quaternion to, TweenSettings settings, Action? OnComplete = null)
    {
        var tween = Take();
        tween.SetQuaternion(valueSetter, from, to);
        tween.SetAnimationParameters(settings, OnComplete);
        return tween;
    }

    /// <summary>
    /// Ends are stored as given; how they blend is decided by VectorHelper.EaseQuaternion on each
    /// step.
    /// </summary>
    private void SetQuaternion(Action<Quaternion> setter, Quaternion start, Quaternion end)
    {
        type = TweenType.quat;
        valueSetterQuaternion = setter;
        fromQuaternion = start;
        toQuaternion = end;
    }

    /// <summary>
    /// With PingPong, red to blue plays as blue to red on the second cycle, since SwapEnds
    /// exchanges fromColor and toColor.
    /// </summary>
    public Tween(
        Action<Color> valueSetter, Color from, Color to, float length, EasingTypes easeType = EasingTypes.Linear,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetColor(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.Function(easeType), length, unscaled, repeat, OnComplete);
    }

    public Tween(
        Action<Color> valueSetter, Color from, Color to, float length, EasingCurve curve,
        bool unscaled = false, TweenRepeat repeat = TweenRepeat.Once, Action? OnComplete = null)
    {
        SetColor(valueSetter, from, to);
        SetAnimationParameters(EasingFunctions.AnimationCurveFunction(curve), length, unscaled, repeat, OnComplete);
    }

    public Tween(Action<Color> valueSetter, Color from, Color to, TweenSettings settings, Action? OnComplete = null)
    {
        SetColor(valueSetter, from, to);
        SetAnimationParameters(settings, OnComplete);
    }

    public static Tween Get(Action<Color> valueSetter, Color from, Color to, TweenSettings settings, Action? OnComplete = null)
    {
        var tween = Take();
        tween.SetColor(valueSetter, from, to);
        // Clears progress and refills restTime, so a reused tween starts from its beginning even
        // if its last use was stopped midway.
        tween.SetAnimationParameters(settings, OnComplete);
        return tween;
    }

    private void SetColor(Action<Color> setter, Color start, Color end)
    {
        type = TweenType.col;
        valueSetterColor = setter;
        fromColor = start;
        toColor = end;
    }
}
