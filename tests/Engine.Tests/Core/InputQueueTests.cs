/*
 * Queues input through the headless host, or straight into the world's input, then steps frames
 * and checks what components read from Input in their Update. A press, release or move takes
 * effect only when a frame is stepped, and one frame takes at most one change of the pointer
 * button and one of each key. Probe and KeyProbe write what they see into a static Seen list, so a
 * test sets its own list before it adds the component.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.Core;

// A press and release, or a key press and release, that both arrive between two frames still count.
public sealed class InputQueueTests
{
    [Fact]
    public void A_press_and_release_before_one_frame_still_clicks_a_button()
    {
        using var host = new HeadlessHost();
        var canvas = Tests.UI.UiTestScene.Canvas();
        var box = Tests.UI.UiTestScene.Box(canvas.SceneObject, "Play", new Vector2(200, 100), new Vector2(100, 50));
        var clicks = 0;
        box.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();

        // One press and one release need two frames, hence Step(2) in each round. The move off the
        // button is queued after the release, so the click must still be judged at (200, 100).
        for (var i = 0; i < 16; i++)
        {
            host.PointerPress(new Vector2(200, 100));
            host.PointerRelease();
            host.PointerMove(new Vector2(600, 600));
            host.Step(2);
        }
        Assert.Equal(16, clicks);
    }

    /// <summary>
    /// Moves merge until the button changes again. The press at (10, 10) and the move to (20, 20)
    /// share frame one, and the release in frame two still shows (20, 20) because the next move
    /// came after it. Frame three ends at the second press, so (30, 30) is never seen.
    /// </summary>
    [Fact]
    public void Each_frame_shows_one_change_of_the_pointer_and_of_each_key_in_order()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        host.Step();
        host.PointerPress(new Vector2(10, 10));
        host.PointerMove(new Vector2(20, 20));
        host.PointerRelease();
        host.PointerMove(new Vector2(30, 30));
        host.PointerPress(new Vector2(40, 40));
        Probe.Seen = seen;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        for (var i = 0; i < 4; i++) host.Step();
        Assert.Equal(
            ["down held (20, 20)", "up (20, 20)", "down held (40, 40)", "held (40, 40)"],
            seen.Take(4));
        Assert.NotNull(probe);
    }

    [Fact]
    public void A_host_that_repeats_the_same_state_every_poll_builds_no_backlog()
    {
        using var host = new HeadlessHost();
        var input = World.Current.Input;
        input.SetPointerButton(true);
        input.SetPointerButton(false);
        // The button and Space are already up, so these repeats must queue nothing. Two frames
        // then drain the one press and release, and the 50 moves collapse into the last, (49, 49).
        for (var poll = 0; poll < 50; poll++)
        {
            input.SetPointerButton(false);
            input.SetKey(Key.Space, false);
            input.MovePointer(new Vector2(poll, poll));
        }
        host.Step(2);
        Assert.Equal(0, input.PendingCount);
        Assert.Equal(new Vector2(49, 49), Input.PointerPosition);
    }

    [Fact]
    public void A_key_pressed_and_released_before_one_frame_is_seen_down_then_up()
    {
        using var host = new HeadlessHost();
        host.Step();
        var keys = new List<string>();
        KeyProbe.Seen = keys;
        new SceneObject("keys").AddComponent<KeyProbe>();
        host.Step();
        World.Current.Input.SetKey(Key.Escape, true);
        World.Current.Input.SetKey(Key.Escape, false);
        World.Current.Input.SetKey(Key.Escape, true);
        World.Current.Input.SetKey(Key.Escape, false);
        // Four changes of one key take four frames; the fifth shows that nothing is repeated
        // afterwards.
        host.Step(5);
        Assert.Equal(["down", "up", "down", "up"], keys);
    }

    private sealed class Probe : Component
    {
        public static List<string> Seen = [];

        protected override void Update()
        {
            var p = Input.PointerPosition;
            var parts = new List<string>();
            if (Input.PointerWentDown) parts.Add("down");
            if (Input.PointerWentUp) parts.Add("up");
            if (Input.PointerHeld) parts.Add("held");
            Seen.Add(string.Join(" ", parts) + $" ({p.X}, {p.Y})");
        }
    }

    private sealed class KeyProbe : Component
    {
        public static List<string> Seen = [];

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Seen.Add("down");
            if (Input.GetKeyUp(Key.Escape)) Seen.Add("up");
        }
    }
}
