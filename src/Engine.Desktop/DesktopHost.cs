using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

// The real window: Raylib drives input, frame pacing and drawing. Escape is the back key and does
// not close the window; the close button quits; focus and minimise map to focus and pause.
public sealed class DesktopHost : Host
{
    private readonly DesktopOptions _desktop;
    private readonly List<(string Path, Action<string?>? Done)> _screenshotRequests = [];
    private bool _minimized;
    private bool _screenshotKeyPressed;
    private RawButtons? _rawButtons;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private Scene? _shotScene;
    private float _shotSceneSince;
    private bool _drawing;
    private int _stopSignals;
    private bool _closeRequested;

    public const float SceneSettleSeconds = 3f;

    public DesktopHost(HostOptions options, DesktopOptions? desktop = null) : base(options)
    {
        _desktop = desktop ?? DesktopOptions.FromArguments(options.Arguments);
    }

    public IFrameRenderer? Renderer { get; set; }

    public Color ClearColor { get; set; } = new(250, 236, 244, 255);

    public int FramesRun { get; private set; }

    // Timings of every frame when the frame-statistics flag is on, summarised at exit.
    public FrameStatistics? FrameStatistics { get; private set; }

    // Scripted runs (benchmarks) drive the pointer themselves: given the frame number, a position
    // in world pixels and whether it is held, or null to read the real pointer.
    public Func<int, (Vector2 Position, bool Held)?>? PointerScript { get; set; }

    // Hooks run after the window exists (renderer and audio set-up) and before it closes.
    public event Action<DesktopHost>? WindowOpened;

    public event Action<DesktopHost>? WindowClosing;

    // The frame (counted from 1) whose picture --screenshot saved, 0 before it.
    public int ScreenshotFrame { get; private set; }

    public void RequestScreenshot(string path, Action<string?>? done = null) => _screenshotRequests.Add((path, done));

    // SIGTERM and Ctrl+C quit as the close button does, so the game saves what it keeps; a second one,
    // should that quit hang, ends the process at once.
    private StopSignalListener ListenForStopSignals()
    {
        void OnSignal(PosixSignalContext context) => context.Cancel = Interlocked.Increment(ref _stopSignals) == 1;
        return new StopSignalListener(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
    }

    private sealed class StopSignalListener(params PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }

    public int Run(string? firstScene = null)
    {
        LinkChannel? links = null;
        if (_desktop.ListenForLinks && !OperatingSystem.IsWindows())
        {
            if (LinkChannel.HandOverOrListen(LinkChannel.SocketPath(Options), App.LaunchLink, out links))
            {
                Log.Trace("DesktopHost: handed over to the running copy");
                return 0;
            }
            if (links is not null)
            {
                links.Activated += BringForward;
                App.QuitStarted += links.StopAnswering;
            }
        }
        using var ownedLinks = links;
        if (!OpenWindow())
        {
            Log.Error("DesktopHost: the window could not be opened");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        using var rawButtons = _rawButtons = RawButtons.TryStart();
        using var stopSignals = ListenForStopSignals();
        // The loop paces itself so it can gather input between frames (see WaitForNextFrame).
        Raylib.SetTargetFPS(0);
        UpdateScreenSize();
        WindowOpened?.Invoke(this);
        // The UI renderer draws unless a hook installed another.
        Renderer ??= Ui.UiRenderer.Attach(this);
        Boot(firstScene);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        // Real time runs on while the window is minimised, as a phone's does in the background; game time does not.
        var lastReal = last;
        var stats = FrameStatistics = _desktop.FrameStats ? new FrameStatistics() : null;
        // Pictures are shown on a fixed cadence, and each frame starts as late as the recent ones
        // allow to be ready by its deadline (see FramePacer).
        var pacer = new FramePacer(clock.Elapsed.TotalSeconds);
        while (!HasQuit)
        {
            if (_closeRequested || Volatile.Read(ref _stopSignals) > 0) App.Quit();
            PollWindowState();
            if (_minimized && (OperatingSystem.IsWindows() || links?.HasWaitingHandOver != true))
            {
                // A minimised window runs no frames, as a paused app, but still sees its events, a quit
                // and a later launch, whose frame brings the window forward.
                if (CompleteQuitIfRequested()) break;
                WaitUntil(clock, clock.Elapsed.TotalSeconds + 1.0 / Math.Max(1, App.TargetFrameRate), spin: false);
                last = clock.Elapsed.TotalSeconds;
                continue;
            }
            var frameStart = clock.Elapsed.TotalSeconds;
            stats?.BeginFrame();
            ApplyRequestedSize();
            UpdateScreenSize();
            ApplyPointerScript();
            var now = clock.Elapsed.TotalSeconds;
            var dt = FramesRun == 0 ? 1.0 / Math.Max(1, App.TargetFrameRate) : now - last;
            var realDt = FramesRun == 0 ? dt : now - lastReal;
            last = lastReal = now;
            RunFrame(dt, realDt);
            FramesRun++;
            if (_desktop.QuitAfterFrames > 0 && FramesRun >= _desktop.QuitAfterFrames) App.Quit();
            CompleteQuitIfRequested();
            var period = 1.0 / Math.Max(1, App.TargetFrameRate);
            if (_drawing)
            {
                // The picture is finished before its deadline, so showing it is only the copy.
                Rlgl.DrawRenderBatchActive();
                GlRenderer.Finish();
                pacer.Worked(clock.Elapsed.TotalSeconds - frameStart);
                stats?.EndFrameWork();
                WaitUntil(clock, pacer.NextPresent, spin: true);
                var shown = clock.Elapsed.TotalSeconds;
                stats?.BeginPresent();
                _drawing = false;
                // Shows the picture and polls input.
                Raylib.EndDrawing();
                SampleInput();
                pacer.Presented(shown, period);
                stats?.Presented();
            }
            else
            {
                SampleInput();
                stats?.EndFrameWork();
                pacer.Presented(clock.Elapsed.TotalSeconds, period);
            }
            if (!HasQuit) WaitUntil(clock, pacer.NextStart(period), spin: false);
        }
        if (stats is not null) Console.WriteLine(stats.Summary());
        WindowClosing?.Invoke(this);
        Raylib.CloseWindow();
        return 0;
    }

    // Multisampling unless turned off or a software renderer is expected, which would draw each
    // pixel four times. The renderer that turned up is logged either way.
    private bool OpenWindow()
    {
        using var display = RawButtons.HoldDisplay();
        if (display is null)
        {
            Log.Error("DesktopHost: no display to open a window on (DISPLAY [" + Environment.GetEnvironmentVariable("DISPLAY") + "])");
            return false;
        }
        HeapTrim.KeepFreedTop();
        var flags = (ConfigFlags)0;
        if (_desktop.Resizable) flags |= ConfigFlags.ResizableWindow;
        var multisampling = _desktop.Multisampling ?? !GlRenderer.SoftwareExpected();
        if (multisampling) flags |= ConfigFlags.Msaa4xHint;
        // Raylib otherwise blocks in its event wait while the window is minimised: the loop would
        // never see the minimise (no pause), nor a close or a stop signal until the window came back.
        flags |= ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Options.ScreenWidth, Options.ScreenHeight, _desktop.Title ?? Options.ProductName);
        if (!Raylib.IsWindowReady()) return false;
        var renderer = GlRenderer.Name();
        Log.Trace($"DesktopHost: renderer [{renderer}] multisampling [{(multisampling ? "on" : "off")}]");
        if (multisampling && GlRenderer.IsSoftware(renderer)) Log.Trace("DesktopHost: a software renderer with multisampling; --msaa off draws faster");
        return true;
    }

    // The picture is shown by the frame loop, at its deadline (see FramePacer).
    protected internal override void RenderFrame()
    {
        Raylib.BeginDrawing();
        _drawing = true;
        Raylib.ClearBackground(ClearColor);
        try
        {
            Renderer?.Draw(this);
        }
        catch (Exception e)
        {
            Log.Error($"DesktopHost: drawing failed: {e}");
        }
        if (_desktop.ScreenshotPath is { } path && CommandLineScreenshotDue())
        {
            ScreenshotFrame = FramesRun + 1;
            _screenshotRequests.Add((path, null));
        }
        if (_screenshotKeyPressed)
            _screenshotRequests.Add((Path.Combine(World.Folders.GameData, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"), null));
        _screenshotKeyPressed = false;
        if (_screenshotRequests.Count > 0) SaveScreenshots();
    }

    // Without --screenshot-frame the picture waits until a scene has stayed on screen long enough for
    // its entry animation (start-up scenes hand over within a few frames), or the run's last frame.
    private bool CommandLineScreenshotDue()
    {
        if (_desktop.ScreenshotFrame > 0) return FramesRun + 1 == _desktop.ScreenshotFrame;
        if (ScreenshotFrame > 0) return false;
        if (!ReferenceEquals(SceneManager.ActiveScene, _shotScene))
        {
            _shotScene = SceneManager.ActiveScene;
            _shotSceneSince = Time.UnscaledTime;
        }
        var lastFrame = _desktop.QuitAfterFrames > 0 && FramesRun + 1 >= _desktop.QuitAfterFrames;
        return lastFrame || Time.UnscaledTime - _shotSceneSince >= SceneSettleSeconds;
    }

    // Reads back the finished frame before it is presented.
    private void SaveScreenshots()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, done) in _screenshotRequests)
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                var ok = Raylib.ExportImage(image, full);
                if (ok) Log.Trace($"Screenshot saved [{full}]");
                else Log.Error($"Screenshot: saving failed [{full}]");
                done?.Invoke(ok ? full : null);
            }
        }
        finally
        {
            _screenshotRequests.Clear();
            Raylib.UnloadImage(image);
        }
    }

    // A later launch handed over: the running window comes forward.
    private static void BringForward()
    {
        if (!Raylib.IsWindowReady()) return;
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    // The size is asked for in framebuffer pixels; the window takes screen units. The new size shows
    // once the window system has answered, a frame or more later.
    private void ApplyRequestedSize()
    {
        if (TakeRequestedSize() is not { } size) return;
        if (Raylib.IsWindowMaximized()) Raylib.RestoreWindow();
        var scale = Raylib.GetWindowScaleDPI();
        var sx = scale.X > 0 ? scale.X : 1f;
        var sy = scale.Y > 0 ? scale.Y : 1f;
        Raylib.SetWindowSize((int)MathF.Round(size.Width / sx), (int)MathF.Round(size.Height / sy));
        Log.Trace($"DesktopHost: window resized to [{size.Width}x{size.Height}]");
    }

    private void UpdateScreenSize()
    {
        ScreenWidth = Raylib.GetRenderWidth();
        ScreenHeight = Raylib.GetRenderHeight();
        var scale = Raylib.GetWindowScaleDPI();
        Dpi = 96f * (scale.X > 0 ? scale.X : 1f);
    }

    private void PollWindowState()
    {
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            SetPaused(minimized);
        }
        SetFocused(Raylib.IsWindowFocused());
    }

    // Raylib keeps only the state at each poll, so a press and release between two polls would be
    // lost. Between frames the loop polls about every millisecond and hands each change to the
    // input queue, which shows them to the game one per frame. A sleep wakes late by up to a few
    // tenths of a millisecond, so before a picture's deadline the last stretch is spun instead.
    private const double POLL_INTERVAL = 0.001;
    private const double SPIN_BEFORE_DEADLINE = 0.0005;

    private void WaitUntil(Stopwatch clock, double until, bool spin)
    {
        var spun = spin ? SPIN_BEFORE_DEADLINE : 0;
        while (true)
        {
            var left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left <= spun)
            {
                Thread.SpinWait(64);
                continue;
            }
            PreciseSleep.For(Math.Min(POLL_INTERVAL, left - spun));
            Raylib.PollInputEvents();
            SampleInput();
        }
    }

    private void ApplyPointerScript()
    {
        if (PointerScript?.Invoke(FramesRun) is not { } scripted) return;
        InputState.MovePointer(scripted.Position);
        InputState.SetPointerButton(scripted.Held);
    }

    // Reads what the last poll left, once per poll: wheel, typed characters, pressed keys and the
    // close button's request are reset by the next one, so the request is latched here.
    private void SampleInput()
    {
        if (Raylib.WindowShouldClose()) _closeRequested = true;
        var input = InputState;
        if (PointerScript is null)
        {
            // Raylib's origin is top-left with y down; the world's is bottom-left with y up.
            var scale = Raylib.GetWindowScaleDPI();
            var m = Raylib.GetMousePosition();
            var sx = scale.X > 0 ? scale.X : 1f;
            var sy = scale.Y > 0 ? scale.Y : 1f;
            var position = new Vector2(m.X * sx, ScreenHeight - m.Y * sy);
            if (position != _lastPointer) input.MovePointer(position);
            _lastPointer = position;
            if (_rawButtons is { } raw)
            {
                // The server's own order of presses and releases; a press counts only over the
                // focused window, a release always.
                var inside = m.X >= 0 && m.Y >= 0 && m.X < Raylib.GetScreenWidth() && m.Y < Raylib.GetScreenHeight() && Raylib.IsWindowFocused();
                while (raw.Changes.TryDequeue(out var down))
                {
                    if (!down || inside) input.SetPointerButton(down);
                }
            }
            else
            {
                input.SetPointerButton(Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0);
            }
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.AddScroll(new Vector2(wheel.X, wheel.Y));
        // Presses are queued by Raylib too, so one released again before this poll is still seen.
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
        {
            if (pressed == (int)KeyboardKey.F12) _screenshotKeyPressed = true;
            foreach (var (key, rl) in KeyMap.Pairs)
            {
                if ((int)rl == pressed) input.SetKey(key, true);
            }
        }
        foreach (var (key, rl) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(rl));
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0) input.Type(char.ConvertFromUtf32(ch));
    }

    // Opens an address with the desktop's handler; only web and mail addresses are opened.
    protected internal override void OpenUrl(string url) => TryOpenUrl(url);

    protected internal override bool TryOpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Error($"OpenURL: refused address with scheme [{(uri?.Scheme ?? "none")}]");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(psi);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"OpenURL: failed! Exception[{e.Message}]");
            return false;
        }
    }
}
