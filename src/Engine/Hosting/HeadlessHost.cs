using System.Numerics;

namespace Engine;

// Draws nothing, advances a fixed step, takes scripted pointer and key input, keeps its data in a
// temporary folder and records the addresses it was asked to open.
public sealed class HeadlessHost : Host
{
    private readonly string? _tempRoot;
    private readonly List<Key> _releaseNextFrame = [];

    public HeadlessHost(HostOptions? options = null, int framesPerSecond = 60)
        : this(options ?? new HostOptions(), framesPerSecond, CreateTempRoot(options))
    {
    }

    private HeadlessHost(HostOptions options, int framesPerSecond, string? tempRoot)
        : base(tempRoot is null ? options : options with { DataRoot = tempRoot })
    {
        _tempRoot = tempRoot;
        FixedStep = 1.0 / framesPerSecond;
        FramesPerSecond = framesPerSecond;
    }

    public double FixedStep { get; }

    public int FramesPerSecond { get; }

    public List<string> OpenedUrls { get; } = [];

    private static string? CreateTempRoot(HostOptions? options) =>
        options?.DataRoot is not null ? null : Directory.CreateTempSubdirectory("manilu-test-").FullName;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !HasQuit; i++)
        {
            RunFrame(FixedStep, FixedStep);
            foreach (var k in _releaseNextFrame) InputState.SetKey(k, false);
            _releaseNextFrame.Clear();
        }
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

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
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

    public override void Dispose()
    {
        base.Dispose();
        MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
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
