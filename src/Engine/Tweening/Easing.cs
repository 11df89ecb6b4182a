/*
 * Turns linear progress into eased progress. Evaluate clamps t and picks one formula per Ease
 * value, leaving the curves that need several branches to private helpers. The curves start at 0
 * and end at 1, apart from Punch, which returns to 0, so a value driven by Punch ends where it
 * began.
 */
namespace Engine.Tweening;

// The curves as functions of progress t in 0..1. Back, elastic, spring and punch leave 0..1 on purpose.
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves swing past their ends: with this value InBack dips to about
    /// -0.1 near t = 0.42 before it rises to 1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595. Each half of InOutBack is scaled to half height, and the larger factor keeps
    /// its dip at about 0.1 all the same.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplied by 10t inside the sine, so one full swing takes 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplied by 20t inside the sine, so one full swing takes 0.225 of the progress.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The exponential and elastic curves test the ends first, because a power of two never
        // reaches 0: InExpo's formula would give about 0.001 at t = 0.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - Pow(t - 1f, 2)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
                : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2),
            Ease.InOutBack => t < 0.5f
                ? Pow(2f * t, 2) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
                : (Pow(2f * t - 2f, 2) * ((BackInOutOvershoot + 1f) * (t * 2f - 2f) + BackInOutOvershoot) + 2f) / 2f,
            Ease.InElastic => t <= 0f ? 0f : t >= 1f ? 1f
                : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
            Ease.OutElastic => t <= 0f ? 0f : t >= 1f ? 1f
                : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.Spring => Spring(t),
            Ease.Punch => Punch(t),
            _ => t,
        };
    }

    private static float Pow(float x, int n)
    {
        // Plain repeated multiplication keeps the sign of a negative x, which OutBack relies on:
        // at t = 0.5 it cubes -0.5 to get -0.125.
        var r = 1f;
        for (var i = 0; i < n; i++) r *= x;
        return r;
    }

    private static float InOutExpo(float t)
    {
        // Without these two tests the curve would start at about 0.0005 and end at about 0.9995.
        // The halves below meet at 0.5.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // At t = 0.5 the sine is -1 and the power is 1, so both branches give 0.5 and the curve
        // has no jump.
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        // Four parabolas joined where the value is 1, at t of about 0.364, 0.727 and 0.909. Each
        // later arc is shifted to its own lowest point and raised, so the bounces dip to 0.75,
        // 0.9375 and 0.984375.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // Overshoots and settles on 1 with a few damped swings.
    private static float Spring(float t) =>
        (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));

    // Jumps towards 1, then swings about 0 with shrinking amplitude, ending on 0.
    private static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        // The sine makes two and a half swings while the squared factor shrinks them: 0.81 at t =
        // 0.1, then -0.49 at t = 0.3.
        return MathF.Sin(t * MathF.PI * 5f) * (1f - t) * (1f - t);
    }
}
