/*
 * Tests message boxes opened through the window manager: their buttons, the refusal of a second
 * one of the same kind, and the back key. A clicked button closes its box and then runs its
 * action, and a host step follows before the box is checked as gone.
 */
using Engine;
using Manilu.Tests.Presentation.Windows;
using MivoCore;

namespace Manilu.Tests.Presentation.Gates;

public sealed class MessageBoxTests
{
    [Fact]
    public void Each_button_closes_the_message_then_runs_its_own_action()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var ran = new List<string>();

        // The flag between the two actions decides whether the close button is shown.
        var first = m.ShowMessage("T", "Body", "Go", () => ran.Add("cta"), true, () => ran.Add("close"))!;
        Assert.Equal(("T", "Body", "Go"), (first.title!.Text, first.text!.Text, first.buttonText!.Text));
        Assert.True(first._closeButton!.ActiveSelf);
        first.OnCloseButtonClick();
        world.Host.Step();
        // A component converts to false once it is destroyed, so this is a check on its life and
        // not on null.
        Assert.False(first);

        var second = m.ShowMessage("T", "Body", "Go", () => ran.Add("cta"), false, () => ran.Add("close"))!;
        Assert.False(second._closeButton!.ActiveSelf);
        second.OnCTAButtonClick();
        world.Host.Step();

        // One entry per box shows that a button does not run the other button's action.
        Assert.Equal(["close", "cta"], ran);
        Assert.False(m.AreThereAnyVisibleWindows());
    }

    [Fact]
    public void A_second_error_while_one_is_open_is_refused_but_one_with_a_logo_may_open()
    {
        using var world = new WindowWorld();
        var m = world.Manager;

        Assert.NotNull(m.ShowErrorMessage("one"));
        Assert.Null(m.ShowErrorMessage("two"));
        // The refused call returns null and also logs this error, which the test has to expect.
        world.Host.ExpectError("messageWindow is null!");
        Assert.NotNull(m.ShowMessage("Hi", "with logo", "OK", showLogo: true));
    }

    [Fact]
    public void An_action_may_open_the_next_message_of_the_same_kind()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        Message? next = null;
        var first = m.ShowErrorMessage("one", () => next = m.ShowErrorMessage("two"))!;

        // The action runs inside this call. Were the first box still counted as open at that
        // moment, the second would be refused and next would stay null.
        first.OnCTAButtonClick();
        world.Host.Step();

        Assert.NotNull(next);
        Assert.Equal("two", next.text!.Text);
        Assert.Same(next, Assert.Single(m.OpenWindows));
    }

    [Fact]
    public void The_back_key_leaves_a_message_but_closes_a_text_window()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var message = m.ShowSuccessMessage("saved")!;
        // A message needs an answer by button, so the back key must leave it open; the terms
        // window below has no such need.
        world.PressBack();
        Assert.True(message);

        message.OnCTAButtonClick();
        world.Host.Step();
        var terms = Assert.IsType<TermsOfUse>(m.OpenWindow("TermsOfUse"));
        world.Host.Step();
        world.PressBack();
        world.Host.Step();
        Assert.False(terms);
        Assert.False(m.AreThereAnyVisibleWindows());
    }
}
