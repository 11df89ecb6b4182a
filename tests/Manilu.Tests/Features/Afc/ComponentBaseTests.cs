/*
 * Pins down when the component base classes act and how bound events run. Each test opens its own
 * headless host, adds components through AfcFixture, then advances frames or switches objects on
 * and off. A call type picks the moment a message-driven component acts, a BindableEvent carries
 * the effect to its targets, and a condition turns one answer into one of two events. The results
 * are read from counters, an ordered log or the state of the target objects.
 */
using Engine;
using MivoCore.MivoCoreAddressables.AFC;
using static MivoCore.MivoCoreAddressables.AFC.AFCEngineMessageDrivenHandlerBase;

namespace Manilu.Tests.Features.Afc;

public sealed class ComponentBaseTests
{
    // Counts after: creation, the first frame, hiding, showing again and a frame, destroying and a frame.
    [Theory]
    [InlineData(CallType.None, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(CallType.Created, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(CallType.Shown, new[] { 1, 1, 1, 2, 2 })]
    [InlineData(CallType.BeforeFirstFrame, new[] { 0, 1, 1, 1, 1 })]
    [InlineData(CallType.Hidden, new[] { 0, 0, 1, 1, 2 })]
    [InlineData(CallType.Destroyed, new[] { 0, 0, 0, 0, 1 })]
    public void A_component_acts_only_at_the_moment_its_call_type_names(CallType callType, int[] expected)
    {
        using var host = AfcFixture.Host();
        var counts = new List<int>();
        var root = new SceneObject("View");
        // The item hangs under a root, so the destruction further down reaches it through its
        // parent.
        var action = AfcFixture.Add<CountingAction>(new SceneObject("Item", root), c => c.Set(callType));
        counts.Add(action.Count);
        host.Step();
        counts.Add(action.Count);
        // No frame runs between this call and the next reading, so hiding must take effect at
        // once: the Hidden row goes from 0 to 1 here.
        action.SceneObject.SetActive(false);
        counts.Add(action.Count);
        action.SceneObject.SetActive(true);
        host.Step();
        counts.Add(action.Count);
        // The item is active again by now, so destroying its root hides it a second time. That is
        // why the Hidden row ends at 2 while the Destroyed row goes from 0 to 1.
        root.Destroy();
        host.Step();
        counts.Add(action.Count);

        Assert.Equal(expected, counts);
    }

    [Fact]
    public void Created_on_an_inactive_object_waits_for_its_first_activation_and_never_runs_without_one()
    {
        using var host = AfcFixture.Host();
        var parked = new SceneObject("Parked");
        parked.SetActive(false);
        var never = AfcFixture.Add<CountingAction>(parked, c => c.Set(CallType.Created));
        var later = new SceneObject("Later");
        later.SetActive(false);
        var once = AfcFixture.Add<CountingAction>(later, c => c.Set(CallType.Created));
        host.Step();

        // The first activation brings the count to 1 and the second must leave it there. Parked is
        // destroyed without having been active, so its count stays 0.
        later.SetActive(true);
        later.SetActive(false);
        later.SetActive(true);
        parked.Destroy();
        host.Step();

        Assert.Equal(0, never.Count);
        Assert.Equal(1, once.Count);
    }

    [Fact]
    public void A_bound_event_runs_its_calls_in_order_skips_destroyed_targets_and_survives_a_failing_call()
    {
        using var host = AfcFixture.Host();
        host.ExpectError("BindableEvent: call failed");
        var first = new SceneObject("First");
        var gone = new SceneObject("Gone");
        var hidden = new SceneObject("Hidden");
        var calls = new List<string>();
        var e = new BindableEvent();
        e.AddCall(first, t => calls.Add(t.Name));
        e.AddCall(gone, t => calls.Add(t.Name));
        // The throw comes before the hiding call and the listener, so their effects prove that
        // Invoke carries on after a failure.
        e.AddCall(first, _ => throw new InvalidOperationException("boom"));
        e.AddCall(hidden, t => ((SceneObject)t).SetActive(false));
        e.AddListener(() => calls.Add("listener"));
        // The target dies after its call was bound but before Invoke, so "Gone" must be missing
        // from the log.
        gone.Destroy();

        e.Invoke();

        Assert.Equal(["First", "listener"], calls);
        Assert.False(hidden.ActiveSelf);
        new BindableEvent().Invoke();
    }

    [Fact]
    public void A_cloned_view_raises_its_events_on_its_own_copies()
    {
        using var host = AfcFixture.Host();
        var view = new SceneObject("View");
        var panel = new SceneObject("Panel", view);
        // The call is bound to a panel inside the tree that gets cloned. Clone must redirect it to
        // the copy's own panel, or invoking the copy's event would hide the panel of the source
        // view.
        var handler = AfcFixture.Add<AFCEngineMessageHandler>(view, h =>
            h._onEvent.AddCall(panel, t => ((SceneObject)t).SetActive(false)));

        var copy = view.Clone().GetComponent<AFCEngineMessageHandler>()!;
        copy._onEvent.Invoke();

        Assert.False(copy.SceneObject.Find("Panel")!.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, handler._onEvent.CallCount);
    }

    [Fact]
    public void The_engine_message_handler_raises_its_event_at_its_moment()
    {
        using var host = AfcFixture.Host();
        var log = new List<string>();
        var handler = AfcFixture.Add<AFCEngineMessageHandler>(configure: h =>
        {
            h._callType = CallType.BeforeFirstFrame;
            AfcFixture.Record(h._onEvent, log, "event");
        });
        // Creation alone must not raise the event. The three frames that follow must raise it
        // once, not once per frame.
        Assert.Empty(log);

        host.Step(3);

        Assert.Equal(["event"], log);
        Assert.NotNull(handler);
    }

    [Theory]
    [InlineData(true, "met")]
    [InlineData(false, "not met")]
    public void CallEvents_asks_once_and_raises_exactly_one_event(bool answer, string expected)
    {
        using var host = AfcFixture.Host();
        var log = new List<string>();
        var condition = AfcFixture.Add<FixedCondition>(configure: c =>
        {
            c.Answer = answer;
            AfcFixture.Record(c._onConditionMetEvent, log, "met");
            AfcFixture.Record(c._onConditionNotMetEvent, log, "not met");
        });

        condition.CallEvents();

        Assert.Equal([expected], log);
        Assert.Equal(1, condition.Asked);
    }

    /// <summary>
    /// At 2400 by 1080 the very long value 3 applies on creation. After the resize to 1024 by 768
    /// the scale stays 3 through a frame, and an explicit Apply is needed to pick the tablet value
    /// 1.
    /// </summary>
    [Fact]
    public void A_fitter_follows_the_screen_type_only_when_applied_again()
    {
        using var host = AfcFixture.Host(2400, 1080);
        var fitter = AfcFixture.Add<AFCScaleToScreen>(configure: f =>
        {
            f._callType = CallType.Created;
            (f._tablet, f._long, f._veryLong) = (1f, 2f, 3f);
        });
        Assert.Equal(3f, fitter.Transform.LocalScale.X);

        host.Resize(1024, 768);
        host.Step();
        Assert.Equal(3f, fitter.Transform.LocalScale.X);

        fitter.Apply();
        Assert.Equal(1f, fitter.Transform.LocalScale.X);
    }
}
