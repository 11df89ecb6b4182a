namespace Engine;

// Runs the world's frames on some backend: the headless host in tests, the desktop window for people.
public abstract class Host : IDisposable
{
    private bool _quitBroadcast;

    protected Host(HostOptions options)
        : this(options, TimeProvider.System)
    {
    }

    protected Host(HostOptions options, TimeProvider wallClock)
    {
        Options = options;
        WallClock = wallClock;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Dpi = options.Dpi;
        Posix.ReturnLargeBlocksToSystem();
        World = World.Reset(options, this);
        World.ScenesWaitForArt = this is not HeadlessHost;
        World.ArtFollowsDrawnSize = options.RasterizeAtDrawnSize ?? this is not HeadlessHost;
    }

    public HostOptions Options { get; }

    public TimeProvider WallClock { get; }

    public World World { get; }

    public int ScreenWidth { get; protected set; }

    public int ScreenHeight { get; protected set; }

    public float Dpi { get; protected set; }

    public bool HasQuit { get; private set; }

    // The screen's orientation is the window's shape. Within one family the screen keeps the upright
    // orientation it last followed (landscape right, portrait upside down); landscape left and portrait
    // stand for a shape alone.
    public ScreenOrientation Orientation
    {
        get
        {
            var portrait = ScreenWidth < ScreenHeight;
            return IsPortraitFamily(_followedOrientation) == portrait ? _followedOrientation
                : portrait ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        }
    }

    // The desktop's device is the window itself: it always has the screen's orientation.
    public virtual DeviceOrientation DeviceOrientation => (DeviceOrientation)(int)Orientation;

    // A window size asked for and not yet applied; the backend applies it before a later frame.
    public (int Width, int Height)? RequestedSize { get; private set; }

    private ScreenOrientation _followedOrientation = ScreenOrientation.LandscapeLeft;

    public void RequestSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}");
        RequestedSize = (width, height);
    }

    // Forcing an orientation of the other family asks for the window's swapped size.
    public void RequestOrientation(ScreenOrientation orientation)
    {
        if (orientation is not (ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown
            or ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)) return;
        var (w, h) = RequestedSize ?? (ScreenWidth, ScreenHeight);
        var wantsPortrait = IsPortraitFamily(orientation);
        if (wantsPortrait != (w < h) && w != h) RequestSize(h, w);
        _followedOrientation = orientation;
    }

    // The screen has turned with the device inside its family.
    protected void FollowOrientation(ScreenOrientation orientation) => _followedOrientation = orientation;

    protected (int Width, int Height)? TakeRequestedSize()
    {
        var size = RequestedSize;
        RequestedSize = null;
        return size;
    }

    private static bool IsPortraitFamily(ScreenOrientation o) => o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    public bool IsHeadless => this is HeadlessHost;

    private protected InputState InputState => World.Input;

    // Loads the first scene of the build list (or the named one); it wakes on the next frame.
    public void Boot(string? firstScene = null)
    {
        if (firstScene is null) SceneManager.LoadScene(0);
        else SceneManager.LoadScene(firstScene);
    }

    protected void RunFrame(double unscaledDelta, double realDelta)
    {
        if (HasQuit) return;
        if (CompleteQuitIfRequested()) return;
        World.RunFrame(unscaledDelta, realDelta);
        CompleteQuitIfRequested();
    }

    // A quit asked for during a frame takes effect when that frame has finished.
    protected bool CompleteQuitIfRequested()
    {
        if (!World.QuitRequested) return false;
        if (!_quitBroadcast)
        {
            _quitBroadcast = true;
            World.BroadcastQuit();
        }
        HasQuit = true;
        return true;
    }

    // Called in the draw phase of each frame.
    protected internal virtual void RenderFrame() { }

    public void SetPaused(bool paused)
    {
        if (App.IsPaused == paused) return;
        App.IsPaused = paused;
        World.BroadcastPause(paused);
    }

    public void SetFocused(bool focused)
    {
        if (App.IsFocused == focused) return;
        App.IsFocused = focused;
        World.BroadcastFocus(focused);
    }

    // Opens an address outside the app: the desktop's handler, or a record of it headless.
    protected internal abstract void OpenUrl(string url);

    // The same, telling whether a handler took the address.
    protected internal virtual bool TryOpenUrl(string url)
    {
        OpenUrl(url);
        return true;
    }

    // Starts another program with an argument list (never through a shell); false when it did not start.
    protected internal virtual bool StartProcess(string fileName, IReadOnlyList<string> arguments) =>
        ProcessLauncher.Start(fileName, arguments);

    public virtual void Dispose()
    {
        Graphics.ArtPrefetch.SaveRecorded();
        Graphics.ArtLoader.WaitForCacheWrites();
        if (!_quitBroadcast)
        {
            _quitBroadcast = true;
            World.BroadcastQuit();
        }
        GC.SuppressFinalize(this);
    }
}
