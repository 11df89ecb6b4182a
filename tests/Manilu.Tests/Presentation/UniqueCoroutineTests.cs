/*
 * Checks UniqueCoroutine, a slot that holds one running routine or tween and stops the one it
 * holds when another takes its place. Routines are started through the slot, while tweens are
 * already playing when they are handed over. The tests tell who is still running by counting log
 * entries or written values over stepped frames.
 */
using System.Collections;
using Engine;
using SimpleEasing;

namespace Manilu.Tests.Presentation;

public class UniqueCoroutineTests
{
    /// <summary>
    /// Never ends by itself and logs once per frame, so the log shows exactly how long a routine
    /// was left running.
    /// </summary>
    private static IEnumerator Count(List<string> log, string name)
    {
        while (true)
        {
            log.Add(name);
            yield return null;
        }
    }

    [Fact]
    public void Replacing_a_routine_starts_the_new_one_and_stops_the_old()
    {
        using var host = new HeadlessHost();
        var owner = FrameProbe.Create();
        var log = new List<string>();
        var slot = owner.StartUniqueCoroutine(Count(log, "a"));
        host.Step(2);

        slot.ReplaceOrStartCoroutine(Count(log, "b"), owner);
        host.Step(2);

        // Starting runs a routine up to its first yield at once, so each name appears once for the
        // start and twice for the two frames. A fourth "a" would mean the old routine outlived its
        // replacement.
        Assert.Equal(["a", "a", "a", "b", "b", "b"], log);
        Assert.True(slot.IsRunning);
        slot.StopCoroutine();
        Assert.False(slot.IsRunning);
    }

    [Fact]
    public void Stopping_after_the_owner_is_gone_does_nothing()
    {
        using var host = new HeadlessHost();
        var owner = FrameProbe.Create();
        var slot = owner.StartUniqueCoroutine(Count([], "a"));
        owner.SceneObject.Destroy();
        // Lets a frame pass so the owner's destruction is complete before the slot is asked to
        // stop.
        host.Step();

        slot.StopCoroutine();
        Assert.False(slot.IsRunning);
    }

    [Fact]
    public void A_second_tween_stops_and_releases_the_first_whose_end_callback_never_runs()
    {
        using var host = new HeadlessHost();
        host.Step();
        var slot = new UniqueCoroutine();
        var firstValues = new List<float>();
        var firstDone = false;
        var secondDone = false;
        var first = Tween.Get(firstValues.Add, 0f, 1f, new TweenSettings { animationLength = 0.5f }, () => firstDone = true);
        first.Play();
        slot.ReplaceOrStartTween(first);
        // Five of the tween's 30 frames, so it is replaced while well under way.
        host.Step(5);

        var second = Tween.Get(_ => { }, 0f, 1f, new TweenSettings { animationLength = 0.2f }, () => secondDone = true);
        second.Play();
        slot.ReplaceOrStartTween(second);
        // Counted after the replacement, so any later write by the first tween shows up as a
        // difference.
        var written = firstValues.Count;
        Assert.True(first.pooled);
        Assert.Same(second, slot.currentTween);
        Assert.Same(TweenManager.instance, slot.callingScript);

        // Long enough for the second tween's 12 frames, and also for the first to have reached its
        // end and called back had it still been running.
        host.Step(30);

        Assert.Equal(written, firstValues.Count);
        Assert.False(firstDone);
        Assert.True(secondDone);
        // The slot lets go of a tween once it ends, so a later replace cannot release it again.
        Assert.Null(slot.currentTween);
        Assert.False(slot.IsRunning);
    }

    [Fact]
    public void Replacing_with_a_tween_routine_stops_the_held_one()
    {
        using var host = new HeadlessHost();
        host.Step();
        var slot = new UniqueCoroutine();
        var a = 0;
        slot.ReplaceOrStartTween(new Tween(_ => a++, 0f, 1f, 1f).Play());
        slot.ReplaceOrStartTween(new Tween(_ => { }, 0f, 1f, 1f).Play());

        host.Step(5);

        // The single write comes from Play; the tween was replaced before a frame could give it
        // another.
        Assert.Equal(1, a);
    }
}
