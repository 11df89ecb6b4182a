/*
 * Runs the real desktop host in a window and checks its life cycle: frame limit, screenshots,
 * closing, pausing while minimised, link hand-off, frame statistics and command-line parsing. Most
 * window tests go through WindowRun.Run with a scene named "Blank", whose probe components act at
 * a chosen frame and record what they see in captured locals that are asserted after the run. The
 * minimise tests share RunMinimisedAtFrame30 and differ in what they do once the pause arrives.
 * Window tests drive one process-wide world, so a run has to end before its results are read.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Audio;

namespace Manilu.WindowTests;

public class DesktopHostTests
{
    [WindowFact]
    public void Window_opens_runs_sixty_frames_saves_a_screenshot_and_quits_by_itself()
    {
        var shot = WindowRun.ShotPath("desktop-host");
        // A shot left from an earlier run would satisfy the length check below, so it is removed
        // first.
        File.Delete(shot);
        var quitSeen = false;
        var host = WindowRun.Run("Blank", 60, () =>
        {
            SceneManager.AddToBuild("Blank", _ => new SceneObject("Quit watcher").AddComponent<QuitWatcher>().Seen = () => quitSeen = true);
        }, shots: [(30, "desktop-host")]);

        Assert.Equal(60, host.FramesRun);
        Assert.True(host.HasQuit);
        Assert.True(quitSeen);
        Assert.True(new FileInfo(shot).Length > 0);
    }

    // The close button sends the window a delete request. Each poll of the window's events clears
    // the request the one before saw, and the loop polls many times between frames, so the close
    // button almost never quit the game.
    [WindowFact(NeedsPointerTool = true)]
    public void The_close_button_quits_the_game()
    {
        var quitSeen = false;
        var host = WindowRun.Run("Blank", 600, () =>
        {
            SceneManager.AddToBuild("Blank", _ =>
            {
                var closer = new SceneObject("Closer");
                closer.AddComponent<QuitWatcher>().Seen = () => quitSeen = true;
                closer.AddComponent<FrameHook>().OnFrame = () =>
                {
                    if (Time.FrameCount == 30) WindowManagerActs.Close();
                };
            });
        });

        // The request goes out at frame 30 of a run limited to 600, so ending before frame 120 can
        // only come from the close and not from the frame limit.
        Assert.True(host.FramesRun < 120, "the close request left the game running for " + host.FramesRun + " frames");
        Assert.True(quitSeen);
    }

    // Raylib waited for window events while its window was minimised, so the loop never saw the
    // minimise: the game got no pause and no resume (no pause event, nothing sent at the pause), and
    // a close or a stop signal waited until the window came back.
    [WindowFact(NeedsPointerTool = true)]
    public void Minimising_the_window_pauses_the_game_and_restoring_it_resumes_it()
    {
        // Restoring from inside the pause callback brings the window back at once, so the run goes
        // on to its full 120 frames.
        var (host, pauses, _) = RunMinimisedAtFrame30(_ => WindowManagerActs.SetMinimised(false));

        Assert.Equal([true, false], pauses);
        Assert.Equal(120, host.FramesRun);
    }

    [WindowFact(NeedsPointerTool = true)]
    public void The_close_button_quits_a_minimised_game()
    {
        var (host, pauses, quitSeen) = RunMinimisedAtFrame30(_ => WindowManagerActs.Close());

        // A lone true means that the game quit straight from the paused state, with no resume in
        // between.
        Assert.Equal([true], pauses);
        Assert.True(quitSeen);
        Assert.True(host.FramesRun < 60, "the minimised game ran on to frame " + host.FramesRun);
    }

    // A later launch hands its link to a minimised copy, which runs no frames: the frame that takes it
    // (and brings the window forward) must still come.
    [WindowFact(NeedsPointerTool = true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_link_handed_to_a_minimised_game_is_taken_at_once()
    {
        // Stays null if the link never arrives, and Assert.True fails on null, so a lost link and
        // a link taken only after the resume both fail the test.
        bool? takenWhilePaused = null;
        var (_, pauses, _) = RunMinimisedAtFrame30(host =>
            Assert.True(LinkChannel.TryHandOff(LinkChannel.SocketPath(host.Options), "https://example.invalid/open?x=1")),
            listenForLinks: true,
            onOpened: () => App.LinkReceived += link =>
            {
                // The paused state is read before the window is restored, because restoring it
                // ends the pause that this test is about.
                takenWhilePaused = App.IsPaused;
                WindowManagerActs.SetMinimised(false);
            });

        Assert.True(takenWhilePaused);
        Assert.Equal([true, false], pauses);
    }

    [WindowFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_launch_once_the_game_has_begun_to_quit_is_left_to_run_on_its_own()
    {
        bool? handedOver = null;
        WindowRun.Run("Blank", 120, () => SceneManager.AddToBuild("Blank", _ =>
            new SceneObject("Quitter").AddComponent<FrameHook>().OnFrame = () =>
            {
                if (Time.FrameCount != 30) return;
                App.Quit();
                // The hand-off is tried in the same frame, right after Quit. A false result tells
                // the later launch that nobody took its link, so it has to carry on by itself.
                handedOver = LinkChannel.TryHandOff(LinkChannel.SocketPath(World.Current.Options), "https://example.invalid/late");
            }), listenForLinks: true);

        Assert.False(handedOver);
    }

    // The library and the feed fetch again on a resume after 30 minutes of real time; those minutes
    // counted only while the window was in front.
    [WindowFact(NeedsPointerTool = true)]
    public void Real_time_runs_on_while_the_window_is_minimised_and_game_time_does_not()
    {
        (double Real, double Game) atPause = default, last = default;
        // The pause callback only notes the two clocks and leaves the window minimised, so the
        // fallback in the helper restores it. onFrame overwrites last on each frame, which leaves
        // the values of the final one.
        var (_, pauses, _) = RunMinimisedAtFrame30(_ => atPause = (Time.RealtimeSinceStartupExact, Time.UnscaledTime),
            onFrame: () => last = (Time.RealtimeSinceStartupExact, Time.UnscaledTime));

        Assert.Equal([true, false], pauses);
        // Restored by the five-second fallback; 90 frames of game time follow the minimise.
        Assert.InRange(last.Game - atPause.Game, 1.3, 2.5);
        // The window stays minimised for about five seconds, which only the real clock should
        // count. Asking for a lead of three seconds leaves room for the time that minimising and
        // restoring take.
        Assert.True(last.Real - atPause.Real > last.Game - atPause.Game + 3, $"real {last.Real - atPause.Real:0.00} s, game {last.Game - atPause.Game:0.00} s");
    }

    /// <summary>
    /// Minimises the window at frame 30 of a 120-frame run and records the pause changes in order:
    /// true for a pause, false for a resume. onPaused runs inside the pause callback and decides
    /// what happens to the minimised game; if it neither restores nor quits, the fallback restores
    /// the window after five seconds. onOpened runs once the host exists, and onFrame runs in each
    /// frame of the probe.
    /// </summary>
    private static (DesktopHost Host, List<bool> Pauses, bool QuitSeen) RunMinimisedAtFrame30(Action<DesktopHost> onPaused, bool listenForLinks = false, Action? onOpened = null, Action? onFrame = null)
    {
        var pauses = new List<bool>();
        var quitSeen = false;
        var restored = false;
        DesktopHost? running = null;
        var host = WindowRun.Run("Blank", 120, () =>
        {
            SceneManager.AddToBuild("Blank", scene =>
            {
                var probe = new SceneObject("Minimiser");
                probe.AddComponent<QuitWatcher>().Seen = () => quitSeen = true;
                probe.AddComponent<PauseWatcher>().Seen = paused =>
                {
                    pauses.Add(paused);
                    // running is set by the opened callback further down, which has to come before
                    // the first pause; the null-forgiving mark relies on that order.
                    if (paused) onPaused(running!);
                    else restored = true;
                };
                probe.AddComponent<FrameHook>().OnFrame = () =>
                {
                    // Comes before the frame check, which returns early in all frames but the
                    // thirtieth.
                    onFrame?.Invoke();
                    if (Time.FrameCount != 30) return;
                    WindowManagerActs.SetMinimised(true);
                    // A loop that never notices the minimise would wait for ever: bring the window back.
                    _ = Task.Delay(5000).ContinueWith(_ =>
                    {
                        // Skipped once the game has resumed or quit, so a late timer does not act
                        // on a window that was already dealt with.
                        if (!restored && !quitSeen) WindowManagerActs.SetMinimised(false);
                    }, TaskScheduler.Default);
                };
            });
        }, h =>
        {
            running = h;
            onOpened?.Invoke();
        }, listenForLinks: listenForLinks);
        return (host, pauses, quitSeen);
    }

    // Scripted runs (the window benchmark) drive the pointer without a pointer tool and read the
    // per-frame figures the --frame-stats flag prints.
    [WindowFact]
    public void Frame_statistics_cover_every_frame_and_a_scripted_pointer_reaches_the_scene()
    {
        var root = Directory.CreateTempSubdirectory("manilu-window-").FullName;
        // Built without WindowRun, since the test needs its own parsed options and a pointer
        // script. The size is fixed and links are off, so nothing outside the test disturbs the
        // run.
        var desktop = DesktopOptions.FromArguments(["--frame-stats", "--msaa", "off"]) with { QuitAfterFrames = 80, Resizable = false, ListenForLinks = false };
        Assert.Equal(false, desktop.Multisampling);
        var host = new DesktopHost(new HostOptions { DataRoot = root, ScreenWidth = 640, ScreenHeight = 360 }, desktop);
        var pointer = new List<(Vector2 Position, bool Held)>();
        // Returns null for the first frames, which leaves the pointer unscripted. From frame 10
        // on, x moves one pixel a frame and the button is held on even frames: frame 20 gives
        // (120, 50) held, frame 21 gives (121, 50) released.
        host.PointerScript = frame => frame >= 10 ? (new Vector2(100 + frame, 50), frame % 2 == 0) : null;
        SceneManager.AddToBuild("Blank", _ =>
            new SceneObject("Pointer probe").AddComponent<FrameHook>().OnFrame = () => pointer.Add((Input.PointerPosition, Input.PointerHeld)));
        host.Run("Blank");
        host.Dispose();
        Directory.Delete(root, recursive: true);

        var stats = host.FrameStatistics!;
        Assert.Equal(80, stats.CpuTimes.Count);
        // A frame time is the gap between two frames, so 80 frames give 79 of them. The summary
        // leaves out the first 60, and 79 - 60 = 19 remain.
        Assert.Equal(79, stats.FrameTimes.Count);
        Assert.All(stats.CpuTimes, t => Assert.True(t >= 0));
        Assert.StartsWith("frame stats: 19 frames after 60", stats.Summary(), StringComparison.Ordinal);
        Assert.Contains((new Vector2(120, 50), true), pointer);
        Assert.Contains((new Vector2(121, 50), false), pointer);
    }

    // Without a frame number the command-line screenshot waits past a start-up scene that hands over.
    [WindowFact]
    public void A_command_line_screenshot_without_frame_is_taken_after_the_start_up_scene()
    {
        var root = Directory.CreateTempSubdirectory("manilu-window-").FullName;
        var shot = WindowRun.ShotPath("command-line-screenshot");
        File.Delete(shot);
        // Parsed from real arguments with no --screenshot-frame, so the host has to choose the
        // frame by itself.
        Assert.True(DesktopOptions.TryParse(["--screenshot", shot, "--frames", "40"], out var desktop, out _));
        var host = new DesktopHost(new HostOptions { DataRoot = root, ScreenWidth = 640, ScreenHeight = 360 },
            desktop with { Resizable = false, ListenForLinks = false });
        var switchedAt = 0;
        SceneManager.AddToBuild("Start", _ => new SceneObject("Hand-over").AddComponent<FrameHook>().OnFrame = () =>
        {
            // Waits for frame 10 and then acts once; switchedAt doubles as the flag that the
            // hand-over has happened.
            if (Time.FrameCount < 10 || switchedAt > 0) return;
            switchedAt = Time.FrameCount;
            SceneManager.LoadScene("Drawn");
        });
        SceneManager.AddToBuild("Drawn", _ => new SceneObject("Drawn"));
        host.Run("Start");
        host.Dispose();
        Directory.Delete(root, recursive: true);

        Assert.True(switchedAt > 0);
        // The chosen frame must come after the hand-over, or the picture would show the start-up
        // scene.
        Assert.True(host.ScreenshotFrame > switchedAt, "shot at frame " + host.ScreenshotFrame);
        Assert.True(new FileInfo(shot).Length > 0);
    }

    // Without a sound card the device probe leaves one line in the log and none of the sound
    // library's own complaints on the console.
    [WindowFact]
    public void Opening_audio_without_a_device_says_once_that_sound_is_off()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        DesktopAudio.Open();
        // Noted before Close, since the log check applies only where no device opened; on a
        // machine with sound the test makes no claim about warnings.
        var open = DesktopAudio.IsOpen;
        DesktopAudio.Close();

        // The silencing check makes sense only where the ALSA library can be loaded, so other
        // systems skip it.
        if (OperatingSystem.IsLinux() && System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _)) Assert.True(AlsaErrors.IsSilenced);
        if (!open) Assert.Equal(["Audio: no audio device; sound is off"], log.Warnings.Where(w => w.StartsWith("Audio", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows cover values of the wrong form or range, a missing value, an option that needs
    /// another, an unknown name and an unsupported address scheme. In the --screenshot --frames row
    /// the second option stands where a file name belongs, so it is reported as a bad value and not
    /// taken as a path.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "bad value 'abc' for --frames")]
    [InlineData(new[] { "--frames", "-3" }, "bad value '-3' for --frames")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--msaa", "maybe" }, "bad value 'maybe' for --msaa")]
    [InlineData(new[] { "--screenshot-frame", "0", "--screenshot", "a.png" }, "bad value '0' for --screenshot-frame")]
    [InlineData(new[] { "--screenshot-frame", "5" }, "--screenshot-frame needs --screenshot FILE")]
    [InlineData(new[] { "--screenshot", "--frames" }, "bad value '--frames' for --screenshot")]
    [InlineData(new[] { "--fullscreen" }, "unknown argument '--fullscreen'")]
    [InlineData(new[] { "--cloud", "ftp://cloud.example/" }, "bad value 'ftp://cloud.example/' for --cloud")]
    public void Malformed_arguments_are_rejected_with_the_first_fault(string[] args, string error)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var message));
        Assert.Equal(error, message);
    }

    [Fact]
    public void Well_formed_arguments_parse_in_any_order()
    {
        // --screenshot-frame stands before the --screenshot it depends on, so that dependency can
        // only be judged after all arguments are read. The error text is passed as the assertion
        // message, so a failure names the rejected argument.
        Assert.True(DesktopOptions.TryParse(["--link", "manilu://x", "--screenshot-frame", "7", "--frame-stats", "--screenshot", "s.png", "--frames", "90", "--msaa", "off",
                "--cloud", "http://127.0.0.1:5080/", "--offline"],
            out var o, out var error), error);
        Assert.Equal((90, 7, "s.png", true, (bool?)false), (o.QuitAfterFrames, o.ScreenshotFrame, o.ScreenshotPath, o.FrameStats, o.Multisampling));
    }

    /// <summary>
    /// Passes the engine's quit callback on to a delegate, so a test can tell an orderly quit from
    /// a loop that merely stopped.
    /// </summary>
    private sealed class QuitWatcher : Component
    {
        public Action? Seen { get; set; }

        protected override void OnApplicationQuit() => Seen?.Invoke();
    }

    /// <summary>
    /// Hands on the flag as the engine gives it, true on pause and false on resume, so a list of
    /// the calls shows their order too.
    /// </summary>
    private sealed class PauseWatcher : Component
    {
        public Action<bool>? Seen { get; set; }

        protected override void OnApplicationPause(bool paused) => Seen?.Invoke(paused);
    }
}
