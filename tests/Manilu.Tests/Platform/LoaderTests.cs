/*
 * Drives the start-up Loader in a headless host and checks what it creates, in which order, and
 * how it moves from the Start scene over the splash to Home. The tests boot through BootHarness,
 * step frames, then read the created managers back from the captured log and the rest from static
 * instances, the queue and the stored launch counter. A LogCapture sees only what is logged after
 * it is opened, so where it opens decides which boot it reports on.
 */
using Engine;
using Manilu;
using MivoCore;
using MivoCore.AF.Library;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables;
using MivoCore.Queue;
using MivoCore.StandaloneTestingBuild;

namespace Manilu.Tests.Platform;

public sealed class LoaderTests
{
    /// <summary>
    /// The 21 managers in the order the Loader must create them. The first test appends the feature
    /// managers to this list and compares the whole sequence, so a new manager or a changed order
    /// has to be entered here too.
    /// </summary>
    private static readonly string[] DesktopOrder =
    [
        "SettingsManager", "FileManager", "AndroidDoveVadozOnDeviceGetter", "AndroidFileManager", "AndroidKeycainManager", "MivoCloudManager", "MivoGameModeManager", "AnalyticsManager",
        "RemoteAssetsManager", "QueueManager", "AppLifecycleListener", "BackgroundMusic", "LocalizationManager",
        "ScreenLoader", "SoundManager", "WindowManager", "EndSessionDataManager", "DeepLinkManager",
        "GameUpdateManager", "ScreenOrientationManager", "AddressablesManager",
    ];

    [Fact]
    public void Cold_start_creates_managers_in_order_runs_the_queue_and_reaches_the_splash_then_home()
    {
        using var log = new LogCapture();
        using var host = BootHarness.NewHost();
        var scenes = new List<string>();
        // Subscribed before the boot, otherwise the Start scene would be missing from the recorded
        // list.
        SceneManager.SceneLoaded += (s, _) => scenes.Add(s.Name);
        host.Boot();
        host.Step();

        // The features follow the plain managers, and the log viewer comes directly before the
        // testing build manager. Other tests here depend on that position.
        Assert.Equal(
            [.. DesktopOrder, ManagerTemplates.LIBRARY_FEATURE, ManagerTemplates.MY_GAMES_FEATURE, ManagerTemplates.ACTION_BAR_FEATURE, ManagerTemplates.FEED_FEATURE, "DevLogReporter", ManagerTemplates.STANDALONE_TESTING_BUILD, GameDeepLinkManager.TEMPLATE_PATH],
            BootHarness.CreatedManagers(log));
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.True(QueueManager.IsQueueRunning);

        // The splash hands on after its five seconds; the library's built-in pictures, read from files in
        // the background, end the queue's last turn.
        host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && !QueueManager.IsQueueRunning);
        // Comparing the whole list also rules out a scene that was loaded twice or an extra one in
        // between.
        Assert.Equal(["Start", "CompanySplash", "Home"], scenes);
        Assert.False(QueueManager.IsQueueRunning);
        Assert.Empty(QueueManager.Waiting);
        Assert.Equal(1, StoredSettings.GetInt(Loader.LAUNCH_COUNTER_KEY));
        Assert.Equal(60, App.TargetFrameRate);
        Assert.False(Screen.SleepAllowed);
        Assert.True(Utils.IsMainThread);

        // The managers outlived the scenes that created them.
        Assert.True(SettingsManager.instance);
        Assert.True(AddressablesManager.Instance);
        Assert.True(LibraryDataManager.Instance);
        Assert.Contains(LibraryDataManager.Instance, AddressablesManager.Features);
        // Offline, the built-in catalogue serves.
        Assert.True(LibraryDataManager.Instance!.IsReady);
        Assert.Equal("", LibraryDataManager.Instance.CurrentLibraryData!.dateModified);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Managers_that_already_exist_are_not_created_again()
    {
        using var log = new LogCapture();
        using var host = BootHarness.NewHost();
        // These two are instantiated before the boot, so the Loader meets them as living instances
        // and has to skip their templates.
        var file = Templates.Instantiate(ManagerTemplates.PathOf("FileManager"))!;
        var sound = Templates.Instantiate(ManagerTemplates.PathOf("SoundManager"))!;
        host.Boot();
        host.Step(3);

        // With two of the 21 names already present, 19 remain to be created. Taking 21 - 2 = 19
        // entries cuts the log off just before the feature managers, which this test does not
        // compare.
        var created = BootHarness.CreatedManagers(log).Take(DesktopOrder.Length - 2).ToList();
        Assert.Equal(DesktopOrder.Where(n => n is not ("FileManager" or "SoundManager")), created);
        // The instance must still be the one made by hand, not a later copy that took its place.
        Assert.Same(file.GetComponent<FileManager>(), FileManager.instance);
        Assert.Same(sound.GetComponent<SoundManager>(), SoundManager.instance);
        Assert.Single(AllAlive<FileManager>());
    }

    [Fact]
    public void Launch_counter_counts_each_cold_start()
    {
        // Both boots use this folder. The first host is disposed before the second starts, so the
        // count of 1 can only reach the second through the stored settings.
        using var data = new TempFolder();
        using (var first = BootHarness.Boot(dataRoot: data.Path))
        {
            Assert.Equal(1, StoredSettings.GetInt(Loader.LAUNCH_COUNTER_KEY));
        }
        using var second = BootHarness.Boot(dataRoot: data.Path);
        Assert.Equal(2, StoredSettings.GetInt(Loader.LAUNCH_COUNTER_KEY));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Splash_hook_decides_whether_the_splash_opens(bool hookResult)
    {
        using var host = BootHarness.NewHost();
        var calls = 0;
        // A hook that returns true keeps the splash closed and the game stays in Start; false lets
        // the splash open.
        Loader.OverrideLoadCompanySplash += () =>
        {
            calls++;
            return hookResult;
        };
        host.Boot();
        host.Step(2);

        Assert.Equal(1, calls);
        // The launch is counted and the queue emptied whichever way the hook answers.
        Assert.Equal(1, StoredSettings.GetInt(Loader.LAUNCH_COUNTER_KEY));
        Assert.True(QueueManager.Instance);
        Assert.Empty(QueueManager.Waiting);
        Assert.Equal(hookResult ? "Start" : "CompanySplash", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void With_several_hooks_the_last_one_decides_and_a_throwing_hook_opens_the_splash()
    {
        using (var host = BootHarness.NewHost())
        {
            // A multicast delegate returns the result of its last handler. Here true is followed
            // by false, so the splash opens; had the first answer counted, the scene would have
            // stayed Start.
            Loader.OverrideLoadCompanySplash += () => true;
            Loader.OverrideLoadCompanySplash += () => false;
            host.Boot();
            host.Step(2);
            Assert.Equal("CompanySplash", SceneManager.ActiveScene.Name);
        }
        using (var host = BootHarness.NewHost())
        {
            // The exception is logged under this message and then has the effect of a false
            // answer, so a broken hook cannot stop the start-up.
            host.ExpectError("Loader: OverrideLoadCompanySplash failed!");
            Loader.OverrideLoadCompanySplash += () => throw new InvalidOperationException("boom");
            host.Boot();
            host.Step(2);
            Assert.Equal("CompanySplash", SceneManager.ActiveScene.Name);
        }
    }

    [Fact]
    public void A_loader_outside_build_index_zero_creates_everything_but_neither_runs_the_queue_nor_counts_nor_opens_the_splash()
    {
        using var log = new LogCapture();
        using var host = BootHarness.NewHost();
        // The second scene gets a Loader configured like the one in Start, so only its place in
        // the build differs.
        SceneManager.AddToBuild("Other", _ => ManagerTemplates.Configure(new SceneObject("Loader").AddComponent<Loader>()));
        host.Boot("Other");
        host.Step(3);

        Assert.Equal("Other", SceneManager.ActiveScene.Name);
        Assert.Contains(ManagerTemplates.STANDALONE_TESTING_BUILD, BootHarness.CreatedManagers(log));
        Assert.True(LibraryDataManager.Instance);
        Assert.Same(AddressablesManager.Instance!.LatestData, AddressablesFeatureBase.CurrentData);
        Assert.False(QueueManager.IsQueueRunning);
        // Two entries were queued during creation and stay there, because this Loader does not
        // start the queue.
        Assert.Equal(2, QueueManager.Waiting.Count);
        // HasKey tells a counter that was never written from one stored as 0.
        Assert.False(StoredSettings.HasKey(Loader.LAUNCH_COUNTER_KEY));
    }

    [Fact]
    public void Loading_start_again_counts_a_launch_but_duplicates_no_manager_feature_or_persistent_object()
    {
        using var host = BootHarness.Boot();
        // The first queue has to drain before Start is loaded again, because the last assertion
        // demands that no second run collides with it. Waiting for the background work in each
        // pass keeps the stepped frames from outrunning the file reads.
        Assert.True(host.StepUntil(() =>
        {
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
            return !QueueManager.IsQueueRunning;
        }));
        // Opened only after the first boot, so an empty list of created managers speaks for the
        // second load alone.
        using var log = new LogCapture();
        SceneManager.LoadScene("Start");
        // The splash lasts five seconds, and the extra 0.2 leaves time for the change to Home.
        host.StepSeconds(5.2);

        Assert.Empty(BootHarness.CreatedManagers(log));
        Assert.Equal("Home", SceneManager.ActiveScene.Name);
        Assert.Equal(2, StoredSettings.GetInt(Loader.LAUNCH_COUNTER_KEY));
        Assert.Single(AllAlive<LibraryDataManager>());
        Assert.Single(AllAlive<StandaloneTestingBuildManager>());
        Assert.Single(AllAlive<MivoCloudManager>());
        Assert.DoesNotContain("Queue is already running!", log.Errors);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_debug_builds_create_the_log_viewer(bool debug, bool expected)
    {
        using var host = BootHarness.Boot(debug);
        Assert.Equal(expected, (bool)DevLogReporter.Instance);
        // The viewer is created just before the testing build manager, so that manager's creation
        // line is among the first it can have caught.
        if (expected) Assert.Contains(DevLogReporter.Instance!.Lines, l => l.Message == "Loader: Creating [" + ManagerTemplates.STANDALONE_TESTING_BUILD + "]");
    }

    [Fact]
    public void The_log_viewer_shows_the_latest_lines_on_its_key()
    {
        using var host = BootHarness.Boot(debug: true);
        var viewer = DevLogReporter.Instance!;
        Assert.False(viewer.IsShown);
        host.PressKey(DevLogReporter.TOGGLE_KEY);
        host.Step();
        host.Step();
        Assert.True(viewer.IsShown);
        var label = viewer.GetComponentInChildren<Engine.UI.Label>()!;
        Assert.Contains("Loader: Creating [" + ManagerTemplates.STANDALONE_TESTING_BUILD + "]", label.Text, StringComparison.Ordinal);
        // The error is announced beforehand because the test logs it on purpose.
        host.ExpectError("shown now");
        Utils.SystemLogError("shown now");
        host.Step();
        // New lines go to the end of the label, marked with their level, and show up while the
        // viewer stays open.
        Assert.EndsWith("[error] shown now", label.Text, StringComparison.Ordinal);

        host.PressKey(DevLogReporter.TOGGLE_KEY);
        host.Step();
        Assert.False(viewer.IsShown);
    }

    [Fact]
    public void A_missing_template_is_logged_and_the_rest_are_still_created()
    {
        using var host = BootHarness.NewHost();
        SceneManager.AddToBuild("Start", _ =>
        {
            var loader = new SceneObject("Loader").AddComponent<Loader>();
            // Configure comes first, so blanking one field afterwards leaves the other templates
            // in place.
            ManagerTemplates.Configure(loader);
            loader.soundManager = "";
        });
        host.Boot();
        host.Step();

        // The gap is reported twice, by the Loader when it finds no template and by the later
        // settings step that misses the manager.
        host.ExpectError("Loader: no template for [SoundManager]!", "InitExtraSettings: SoundManager is missing!");
        Assert.False(SoundManager.instance);
        // WindowManager follows SoundManager in the creation order, so its presence proves that
        // the Loader carried on past the gap.
        Assert.True(WindowManager.instance);
    }

    /// <summary>
    /// Searches the loaded scenes and the one for kept objects, inactive objects included, so a
    /// hidden duplicate is found as well. It needs a booted host, since the kept scene is reached
    /// through SettingsManager.
    /// </summary>
    private static List<T> AllAlive<T>() where T : class =>
        SceneManager.LoadedScenes.Append(KeptScene()).SelectMany(s => s.FindAll<T>(includeInactive: true)).ToList();

    // Kept objects live outside the loaded scenes; any kept manager's scene is that one.
    private static Scene KeptScene() => SettingsManager.instance!.SceneObject.Scene;
}
