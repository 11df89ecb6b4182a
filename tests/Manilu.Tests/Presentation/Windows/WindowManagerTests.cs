/*
 * Drives WindowManager through a WindowWorld, which supplies the host, a test window and the Home
 * scene it starts in. Windows, gates, the toast and the click blocker are children of the manager,
 * and their order there is their drawing order. The back key is offered to them from the top down,
 * then to the handlers in OnBackButtonAction, and last to the back table of the open scene.
 * Closing and hiding take time, so tests step the host before checking that something is gone.
 */
using Engine;
using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Presentation.Windows;

public sealed class WindowManagerTests
{
    /// <summary>
    /// Gives names in sibling order, which is drawing order, and leaves out children that have been
    /// destroyed.
    /// </summary>
    private static List<string> ChildNames(WindowManager m) => m.SceneObject.Children.Where(c => c.IsAlive).Select(c => c.Name).ToList();

    [Fact]
    public void A_registered_window_opens_once_under_the_manager_and_again_after_it_closed()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var opened = new List<Window>();
        var destroyed = new List<Window>();
        Window.OnWindowOpenEvent += opened.Add;
        Window.OnWindowDestroyEvent += destroyed.Add;

        var first = m.OpenWindow(WindowWorld.TEST_WINDOW);
        Assert.NotNull(first);
        Assert.Same(m.SceneObject, first.SceneObject.Parent);
        Assert.Equal(WindowWorld.TEST_WINDOW, first.SceneObject.Name);
        // The same window cannot open twice: the second request gives null while the first is
        // still up.
        Assert.Null(m.OpenWindow(WindowWorld.TEST_WINDOW));
        Assert.True(m.AreThereAnyVisibleWindows());
        Assert.Same(first, m.GetActiveWindow());

        first.CloseWindow();
        // The window leaves the manager's books only after a frame has passed.
        world.Host.Step();
        Assert.False(m.AreThereAnyVisibleWindows());
        Assert.Equal([first], destroyed);

        var again = m.OpenWindow(WindowWorld.TEST_WINDOW);
        Assert.NotNull(again);
        // Only two openings are reported, so the refused request in between raised no event.
        Assert.Equal([first, again], opened);
        // The window from the line before is still open, so this works only because several of one
        // type are allowed.
        Assert.NotNull(m.OpenWindowFromPath(WindowManager.WINDOWS_ROOT + WindowWorld.TEST_WINDOW, allowMultipleOfTheSameType: true));
    }

    [Fact]
    public void A_missing_template_is_logged_and_gives_null()
    {
        using var world = new WindowWorld();

        // The two arguments are joined into one template name, as the NothingHere in the logged
        // path shows.
        Assert.Null(world.Manager.OpenWindow("Nothing", "Here"));
        world.Host.ExpectError("Window is null for path[MivoCore/Windows/NothingHere]");
        Assert.Null(world.Manager.OpenWindowFromTemplate(null));
        Assert.NotNull(world.Manager.ShowErrorMessage("once"));
        Assert.DoesNotContain("messageWindow is null!", world.Host.TakeErrors());
        // An error message is still open, so the second is refused with null and logged; the check
        // before shows that the first opening logged nothing of the kind.
        Assert.Null(world.Manager.ShowErrorMessage("twice"));
        world.Host.ExpectError("messageWindow is null!");
    }

    [Fact]
    public void Windows_draw_in_opening_order_below_the_gates_toast_and_blocker()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        WindowWorld.RegisterTestWindow("Second");

        m.OpenWindow(WindowWorld.TEST_WINDOW);
        m.OpenWindow("Second");
        m.GetParentalGateMath();
        // Windows come before the gates among the children, so child 0 is the first one opened.
        // The copy keeps that window's name and goes in after "Second", still below the gates.
        var copy = m.OpenWindowFromTemplate(m.SceneObject.Children[0].GetComponent<Window>(), allowMultipleOfTheSameType: true);

        Assert.Equal(
            [WindowWorld.TEST_WINDOW, "Second", WindowWorld.TEST_WINDOW, "ParentalGateDate_Landscape", "MivoNotification",
                "ParentalGateMath_Landscape", "ClickBlocker"],
            ChildNames(m));
        // The newest window is the active one; the math gate was only fetched, not opened, so it
        // does not count.
        Assert.Same(copy, m.GetActiveWindow());
    }

    [Fact]
    public void The_back_key_closes_the_toast_then_gates_then_the_last_window_but_never_a_message()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var window = (TestWindow)m.OpenWindow(WindowWorld.TEST_WINDOW)!;
        var message = m.ShowMessage("Hi", "Text", "OK", showLogo: true)!;
        var closed = new List<bool>();
        m.OpenPerentalControlWithAction(() => closed.Add(true), () => closed.Add(false));
        // Closing the gate is now reported twice, by the failure callback and by this event, which
        // is why two false entries are expected further down.
        ParentalGateDate.OnCloseAction += closed.Add;
        m.OpenNotification("Saved");

        // The toast takes this press alone; the gate beneath it stays up.
        world.PressBack();
        world.Host.StepSeconds(0.6);
        Assert.False(m.notification!.SceneObject.ActiveSelf);
        Assert.True(m.GetParentalGateDate()!.SceneObject.ActiveSelf);

        world.PressBack();
        world.Host.StepSeconds(0.4);
        Assert.False(m.GetParentalGateDate()!.SceneObject.ActiveSelf);
        Assert.Equal([false, false], closed);

        // The message now lies on top. It ignores the key but still uses it up, so even two
        // presses do not reach the window below.
        world.PressBack();
        world.PressBack();
        Assert.True(message);
        Assert.Same(message, m.GetActiveWindow());
        Assert.Equal(0, window.Closes);

        // Only its own button takes the message away; after that the next press reaches the
        // window.
        message.OnCTAButtonClick();
        world.Host.Step();
        world.PressBack();
        Assert.Equal(1, window.Closes);
        world.Host.Step();
        Assert.Null(m.GetActiveWindow());
    }

    [Fact]
    public void The_back_key_on_the_math_gate_counts_as_a_wrong_answer()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var outcome = "";
        m.OpenPerentalControlWithAction(() => outcome = "right", () => outcome = "wrong", useDate: false);
        // An open gate counts as the active window, ahead of ordinary ones.
        Assert.Same(m.GetParentalGateMath(), m.GetActiveWindow());
        world.Host.StepSeconds(0.6);

        world.PressBack();
        world.Host.StepSeconds(0.6);

        Assert.Equal("wrong", outcome);
        Assert.False(m.GetParentalGateMath()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_does_nothing_while_switched_off_or_while_a_scene_slides()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var window = (TestWindow)m.OpenWindow(WindowWorld.TEST_WINDOW)!;

        m.IsBackButtonEnable = false;
        world.PressBack();
        Assert.Equal(0, window.Closes);

        m.IsBackButtonEnable = true;
        // The slide lasts half a second, so one frame later the loader is still busy and the key
        // must be ignored.
        ScreenLoader.instance!.MoveToScene("Album", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        world.Host.Step();
        Assert.True(ScreenLoader.instance.IsLoadingScreen);
        world.PressBack();
        Assert.Equal(0, window.Closes);

        Assert.True(world.Host.StepUntil(() => !ScreenLoader.instance.IsLoadingScreen));
        // The window belongs to the manager and not to the scene, so it is still there to be
        // closed after the move.
        world.PressBack();
        Assert.Equal(1, window.Closes);
    }

    [Fact]
    public void The_first_handler_that_takes_the_key_ends_it_before_the_back_table()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var table = new Name_Back_Scene();
        table.TryAdd("Home", new BackSceneLoadConfig { backScene = "Album" });
        m.AddNameBackScene(table);
        var calls = new List<string>();
        // A handler returns true to say it has dealt with the key. Handlers are asked in list
        // order, so "library" is not reached while "bar" is in front of it.
        WindowManager.OnBackButtonAction.Add(() => { calls.Add("bar"); return true; });
        WindowManager.OnBackButtonAction.Add(() => { calls.Add("library"); return false; });

        world.PressBack();
        world.Host.Step(2);

        Assert.Equal(["bar"], calls);
        Assert.Equal("Home", SceneManager.ActiveScene.Name);

        // With "bar" gone, "library" runs but returns false, so the press goes on to the table and
        // leads to Album.
        WindowManager.OnBackButtonAction.RemoveAt(0);
        world.PressBack();
        world.Host.Step(2);
        Assert.Equal(["bar", "library"], calls);
        Assert.Equal("Album", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// The cases are a move with a slide, a plain move, an entry that loads no scene, and no table
    /// at all; the last two stay in Home.
    /// </summary>
    [Theory]
    [InlineData("Album", true, "Album", true)]
    [InlineData("Album", false, "Album", false)]
    [InlineData("AndroidDialog", false, "Home", false)]
    [InlineData(null, false, "Home", false)]
    public void The_back_table_of_the_open_scene_decides_where_the_key_leads(string? backScene, bool withAnimation, string expected, bool slides)
    {
        using var world = new WindowWorld();
        if (backScene is not null)
        {
            var table = new Name_Back_Scene();
            table.TryAdd("Home", new BackSceneLoadConfig { backScene = backScene, withAnimation = withAnimation });
            world.Manager.AddNameBackScene(table);
        }

        world.PressBack();

        // Read straight after the press, before any frame, since a slide marks the loader busy at
        // once.
        Assert.Equal(slides, ScreenLoader.instance!.IsLoadingScreen);
        world.Host.StepUntil(() => !ScreenLoader.instance.IsLoadingScreen);
        // A plain move never sets the loader busy, so the wait above ends immediately and these
        // frames give the scene time to change.
        world.Host.Step(2);
        Assert.Equal(expected, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_back_table_entry_already_held_is_kept_and_the_repeat_reported()
    {
        using var world = new WindowWorld();
        var first = new Name_Back_Scene();
        first.TryAdd("Home", new BackSceneLoadConfig { backScene = "Album" });
        var second = new Name_Back_Scene();
        second.TryAdd("Home", new BackSceneLoadConfig { backScene = "AndroidDialog" });
        second.TryAdd("Album", new BackSceneLoadConfig { backScene = "Home" });

        world.Manager.AddNameBackScene(first);
        // "Home" is already held and is only reported, but merging goes on past it: the "Album"
        // entry that follows is still added.
        world.Manager.AddNameBackScene(second);

        Assert.Equal("Album", world.Manager.NameBackScene.TryGetValue("Home", out var home) ? home.backScene : null);
        Assert.True(world.Manager.NameBackScene.ContainsKey("Album"));
        world.Host.ExpectError("AddNameBackScene: key already exists! key[Home]");
    }

    [Fact]
    public void The_click_blocker_catches_taps_and_a_cancelled_reveal_never_fires()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var scene = SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Canvas");
        var taps = 0;
        var button = Button.Create("Button", scene);
        ((RectTransform)button.Transform).SizeDelta = new(400, 400);
        button.OnClick.AddListener(() => taps++);
        // Alpha is what hides the blocker while a delayed reveal is pending; its object is already
        // on by then.
        var group = m.clickBlocker!._canvasGroup!;

        m.ShowClickBlocker(2f);
        Assert.True(m.clickBlocker.SceneObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        // The button lies under the centre, so a count still at 0 means the invisible blocker
        // caught the tap.
        world.Host.Tap(WindowWorld.Centre);
        Assert.Equal(0, taps);

        world.Host.StepSeconds(1);
        // Hiding one second into the two-second delay cancels the reveal and puts alpha back to 1,
        // and taps reach the button again.
        m.HideClickBlocker();
        Assert.Equal(1f, group.Alpha);
        world.Host.Tap(WindowWorld.Centre);
        Assert.Equal(1, taps);

        m.ShowClickBlocker(5f);
        // At least 3 s after the first showing, past its 2 s reveal, but only 2 s into the new 5 s
        // delay: alpha above 0 here would mean the cancelled reveal still fired.
        world.Host.StepSeconds(2);
        Assert.Equal(0f, group.Alpha);
        // Without a delay the blocker shows at once, even while a delayed reveal is pending.
        m.ShowClickBlocker();
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_rotation_rebuilds_the_gates_and_the_canvas_for_the_new_screen()
    {
        using var world = new WindowWorld(1080, 1920);
        var m = world.Manager;
        var called = false;
        m.OpenPerentalControlWithAction(() => called = true, () => called = true);
        var portraitGate = m.GetParentalGateDate()!;
        var portraitMath = m.GetParentalGateMath()!;
        Assert.Equal("ParentalGateDate_Portrait", portraitGate.SceneObject.Name);
        var scaler = m.GetComponent<CanvasScaler>()!;
        // In portrait the canvas is laid out for 1024 by 2048 with match 0; in landscape both
        // sides swap and match becomes 1.
        Assert.Equal((new System.Numerics.Vector2(1024, 2048), 0f), (scaler.ReferenceResolution, scaler.MatchWidthOrHeight));

        world.Host.Resize(1920, 1080);
        m.OpenPerentalControlWithAction(null);

        // A destroyed object converts to false, so these two lines check that the portrait gates
        // are gone and not just hidden.
        Assert.False(portraitGate);
        Assert.False(portraitMath);
        // Gates dropped by a rotation call neither callback, so the waiting request simply lapses.
        Assert.False(called);
        Assert.Equal("ParentalGateDate_Landscape", m.GetParentalGateDate()!.SceneObject.Name);
        // No window is open, so the rebuilt gate is the first child; it has gone back to its place
        // and not to the end of the list.
        Assert.Equal(0, m.GetParentalGateDate()!.SceneObject.SiblingIndex);
        Assert.Equal((new System.Numerics.Vector2(2048, 1024), 1f), (scaler.ReferenceResolution, scaler.MatchWidthOrHeight));
    }

    [Fact]
    public void A_message_is_gone_before_its_action_runs_so_the_action_may_open_another()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        Message? second = null;
        // Only one error message may be open at a time, so the action gets its second message only
        // if the first was let go before the action ran.
        var first = m.ShowErrorMessage("first", () => second = m.ShowErrorMessage("second"))!;
        Assert.False(first._closeButton!.ActiveSelf);
        Assert.NotNull(m.ShowMessage("With logo", "", "OK", showLogo: true));

        first.OnCTAButtonClick();

        Assert.NotNull(second);
        Assert.Equal("second", second.text!.Text);
        world.Host.Step();
        // Three were opened and one closed, which leaves the one with the logo and the second
        // error message.
        Assert.Equal(2, m.OpenWindows.Count);
    }

    [Fact]
    public void A_guarded_window_opens_only_when_its_gate_is_passed()
    {
        using var world = new WindowWorld();
        var m = world.Manager;

        m.OpenWindowWithPerentalControl(WindowWorld.TEST_WINDOW);
        // The gate is up at this point, but it is not counted among the visible windows.
        Assert.False(m.AreThereAnyVisibleWindows());
        m.GetParentalGateDate()!.OnTapClose();
        world.Host.StepSeconds(0.4);
        Assert.False(m.AreThereAnyVisibleWindows());

        m.OpenWindowWithPerentalControl(WindowWorld.TEST_WINDOW);
        var gate = m.GetParentalGateDate()!;
        // Types a birth year 30 years back, one digit per tap, where digit - '0' turns '7' into 7.
        // The year comes from the engine's wall clock, so the entered age stays 30 whatever that
        // clock says.
        foreach (var digit in (Time.WallClock.GetLocalNow().Year - 30).ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.OnTapNumber(digit - '0');
        world.Host.StepSeconds(0.4);
        // Exactly one window: the attempt that was closed at the gate left nothing behind to open
        // later.
        Assert.IsType<TestWindow>(Assert.Single(m.OpenWindows));
    }
}
