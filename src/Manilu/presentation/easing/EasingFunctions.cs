/*
 * Turns a progress t into a value between two ends along a chosen shape. Function maps an
 * EasingTypes value to a delegate, and each named equation hands its shape to Ease, which deals
 * with the ends and scales the rest, so shapes only see t strictly between 0 and 1.
 * AnimationCurveFunction gives an authored curve the same signature but bypasses Ease. The in-out
 * shapes double t into u and join an in half to an out half at u = 1, where both give 0.5.
 */
namespace SimpleEasing;

// The classic overshoot/bounce equation set. Every equation clamps t to 0 … 1 and returns
// from + (to − from) × f(t); the ends are returned as given so a finished tween lands exactly on them.
public static class EasingFunctions
{
    /// <summary>
    /// Sets how far the back shapes swing past the ends: BackIn dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float Overshoot = 1.70158f;
    /// <summary>
    /// Larger than Overshoot because BackInOut halves its result; the swing still comes to about
    /// 0.1.
    /// </summary>
    private const float OvershootInOut = 2.5949094f;
    /// <summary>
    /// Equals 2.75 squared, so the first bounce arc reaches exactly 1 at t = 1 / 2.75.
    /// </summary>
    private const float BounceFactor = 7.5625f;

    /// <summary>
    /// An undefined type throws here, when the equation is looked up, and not when it is first
    /// evaluated.
    /// </summary>
    public static Func<float, float, float, float> Function(EasingTypes type) => type switch
    {
        EasingTypes.Linear => Linear,
        EasingTypes.QuadraticIn => QuadraticIn,
        EasingTypes.QuadraticOut => QuadraticOut,
        EasingTypes.QuadraticInOut => QuadraticInOut,
        EasingTypes.QuarticIn => QuarticIn,
        EasingTypes.QuarticOut => QuarticOut,
        EasingTypes.QuarticInOut => QuarticInOut,
        EasingTypes.QuinticIn => QuinticIn,
        EasingTypes.QuinticOut => QuinticOut,
        EasingTypes.QuinticInOut => QuinticInOut,
        EasingTypes.CubicIn => CubicIn,
        EasingTypes.CubicOut => CubicOut,
        EasingTypes.CubicInOut => CubicInOut,
        EasingTypes.ExponentialIn => ExponentialIn,
        EasingTypes.ExponentialOut => ExponentialOut,
        EasingTypes.ExponentialInOut => ExponentialInOut,
        EasingTypes.CircularIn => CircularIn,
        EasingTypes.CircularOut => CircularOut,
        EasingTypes.CircularInOut => CircularInOut,
        EasingTypes.SinusoidalIn => SinusoidalIn,
        EasingTypes.SinusoidalOut => SinusoidalOut,
        EasingTypes.SinusoidalInOut => SinusoidalInOut,
        EasingTypes.ElasticIn => ElasticIn,
        EasingTypes.ElasticOut => ElasticOut,
        EasingTypes.ElasticInOut => ElasticInOut,
        EasingTypes.BounceIn => BounceIn,
        EasingTypes.BounceOut => BounceOut,
        EasingTypes.BounceInOut => BounceInOut,
        EasingTypes.BackIn => BackIn,
        EasingTypes.BackOut => BackOut,
        EasingTypes.BackInOut => BackInOut,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No easing equation with this number."),
    };

    public static Func<float, float, float, float> AnimationCurveFunction(EasingCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        // The ends come from the curve too: one that finishes at 0.5 takes a move from 10 to 20
        // only to 15. A curve without keys evaluates to 0 and stays at from.
        return (from, to, t) => from + Difference(from, to) * curve.Evaluate(Math.Clamp(t, 0f, 1f));
    }

    public static float Difference(float a, float b) => b - a;

    public static float Linear(float from, float to, float t) => Ease(from, to, t, static t => t);

    public static float QuadraticIn(float from, float to, float t) => Ease(from, to, t, static t => t * t);

    public static float QuadraticOut(float from, float to, float t) => Ease(from, to, t, static t => t * (2f - t));

    public static float QuadraticInOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        var u = t * 2f;
        // The second half is the out parabola: t = 0.75 gives u = 1.5 and 0.875.
        return u < 1f ? u * u / 2f : -((u - 1f) * (u - 3f) - 1f) / 2f;
    });

    public static float QuarticIn(float from, float to, float t) => Ease(from, to, t, static t => t * t * t * t);

    /// <summary>
    /// An even power loses the sign of t - 1, so it is subtracted from 1; the odd powers in
    /// CubicOut and QuinticOut keep it and are added.
    /// </summary>
    public static float QuarticOut(float from, float to, float t) => Ease(from, to, t, static t => 1f - Pow4(t - 1f));

    public static float QuarticInOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        var u = t * 2f;
        // At t = 0.75, u - 2 is -0.5, its fourth power 0.0625, and the result 0.96875.
        return u < 1f ? Pow4(u) / 2f : -(Pow4(u - 2f) - 2f) / 2f;
    });

    public static float QuinticIn(float from, float to, float t) => Ease(from, to, t, static t => Pow5(t));

    public static float QuinticOut(float from, float to, float t) => Ease(from, to, t, static t => Pow5(t - 1f) + 1f);

    public static float QuinticInOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        var u = t * 2f;
        // At t = 0.75 the fifth power of -0.5 is -0.03125, giving 0.984375.
        return u < 1f ? Pow5(u) / 2f : (Pow5(u - 2f) + 2f) / 2f;
    });

    public static float CubicIn(float from, float to, float t) => Ease(from, to, t, static t => t * t * t);

    public static float CubicOut(float from, float to, float t) => Ease(from, to, t, static t => Pow3(t - 1f) + 1f);

    public static float CubicInOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        var u = t * 2f;
        return u < 1f ? Pow3(u) / 2f : (Pow3(u - 2f) + 2f) / 2f;
    });

    /// <summary>
    /// 1024^(t - 1) is 2^(10(t - 1)), or 0.03125 at t = 0.5. Near the start it tends to 1/1024
    /// rather than 0, so zero is a case of its own.
    /// </summary>
    public static float ExponentialIn(float from, float to, float t) =>
        Ease(from, to, t, static t => Approximately(t, 0f) ? 0f : MathF.Pow(1024f, t - 1f));

    /// <summary>
    /// Tends to 1 - 1/1024 near the end, so the last small step to 1 is also a separate case.
    /// </summary>
    public static float ExponentialOut(float from, float to, float t) =>
        Ease(from, to, t, static t => Approximately(t, 1f) ? 1f : 1f - MathF.Pow(2f, -10f * t));

    public static float ExponentialInOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        if (Approximately(t, 0f)) return 0f;
        if (Approximately(t, 1f)) return 1f;
        var u = t * 2f;
        return u < 1f ? MathF.Pow(1024f, u - 1f) / 2f : (2f - MathF.Pow(2f, -10f * (u - 1f))) / 2f;
    });

    /// <summary>
    /// A quarter circle: t = 0.6 gives 1 - 0.8 = 0.2. The root needs t no greater than 1, which
    /// Ease guarantees.
    /// </summary>
    public static float CircularIn(float from, float to, float t) => Ease(from, to, t, static t => 1f - MathF.Sqrt(1f - t * t));

    public static float CircularOut(float from, float to, float t) =>
        Ease(from, to, t, static t => MathF.Sqrt(1f - (t - 1f) * (t - 1f)));

    public static float CircularInOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        var u = t * 2f;
        // The halves mirror each other: t = 0.3 gives 0.1 and t = 0.7 gives 0.9.
        return u < 1f ? (1f - MathF.Sqrt(1f - u * u)) / 2f : (MathF.Sqrt(1f - (u - 2f) * (u - 2f)) + 1f) / 2f;
    });

    public static float SinusoidalIn(float from, float to, float t) => Ease(from, to, t, static t => 1f - MathF.Cos(MathF.PI * t / 2f));

    public static float SinusoidalOut(float from, float to, float t) => Ease(from, to, t, static t => MathF.Sin(MathF.PI * t / 2f));

    public static float SinusoidalInOut(float from, float to, float t) =>
        Ease(from, to, t, static t => (1f - MathF.Cos(MathF.PI * t)) / 2f);

    public static float ElasticIn(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        if (Approximately(t, 0f)) return 0f;
        if (Approximately(t, 1f)) return 1f;
        // One swing takes 0.4 of t. The 1.1 shift puts the sine at -1 when t is 1, so the growing
        // wave arrives at 1.
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin(5f * MathF.PI * (t - 1.1f));
    });

    public static float ElasticOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        if (Approximately(t, 0f)) return 0f;
        if (Approximately(t, 1f)) return 1f;
        // The 0.1 shift starts the sine at -1, cancelling the added 1. The wave then passes the
        // target, with 1.25 at t = 0.2, and dies down around it.
        return MathF.Pow(2f, -10f * t) * MathF.Sin(5f * MathF.PI * (t - 0.1f)) + 1f;
    });

    public static float ElasticInOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        if (Approximately(t, 0f)) return 0f;
        if (Approximately(t, 1f)) return 1f;
        var u = t * 2f;
        // At u = 1 the sine is -1 in both branches, so they meet at 0.5.
        return u < 1f
            ? -MathF.Pow(2f, 10f * (u - 1f)) * MathF.Sin(5f * MathF.PI * (u - 1.1f)) / 2f
            : MathF.Pow(2f, -10f * (u - 1f)) * MathF.Sin(5f * MathF.PI * (u - 1.1f)) / 2f + 1f;
    });

    public static float BounceIn(float from, float to, float t) => Ease(from, to, t, BounceInShape);

    public static float BounceOut(float from, float to, float t) => Ease(from, to, t, BounceOutShape);

    /// <summary>
    /// Each half gets its own 0 to 1 range, since the bounce shapes are defined on that range.
    /// </summary>
    public static float BounceInOut(float from, float to, float t) => Ease(from, to, t, static t =>
        t < 0.5f ? BounceInShape(t * 2f) / 2f : BounceOutShape(t * 2f - 1f) / 2f + 0.5f);

    public static float BackIn(float from, float to, float t) =>
        Ease(from, to, t, static t => t * t * ((Overshoot + 1f) * t - Overshoot));

    public static float BackOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        var s = t - 1f;
        // BackIn mirrored: s runs from -1 to 0, and t = 0.5 gives about 1.088, already past the
        // target.
        return s * s * ((Overshoot + 1f) * s + Overshoot) + 1f;
    });

    public static float BackInOut(float from, float to, float t) => Ease(from, to, t, static t =>
    {
        var u = t * 2f;
        if (u < 1f) return u * u * ((OvershootInOut + 1f) * u - OvershootInOut) / 2f;
        var s = u - 2f;
        return (s * s * ((OvershootInOut + 1f) * s + OvershootInOut) + 2f) / 2f;
    });

    // The engine's approximate equality: relative tolerance 1e-6, with a floor near zero.
    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static float Ease(float from, float to, float t, Func<float, float> shape)
    {
        // Written as a negation so that a NaN progress also returns from.
        if (!(t > 0f)) return from;
        // Returned directly because from + (to - from) can round to something other than to.
        if (t >= 1f) return to;
        return from + Difference(from, to) * shape(t);
    }

    /// <summary>
    /// Four arcs of one parabola, each shifted to its own low point. The lows are 1 - 1/4, 1 - 1/16
    /// and 1 - 1/64 after the first, and neighbouring arcs meet at 1. For t = 0.5 the second arc
    /// gives 0.015625 + 0.75 = 0.765625.
    /// </summary>
    private static float BounceOutShape(float t)
    {
        if (t < 1f / 2.75f) return BounceFactor * t * t;
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return BounceFactor * t * t + 0.75f;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return BounceFactor * t * t + 0.9375f;
        }
        t -= 2.625f / 2.75f;
        return BounceFactor * t * t + 0.984375f;
    }

    /// <summary>
    /// BounceOutShape reversed in time and value: t = 0.5 gives 1 - 0.765625 = 0.234375.
    /// </summary>
    private static float BounceInShape(float t) => 1f - BounceOutShape(1f - t);

    private static float Pow3(float x) => x * x * x;

    private static float Pow4(float x) => x * x * x * x;

    private static float Pow5(float x) => x * x * x * x * x;
}
