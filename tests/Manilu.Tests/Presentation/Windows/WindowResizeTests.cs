/*
 * Opens one popup in a headless world, changes the screen size under it, and checks that its panel
 * lies whole on the new screen and still takes an answer. The panel is looked up before the resize
 * and measured after it, so the same open popup has to adapt. The answer then goes through the
 * popup's own methods, and the outcome list shows which callback ran.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Presentation.Windows;

// The desktop window may change shape while a popup shows: what is open follows it and stays usable.
public sealed class WindowResizeTests
{
    /// <summary>
    /// Thirty years before the year on Time.WallClock, as text: a clock in 2025 gives 1995, which
    /// the date gate receives as the taps 1, 9, 9 and 5.
    /// </summary>
    private static string AdultYear => (Time.WallClock.GetLocalNow().Year - 30).ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("date", 1280, 720, 720, 1280)]
    [InlineData("date", 720, 1280, 1280, 720)]
    [InlineData("date", 1280, 720, 540, 960)]
    [InlineData("math", 1280, 720, 720, 1280)]
    [InlineData("math", 540, 960, 1280, 720)]
    [InlineData("message", 1280, 720, 540, 960)]
    [InlineData("message", 720, 1280, 1280, 720)]
    public void An_open_popup_is_fitted_again_whole_on_screen_and_still_answers(string popup, int width, int height, int newWidth, int newHeight)
    {
        using var world = new WindowWorld(width, height);
        var m = world.Manager;
        var outcome = new List<string>();
        RectTransform panel;
        switch (popup)
        {
            case "date":
                m.OpenPerentalControlWithAction(() => outcome.Add("right"), () => outcome.Add("wrong"));
                panel = (RectTransform)m.GetParentalGateDate()!._window!;
                break;
            case "math":
                m.OpenPerentalControlWithAction(() => outcome.Add("right"), () => outcome.Add("wrong"), useDate: false);
                panel = m.GetParentalGateMath()!._windowWithCat!._window!;
                break;
            default:
                var message = m.ShowMessage("Title", "Text", "OK", () => outcome.Add("right"))!;
                panel = (RectTransform)message.SceneObject.Find("Panel")!.Transform;
                break;
        }
        world.Host.StepSeconds(1);

        world.Host.Resize(newWidth, newHeight);
        world.Host.Step(2);

        WindowWorld.AssertWholeOnScreen(panel);
        switch (popup)
        {
            case "date":
                var date = m.GetParentalGateDate()!;
                foreach (var c in AdultYear) date.OnTapNumber(c - '0');
                break;
            case "math":
                var math = m.GetParentalGateMath()!;
                math.Hide(math.CorrectAnswerIndex);
                break;
            default:
                m.OpenWindows.OfType<Message>().Single().OnCTAButtonClick();
                break;
        }
        world.Host.StepSeconds(1);
        // A single entry shows that the success callback ran exactly once and that the gates'
        // "wrong" callback did not run at all.
        Assert.Equal(["right"], outcome);
    }
}
