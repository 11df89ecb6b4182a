/*
 * Checks what the analytics manager records when scenes load and when the game pauses and resumes.
 * Each test opens an AnalyticsWorld on a temporary folder, drives the scene manager or the
 * manager's handlers, and reads the events back from the stored files. Scene names go through
 * Build before they are loaded, and the host is stepped after each load.
 */
using Engine;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.Analytics;

namespace Manilu.Tests.Analytics;

public sealed class AnalyticsManagerTests
{
    private static void Build(params string[] names)
    {
        foreach (var name in names) SceneManager.AddToBuild(name, _ => { });
    }

    /// <summary>
    /// Picks the events of type 7 and joins their data with commas, so kind 2 with the name
    /// HandGamePlay reads "2,HandGamePlay".
    /// </summary>
    private static List<string> SceneOpens(AnalyticsWorld world) =>
        [.. world.Events().Where(e => (int)e["type"]! == 7).Select(e => string.Join(",", e["data"]!.AsArray().Select(d => (string)d!)))];

    [Fact]
    public void A_scene_open_is_recorded_when_the_kind_changes_and_the_splash_only_moves_the_current_kind()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        Build("Home", "CompanySplash", "SelectTheme", "HandGamePlay", "NailGamePlay", "Unmapped", "ForParents");
        foreach (var scene in (string[])["CompanySplash", "Home", "Home", "Unmapped", "HandGamePlay", "NailGamePlay", "CompanySplash", "Home", "ForParents"])
        {
            SceneManager.LoadScene(scene);
            world.Host.Step();
        }
        // Nine loads give four events. The second Home and NailGamePlay repeat the current kind,
        // and the two CompanySplash loads and Unmapped record nothing.
        Assert.Equal(["0,Home", "2,HandGamePlay", "0,Home", "6,ForParents"], SceneOpens(world));
        Assert.Equal(SceneName.ForParents, AnalyticsWorld.Manager.CurrentSceneName);
        Assert.Equal(SceneName.Home, AnalyticsWorld.Manager.PreviousSceneName);
        Assert.Equal("ForParents", CrashReportMetadata.Get(AnalyticsManager.CRASH_REPORT_SCENE_KEY));
    }

    [Fact]
    public void An_additive_scene_records_its_kind_but_sets_no_crash_report_scene()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        Build("Home", "SelectTheme");
        SceneManager.LoadScene("Home");
        world.Host.Step();
        SceneManager.LoadScene("SelectTheme", LoadSceneMode.Additive);
        world.Host.Step();
        Assert.Equal(["0,Home", "1,SelectTheme"], SceneOpens(world));
        Assert.Equal("Home", CrashReportMetadata.Get(AnalyticsManager.CRASH_REPORT_SCENE_KEY));
    }

    [Fact]
    public void Pause_and_resume_record_their_events_and_the_pause_time_is_on_disk_before_the_handler_returns()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        world.Host.StepSeconds(0.5);
        AnalyticsWorld.Manager.OnGamePause();
        // Not a second after the game start: only a pause writes the time at once.
        Assert.Equal(Utils.GetTimeNow(), AnalyticsWorld.Queue.GetLastEventTimestamp());
        AnalyticsWorld.Manager.OnGameResume();
        // The start brings 19, 1 and 3; the pause then adds 6 and the resume 5.
        Assert.Equal([19, 1, 3, 6, 5], AnalyticsWorld.Types(world.Events()));
    }
}
