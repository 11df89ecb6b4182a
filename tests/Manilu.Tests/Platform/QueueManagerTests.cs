/*
 * Drives the ticket queue by hand: a test enqueues tickets with an order and a maximum wait,
 * starts the queue, sets isDone in the owner's place and steps frames to see which ticket runs
 * next. The calls are static, but a QueueManager component in the scene stands behind them, so a
 * test first builds a host with one. Time passes through host.Step at about 60 frames a second,
 * which is how the waits below turn into frame counts.
 */
using Engine;
using MivoCore.Queue;

namespace Manilu.Tests.Platform;

public sealed class QueueManagerTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static HeadlessHost HostWithQueue()
    {
        var host = new HeadlessHost();
        new SceneObject("Queue").AddComponent<QueueManager>();
        return host;
    }

    [Fact]
    public void Tickets_run_by_order_and_equal_orders_keep_their_enqueue_order()
    {
        using var host = HostWithQueue();
        var lib1 = QueueManager.Enqueue(QueueOrder.Library, 1000);
        var add1 = QueueManager.Enqueue(QueueOrder.Addressables, 1000);
        var lib2 = QueueManager.Enqueue(QueueOrder.Library, 1000);
        var add2 = QueueManager.Enqueue(QueueOrder.Addressables, 1000);
        var none = QueueManager.Enqueue(QueueOrder.None, 1000);
        // The order is None, then Addressables, then Library, whatever the order of the calls.
        // Within one order the earlier ticket stays ahead, so add1 precedes add2 although lib2 was
        // taken between them.
        Assert.Equal([none, add1, add2, lib1, lib2], QueueManager.Waiting);

        QueueManager.StartQueue();
        var seen = new List<QueueItem>();
        // The limit of 20 turns a stuck queue into a failed assertion instead of an endless loop;
        // the five tickets need five steps.
        for (var f = 0; f < 20 && QueueManager.IsQueueRunning; f++)
        {
            // Single throws when no ticket or more than one is running, so each round also proves
            // that exactly one has its turn.
            var running = new[] { none, add1, add2, lib1, lib2 }.Single(i => i.isRunning);
            seen.Add(running);
            running.isDone = true;
            host.Step();
        }
        Assert.Equal([none, add1, add2, lib1, lib2], seen);
        Assert.False(QueueManager.IsQueueRunning);
        Assert.All(seen, i => Assert.True(i.isDone && !i.isRunning));
    }

    [Fact]
    public void A_ticket_finished_before_its_turn_is_passed_without_a_frame()
    {
        using var host = HostWithQueue();
        var early = QueueManager.Enqueue(QueueOrder.Addressables, 1000);
        var during = QueueManager.Enqueue(QueueOrder.Library, 1000);
        var last = QueueManager.Enqueue(QueueOrder.Library, 1000);
        // Marked before the start, this ticket is skipped inside StartQueue itself, which is why
        // during is already running on the next line without a step.
        early.isDone = true;
        var frame = Time.FrameCount;

        QueueManager.StartQueue();
        Assert.True(during.isRunning);
        Assert.True(early.isDone);
        // Also finished ahead of its turn, but while another ticket runs. The single step below
        // then closes during and passes last together, so the frame count grows by just 1.
        last.isDone = true;
        during.isDone = true;
        host.Step();

        Assert.False(QueueManager.IsQueueRunning);
        Assert.Equal(frame + 1, Time.FrameCount);
        Assert.True(last.isDone);
    }

    [Fact]
    public void An_owner_that_never_finishes_is_closed_after_its_maximum_wait()
    {
        using var host = HostWithQueue();
        using var log = new LogCapture();
        var stuck = QueueManager.Enqueue(QueueOrder.Library, 1000);
        var next = QueueManager.Enqueue(QueueOrder.Library, 1000);
        QueueManager.StartQueue();
        // A wait of 1000 seconds is about 60,000 frames. After 59,990 the ticket is still open; 15
        // more reach 60,005 and close it. The second ticket has the same limit and was taken at
        // the same time, yet it starts running then, so the wait counts from a ticket's turn and
        // not from Enqueue.
        host.Step(59_990);
        Assert.True(stuck.isRunning);
        Assert.False(next.isRunning);

        host.Step(15);
        Assert.True(stuck.isDone);
        Assert.False(stuck.isRunning);
        Assert.True(next.isRunning);
        host.ExpectError("Reached maxTimeToWait! [Library]");
        Assert.Equal(["Reached maxTimeToWait! [Library]"], log.Errors);
    }

    [Fact]
    public void An_owner_finishing_in_the_last_frame_is_not_reported_as_timed_out()
    {
        using var host = HostWithQueue();
        using var log = new LogCapture();
        var item = QueueManager.Enqueue(QueueOrder.Addressables, 0.5f);
        QueueManager.StartQueue();
        // Half a second is 30 frames. The owner finishes after 29, and the next two steps go past
        // the limit, so a finished ticket must win over an expired wait.
        host.Step(29);
        item.isDone = true;
        host.Step(2);
        Assert.False(QueueManager.IsQueueRunning);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_second_start_is_refused_and_a_resume_during_a_run_does_nothing()
    {
        using var host = HostWithQueue();
        using var log = new LogCapture();
        var item = QueueManager.Enqueue(QueueOrder.Library, 1000);
        QueueManager.StartQueue();
        // A resume in mid-run is silent, while a second StartQueue logs an error. Neither disturbs
        // the running ticket.
        QueueManager.OnGameResume();
        Assert.Empty(log.Entries);

        QueueManager.StartQueue();
        host.ExpectError("Queue is already running!");
        Assert.Equal(["Queue is already running!"], log.Errors);
        Assert.True(item.isRunning);
    }

    [Fact]
    public void Resume_runs_tickets_taken_while_idle_and_tickets_taken_during_a_run_are_run_too()
    {
        using var host = HostWithQueue();
        var first = QueueManager.Enqueue(QueueOrder.Library, 1000);
        QueueManager.OnGameResume();
        Assert.True(first.isRunning);
        // Addressables sorts before Library, but the running ticket is not interrupted; the late
        // one gets its turn in the step after first is done.
        var late = QueueManager.Enqueue(QueueOrder.Addressables, 1000);
        first.isDone = true;
        host.Step();
        Assert.True(late.isRunning);
        late.isDone = true;
        host.Step();
        Assert.False(QueueManager.IsQueueRunning);
    }

    [Fact]
    public void Destroying_the_manager_mid_run_lets_a_new_one_start_the_queue()
    {
        using var host = HostWithQueue();
        QueueManager.Enqueue(QueueOrder.Library, 1000);
        QueueManager.StartQueue();
        // The ticket is left unfinished on purpose. If the running state outlived the component,
        // the later StartQueue would be refused and the new ticket would not run at once.
        QueueManager.Instance!.SceneObject.Destroy();
        host.Step();
        Assert.False(QueueManager.IsQueueRunning);
        Assert.Null(QueueManager.Instance);

        new SceneObject("Queue2").AddComponent<QueueManager>();
        var item = QueueManager.Enqueue(QueueOrder.Library, 1000);
        QueueManager.StartQueue();
        Assert.True(item.isRunning);
    }
}
