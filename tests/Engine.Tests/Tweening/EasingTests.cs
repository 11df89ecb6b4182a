/*
 * Checks every Ease curve at progress 0, 0.5 and 1 against expected values, and that progress
 * outside that range is clamped. Table feeds the theory, and the second test compares its eases
 * with the enum, so an Ease value added without a row fails.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// At t = 0.5 the sine term is about 0.157, so the result is (0.157 + 0.5) * 1.6, about 1.051:
    /// the curve is already past its end value halfway.
    /// </summary>
    private static double Spring(double t) =>
        (Math.Sin(t * Math.PI * (0.2 + 2.5 * t * t * t)) * Math.Pow(1 - t, 2.2) + t) * (1 + 1.2 * (1 - t));

    // Values at 0, 0.5 and 1 worked out by hand from the textbook curves (spring from its own formula).
    public static TheoryData<Ease, double, double, double> Table => new()
    {
        { Ease.Linear, 0, 0.5, 1 },
        { Ease.InQuad, 0, 0.25, 1 },
        { Ease.OutQuad, 0, 0.75, 1 },
        { Ease.InOutQuad, 0, 0.5, 1 },
        { Ease.InCubic, 0, 0.125, 1 },
        { Ease.OutCubic, 0, 0.875, 1 },
        { Ease.InOutCubic, 0, 0.5, 1 },
        { Ease.InQuart, 0, 0.0625, 1 },
        { Ease.OutQuart, 0, 0.9375, 1 },
        { Ease.InOutQuart, 0, 0.5, 1 },
        { Ease.InQuint, 0, 0.03125, 1 },
        { Ease.OutQuint, 0, 0.96875, 1 },
        { Ease.InOutQuint, 0, 0.5, 1 },
        { Ease.InSine, 0, 1 - Math.Sqrt(0.5), 1 },
        { Ease.OutSine, 0, Math.Sqrt(0.5), 1 },
        { Ease.InOutSine, 0, 0.5, 1 },
        { Ease.InExpo, 0, 1.0 / 32, 1 },
        { Ease.OutExpo, 0, 31.0 / 32, 1 },
        { Ease.InOutExpo, 0, 0.5, 1 },
        { Ease.InCirc, 0, 1 - Math.Sqrt(0.75), 1 },
        { Ease.OutCirc, 0, Math.Sqrt(0.75), 1 },
        { Ease.InOutCirc, 0, 0.5, 1 },
        { Ease.InBounce, 0, 0.234375, 1 },
        { Ease.OutBounce, 0, 0.765625, 1 },
        { Ease.InOutBounce, 0, 0.5, 1 },
        { Ease.InBack, 0, 2.70158 / 8 - 1.70158 / 4, 1 },
        { Ease.OutBack, 0, 1 - 2.70158 / 8 + 1.70158 / 4, 1 },
        { Ease.InOutBack, 0, 0.5, 1 },
        { Ease.InElastic, 0, -1.0 / 64, 1 },
        { Ease.OutElastic, 0, 1 + 1.0 / 64, 1 },
        { Ease.InOutElastic, 0, 0.5, 1 },
        { Ease.Spring, 0, Spring(0.5), 1 },
        { Ease.Punch, 0, 0.25, 0 },
    };

    /// <summary>
    /// Middle values may lie outside 0 to 1: InBack gives 0.3377 - 0.4254, about -0.088. Punch is
    /// the one row that ends at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Curve_values_at_start_middle_and_end(Ease ease, double at0, double at05, double at1)
    {
        // Five decimal places leave room for single-precision results against expected values
        // computed in double.
        Assert.Equal(at0, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(at05, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(at1, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_curve_is_in_the_table_and_progress_is_clamped()
    {
        var listed = Table.Select(row => (Ease)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), listed);
        foreach (var e in Enum.GetValues<Ease>())
        {
            // Compared with the curve's own end values instead of 0 and 1, because Punch does not
            // end at 1.
            Assert.Equal(Easing.Evaluate(e, 0f), Easing.Evaluate(e, -3f));
            Assert.Equal(Easing.Evaluate(e, 1f), Easing.Evaluate(e, 7f));
        }
    }
}
