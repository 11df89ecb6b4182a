/*
 * Checks the multiplication gate through a WindowWorld: the question it builds, the callback and
 * logged events for each way of leaving it, and the place of its panel on several screen sizes.
 * The gate is requested from the manager with useDate false, stepped past its opening animation,
 * then answered by passing an answer index to Hide. Callbacks write "right" or "wrong" to a list,
 * so a test sees both which one ran and how often. Time moves only when the host is stepped, so
 * the tests can look at the state halfway through an animation.
 */
using System.Globalization;
using Engine;
using Manilu.Tests.Presentation.Windows;
using MivoCore;

namespace Manilu.Tests.Presentation.Gates;

public sealed class ParentalGateMathTests
{
    /// <summary>
    /// Returns a gate that already takes answers: the 0.6 second step runs the opening animation to
    /// its end, and until then Hide has no effect.
    /// </summary>
    private static ParentalGateMath Open(WindowWorld world, List<string> outcome)
    {
        world.Manager.OpenPerentalControlWithAction(() => outcome.Add("right"), () => outcome.Add("wrong"), useDate: false);
        world.Host.StepSeconds(0.6);
        return world.Manager.GetParentalGateMath()!;
    }

    [Fact]
    public void The_question_offers_its_product_once_among_distinct_answers()
    {
        using var world = new WindowWorld();
        var gate = world.Manager.GetParentalGateMath()!;
        // Fixed seeds cover many questions and still repeat exactly, so a failing seed can be run
        // again alone.
        for (var seed = 0; seed < 200; seed++)
        {
            gate.Init(null, null, new Random(seed));
            // A drill such as "3x4=" loses its equals sign and splits at the x into 3 and 4, so
            // the product to look for is 12. Any other layout makes int.Parse throw and fails the
            // test.
            var parts = gate.drill!.Text.TrimEnd('=').Split('x').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            var product = parts[0] * parts[1];
            var answers = gate.answersTexts.Select(t => int.Parse(t.Text, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(product, answers[gate.CorrectAnswerIndex]);
            // With three distinct answers and the product found once, just one button can be right
            // for each question.
            Assert.Single(answers, a => a == product);
            Assert.Equal(3, answers.Distinct().Count());
            Assert.All(parts, p => Assert.InRange(p, 2, 5));
        }
    }

    /// <summary>
    /// Leaving by the close button runs the "wrong" callback but logs no Failed event, while the
    /// back key counts as a failed answer. A right answer logs Succeeded and no Closed event.
    /// </summary>
    [Theory]
    [InlineData("right", "right", new[] { "Opened[Math]", "Succeeded[Math]" })]
    [InlineData("wrong", "wrong", new[] { "Opened[Math]", "Failed[Math]", "Closed[Math]" })]
    [InlineData("close", "wrong", new[] { "Opened[Math]", "Closed[Math]" })]
    [InlineData("back", "wrong", new[] { "Opened[Math]", "Failed[Math]", "Closed[Math]" })]
    public void Each_outcome_sends_its_events_and_runs_one_callback_after_the_close_animation(string action, string callback, string[] events)
    {
        using var world = new WindowWorld();
        using var log = new LogCapture();
        var outcome = new List<string>();
        var gate = Open(world, outcome);

        switch (action)
        {
            case "right": gate.Hide(gate.CorrectAnswerIndex); break;
            // Adding one modulo 3 gives a wrong button for each position: index 2 wraps round to
            // 0.
            case "wrong": gate.Hide((gate.CorrectAnswerIndex + 1) % 3); break;
            case "close": gate.OnCloseButtonClick(); break;
            default: world.PressBack(); break;
        }
        // The callback is held back until the close animation has ended, so nothing may have run
        // yet.
        Assert.Empty(outcome);
        // A second answer, and a right one, arrives while the gate is closing. It must be dropped:
        // otherwise the list would hold two callbacks or the log an extra Succeeded event.
        gate.Hide(gate.CorrectAnswerIndex);
        world.Host.StepSeconds(0.6);

        Assert.Equal([callback], outcome);
        Assert.False(gate.SceneObject.ActiveSelf);
        Assert.Equal(events, GateEvents.Of(log));
    }

    [Fact]
    public void Answers_during_the_open_animation_are_ignored()
    {
        using var world = new WindowWorld();
        var outcome = new List<string>();
        world.Manager.OpenPerentalControlWithAction(() => outcome.Add("right"), () => outcome.Add("wrong"), useDate: false);
        var gate = world.Manager.GetParentalGateMath()!;

        gate.Hide(gate.CorrectAnswerIndex);
        // This is long enough for a close to finish too, so an empty list and an active gate mean
        // the answer was dropped and not merely delayed.
        world.Host.StepSeconds(0.6);

        Assert.Empty(outcome);
        Assert.True(gate.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The landscape screen keeps the panel at full size in the centre; the portrait one expects it
    /// shrunk to 0.97 and raised by 403. Both callbacks are null here, which opening must accept.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 0f)]
    [InlineData(1080, 1920, 0.97f, 403f)]
    public void The_cat_window_is_fitted_to_the_screen_type(int width, int height, float scale, float y)
    {
        using var world = new WindowWorld(width, height);
        world.Manager.OpenPerentalControlWithAction(null, null, useDate: false);
        world.Host.StepSeconds(0.6);
        var panel = world.Manager.GetParentalGateMath()!._windowWithCat!._window!;
        Assert.Equal(scale, panel.LocalScale.X, 4);
        Assert.Equal(y, panel.AnchoredPosition.Y, 3);
    }

    // Once opened, the panel, its answers and its close button are whole on screen, also on a screen
    // shape the window took after the gate was first made.
    [Theory]
    [InlineData(1920, 1080, 0, 0)]
    [InlineData(640, 480, 0, 0)]
    [InlineData(3440, 1440, 0, 0)]
    [InlineData(720, 1280, 0, 0)]
    [InlineData(480, 1000, 0, 0)]
    [InlineData(600, 1400, 0, 0)]
    [InlineData(480, 1000, 1000, 480)]
    [InlineData(1920, 1080, 480, 1000)]
    public void The_whole_gate_is_on_screen(int width, int height, int firstWidth, int firstHeight)
    {
        // A first size of 0 means the world starts at its final size. The row 480, 1000, 1000, 480
        // starts at 1000x480, opens and closes the gate there, then turns to 480x1000 and opens it
        // again.
        using var world = new WindowWorld(firstWidth > 0 ? firstWidth : width, firstHeight > 0 ? firstHeight : height);
        var outcome = new List<string>();
        if (firstWidth > 0)
        {
            Open(world, outcome).OnCloseButtonClick();
            // The close has to finish before the resize, so that the second Open shows the gate
            // anew on the changed screen.
            world.Host.StepSeconds(1);
            world.Host.Resize(width, height);
            world.Host.Step(2);
        }
        var gate = Open(world, outcome);
        world.Host.StepSeconds(1);
        // Confirms that the resize took hold; otherwise the bounds below would be checked against
        // the wrong screen shape.
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        WindowWorld.AssertWholeOnScreen(gate._windowWithCat!._window!);
    }
}
