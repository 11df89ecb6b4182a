/*
 * Tests the corner buttons of the home screen: clicks, canvas scaling, placement on different
 * screen shapes, and the life of the canvas and of the layout that creates it. NewHost boots an
 * app at a chosen pixel size, after which a test either builds a bare HomeButtonsCanvas by hand or
 * instantiates the full template. Creation, start-up and destruction spread over frames, so the
 * tests step the host between an action and the assert that depends on it.
 * SceneButtonsCanvasBase.Current, its IsReady flag and HomeLayout.Instance are static state that
 * follows the live objects.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Manilu;
using MivoCore;

namespace Manilu.Tests.Presentation.Buttons;

public sealed class CornerButtonTests
{
    /// <summary>
    /// Templates and the Home scene have to be registered before Boot, which looks the scene up by
    /// name. The extra step runs a first frame, so tests begin with the scene's canvas in place.
    /// </summary>
    private static HeadlessHost NewHost(int width, int height)
    {
        var host = new HeadlessHost(ManiluApp.Options([]) with { ScreenWidth = width, ScreenHeight = height });
        ManagerTemplates.Register();
        SceneManager.AddToBuild("Home", _ => Canvas.Create("Canvas"));
        host.Boot("Home");
        host.Step();
        return host;
    }

    private sealed class CountingButton : ButtonBase
    {
        public int Clicks { get; private set; }

        protected override void OnClick() => Clicks++;
    }

    [Fact]
    public void A_button_base_gets_each_click_of_its_own_button_once()
    {
        using var host = NewHost(1280, 720);
        var canvas = SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Canvas");
        var button = Button.Create("Play", canvas);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(200, 200);
        var counter = button.SceneObject.AddComponent<CountingButton>();

        // The button is 200 by 200 around the screen's centre. The first tap hits it, the second
        // lands in a corner, and the drag starts on the button but lets go outside it, so only one
        // click counts.
        host.Tap(new Vector2(640, 360));
        host.Tap(new Vector2(20, 20));
        host.Drag(new Vector2(640, 360), new Vector2(1000, 360));

        Assert.Equal(1, counter.Clicks);
        host.Tap(new Vector2(640, 360));
        Assert.Equal(2, counter.Clicks);
    }

    /// <summary>
    /// The long side of the reference resolution follows the orientation. On a 4:3 landscape screen
    /// the iPad flag lowers the match from 1 to 0.5, in 4:3 portrait it gives 0.745, and a 16:9
    /// screen gets plain 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(2732, 2048, true, 0.5f, 2048f, 1024f)]
    [InlineData(2732, 2048, false, 1f, 2048f, 1024f)]
    [InlineData(1920, 1080, true, 1f, 2048f, 1024f)]
    [InlineData(1536, 2048, true, 0.745f, 1024f, 2048f)]
    [InlineData(1080, 1920, true, 0f, 1024f, 2048f)]
    public void The_corner_canvas_fits_its_scaler_to_the_screen_type(int w, int h, bool forIpad, float match, float refW, float refH)
    {
        using var host = NewHost(w, h);
        var canvas = Canvas.Create("Corner");
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        var corner = canvas.SceneObject.AddComponent<HomeButtonsCanvas>();

        corner.FitCanvasScalerToScreen(forIpad);
        // The second call shows that fitting sets absolute values, so repeating it changes
        // nothing.
        corner.FitCanvasScalerToScreen(forIpad);

        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(new Vector2(refW, refH), scaler.ReferenceResolution);
        Assert.Equal(ScaleMode.ScaleWithScreenSize, scaler.Mode);
    }

    /// <summary>
    /// Only the long axis moves, by 60 units away from zero: -100 becomes -160 on a 2400x1080
    /// screen, and in portrait y goes from -400 to -460. A coordinate of exactly 0 counts as
    /// positive and becomes 60. A 16:9 screen shifts nothing.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, -100f, 0f, -160f, 0f)]
    [InlineData(2400, 1080, 0f, 50f, 60f, 50f)]
    [InlineData(1920, 1080, -100f, 0f, -100f, 0f)]
    [InlineData(1080, 2400, 30f, -400f, 30f, -460f)]
    [InlineData(1080, 2400, 30f, 0f, 30f, 60f)]
    public void Buttons_move_further_out_on_very_long_screens_only(int w, int h, float x, float y, float ex, float ey)
    {
        using var host = NewHost(w, h);
        var canvas = Canvas.Create("Corner");
        var corner = canvas.SceneObject.AddComponent<HomeButtonsCanvas>();
        // The button has to be a child of the canvas before fitting, since the canvas finds what
        // to move among its children.
        var button = RectTransform.Create("Button", canvas.SceneObject);
        button.AnchoredPosition = new Vector2(x, y);

        corner.FitButtonsToScreen(Utils.GetScreenType());

        Assert.Equal(new Vector2(ex, ey), button.AnchoredPosition);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1560, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    [InlineData(768, 1024)]
    public void Every_corner_button_lies_wholly_on_screen_at_each_shape(int w, int h)
    {
        using var host = NewHost(w, h);
        var canvas = Templates.Instantiate(CornerButtonTemplates.HOME_BUTTONS_CANVAS)!.GetComponent<HomeButtonsCanvas>()!;
        // This button is not part of the template's own set, so it is requested explicitly to be
        // covered by the bounds check.
        canvas.CreateConnectDevicesButton();
        host.StepSeconds(3); // connect-devices slides in from beyond its corner

        // A button waiting for its picture stays hidden beyond its corner; only shown ones must fit.
        foreach (var button in canvas.SceneObject.Children.Where(b => b.ActiveSelf && b.GetComponent<CanvasGroup>() is not { Alpha: 0f }))
        {
            var r = HeadlessHost.ScreenRectOf(button);
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= w && r.YMax <= h, $"{button.Name} at {r} on {w}x{h}");
        }
    }

    // The desktop window can change shape while Home shows: the corner buttons follow the new shape
    // and stand where a canvas made for it would put them.
    [Theory]
    [InlineData(1280, 720, 1024, 768)]
    [InlineData(1024, 768, 2400, 1080)]
    [InlineData(2400, 1080, 1280, 720)]
    [InlineData(1080, 2400, 768, 1024)]
    public void Corner_buttons_follow_a_change_of_the_window_shape(int w, int h, int w2, int h2)
    {
        using var host = NewHost(w, h);
        var canvas = Templates.Instantiate(CornerButtonTemplates.HOME_BUTTONS_CANVAS)!.GetComponent<HomeButtonsCanvas>()!;
        host.StepSeconds(1);

        host.Resize(w2, h2);
        host.StepSeconds(1);
        // ToDictionary measures the rectangles right now, before the canvas is destroyed. Names
        // serve as keys, so active buttons need distinct names.
        var moved = canvas.SceneObject.Children.Where(b => b.ActiveSelf).ToDictionary(b => b.Name, HeadlessHost.ScreenRectOf);
        canvas.SceneObject.Destroy();
        // Lets the destruction take effect before the reference canvas is made for the same
        // window.
        host.Step();
        var fresh = Templates.Instantiate(CornerButtonTemplates.HOME_BUTTONS_CANVAS)!.GetComponent<HomeButtonsCanvas>()!;
        host.StepSeconds(1);

        Assert.NotEmpty(moved);
        foreach (var button in fresh.SceneObject.Children.Where(b => b.ActiveSelf))
        {
            var r = moved[button.Name];
            var expected = HeadlessHost.ScreenRectOf(button);
            // Positions may differ by less than one pixel, which absorbs rounding in the layout
            // arithmetic.
            Assert.True(MathF.Abs(r.X - expected.X) < 1 && MathF.Abs(r.Y - expected.Y) < 1 && MathF.Abs(r.Width - expected.Width) < 1,
                $"{button.Name} at {r}, a new canvas puts it at {expected} on {w2}x{h2}");
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= w2 && r.YMax <= h2, $"{button.Name} at {r} on {w2}x{h2}");
        }
    }

    [Fact]
    public void The_home_canvas_makes_rate_us_and_more_games_and_is_ready_after_its_start()
    {
        using var host = NewHost(1920, 1080);
        var canvas = Templates.Instantiate(CornerButtonTemplates.HOME_BUTTONS_CANVAS)!.GetComponent<HomeButtonsCanvas>()!;
        Assert.Same(canvas, SceneButtonsCanvasBase.Current);
        // Current is set as soon as the canvas is instantiated, but IsReady waits for its start in
        // the next frame.
        Assert.False(SceneButtonsCanvasBase.IsReady);

        host.Step();

        Assert.True(SceneButtonsCanvasBase.IsReady);
        Assert.Equal(["RateUsButton", "MoreGamesButton"], canvas.SceneObject.Children.Select(c => c.Name));
        Assert.Null(canvas.ConnectDevicesButton);
        canvas.CreateConnectDevicesButton();
        canvas.ClearBottomLeft();
        canvas.ClearBottomRight();
        // The property is cleared at once, whereas the button objects leave the child list only
        // after the next step.
        Assert.Null(canvas.MoreGamesButton);
        host.Step();
        Assert.Equal(["RateUsButton"], canvas.SceneObject.Children.Select(c => c.Name));

        canvas.SetVisible(false);
        Assert.False(canvas.GetComponent<Canvas>()!.Enabled);
        canvas.SceneObject.Destroy();
        host.Step();
        Assert.False(SceneButtonsCanvasBase.IsReady);
    }

    [Fact]
    public void The_home_layout_waits_for_the_slide_and_the_late_library_and_honours_an_early_clear()
    {
        using var host = NewHost(1920, 1080);
        SceneManager.AddToBuild("Other", _ => RectTransform.CreateStretched("OtherScreen", Canvas.Create("Canvas").SceneObject));
        using var log = new LogCapture();
        // Removes the rate-us button, so that together with the early clear below no button is
        // left to create.
        StoredSettings.SetInt(Utils.HIDE_RATE_US_FOREVER_KEY, 1);
        var loader = Templates.Instantiate(ManagerTemplates.PathOf("ScreenLoader"))!.GetComponent<ScreenLoader>()!;
        loader.MoveToScene("Other", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        host.Step();
        var layout = new SceneObject("HomeLayout").AddComponent<HomeLayout>();
        // The layout is made while the scene change is still running, so it must be kept or the
        // load would destroy it.
        SceneManager.KeepAcrossLoads(layout.SceneObject);
        // No canvas exists yet. The layout remembers the request and applies it once it has
        // created one, which is why the canvas ends up without children.
        layout.ClearBottomRight();
        Assert.Same(layout, HomeLayout.Instance);

        Assert.True(host.StepUntil(() => !loader.IsLoadingScreen));
        Assert.Null(layout.HomeButtonsCanvas);
        // Stepping 2.9 and then 0.2 seconds brackets a limit of about three seconds after the
        // slide. The canvas then appears through the timeout, as the warning shows, rather than
        // because the awaited state arrived.
        host.StepSeconds(2.9);
        Assert.Null(layout.HomeButtonsCanvas);
        host.StepSeconds(0.2);

        var canvas = layout.HomeButtonsCanvas;
        Assert.NotNull(canvas);
        Assert.Contains("HomeLayout: safeTimer > MAX_TIME_TO_WAIT", log.Warnings);
        host.Step();
        Assert.Empty(canvas.SceneObject.Children);
        Assert.True(layout.IsClearBottomRightCalled);

        layout.Hide();
        Assert.False(canvas.GetComponent<Canvas>()!.Enabled);
        layout.Show();
        Assert.True(canvas.GetComponent<Canvas>()!.Enabled);
        layout.HideAndDestroy();
        host.Step();
        // A destroyed component converts to false although the variable still holds a reference.
        Assert.False(canvas);
        Assert.Null(HomeLayout.Instance);
    }
}
