/*
 * Tests the headless host itself: how it reports logged errors, finds objects by name, and turns
 * taps, holds and drags into pointer events. Thrower supplies errors and Recorder notes the
 * pointer events an object receives, with frame numbers for presses and releases. The pointer and
 * search tests share the scene from TurnedBoxes, whose turned box makes mistakes in pivot,
 * rotation or scale visible. A step has to run after the scene is built and before pointer input
 * is sent.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Core;

public sealed class HeadlessHostTests
{
    private sealed class Thrower : Component
    {
        /// <summary>
        /// The exception is caught and logged once per frame, so two steps leave two errors and the
        /// later objects and frames still run.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("update boom");
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public List<string> Events { get; } = [];

        public Vector2 LastDown { get; private set; }

        public void OnPointerDown(PointerEventData e)
        {
            LastDown = e.Position;
            Events.Add("down@" + Time.FrameCount);
        }

        public void OnPointerUp(PointerEventData e) => Events.Add("up@" + Time.FrameCount);

        public void OnPointerClick(PointerEventData e) => Events.Add("click");

        public void OnDrag(PointerEventData e) => Events.Add("drag");
    }

    // What the disposal says for each way a run can treat its logged errors; null means it passes.
    [Theory]
    [InlineData(true, null, false, "unexpected error: Thrower.Update failed on [T]")]
    [InlineData(true, "update boom", false, null)]
    [InlineData(true, null, true, null)]
    [InlineData(false, "never logged", false, "expected an error containing [never logged], none was logged")]
    public void Errors_logged_during_a_run_fail_its_disposal_unless_expected_or_taken(
        bool throwing, string? expected, bool take, string? failure)
    {
        // There is no using here because the disposal is what is being tested; it is called by
        // hand below so that its exception can be recorded.
        var host = new HeadlessHost();
        if (expected is not null) host.ExpectError(expected);
        if (throwing) new SceneObject("T").AddComponent<Thrower>();
        host.Step(2);
        if (take)
        {
            Assert.Equal(2, host.TakeErrors().Count);
            // Taking the errors also clears them, which is why the second call is empty and the
            // disposal then passes.
            Assert.Empty(host.TakeErrors());
        }

        var thrown = Record.Exception(host.Dispose);
        if (failure is null) Assert.Null(thrown);
        else Assert.Contains(failure, Assert.IsType<InvalidOperationException>(thrown).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_after_a_take_still_fail_the_disposal()
    {
        var host = new HeadlessHost();
        Log.Error("first");
        Assert.Equal(["first"], host.TakeErrors());
        // Taking covers only what was logged up to that moment, so this later error must still be
        // reported, and alone.
        Log.Error("second");
        var thrown = Assert.IsType<InvalidOperationException>(Record.Exception(host.Dispose));
        Assert.DoesNotContain("first", thrown.Message, StringComparison.Ordinal);
        Assert.Contains("unexpected error: second", thrown.Message, StringComparison.Ordinal);
    }

    // A box with its pivot in a corner, turned and scaled: the object's own centre is hit, not its pivot.
    private static (Recorder Box, Recorder Other) TurnedBoxes()
    {
        var canvas = UiTestScene.Canvas();
        var panel = RectTransform.CreateStretched("Panel", canvas.SceneObject);
        var box = UiTestScene.Box(panel.SceneObject, "Box", new Vector2(400, 300), new Vector2(200, 100));
        // With the pivot at the bottom-left corner, (400, 300) is that corner and the point the
        // box turns about. Both boxes are named "Box" on purpose, so that the path searches have
        // to choose between them.
        box.RectTransform.Pivot = Vector2.Zero;
        box.RectTransform.LocalRotationZ = 90f;
        box.RectTransform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var other = UiTestScene.Box(canvas.SceneObject, "Box", new Vector2(900, 300), new Vector2(100, 100));
        return (box.SceneObject.AddComponent<Recorder>(), other.SceneObject.AddComponent<Recorder>());
    }

    [Fact]
    public void A_tap_hits_the_centre_of_a_turned_and_scaled_object_and_points_follow_its_own_rectangle()
    {
        using var host = new HeadlessHost();
        var (box, _) = TurnedBoxes();
        host.Step();

        host.Tap(box);
        Assert.Contains("click", box.Events);
        // Turned a quarter round its bottom-left corner and halved: 100 x 50 upwards, left of the pivot.
        Assert.Equal(new Vector2(400 - 25, 300 + 50), box.LastDown);
        Assert.Equal(new Vector2(400, 300), HeadlessHost.ScreenPointOf(box, at: Vector2.Zero));
        // The far corner (200, 100) is halved to (100, 50); a quarter turn makes that (-50, 100)
        // from the pivot, giving (350, 400).
        Assert.Equal(new Vector2(400 - 50, 300 + 100), HeadlessHost.ScreenPointOf(box, at: Vector2.One));
        // The offset is added on the screen after turning and scaling: the centre (375, 350) plus
        // (10, 10).
        Assert.Equal(new Vector2(385, 360), HeadlessHost.ScreenPointOf(box, offset: new Vector2(10, 10)));
        var r = HeadlessHost.ScreenRectOf(box.SceneObject);
        Assert.Equal((350f, 300f, 50f, 100f), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void Objects_are_found_by_name_or_by_a_path_of_names()
    {
        using var host = new HeadlessHost();
        var (box, other) = TurnedBoxes();
        var kept = new SceneObject("Kept");
        SceneManager.KeepAcrossLoads(kept);
        new SceneObject("Deep", new SceneObject("Mid", kept));

        Assert.Same(box.SceneObject, host.Find("Panel/Box"));
        // A path may skip levels, so Panel can be left out. Both boxes fit this path and the one
        // under Panel comes first; the other is found only once that one is destroyed.
        Assert.Same(box.SceneObject, host.Find("Canvas/Box"));
        Assert.Same(box.SceneObject, HeadlessHost.Find(host.Find("Panel"), "Box"));
        // The search looks below the given object and does not count the object itself.
        Assert.Null(HeadlessHost.TryFind(box.SceneObject, "Box"));
        Assert.Same(kept.Children[0].Children[0], host.Find("Kept/Deep"));
        Assert.Same(box, host.Find<Recorder>("Panel/Box"));
        Assert.Null(host.TryFind("Panel/Nothing"));
        Assert.Contains("[Canvas/Nothing]", Assert.Throws<InvalidOperationException>(() => host.Find("Canvas/Nothing")).Message, StringComparison.Ordinal);

        box.SceneObject.Destroy();
        host.Step();
        Assert.Same(other.SceneObject, host.Find("Canvas/Box"));
    }

    [Fact]
    public void Hold_keeps_the_pointer_down_for_its_time_and_a_drag_runs_from_one_object_to_another()
    {
        using var host = new HeadlessHost();
        var (box, other) = TurnedBoxes();
        host.Step();

        var start = Time.FrameCount;
        host.Hold(box, 0.5);
        // Half a second is 30 frames, and the press lands on the first frame after the call.
        // Clicks are filtered out because only the timing matters here.
        Assert.Equal(["down@" + (start + 1), "up@" + (start + 31)], box.Events.Where(e => e != "click"));

        box.Events.Clear();
        host.Drag(box, other, frames: 5);
        Assert.Contains("drag", box.Events);
        Assert.DoesNotContain("click", box.Events);

        host.Press(other);
        host.Step();
        // The other box's events were not cleared after the drag, so a single press also shows
        // that ending a drag on it did not press it.
        Assert.Single(other.Events, e => e.StartsWith("down", StringComparison.Ordinal));
        host.PointerRelease();
        host.Step();
    }
}
