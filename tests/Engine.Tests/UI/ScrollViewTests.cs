/*
 * Drives a scroll view through simulated drags, wheel input and a scrollbar, and reads the result
 * from the content's anchored position. Build makes a 200 x 200 view around (300, 300) with
 * content 1000 high, so the scroll range is 800: y = 0 shows the top (normalized 1) and y = 800
 * the bottom (normalized 0). The tests step the host once after building, before they send input.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollViewTests
{
    private static (ScrollView Scroll, RectTransform Content) Build(MovementType movement)
    {
        var canvas = UiTestScene.Canvas();
        var view = UiTestScene.Box(canvas.SceneObject, "View", new Vector2(300, 300), new Vector2(200, 200));
        view.SceneObject.AddComponent<RectMask>();
        // Anchored to the view's top edge with the pivot at its own top, so the anchored y is the
        // distance scrolled down. The width delta of 0 keeps it as wide as the view.
        var content = RectTransform.Create("Content", view.SceneObject, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero,
            new Vector2(0, 1000), new Vector2(0.5f, 1));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        return (scroll, content);
    }

    [Fact]
    public void Dragging_moves_the_content_past_the_threshold_and_inertia_coasts_then_stops()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = Build(MovementType.Clamped);
        host.Step();
        var changes = new List<Vector2>();
        // Added after the first step, so the list holds only changes raised from the drag onwards.
        scroll.OnValueChanged.AddListener(changes.Add);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        host.Drag(new Vector2(300, 250), new Vector2(300, 350), frames: 10);
        // The drag begins once the pointer is 10 pixels away, so the content follows the other 90.
        var afterRelease = content.AnchoredPosition.Y;
        Assert.InRange(afterRelease, 89f, 105f);
        Assert.True(scroll.Velocity.Y > 0);
        host.StepSeconds(5);
        // Compared exactly: coasting has to end at zero, not merely fade towards it.
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.True(content.AnchoredPosition.Y > afterRelease);
        Assert.NotEmpty(changes);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        // The content is already at its end, so a clamped view must ignore this further pull.
        host.Drag(new Vector2(300, 250), new Vector2(300, 450), frames: 5);
        host.StepSeconds(2);
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Elastic_content_dragged_past_its_end_springs_back()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = Build(MovementType.Elastic);
        host.Step();

        // The pointer is kept down because a release would start the spring back before the
        // stretch is read. Following one to one past the threshold would give -90, so a value
        // between -90 and 0 shows resistance.
        host.Drag(new Vector2(300, 350), new Vector2(300, 250), frames: 10, release: false);
        var stretched = content.AnchoredPosition.Y;
        Assert.True(stretched < 0 && stretched > -90, $"rubber band moved {stretched}");
        host.PointerRelease();
        host.StepSeconds(2);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        using var host = new HeadlessHost();
        var (_, content) = Build(MovementType.Clamped);
        host.Step();
        host.PointerMove(new Vector2(300, 300));
        World.Current.Input.AddScroll(new Vector2(0, -2));
        host.Step();
        // A wheel delta of -2 moves the content by +60, that is 30 per unit, with the sign turned
        // round.
        Assert.Equal(60f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_scrollbar_shows_the_visible_share_and_drives_the_view()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = Build(MovementType.Clamped);
        var canvas = scroll.SceneObject.Parent!;
        var track = UiTestScene.Box(canvas, "Bar", new Vector2(420, 300), new Vector2(20, 200));
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        bar.HandleRect = RectTransform.CreateStretched("Handle", track.SceneObject);
        scroll.VerticalScrollbar = bar;
        // The bar was assigned after the component was added, so the view is switched off and on
        // with the bar in place.
        scroll.Enabled = false;
        scroll.Enabled = true;
        host.Step(2);

        // The visible share is 200 / 1000.
        Assert.Equal(0.2f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);
        bar.Value = 0.5f;
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
        host.Step();
        // The handle takes 0.2 of the track and value 0.5 halves the rest: 0.5 * (1 - 0.2) = 0.4.
        Assert.Equal(0.4f, bar.HandleRect.AnchorMin.Y, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_and_does_not_click_it()
    {
        using var host = new HeadlessHost();
        var (_, content) = Build(MovementType.Clamped);
        var button = Button.Create("Thumb", content.SceneObject);
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        // 100 below the content's top at y = 400 is (300, 300), where the drag below starts.
        rt.AnchoredPosition = new Vector2(0, -100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Drag(new Vector2(300, 300), new Vector2(300, 360), frames: 6);
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.Y > 40);

        // Read again because the content has moved. The tap shows that the button does react to
        // clicks, so the zero above is due to the drag.
        var center = rt.WorldBounds.Center;
        host.Tap(center);
        Assert.Equal(1, clicks);
    }
}
