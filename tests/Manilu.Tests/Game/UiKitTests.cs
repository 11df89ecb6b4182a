/*
 * Exercises the game's small UI helpers one at a time on a headless host: sliding panels, the
 * folding menu, zoom, swipe, image helpers, fitting to the screen and the drag threshold. Most
 * tests build a canvas and a few rectangles, add the component under test, set its properties and
 * then step the host, since the components start up on a step. Time passes only through those
 * steps, so positions during and after an animation can be checked at exact frames. Menu is the
 * shared fixture for the folding tests.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu.Tests.Presentation.Sound;

namespace Manilu.Tests.Game;

public class UiKitTests
{
    private const int MoveFrames = 7; // 0.1 s at 60 fps, plus the frame that creates the tween

    /// <summary>
    /// Both anchors are the same point, so the panel stays 400 by 200 whatever the size of the
    /// canvas.
    /// </summary>
    private static RectTransform Panel(SceneObject parent, Vector2 anchor, Vector2 anchored)
    {
        var panel = RectTransform.Create("Panel", parent, anchor, anchor, anchored, new Vector2(400, 200));
        return panel;
    }

    [Fact]
    public void A_panel_docked_to_the_bottom_hides_below_its_edge_by_its_own_distance_on_the_fixed_clock()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var panel = Panel(canvas.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 150));
        var revealable = panel.SceneObject.AddComponent<Revealable>();
        host.Step();
        // Read after the first step, when the component has started and the panel stands in its
        // shown position.
        var shownY = panel.LocalPosition.Y;

        var finished = 0;
        revealable.Hide(() => finished++);
        Assert.False(revealable.IsVisible);
        host.Step(4);
        // Four of the seven frames have passed, so the panel has to be strictly between its two
        // ends, and the callback must not have run yet.
        Assert.InRange(panel.LocalPosition.Y, shownY - 299, shownY - 1);
        Assert.Equal(0, finished);
        host.Step(MoveFrames - 4);
        // Hiding mirrors the panel across the edge it is docked to: from 150 above the edge to 150
        // below it is a move of 300.
        Assert.Equal(shownY - 300, panel.LocalPosition.Y, 3);
        Assert.Equal(-150, panel.AnchoredPosition.Y, 3);
        Assert.Equal(1, finished);

        revealable.Show();
        Assert.True(revealable.IsVisible);
        host.Step(MoveFrames);
        Assert.Equal(shownY, panel.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_panel_docked_to_the_right_hides_sideways_with_the_extra_offset()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var panel = Panel(canvas.SceneObject, new Vector2(1, 0.5f), new Vector2(-100, 0));
        var revealable = panel.SceneObject.AddComponent<Revealable>();
        revealable.AdditionToHidePosition = new Vector2(10, 5);
        revealable.ShouldHideOnStart = true;
        // Taken before the first step, because that step already moves the panel to its hidden
        // place.
        var shown = panel.LocalPosition;

        host.Step();

        Assert.Equal(Revealable.Mode.X, revealable.SlideMode);
        Assert.False(revealable.IsVisible);
        // The panel stands 100 inside the right edge, so mirroring moves it by 200 and the
        // addition by another 10. The addition's 5 applies to Y even though the slide itself is
        // along X.
        Assert.Equal(shown.X + 200 + 10, panel.LocalPosition.X, 3);
        Assert.Equal(shown.Y + 5, panel.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_panel_placed_for_the_screen_shape_initialises_after_the_placement()
    {
        using var host = new HeadlessHost();
        host.Resize(1080, 1920);
        var canvas = Canvas.Create("Canvas");
        var panel = Panel(canvas.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 150));
        Revealable revealable;
        using (Templates.Build())
        {
            // Revealable is added before the placement component on purpose. If it started first,
            // it would take 150 as the shown position and hide at -150, but the test expects -300,
            // the mirror of the placed 300.
            revealable = panel.SceneObject.AddComponent<Revealable>();
            panel.SceneObject.AddComponent<AnchoredPositionToScreen>().Tall = new Vector2(0, 300);
        }
        host.Step();
        Assert.Equal(300, panel.AnchoredPosition.Y, 3);

        revealable.Hide();
        host.Step(MoveFrames);
        Assert.Equal(-300, panel.AnchoredPosition.Y, 3);
        revealable.Show();
        host.Step(MoveFrames);
        Assert.Equal(300, panel.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Hidden_content_is_switched_off_only_after_the_callers_finish()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var panel = Panel(canvas.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 150));
        var content = RectTransform.Create("Content", panel.SceneObject).SceneObject;
        var revealable = panel.SceneObject.AddComponent<Revealable>();
        revealable.DeactivateContentWhenHidden = true;
        host.Step();

        // Stays null until the callback runs, so the assertion below also fails when the callback
        // is never called.
        bool? activeInFinish = null;
        revealable.Hide(() => activeInFinish = content.ActiveSelf);
        host.Step(MoveFrames);
        Assert.True(activeInFinish);
        Assert.False(content.ActiveSelf);

        revealable.Show();
        // Neither call is followed by a step, so the content has to be switched on and off at
        // once, without waiting for the slide.
        Assert.True(content.ActiveSelf);
        revealable.HideImmediately();
        Assert.False(content.ActiveSelf);
        Assert.False(revealable.IsVisible);

        // With the content gone, hiding has to log the error and carry on without throwing.
        content.Destroy();
        host.Step();
        revealable.Hide();
        host.Step(MoveFrames);
        host.ExpectError("No content found!");
    }

    /// <summary>
    /// Lays out an open menu: a background 350 high, three buttons at heights 240, 140 and 40, and
    /// the toggle above them at 340, turned by 90 degrees. The panel's references are set after
    /// AddComponent, so a test has to step the host before it uses the menu.
    /// </summary>
    private sealed class Menu
    {
        public Menu()
        {
            var canvas = Canvas.Create("Canvas");
            var root = RectTransform.Create("Menu", canvas.SceneObject);
            Background = RectTransform.Create("Background", root.SceneObject, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero,
                new Vector2(120, 350));
            var holder = RectTransform.Create("Buttons", root.SceneObject);
            Buttons = [.. new[] { 240f, 140f, 40f }.Select((y, i) =>
                RectTransform.Create("Button" + i, holder.SceneObject, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, y), new Vector2(100, 100)))];
            Toggle = RectTransform.Create("Toggle", root.SceneObject, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 340), new Vector2(100, 100));
            Toggle.LocalRotationZ = 90;
            Panel = root.SceneObject.AddComponent<CollapsableButtonsPanel>();
            Panel.ButtonsHolder = holder.SceneObject;
            Panel.ToggleButton = Toggle.SceneObject;
            Panel.Background = Background;
        }

        public CollapsableButtonsPanel Panel { get; }

        public RectTransform Background { get; }

        public RectTransform[] Buttons { get; }

        public RectTransform Toggle { get; }
    }

    [Fact]
    public void The_menu_folds_into_its_toggle_button_and_unfolds_to_where_the_buttons_started()
    {
        using var host = new HeadlessHost();
        var menu = new Menu();
        host.Step();
        var startYs = menu.Buttons.Select(b => b.Position.Y).ToArray();
        var toggleY = menu.Toggle.Position.Y;

        menu.Panel.ForceClose();
        // The state changes at once, while the folding itself takes the following half second.
        Assert.False(menu.Panel.IsOpen);
        host.StepSeconds(0.5);
        Assert.All(menu.Buttons, b =>
        {
            Assert.False(b.SceneObject.ActiveSelf);
            // The buttons gather at the toggle's height before they are switched off, so their
            // positions can still be compared afterwards.
            Assert.Equal(toggleY, b.Position.Y, 3);
        });
        Assert.False(menu.Background.SceneObject.ActiveSelf);
        Assert.Equal(0, menu.Background.Size.Y, 3);
        Assert.Equal(0, menu.Toggle.LocalRotationZ, 3);

        menu.Panel.Toggle();
        Assert.True(menu.Panel.IsOpen);
        // The background has to be active from the start of the opening, or its growth from zero
        // height would not be seen.
        Assert.True(menu.Background.SceneObject.ActiveSelf);
        host.StepSeconds(0.5);
        // Comparing sequences is exact, so float error left by the movement is rounded away first.
        Assert.Equal(startYs, menu.Buttons.Select(b => MathF.Round(b.Position.Y, 3)));
        Assert.All(menu.Buttons, b => Assert.True(b.SceneObject.ActiveSelf));
        Assert.Equal(new Vector2(120, 350), menu.Background.Size);
        Assert.Equal(90, menu.Toggle.LocalRotationZ, 3);
    }

    [Fact]
    public void Toggling_twice_quickly_stops_the_first_background_animation()
    {
        using var host = new HeadlessHost();
        var menu = new Menu();
        host.Step();

        menu.Panel.Toggle();
        host.Step(5);
        // Comes five frames into the closing. If the first animation kept running, it would end by
        // shrinking the background to nothing and switching it off; the full second afterwards
        // leaves time for that to show.
        menu.Panel.Toggle();
        host.StepSeconds(1);

        Assert.True(menu.Panel.IsOpen);
        Assert.True(menu.Background.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(120, 350), menu.Background.Size);
    }

    [Fact]
    public void The_toggle_sounds_by_the_state_it_leaves_and_a_forced_close_is_silent()
    {
        using var world = new SoundWorld([("Buttons Right Menu", 0.1f), ("Open Right Vertical Menu", 0.1f)]);
        SceneManager.AddToBuild("Scene", _ => { });
        world.Boot();
        var menu = new Menu();
        world.Host.Step();

        menu.Panel.Toggle();
        menu.Panel.Toggle();
        // The first toggle leaves the open state and the second the closed one, which gives the
        // two expected clips in that order. This call closes an open menu and must not add a
        // third.
        menu.Panel.ForceClose();
        world.Host.Step();

        Assert.Equal(["Buttons Right Menu", "Open Right Vertical Menu"], SoundWorld.Played.Select(p => p.ClipName));
    }

    [Fact]
    public void A_zoom_brings_the_point_to_the_centre_of_the_parent_and_gives_the_picture_back_in_its_place()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var parent = RectTransform.Create("Parent", canvas.SceneObject, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 600));
        RectTransform.Create("Before", parent.SceneObject);
        var content = RectTransform.Create("Picture", parent.SceneObject, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 50), new Vector2(200, 200));
        RectTransform.Create("After", parent.SceneObject);
        host.Step();
        var point = new Vector2(700, 420);
        // Remembers which spot of the picture lies under the point, so the same spot can be found
        // again after the zoom.
        var local = content.InverseTransformPoint(point);
        var finished = 0;

        ZoomOnObject.Run(content, point, 0.5f, () => finished++);
        // Index 1 is where the picture stood between its two siblings; the helper holds that place
        // while the zoom runs.
        Assert.Equal("ZoomOnObject Helper", parent.SceneObject.GetChild(1).Name);
        host.StepSeconds(0.5);
        // One more step after the full duration leaves room for the ending, where the callback
        // runs and the picture goes back to its parent.
        host.Step();

        Assert.Equal(1, finished);
        Assert.Same(parent.SceneObject, content.SceneObject.Parent);
        // Destroyed children may still be listed, so only live ones are compared. The order shows
        // that the picture is back between its neighbours and not at the end.
        Assert.Equal(["Before", "Picture", "After"], parent.SceneObject.Children.Where(c => c.IsAlive).Select(c => c.Name));
        Assert.Equal(3, content.LossyScale.X, 3);
        var centre = parent.TransformPoint(Vector2.Zero);
        // The remembered spot is turned back into world space with the picture's new scale and
        // position; it has to lie on the parent's centre.
        var now = content.TransformPoint(local);
        Assert.Equal(centre.X, now.X, 2);
        Assert.Equal(centre.Y, now.Y, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    public void Shuffle_keeps_every_element_and_leaves_short_lists_alone(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        list.Shuffle();
        // Sorting the result shows that nothing was lost or doubled. For 20 elements the order
        // itself is not checked, as a shuffle may happen to return the original one.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
        if (count < 2) Assert.Equal(Enumerable.Range(0, count), list);
    }

    [Fact]
    public void Image_helpers_size_tint_and_sample_in_screen_pixels()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var image = Image.Create("Nail", canvas.SceneObject, Sprite.FromTexture(new Texture2D(280, 512)), new Color(0.2f, 0.4f, 0.6f, 1));

        image.SetNativeSize100();
        image.SetAlpha(0.25f);

        Assert.Equal(new Vector2(280, 512), image.RectTransform.Size);
        // Only the alpha may change; the three colour channels keep the values given at creation.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
        var bounds = image.RectTransform.WorldBounds;
        // The points are random, so many are drawn to make a stray one likely to show.
        for (var i = 0; i < 200; i++)
        {
            var p = image.RectTransform.GetRandomPointInside();
            Assert.InRange(p.X, bounds.XMin, bounds.XMax);
            Assert.InRange(p.Y, bounds.YMin, bounds.YMax);
        }
    }

    [Fact]
    public void A_swipe_leaves_one_side_and_comes_back_from_the_other_at_the_forced_height()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var hand = RectTransform.Create("Hand", canvas.SceneObject);
        hand.LocalPosition = new Vector3(0, 50, 0);
        var owner = hand.SceneObject.AddComponent<Rotate>();
        // Rotate only serves as a component to start the swipe from. It is disabled so that it
        // does not turn the hand, and the swipe has to run all the same.
        owner.Enabled = false;
        var hidden = false;
        var done = false;

        owner.Swipe(Vector3.UnitX, 300, 0.6f, 80, () => hidden = true, () => done = true);

        Assert.True(host.StepUntil(() => hidden, 40));
        // By the time this callback runs, the hand has left towards +X and already stands 300 to
        // the other side, at the forced height of 80 instead of its own 50.
        Assert.Equal(new Vector3(-300, 80, 0), hand.LocalPosition);
        Assert.False(done);
        Assert.True(host.StepUntil(() => done, 40));
        // The hand returns to its starting X but keeps the forced height.
        Assert.Equal(new Vector3(0, 80, 0), hand.LocalPosition);
    }

    /// <summary>
    /// The scales follow from a screen of 1280 by 720. For 2000 by 500, X alone gives 1280 / 2000 =
    /// 0.64, which is raised to 1, while Y gives 720 / 500 = 1.44, and XY takes the larger. For 400
    /// by 720, the width gives 1280 / 400 = 3.2.
    /// </summary>
    [Theory]
    [InlineData(FitContentToScreen.EffectType.X, 2000, 500, 1f)]
    [InlineData(FitContentToScreen.EffectType.Y, 2000, 500, 1.44f)]
    [InlineData(FitContentToScreen.EffectType.XY, 2000, 500, 1.44f)]
    [InlineData(FitContentToScreen.EffectType.X, 400, 720, 3.2f)]
    [InlineData(FitContentToScreen.EffectType.XY, 400, 720, 3.2f)]
    public void Content_fits_the_screen_height_and_is_widened_but_never_narrowed(FitContentToScreen.EffectType effect, float w, float h, float scale)
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var picture = RectTransform.Create("Picture", canvas.SceneObject, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(w, h));
        var fit = picture.SceneObject.AddComponent<FitContentToScreen>();
        fit.Screen = canvas.RectTransform;
        fit.Effect = effect;

        host.Step();

        Assert.Equal(scale, picture.LocalScale.X, 4);
        Assert.Equal(picture.LocalScale.X, picture.LocalScale.Z);
    }

    /// <summary>
    /// The rows go from wide to very tall: 1280 by 720 keeps the item's own values, and the others
    /// have heights of about 1.33, 1.78 and 2.4 times their widths. The placer gets no tablet
    /// value, so the second row changes the scale but leaves Y at 10.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f, 10f)]
    [InlineData(1536, 2048, 2f, 2f, 10f)]
    [InlineData(1080, 1920, 2f, 3f, 20f)]
    [InlineData(1000, 2400, 2f, 4f, 30f)]
    public void Screen_shape_components_pick_the_value_of_the_screen(int w, int h, float tablet, float scale, float y)
    {
        using var host = new HeadlessHost();
        host.Resize(w, h);
        var canvas = Canvas.Create("Canvas");
        var rect = RectTransform.Create("Item", canvas.SceneObject);
        rect.AnchoredPosition = new Vector2(0, 10);
        var scaler = rect.SceneObject.AddComponent<ScaleToScreen>();
        (scaler.Tablet, scaler.Tall, scaler.VeryTall) = (tablet, 3f, 4f);
        var placer = rect.SceneObject.AddComponent<AnchoredPositionToScreen>();
        (placer.Tall, placer.VeryTall) = (new Vector2(0, 20), new Vector2(0, 30));
        var completed = 0;
        scaler.OnCompleted = () => completed++;
        placer.OnCompleted = () => completed++;

        host.Step(2);

        Assert.Equal(new Vector3(scale, scale, scale), rect.LocalScale);
        Assert.Equal(y, rect.AnchoredPosition.Y, 3);
        // Each component reports once, although two steps have run.
        Assert.Equal(2, completed);
    }

    /// <summary>
    /// The threshold grows more slowly than the density: 320 is over three times 96, but the
    /// threshold only doubles.
    /// </summary>
    [Theory]
    [InlineData(96f, 10)]
    [InlineData(320f, 20)]
    public void The_drag_threshold_grows_with_the_screen_density(float dpi, int threshold)
    {
        using var host = new HeadlessHost(new HostOptions { Dpi = dpi });
        new SceneObject("Fixer").AddComponent<DragThresholdFixer>();
        host.Step();
        Assert.Equal(threshold, EventSystem.Current.PixelDragThreshold);
    }

    [Fact]
    public void A_spinner_turns_a_hundred_degrees_a_second_about_the_vertical_axis()
    {
        using var host = new HeadlessHost();
        var spinner = new SceneObject("Spinner");
        spinner.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        spinner.AddComponent<Rotate>();
        host.StepSeconds(1);
        // The angle is summed over many frames, so it is compared to two decimals; Z must stay
        // exactly as it was set.
        Assert.Equal(100, spinner.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(15, spinner.Transform.LocalEulerAngles.Z);
    }
}
