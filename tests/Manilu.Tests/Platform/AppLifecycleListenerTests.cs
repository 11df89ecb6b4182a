/*
 * Checks how a pause, a resume and a quit of the app are counted, logged and passed on to the
 * managers. The host's SetPaused is the trigger, and the results are read from static members of
 * AppLifecycleListener and from the traces a LogCapture collects. Tests that need the managers
 * start from BootToHome; the one about the Start scene holds the loader there instead. The capture
 * is opened after boot, so the traces of booting stay out of the comparisons.
 */
using Engine;
using MivoCore;
using MivoCore.Queue;

namespace Manilu.Tests.Platform;

public sealed class AppLifecycleListenerTests
{
    /// <summary>
    /// Checks the scene before handing over the host, so a boot that stalls fails here and not as a
    /// puzzling count later. The caller disposes the host.
    /// </summary>
    private static HeadlessHost BootToHome()
    {
        var host = BootHarness.Boot();
        // Past the splash's five seconds.
        host.StepSeconds(5.2);
        Assert.Equal("Home", SceneManager.ActiveScene.Name);
        return host;
    }

    [Fact]
    public void Pause_then_resume_counts_two_and_logs_both_flags()
    {
        using var host = BootToHome();
        using var log = new LogCapture();
        // Read first, so the test holds whatever the counter reached during boot.
        var before = AppLifecycleListener.ApplicationPauseCounter;
        host.SetPaused(true);
        host.SetPaused(false);

        Assert.Equal(before + 2, AppLifecycleListener.ApplicationPauseCounter);
        var lines = log.Traces.Where(t => t.StartsWith("OnApplicationPause[", StringComparison.Ordinal)).ToList();
        Assert.Equal([$"OnApplicationPause[True] Count[{before + 1}]", $"OnApplicationPause[False] Count[{before + 2}]"], lines);
    }

    [Fact]
    public void Fan_out_runs_the_managers_in_order_between_the_two_events()
    {
        using var host = BootToHome();
        using var log = new LogCapture();
        AppLifecycleListener.OnGamePauseAction += () => Utils.SystemLog("pause event");
        // Logs the queue's state from inside the event, which shows that the resume's tickets are
        // already running when listeners are told.
        AppLifecycleListener.OnGameResumeAction += () =>
        {
            Utils.SystemLog("resume event");
            Utils.SystemLog("queue running: " + QueueManager.IsQueueRunning);
        };
        host.SetPaused(true);
        host.SetPaused(false);

        var marks = new[]
        {
            "pause event", "AnalyticsManager.OnGamePause", "OnApplicationPause[False]", "User.InitIfNeeded: no cloud address",
            "LibraryDataManager: resume",
            "AnalyticsManager.OnGameResume", "AddressablesManager: feature data", "resume event", "queue running: True",
        };
        var traces = log.Traces.ToList();
        // Finds the first trace that begins with each mark, or -1 when there is none.
        var positions = marks.Select(m => traces.FindIndex(t => t.StartsWith(m, StringComparison.Ordinal))).ToList();
        // Has to be checked on its own: -1 for the first mark, as in [-1, 4, 9], would still count
        // as sorted.
        Assert.DoesNotContain(-1, positions);
        // Equal to its own sorted copy means that the marks were logged in the order listed. Other
        // traces may lie between them.
        Assert.Equal(positions.Order(), positions);

        // The fresh tickets of the resume run through the queue again; their file reads run on worker
        // threads, so the frames wait for them rather than count on three being enough.
        Assert.True(host.StepUntil(() => !QueueManager.IsQueueRunning, 60));
        Assert.Empty(QueueManager.Waiting);
    }

    [Fact]
    public void While_start_is_open_callbacks_are_counted_but_not_fanned_out()
    {
        using var host = BootHarness.NewHost();
        // Answering true keeps the loader in the Start scene. The hook must be set before Boot,
        // which is why this test uses NewHost and boots by itself.
        Loader.OverrideLoadCompanySplash += () => true;
        host.Boot();
        host.Step();
        using var log = new LogCapture();
        var raised = 0;
        AppLifecycleListener.OnGamePauseAction += () => raised++;
        AppLifecycleListener.OnGameResumeAction += () => raised++;
        host.SetPaused(true);
        host.SetPaused(false);

        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.Equal(2, AppLifecycleListener.ApplicationPauseCounter);
        Assert.Equal(0, raised);
        Assert.DoesNotContain(log.Traces, t => t.StartsWith("AnalyticsManager.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_step_is_logged_and_the_rest_of_the_fan_out_still_runs()
    {
        using var host = BootToHome();
        using var log = new LogCapture();
        var later = false;
        // The throwing handler is added first on purpose. A plain invoke of the event would end at
        // the exception and never reach the second handler, so the listener has to call handlers
        // one by one.
        AppLifecycleListener.OnGamePauseAction += () => throw new InvalidOperationException("boom");
        AppLifecycleListener.OnGamePauseAction += () => later = true;
        host.SetPaused(true);

        Assert.True(later);
        host.ExpectError("AppLifecycleListener: OnGamePauseAction failed!");
        // The analytics step comes after the pause event, so its trace shows that the fan-out went
        // on past the failure.
        Assert.Contains(log.Traces, t => t.StartsWith("AnalyticsManager.OnGamePause", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_manager_is_reported_and_skipped()
    {
        using var host = BootToHome();
        // Destroyed after boot, so the listener meets the gap at the pause itself. The resume
        // event, which comes after the analytics step, must still be raised.
        MivoCore.Analytics.AnalyticsManager.Instance!.SceneObject.Destroy();
        var resumed = false;
        AppLifecycleListener.OnGameResumeAction += () => resumed = true;
        host.SetPaused(true);
        host.SetPaused(false);

        host.ExpectError("AppLifecycleListener: AnalyticsManager is missing!");
        Assert.True(resumed);
    }

    [Fact]
    public void A_second_listener_destroys_itself_and_quitting_is_remembered()
    {
        using var host = BootToHome();
        var first = AppLifecycleListener.Instance;
        var second = Templates.Instantiate(ManagerTemplates.PathOf("AppLifecycleListener"))!;
        host.Step();

        // Tests the engine's conversion to bool, which is false for a destroyed object although
        // the reference itself is not null.
        Assert.False(second);
        Assert.Same(first, AppLifecycleListener.Instance);
        Assert.False(AppLifecycleListener.IsApplicationQuitting);
        App.Quit();
        host.Step();
        Assert.True(AppLifecycleListener.IsApplicationQuitting);
    }
}
