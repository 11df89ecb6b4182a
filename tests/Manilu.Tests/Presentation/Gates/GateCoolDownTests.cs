/*
 * Covers the lock that follows repeated wrong answers in the two parental gates. The birth year
 * gate locks after three misses and the arithmetic gate after two; each gate type exposes its lock
 * through a static IsCoolingDown, so the state is not tied to one opening. The tests answer
 * wrongly, step the host's time past an animation or a lock, and then look at callbacks, labels
 * and the flag. Lock lengths are expressed through GateCoolDown.FirstSeconds.
 */
using System.Globalization;
using Engine;
using Manilu.Tests.Presentation.Windows;
using MivoCore;

namespace Manilu.Tests.Presentation.Gates;

// Wrong answers in a row lock a gate for a while, so random taps and mashed digits stop paying off.
public sealed class GateCoolDownTests
{
    /// <summary>
    /// The year is counted back from the engine's wall clock, which the host controls, and not from
    /// the machine's date.
    /// </summary>
    private static string Year(int yearsAgo) => (Time.WallClock.GetLocalNow().Year - yearsAgo).ToString(CultureInfo.InvariantCulture);

    private static void Type(ParentalGateDate gate, string digits)
    {
        // Subtracting '0' turns a character into its number, so '7' becomes 7.
        foreach (var c in digits) gate.OnTapNumber(c - '0');
    }

    [Fact]
    public void Three_wrong_years_lock_the_digits_for_a_while_that_grows_and_a_pass_clears_it()
    {
        using var world = new WindowWorld();
        var passed = 0;
        world.Manager.OpenPerentalControlWithAction(() => passed++);
        var gate = world.Manager.GetParentalGateDate()!;
        for (var i = 0; i < 3; i++)
        {
            Type(gate, "2222");
            // The wait lets the shake end and the slots clear; digits tapped before that would be
            // dropped and the next miss would not count.
            world.Host.StepSeconds(0.4);
        }
        Assert.True(ParentalGateDate.IsCoolingDown);
        // Even a year that would pass is ignored during the lock: no callback runs and no digit
        // appears.
        Type(gate, Year(30));
        world.Host.StepSeconds(0.4);
        Assert.Equal(0, passed);
        Assert.All(gate._dateDigitsTexts, t => Assert.Equal("", t.Text));

        // Part of the lock has already run during the 0.4 seconds above, so one full FirstSeconds
        // is enough to end it.
        world.Host.StepSeconds(GateCoolDown.FirstSeconds);
        Assert.False(ParentalGateDate.IsCoolingDown);
        Type(gate, "2222");
        world.Host.StepSeconds(0.4);
        // The fourth miss in a row locks for twice as long.
        world.Host.StepSeconds(GateCoolDown.FirstSeconds + 1);
        Assert.True(ParentalGateDate.IsCoolingDown);
        // By now about twice FirstSeconds plus 1.4 seconds have gone by since the fourth miss,
        // just past the doubled lock.
        world.Host.StepSeconds(GateCoolDown.FirstSeconds);
        Type(gate, Year(30));
        world.Host.StepSeconds(0.4);
        Assert.Equal(1, passed);
        Assert.False(ParentalGateDate.IsCoolingDown);
    }

    [Fact]
    public void Two_wrong_answers_lock_the_answer_buttons_across_openings_but_closing_still_works()
    {
        using var world = new WindowWorld();
        var outcome = new List<string>();
        ParentalGateMath Open()
        {
            // Both callbacks write to one list, so the test sees their order and their number. The
            // wait after this lets the opening finish before an answer is given.
            world.Manager.OpenPerentalControlWithAction(() => outcome.Add("right"), () => outcome.Add("wrong"), useDate: false);
            world.Host.StepSeconds(0.6);
            return world.Manager.GetParentalGateMath()!;
        }
        for (var i = 0; i < 2; i++)
        {
            var g = Open();
            // The remainder keeps the wrong choice within the three answers: a correct index of 2
            // turns into 0.
            g.Hide((g.CorrectAnswerIndex + 1) % 3);
            world.Host.StepSeconds(0.6);
        }
        Assert.True(ParentalGateMath.IsCoolingDown);
        var gate = Open();
        // The correct answer is ignored during the lock: the list does not grow and the gate stays
        // open.
        gate.Hide(gate.CorrectAnswerIndex);
        world.Host.StepSeconds(0.6);
        Assert.Equal(["wrong", "wrong"], outcome);
        Assert.True(gate.SceneObject.ActiveSelf);
        // Closing still works and reports through the wrong-answer callback, hence a third entry.
        gate.OnCloseButtonClick();
        world.Host.StepSeconds(0.6);
        Assert.Equal(["wrong", "wrong", "wrong"], outcome);

        world.Host.StepSeconds(GateCoolDown.FirstSeconds);
        gate = Open();
        gate.Hide(gate.CorrectAnswerIndex);
        world.Host.StepSeconds(0.6);
        Assert.Equal("right", outcome[^1]);
        Assert.False(ParentalGateMath.IsCoolingDown);
    }

    // The keys that ignore a grown-up are not left silent: the question gives way to a notice to wait.
    [Fact]
    public void While_locked_each_gate_says_to_wait_in_its_question_s_place()
    {
        using var world = new WindowWorld();
        static (Engine.UI.Label Question, Engine.UI.Label Notice) Labels(Component gate, string question)
        {
            // Inactive labels are included because at any time either the question or the notice
            // is hidden.
            var labels = gate.SceneObject.GetComponentsInChildren<Engine.UI.Label>(true);
            return (labels.Single(l => l.SceneObject.Name == question), labels.Single(l => l.SceneObject.Name == "WaitNotice"));
        }
        world.Manager.OpenPerentalControlWithAction(null);
        var date = world.Manager.GetParentalGateDate()!;
        var (question, notice) = Labels(date, "Question");
        for (var i = 0; i < 3; i++)
        {
            Type(date, "2222");
            world.Host.StepSeconds(0.4);
        }
        Assert.True(notice.SceneObject.ActiveSelf);
        Assert.False(question.SceneObject.ActiveSelf);
        Assert.Equal(WindowTexts.Get(GateCoolDown.WAIT_KEY), notice.Text);
        // When the lock ends the labels swap back by themselves, without a tap or a new opening.
        world.Host.StepSeconds(GateCoolDown.FirstSeconds);
        Assert.False(notice.SceneObject.ActiveSelf);
        Assert.True(question.SceneObject.ActiveSelf);
        date.OnTapClose();
        world.Host.StepSeconds(1);

        var math = world.Manager.GetParentalGateMath()!;
        (question, notice) = Labels(math, "Drill");
        for (var i = 0; i < 3; i++)
        {
            world.Manager.OpenPerentalControlWithAction(null, null, useDate: false);
            world.Host.StepSeconds(0.6);
            // Only the first two rounds are answered. The third leaves the gate open, so that its
            // labels can be read while it is locked.
            if (i < 2) math.Hide((math.CorrectAnswerIndex + 1) % 3);
            world.Host.StepSeconds(0.6);
        }
        Assert.True(notice.SceneObject.ActiveSelf);
        Assert.False(question.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(10)]
    [InlineData(int.MinValue)]
    public void A_number_that_is_not_a_digit_is_refused_and_the_gate_still_passes(int number)
    {
        using var world = new WindowWorld();
        var passed = false;
        world.Manager.OpenPerentalControlWithAction(() => passed = true);
        var gate = world.Manager.GetParentalGateDate()!;
        gate.OnTapNumber(1);
        gate.OnTapNumber(number);
        // The first digit was tapped before the refused number, so the remaining three follow.
        // They complete the year only if the refused number took no slot.
        Type(gate, Year(30)[1..]);
        world.Host.StepSeconds(0.4);
        Assert.True(passed);
        // Exactly one logged error must match, so the refusal is reported once and the valid
        // digits cause none.
        Assert.Single(world.Host.TakeErrors(), e => e.StartsWith("ParentalGateDate.OnTapNumber: not a digit", StringComparison.Ordinal));
    }
}
