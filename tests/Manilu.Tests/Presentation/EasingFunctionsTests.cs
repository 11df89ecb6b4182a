/*
 * Checks easing equations against numbers worked out by hand, so a changed constant or branch
 * shows up as a wrong value. Two theories fetch an equation through EasingFunctions.Function and
 * sample it at the ends, the middle, a fifth and four fifths of the time. The other tests cover
 * calls by name, the overshoot of BackOut, refused numbers, authored curves and the VectorHelper
 * methods, which run one equation over several components. An equation takes start, end and time,
 * in that order.
 */
using SimpleEasing;

namespace Manilu.Tests.Presentation;

public class EasingFunctionsTests
{
    // f(0.5) worked out by hand from each equation: from 10 to 30, so the eased value is 10 + 20 f.
    public static TheoryData<EasingTypes, double> HalfWay => new()
    {
        { EasingTypes.Linear, 0.5 },
        { EasingTypes.QuadraticIn, 0.25 },
        { EasingTypes.QuadraticOut, 0.75 },
        { EasingTypes.QuadraticInOut, 0.5 },
        { EasingTypes.QuarticIn, 0.0625 },
        { EasingTypes.QuarticOut, 0.9375 },
        { EasingTypes.QuarticInOut, 0.5 },
        { EasingTypes.QuinticIn, 0.03125 },
        { EasingTypes.QuinticOut, 0.96875 },
        { EasingTypes.QuinticInOut, 0.5 },
        { EasingTypes.CubicIn, 0.125 },
        { EasingTypes.CubicOut, 0.875 },
        { EasingTypes.CubicInOut, 0.5 },
        { EasingTypes.ExponentialIn, 0.03125 },       // 1024^-0.5 = 1/32
        { EasingTypes.ExponentialOut, 0.96875 },      // 1 - 2^-5
        { EasingTypes.ExponentialInOut, 0.5 },
        { EasingTypes.CircularIn, 0.1339746 },        // 1 - sqrt(0.75)
        { EasingTypes.CircularOut, 0.8660254 },       // sqrt(0.75)
        { EasingTypes.CircularInOut, 0.5 },
        { EasingTypes.SinusoidalIn, 0.2928932 },      // 1 - cos(pi/4)
        { EasingTypes.SinusoidalOut, 0.7071068 },     // sin(pi/4)
        { EasingTypes.SinusoidalInOut, 0.5 },
        { EasingTypes.ElasticIn, 0.0 },               // -2^-5 sin(-3 pi)
        { EasingTypes.ElasticOut, 1.0 },              // 2^-5 sin(2 pi) + 1
        { EasingTypes.ElasticInOut, 0.5 },            // sin(-pi/2) / 2 + 1
        { EasingTypes.BounceIn, 0.234375 },           // 1 - (7.5625 (1/22)^2 + 0.75)
        { EasingTypes.BounceOut, 0.765625 },
        { EasingTypes.BounceInOut, 0.5 },
        { EasingTypes.BackIn, -0.0876975 },           // 0.25 (1.35079 - 1.70158)
        { EasingTypes.BackOut, 1.0876975 },           // 0.25 (-1.35079 + 1.70158) + 1
        { EasingTypes.BackInOut, 0.5 },
    };

    /// <summary>
    /// HalfWay feeds one row per type, and a type without a row is not tested here.
    /// </summary>
    [Theory]
    [MemberData(nameof(HalfWay))]
    public void Each_equation_hits_its_ends_exactly_and_its_hand_worked_midpoint(EasingTypes type, double f)
    {
        var ease = EasingFunctions.Function(type);

        // The ends are compared without a tolerance, so an equation that only comes close to its
        // end value, as a bare power of two would, fails.
        Assert.Equal(10f, ease(10f, 30f, 0f));
        Assert.Equal(30f, ease(10f, 30f, 1f));
        // Time outside 0..1 has to be clamped: unclamped, Linear would give 10 + 20 * -0.5 = 0
        // here and 40 at 1.5.
        Assert.Equal(10f, ease(10f, 30f, -0.5f));
        Assert.Equal(30f, ease(10f, 30f, 1.5f));
        // The last argument is a number of decimal places. QuadraticIn, for example, has f = 0.25
        // and must give 10 + 20 * 0.25 = 15.
        Assert.Equal(10 + 20 * f, ease(10f, 30f, 0.5f), 4);
        // Downwards the difference is negative and the same shape mirrors.
        Assert.Equal(10 - 10 * f, ease(10f, 0f, 0.5f), 4);
        // A falling range must land exactly on its end too.
        Assert.Equal(0f, ease(10f, 0f, 1f));
    }

    // Off the midpoint, where the in-out equations take their second branch and the bounce its other arcs.
    [Theory]
    [InlineData(EasingTypes.QuadraticInOut, 0.08, 0.92)]
    [InlineData(EasingTypes.QuarticInOut, 0.0128, 0.9872)]
    [InlineData(EasingTypes.QuinticInOut, 0.00512, 0.99488)]
    [InlineData(EasingTypes.CubicInOut, 0.032, 0.968)]
    [InlineData(EasingTypes.ExponentialInOut, 0.0078125, 0.9921875)]
    [InlineData(EasingTypes.CircularInOut, 0.0417424, 0.9582576)]
    [InlineData(EasingTypes.SinusoidalInOut, 0.0954915, 0.9045085)]
    [InlineData(EasingTypes.ElasticIn, 0.0039062, -0.25)]
    [InlineData(EasingTypes.ElasticOut, 1.25, 0.9960938)]
    [InlineData(EasingTypes.ElasticInOut, -0.0078125, 1.0078125)]
    [InlineData(EasingTypes.BounceIn, 0.06, 0.6975)]
    [InlineData(EasingTypes.BounceOut, 0.3025, 0.94)]
    [InlineData(EasingTypes.BounceInOut, 0.11375, 0.88625)]
    [InlineData(EasingTypes.BackInOut, -0.0925557, 1.0925557)]
    public void Each_branch_follows_its_formula_at_a_fifth_and_four_fifths(EasingTypes type, double atFifth, double atFourFifths)
    {
        var ease = EasingFunctions.Function(type);

        // Here the last argument is a double, so it is an absolute tolerance and not a count of
        // decimals. BounceOut at 0.2 is on its first arc, 7.5625 * 0.04 = 0.3025, and BounceIn at
        // 0.8 is the mirror, 1 - 0.3025 = 0.6975.
        Assert.Equal(atFifth, ease(0f, 1f, 0.2f), 1e-5);
        Assert.Equal(atFourFifths, ease(0f, 1f, 0.8f), 1e-5);
    }

    [Fact]
    public void Equations_are_callable_by_name_and_number_alike()
    {
        Assert.Equal(0.75f, EasingFunctions.QuadraticOut(0f, 1f, 0.5f));
        // Both routes must give the identical float, so the lookup may not wrap the equation in
        // extra arithmetic.
        Assert.Equal(EasingFunctions.BounceOut(0f, 1f, 0.3f), EasingFunctions.Function(EasingTypes.BounceOut)(0f, 1f, 0.3f));
        // The difference is end minus start, 2 - 7 = -5, so its sign carries the direction of the
        // easing.
        Assert.Equal(-5f, EasingFunctions.Difference(7f, 2f));
    }

    [Fact]
    public void BackOut_overshoots_before_settling()
    {
        // Samples times 0.01 to 0.99. The halfway sample alone is already about 1.0877, which
        // clears the 1.05 limit.
        var peak = Enumerable.Range(1, 99).Max(i => EasingFunctions.BackOut(0f, 1f, i / 100f));
        Assert.True(peak > 1.05f);
        Assert.Equal(1f, EasingFunctions.BackOut(0f, 1f, 1f));
    }

    /// <summary>
    /// HalfWay has 31 rows, so 31 is the first free number if the types count from zero; -1 covers
    /// the other side.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(-1)]
    public void A_number_outside_the_table_is_an_argument_error(int number)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => EasingFunctions.Function((EasingTypes)number));
    }

    [Fact]
    public void A_custom_curve_shapes_the_value_at_the_clamped_time()
    {
        // The default authored curve has flat ends: 3t^2 - 2t^3.
        var ease = EasingFunctions.AnimationCurveFunction(new TweenSettings().animationCurve);

        // 3 * 0.0625 - 2 * 0.015625 = 0.15625. Linear easing would give 0.25, so this shows that
        // the curve is really read.
        Assert.Equal(0.15625, ease(0f, 1f, 0.25f), 5);
        Assert.Equal(15f, ease(10f, 20f, 0.5f), 4);
        // Times 3 and -1 must give the end and the start, as with the built-in equations.
        Assert.Equal(20f, ease(10f, 20f, 3f), 4);
        Assert.Equal(10f, ease(10f, 20f, -1f), 4);
    }

    [Fact]
    public void Compound_values_ease_per_component_without_normalising()
    {
        var ease = EasingFunctions.Function(EasingTypes.Linear);
        var q = VectorHelper.EaseQuaternion(ease, new(0, 0, 0, 1), new(0, 0, 1, 0), 0.5f);
        // The halfway quaternion has a length of about 0.707. A normalised result would hold 0.707
        // in both components instead of 0.5.
        Assert.Equal(new System.Numerics.Quaternion(0, 0, 0.5f, 0.5f), q);
        var c = VectorHelper.EaseColor(ease, new Engine.Graphics.Color(0, 0, 0, 0), new Engine.Graphics.Color(1, 0.5f, 0, 1), 0.5f);
        Assert.Equal(new Engine.Graphics.Color(0.5f, 0.25f, 0, 0.5f), c);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), VectorHelper.EaseVector3(ease, default, new(2, 4, 6), 0.5f));
    }
}
