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
        World = World.Reset(options, this);
    }

    public HostOptions Options { get; }

    public TimeProvider WallClock { get; }

    public World World { get; }

    public int ScreenWidth { get; protected set; }

    public int ScreenHeight { get; protected set; }

    public float Dpi { get; protected set; }

    public bool HasQuit { get; private set; }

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
