using System.Numerics;

namespace Engine;

// Draws nothing, advances a fixed step, takes scripted pointer and key input, keeps its data in a
// temporary folder, shows a set date (SetDate) and records the addresses it was asked to open and the programs it was asked to start. Every error logged while it is
// alive fails its disposal unless the test declared it with ExpectError.
public sealed partial class HeadlessHost : Host
{
    // A field initializer, so it is listening before the base constructor resets the world.
    private readonly LogCapture _log = new();
    private readonly List<string> _expectedErrors = [];
    private readonly HeadlessWallClock _wallClock;
    private readonly string? _tempRoot;
    private readonly List<Key> _releaseNextFrame = [];
    private int _errorsTaken;
    private bool _disposed;

    public HeadlessHost(HostOptions? options = null, int framesPerSecond = 60)
        : this(options ?? new HostOptions(), framesPerSecond, CreateTempRoot(options), new HeadlessWallClock())
    {
    }

    private HeadlessHost(HostOptions options, int framesPerSecond, string? tempRoot, HeadlessWallClock wallClock)
        : base(tempRoot is null ? options : options with { DataRoot = tempRoot }, wallClock)
    {
        _wallClock = wallClock;
        _tempRoot = tempRoot;
        FixedStep = 1.0 / framesPerSecond;
        FramesPerSecond = framesPerSecond;
    }

    public double FixedStep { get; }

    public int FramesPerSecond { get; }

    public List<string> OpenedUrls { get; } = [];

    // Everything logged since the host was created.
    public LogCapture Logged => _log;

    private static string? CreateTempRoot(HostOptions? options) =>
        options?.DataRoot is not null ? null : Directory.CreateTempSubdirectory("headless-").FullName;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !HasQuit; i++)
        {
            _wallClock.Advance(FixedStep);
            ApplyWindowRequests();
            RunFrame(FixedStep, FixedStep);
            foreach (var k in _releaseNextFrame) InputState.SetKey(k, false);
            _releaseNextFrame.Clear();
        }
    }

    // One frame after the app was away for a while (paused, in the background): the real-time clock and
    // the date jump by the gap, game time by one step.
    public void StepAfterGap(double seconds)
    {
        _wallClock.Advance(seconds);
        RunFrame(FixedStep, seconds);
    }

    // Steps whole frames covering the given game time at the fixed rate.
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * FramesPerSecond - 1e-9));

    // Steps until the condition holds; false when it did not within the limit.
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !HasQuit; i++)
        {
            if (condition()) return true;
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
            Step();
        }
        return condition();
    }

    // The date and time the game sees from now on (moving on with the frames); UTC unless a zone is given.
    public void SetDate(DateTimeOffset now, TimeZoneInfo? zone = null) => _wallClock.Set(now, zone);

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    // False stands for a window that never takes the size asked for (a device that will not rotate).
    public bool FollowsSizeRequests { get; set; } = true;

    private DeviceOrientation? _device;
    private bool _deviceTurnSeen;

    public override DeviceOrientation DeviceOrientation => _device ?? base.DeviceOrientation;

    // Turns the device; one frame later the screen follows when the turn stays in its family.
    public void TurnDevice(DeviceOrientation orientation)
    {
        _device = orientation;
        _deviceTurnSeen = false;
    }

    private void ApplyWindowRequests()
    {
        if (FollowsSizeRequests && TakeRequestedSize() is { } size) Resize(size.Width, size.Height);
        if (_device is not { } d || d is DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown) return;
        if (!_deviceTurnSeen)
        {
            _deviceTurnSeen = true;
            return;
        }
        var portrait = d is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown;
        if (portrait == ScreenWidth < ScreenHeight) FollowOrientation((ScreenOrientation)(int)d);
    }

    public void PointerMove(Vector2 position) => InputState.MovePointer(position);

    public void PointerPress(Vector2 position)
    {
        InputState.MovePointer(position);
        InputState.SetPointerButton(true);
    }

    public void PointerRelease() => InputState.SetPointerButton(false);

    public void Tap(Vector2 position)
    {
        PointerPress(position);
        Step();
        PointerRelease();
        Step();
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        PointerPress(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (!release) return;
        PointerRelease();
        Step();
    }

    public void PressKey(Key key)
    {
        InputState.SetKey(key, true);
        _releaseNextFrame.Add(key);
    }

    public void Type(string text) => InputState.Type(text);

    protected internal override void OpenUrl(string url) => OpenedUrls.Add(url);

    // Recorded, not run, unless a test supplies a starter (ProcessLauncher.Start runs the real program).
    public List<(string FileName, IReadOnlyList<string> Arguments)> StartedProcesses { get; } = [];

    public Func<string, IReadOnlyList<string>, bool>? ProcessStarter { get; set; }

    protected internal override bool StartProcess(string fileName, IReadOnlyList<string> arguments)
    {
        StartedProcesses.Add((fileName, arguments.ToList()));
        return ProcessStarter?.Invoke(fileName, arguments) ?? true;
    }

    // Declares that errors containing these fragments are logged during this host's run; disposal
    // fails if one of them never is.
    public void ExpectError(params string[] fragments) => _expectedErrors.AddRange(fragments);

    // The errors logged since the last call, for a test that asserts them itself; taken errors no
    // longer fail the disposal.
    public IReadOnlyList<string> TakeErrors()
    {
        var errors = _log.Errors.ToList();
        var taken = errors.Skip(_errorsTaken).ToList();
        _errorsTaken = errors.Count;
        return taken;
    }

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            base.Dispose();
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
        }
        finally
        {
            _log.Dispose();
            DeleteTempRoot();
        }
        CheckLoggedErrors();
    }

    private void CheckLoggedErrors()
    {
        var errors = _log.Errors.ToList();
        var unexpected = errors.Skip(_errorsTaken).Where(e => !_expectedErrors.Any(x => e.Contains(x, StringComparison.Ordinal))).ToList();
        var missing = _expectedErrors.Where(x => !errors.Any(e => e.Contains(x, StringComparison.Ordinal))).ToList();
        if (unexpected.Count == 0 && missing.Count == 0) return;
        var lines = unexpected.Select(e => "unexpected error: " + e)
            .Concat(missing.Select(x => "expected an error containing [" + x + "], none was logged"));
        throw new InvalidOperationException("Headless run logged other errors than the test expects:\n" + string.Join("\n", lines));
    }

    private void DeleteTempRoot()
    {
        if (_tempRoot is null) return;
        try
        {
            Directory.Delete(_tempRoot, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
