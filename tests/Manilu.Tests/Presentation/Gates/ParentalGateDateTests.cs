/*
 * Tests the parental gate that asks for a birth year on a digit pad. Type taps digits, and the
 * fourth one triggers the check: a year of the right age closes the gate and runs the right-answer
 * callback, while any other shakes the panel and clears the slots for a new try. Slots reads what
 * the labels show, and GateEvents turns the log into a list of analytics events. The last tests
 * check the panel's size and place on various screens.
 */
using System.Globalization;
using Engine;
using Manilu.Tests.Presentation.Windows;
using MivoCore;

namespace Manilu.Tests.Presentation.Gates;

public sealed class ParentalGateDateTests
{
    private static void Type(ParentalGateDate gate, string digits)
    {
        foreach (var c in digits) gate.OnTapNumber(c - '0');
    }

    private static string Year(int yearsAgo) => (Time.WallClock.GetLocalNow().Year - yearsAgo).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the labels and not the typed number, so an empty string marks a free slot.
    /// </summary>
    private static string[] Slots(ParentalGateDate gate) => gate._dateDigitsTexts.Select(t => t.Text).ToArray();

    /// <summary>
    /// The limits themselves fail: with the year set to 2041, age 19 is 2022 and passes, while age
    /// 18 is 2023 and age 100 is 1941, and both fail.
    /// </summary>
    [Theory]
    [InlineData(19, true)]
    [InlineData(99, true)]
    [InlineData(18, false)]
    [InlineData(100, false)]
    [InlineData(5, false)]
    public void A_year_passes_only_strictly_between_the_adult_and_the_maximum_age(int yearsAgo, bool passes)
    {
        using var world = new WindowWorld();
        // The gate counts from the host's date, whatever the machine's clock says.
        world.Host.SetDate(new DateTimeOffset(2041, 3, 9, 12, 0, 0, TimeSpan.Zero));
        using var log = new LogCapture();
        var outcome = new List<string>();
        world.Manager.OpenPerentalControlWithAction(() => outcome.Add("right"), () => outcome.Add("wrong"));
        var gate = world.Manager.GetParentalGateDate()!;

        Type(gate, Year(yearsAgo));
        // Long enough for either ending, the close after a pass or the shake after a miss.
        world.Host.StepSeconds(0.4);

        if (passes)
        {
            Assert.Equal(["right"], outcome);
            Assert.False(gate.SceneObject.ActiveSelf);
            Assert.Equal(["Opened[Date]", "Succeeded[Date]"], GateEvents.Of(log));
        }
        else
        {
            // A miss does not run the wrong-answer callback, since the user may try again; that
            // callback belongs to closing the gate.
            Assert.Empty(outcome);
            Assert.True(gate.SceneObject.ActiveSelf);
            Assert.Equal(["", "", "", ""], Slots(gate));
            // Input must be free again after the shake, or the gate could not be answered any
            // more.
            Assert.False(gate.IsInputLocked);
            Assert.Equal(["Opened[Date]", "Failed[Date]"], GateEvents.Of(log));
        }
    }

    [Fact]
    public void A_leading_zero_reads_as_a_short_year_and_fails()
    {
        using var world = new WindowWorld();
        var passed = false;
        world.Manager.OpenPerentalControlWithAction(() => passed = true);
        var gate = world.Manager.GetParentalGateDate()!;

        // The four digits read as the number 199, an age far above the maximum. The leading zero
        // still takes up a slot.
        Type(gate, "0199");
        world.Host.StepSeconds(0.4);

        Assert.False(passed);
        Assert.True(gate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Digits_during_the_shake_are_dropped_and_a_second_try_can_pass()
    {
        using var world = new WindowWorld();
        var passed = 0;
        world.Manager.OpenPerentalControlWithAction(() => passed++);
        var gate = world.Manager.GetParentalGateDate()!;

        Type(gate, "2222");
        world.Host.StepSeconds(0.1);
        // These taps come 0.1 seconds into the shake and must be lost, not queued: the slots still
        // show the wrong year now and are empty when it ends.
        Type(gate, "19");
        Assert.Equal(["2", "2", "2", "2"], Slots(gate));
        world.Host.StepSeconds(0.3);
        Assert.Equal(["", "", "", ""], Slots(gate));
        // The shake turns the panel, so it must end upright or a tilt would remain.
        Assert.Equal(0f, gate._window!.LocalEulerAngles.Z, 3);

        Type(gate, Year(40));
        world.Host.StepSeconds(0.4);
        Assert.Equal(1, passed);
    }

    [Fact]
    public void Undo_clears_only_the_last_digit_and_does_nothing_when_empty()
    {
        using var world = new WindowWorld();
        world.Manager.OpenPerentalControlWithAction(null);
        var gate = world.Manager.GetParentalGateDate()!;

        // With nothing typed there is no digit to remove, and the call must neither throw nor
        // change a slot.
        gate.OnTapUndo();
        Assert.Equal(["", "", "", ""], Slots(gate));
        Type(gate, "198");
        gate.OnTapUndo();
        Assert.Equal(["1", "9", "", ""], Slots(gate));
        // The next digit goes into the slot that undo freed.
        Type(gate, "7");
        Assert.Equal(["1", "9", "7", ""], Slots(gate));
    }

    [Fact]
    public void The_back_key_closes_the_gate_with_the_closed_event_and_the_wrong_answer_callback()
    {
        using var world = new WindowWorld();
        using var log = new LogCapture();
        var outcome = new List<string>();
        var closes = new List<bool>();
        // OnCloseAction is static, so it is subscribed on the type and needs no gate to exist.
        // Closing without a pass sends false.
        ParentalGateDate.OnCloseAction += closes.Add;
        world.Manager.OpenPerentalControlWithAction(() => outcome.Add("right"), () => outcome.Add("wrong"));
        var gate = world.Manager.GetParentalGateDate()!;
        Type(gate, "19");

        world.PressBack();
        // A digit tapped while the gate is closing must be ignored; the event list below shows no
        // answer being judged.
        gate.OnTapNumber(5);
        world.Host.StepSeconds(0.4);

        Assert.Equal(["wrong"], outcome);
        Assert.Equal([false], closes);
        Assert.False(gate.SceneObject.ActiveSelf);
        Assert.Equal(["Opened[Date]", "Closed[Date]"], GateEvents.Of(log));

        // Opening again starts from empty slots at the panel's fitted scale.
        world.Manager.OpenPerentalControlWithAction(null);
        // The 19 typed before closing must not survive into the new opening.
        Assert.Equal(["", "", "", ""], Slots(gate));
        Assert.NotEqual(0f, gate._window!.LocalScale.X);
    }

    // Once opened, the panel and every key and the close button on it are whole on screen.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(640, 480)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(720, 1280)]
    [InlineData(768, 1024)]
    [InlineData(480, 1000)]
    [InlineData(600, 1400)]
    public void The_whole_gate_is_on_screen(int width, int height)
    {
        using var world = new WindowWorld(width, height);
        world.Manager.OpenPerentalControlWithAction(null);
        world.Host.StepSeconds(1);
        // Confirms that the host really took the requested size, since otherwise the rows would
        // all test the same screen.
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        WindowWorld.AssertWholeOnScreen((Engine.UI.RectTransform)world.Manager.GetParentalGateDate()!._window!);
    }

    [Fact]
    public void The_panel_is_fitted_to_a_wide_screen()
    {
        using var world = new WindowWorld(1920, 1080);
        world.Manager.OpenPerentalControlWithAction(null);
        var panel = world.Manager.GetParentalGateDate()!._window!;
        // Read straight after opening, without a step, so the fit has to be in place before the
        // first frame.
        Assert.Equal(0.845f, panel.LocalScale.X, 4);
        Assert.Equal(-15.5f, panel.LocalPosition.Y, 3);
    }
}
