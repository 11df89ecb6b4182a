/*
 * Checks on which frame a routine resumes after each kind of wait, what stops a routine, and how
 * background work returns to the main thread. The host's clock is fixed at 60 frames a second, so
 * waits in seconds turn into exact frame numbers. Components start in frame 1, and StartRoutine
 * runs a routine up to its first yield before it returns. The timing test builds one case per row
 * of Waits, steps well past the longest, and compares the frame stored in ResumedAt.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public Func<Host, IEnumerator>? Make;
        /// <summary>
        /// Stays null if the routine or timer never resumes, which then fails the comparison with
        /// the expected frame.
        /// </summary>
        public int? ResumedAt;
        public bool FirstStepRanInsideStart;

        /// <summary>
        /// Make is assigned after AddComponent but before the first Step, so it is there when Start
        /// runs. It stays null in the timer case, where TimerStarter does the work. The flag is set
        /// once StartRoutine has returned.
        /// </summary>
        protected override void Start()
        {
            if (Make is null) return;
            StartRoutine(Make(this), "probe");
            FirstStepRanInsideStart = true;
        }
    }

    /// <summary>
    /// The number is the frame of resumption, counted from a start in frame 1. Half a second is 30
    /// frames, so 1 + 30 = 31, and two seconds give 1 + 120 = 121. The child routine takes its
    /// first step in frame 1, resumes in frames 2, 3 and 4, and its parent goes on in that same
    /// frame 4.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "next frame", 2 },
        { "half second", 31 },
        { "two seconds", 121 },
        { "one real second", 61 },
        { "end of frame", 1 },
        { "until frame 5", 5 },
        { "while frame < 7", 7 },
        { "child routine of 3 frames", 4 },
        { "timer 1 s", 61 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routines_resume_on_the_fixed_clock(string wait, int expectedFrame)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var h = o.AddComponent<Host>();
        if (wait == "timer 1 s")
        {
            o.AddComponent<TimerStarter>().Hook = c => c.Schedule(1f, () => h.ResumedAt = Time.FrameCount);
        }
        else
        {
            h.Make = self => Body(self, wait);
        }
        host.Step(200);
        Assert.Equal(expectedFrame, h.ResumedAt);
        Assert.True(wait == "timer 1 s" || h.FirstStepRanInsideStart);
    }

    private static IEnumerator Body(Host self, string wait)
    {
        // The wait is built during the routine's first step, in frame 1. A row of Waits without an
        // arm here ends in the exception.
        yield return wait switch
        {
            "next frame" => null,
            "half second" => new WaitSeconds(0.5f),
            "two seconds" => new WaitSeconds(2f),
            "one real second" => new WaitRealSeconds(1f),
            "end of frame" => WaitEndOfFrame.Instance,
            "until frame 5" => new WaitUntil(() => Time.FrameCount >= 5),
            "while frame < 7" => new WaitWhile(() => Time.FrameCount < 7),
            "child routine of 3 frames" => self.StartRoutine(Frames(3)),
            _ => throw new ArgumentException(wait),
        };
        self.ResumedAt = Time.FrameCount;
    }

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
    }

    private sealed class TimerStarter : Component
    {
        public Action<Component>? Hook;

        protected override void Start() => Hook?.Invoke(this);
    }

    [Fact]
    public void Routines_stop_by_name_by_handle_and_when_the_host_deactivates_but_not_on_component_disable()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var c = o.AddComponent<TimerStarter>();
        var ticks = new Dictionary<string, int> { ["named"] = 0, ["handle"] = 0, ["kept"] = 0 };
        // Each routine counts once as it is started, before any frame, and once per frame after
        // that. Two frames give 3; "kept" runs through two more with its component disabled and
        // reaches 5.
        IEnumerator Tick(string key)
        {
            while (true)
            {
                ticks[key]++;
                yield return null;
            }
        }
        c.StartRoutine(Tick("named"), "named");
        var handle = c.StartRoutine(Tick("handle"));
        c.StartRoutine(Tick("kept"));
        host.Step(2);
        c.StopRoutine("named");
        handle.Stop();
        c.Enabled = false;
        host.Step(2);
        Assert.Equal(3, ticks["named"]);
        Assert.Equal(3, ticks["handle"]);
        Assert.Equal(5, ticks["kept"]);
        Assert.False(handle.IsRunning);

        // Deactivating the object ends its routines for good: activating it again does not resume
        // them, so the count stays at 5.
        o.SetActive(false);
        host.Step(2);
        o.SetActive(true);
        host.Step(2);
        Assert.Equal(5, ticks["kept"]);
        Assert.False(c.IsRoutineRunning("named"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_without_breaking_the_frame()
    {
        using var host = new HeadlessHost();
        host.ExpectError("Routine [bad] on [O] failed");
        var c = new SceneObject("O").AddComponent<TimerStarter>();
        IEnumerator Bad()
        {
            // Yielding first moves the exception out of StartRoutine and into a frame, where the
            // engine must catch it.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = c.StartRoutine(Bad(), "bad");
        host.Step(3);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Background_work_completes_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        int? completedOn = null;
        // The work returns the id of its own thread, which the callback compares with the main
        // one. completedOn is set last, so it stays null if that comparison fails.
        MainThread.RunInBackground(() => Environment.CurrentManagedThreadId, (worker, _) =>
        {
            Assert.NotEqual(MainThread.Id, worker);
            completedOn = Environment.CurrentManagedThreadId;
        });
        Assert.True(host.StepUntil(() => completedOn is not null));
        Assert.Equal(MainThread.Id, completedOn);
    }
}
