/*
 * Checks how pointer input on a headless host turns into UI events: which component receives them,
 * in what order, and when none arrive. Each test builds a canvas and steps the host once before
 * the first input or raycast, so that the elements are in place when they are hit. The event tests
 * attach components that append "name:event" strings to a list and compare that list with the
 * expected one. The others read the raycast hits or the state of a button directly.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Takes the pointer and drag events in one component, so a single list shows their order
    /// relative to each other.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = [];

        /// <summary>
        /// When set, the first movement after a press already counts as a drag.
        /// </summary>
        public bool NoThreshold { get; set; }

        public void OnPointerEnter(PointerEventData e) => Log.Add(Name + ":enter");

        public void OnPointerExit(PointerEventData e) => Log.Add(Name + ":exit");

        public void OnPointerDown(PointerEventData e) => Log.Add(Name + ":down");

        public void OnPointerUp(PointerEventData e) => Log.Add(Name + ":up");

        public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");

        /// <summary>
        /// Arrives after the press and before any movement, so clearing the flag here takes effect
        /// before a distance is compared with the threshold.
        /// </summary>
        public void OnInitializePotentialDrag(PointerEventData e)
        {
            Log.Add(Name + ":init");
            if (NoThreshold) e.UseDragThreshold = false;
        }

        public void OnBeginDrag(PointerEventData e) => Log.Add(Name + ":begin");

        public void OnDrag(PointerEventData e) => Log.Add(Name + ":drag");

        public void OnEndDrag(PointerEventData e) => Log.Add(Name + ":end");
    }

    /// <summary>
    /// Handles nothing but clicks, so hovering and pressing leave no entries and an expected list
    /// holds just the receivers of a click.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        /// <summary>
        /// Settable so that several components can write to one list, which then also shows that no
        /// second component got the same click.
        /// </summary>
        public List<string> Log { get; set; } = [];

        public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");
    }

    [Fact]
    public void Press_drag_past_the_threshold_and_release_sends_the_drag_sequence_without_a_click()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var box = UiTestScene.Box(canvas.SceneObject, "Box", new Vector2(200, 200), new Vector2(200, 200));
        var rec = box.SceneObject.AddComponent<Recorder>();
        host.Step();

        host.PointerPress(new Vector2(200, 200));
        host.Step();
        // Five units from the press stay within the threshold, so no drag begins yet.
        host.PointerMove(new Vector2(205, 200));
        host.Step();
        Assert.DoesNotContain("Box:begin", rec.Log);
        // Now 30 units from the press. The drag begins and its first drag event follows in the
        // same step; the next move adds the second one.
        host.PointerMove(new Vector2(230, 200));
        host.Step();
        host.PointerMove(new Vector2(240, 210));
        host.Step();
        host.PointerRelease();
        host.Step();

        // Exit entries are filtered out, so the test does not settle whether the pointer leaves on
        // release. The up event comes before the end of the drag.
        Assert.Equal(["Box:enter", "Box:down", "Box:init", "Box:begin", "Box:drag", "Box:drag", "Box:up", "Box:end"],
            rec.Log.Where(s => !s.EndsWith(":exit")).ToArray());
        Assert.DoesNotContain("Box:click", rec.Log);
    }

    [Fact]
    public void A_tap_clicks_and_a_press_without_threshold_drags_with_the_first_movement()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var box = UiTestScene.Box(canvas.SceneObject, "Box", new Vector2(200, 200), new Vector2(200, 200));
        var rec = box.SceneObject.AddComponent<Recorder>();
        host.Step();

        // The box is centred on (200, 200) and spans 100 to 300 both ways, so this point is
        // inside. The tap runs the frames it needs, as the log is read right after it.
        host.Tap(new Vector2(210, 190));
        Assert.Equal(["Box:enter", "Box:down", "Box:init", "Box:up", "Box:click"], rec.Log.ToArray());

        // The tap's entries have to go, or its click would fail the last assertion.
        rec.Log.Clear();
        rec.NoThreshold = true;
        host.PointerPress(new Vector2(200, 200));
        host.Step();
        // One unit is less than the five that began no drag under the normal threshold, so a begin
        // here can only come from the cleared flag.
        host.PointerMove(new Vector2(201, 200));
        host.Step();
        Assert.Contains("Box:begin", rec.Log);
        host.PointerRelease();
        host.Step();
        Assert.DoesNotContain("Box:click", rec.Log);
    }

    [Fact]
    public void An_event_goes_to_the_nearest_handler_at_or_above_the_hit()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var log = new List<string>();
        var outer = UiTestScene.Box(canvas.SceneObject, "Outer", new Vector2(300, 300), new Vector2(400, 400));
        outer.SceneObject.AddComponent<ClickOnly>().Log = log;
        // Has a handler but no graphic. It cannot be hit itself and gets clicks only through a hit
        // on a child.
        var middle = RectTransform.CreateStretched("Middle", outer.SceneObject);
        middle.SceneObject.AddComponent<ClickOnly>().Log = log;
        // The reverse of its parent: a graphic that can be hit, without a handler. It covers 275
        // to 325 around the centre.
        var inner = Image.Create("Inner", middle.SceneObject);
        inner.RectTransform.SizeDelta = new Vector2(50, 50);
        var overlay = Image.Create("Overlay", canvas.SceneObject);
        // The overlay is created last and covers both tapped points, so it would take the clicks
        // if it were a raycast target.
        overlay.RaycastTarget = false;
        overlay.RectTransform.SizeDelta = new Vector2(2000, 2000);
        host.Step();

        // Hits Inner, which has no click handler; the search goes up and ends at Middle, so Outer
        // hears nothing.
        host.Tap(new Vector2(300, 300));
        Assert.Equal(["Middle:click"], log);

        log.Clear();
        // Inside Outer (100 to 500) but beyond Inner. Middle stretches over this point too, yet
        // without a graphic it is not hit, so Outer takes the click itself.
        host.Tap(new Vector2(450, 450));
        Assert.Equal(["Outer:click"], log);

        // The raycast lists graphics, not handlers, with the front one first; that is why Middle
        // is missing.
        var hits = UiSystem.Current.Raycast(new Vector2(300, 300));
        Assert.Equal(["Inner", "Outer"], hits.Select(h => h.SceneObject.Name).ToArray());
    }

    [Fact]
    public void A_canvas_group_that_blocks_no_raycasts_lets_the_pointer_through_to_what_is_behind()
    {
        using var host = new HeadlessHost();
        var back = UiTestScene.Canvas(0);
        // Same place as the box behind, on a canvas with the higher order, so it wins until its
        // group lets the pointer through.
        var front = UiTestScene.Canvas(5);
        var log = new List<string>();
        UiTestScene.Box(back.SceneObject, "Back", new Vector2(200, 200), new Vector2(200, 200)).SceneObject.AddComponent<ClickOnly>().Log = log;
        var frontBox = UiTestScene.Box(front.SceneObject, "Front", new Vector2(200, 200), new Vector2(200, 200));
        frontBox.SceneObject.AddComponent<ClickOnly>().Log = log;
        host.Step();

        host.Tap(new Vector2(200, 200));
        Assert.Equal(["Front:click"], log);

        var group = frontBox.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        log.Clear();
        host.Tap(new Vector2(200, 200));
        Assert.Equal(["Back:click"], log);

        // With the event system off, not even the box behind, which took the last click, gets one.
        EventSystem.Current.Enabled = false;
        log.Clear();
        host.Tap(new Vector2(200, 200));
        Assert.Empty(log);
    }

    [Fact]
    public void Alpha_hit_threshold_ignores_transparent_pixels()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var tex = new Texture2D(2, 1);
        // Left pixel opaque, right pixel fully transparent, though both are red: only the alpha
        // may decide.
        tex.SetPixel32(0, 0, new Color32(255, 0, 0, 255));
        tex.SetPixel32(1, 0, new Color32(255, 0, 0, 0));
        var img = UiTestScene.Box(canvas.SceneObject, "Half", new Vector2(100, 100), new Vector2(100, 50));
        img.Sprite = Sprite.FromTexture(tex);
        img.AlphaHitTestMinimumThreshold = 0.5f;
        host.Step();

        // The box spans 50 to 150 across. 75 is a quarter of the way, over the opaque pixel; 125
        // is three quarters, over the transparent one, whose alpha 0 is below 0.5.
        Assert.Single(UiSystem.Current.Raycast(new Vector2(75, 100)));
        Assert.Empty(UiSystem.Current.Raycast(new Vector2(125, 100)));
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_tints_when_pressed()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var button = Button.Create("Button", canvas.SceneObject, null, "Go");
        var rt = (RectTransform)button.Transform;
        rt.SizeDelta = new Vector2(200, 80);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        var center = new Vector2(640, 360);

        host.PointerPress(center);
        // Several frames, so that the tint has reached the pressed colour when it is compared.
        host.Step(10);
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic!.TintColor);
        host.PointerRelease();
        host.Step();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        host.Tap(center);
        Assert.Equal(1, clicks);
        // The button's own flag is turned back on, so it is the group alone that now disables it.
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        button.Interactable = true;
        group.Interactable = false;
        host.Step();
        host.Tap(center);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }
}
