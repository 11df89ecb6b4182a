using System.Numerics;
using Engine.Tweening;

namespace Engine;

// Everything that lives while the app runs: scenes, components, routines, clock, stored settings and
// the systems. Reset replaces it whole, so each test starts from nothing.
public sealed class World
{
    private static World? s_current;
    private static readonly List<Action> s_resetHooks = [];
    private readonly List<WorldSystem> _systems = [];
    private readonly Dictionary<Type, WorldSystem> _systemsByType = [];

    private World(HostOptions options, Host? host)
    {
        Options = options;
        Host = host;
        WallClock = host?.WallClock ?? TimeProvider.System;
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneRegistry(this);
        Folders = new DataFolders(options);
        Settings = new StoredSettingsStore(Path.Combine(Folders.GameData, StoredSettingsStore.FileName));
        Input = new InputState();
    }

    public static World Current => s_current ??= new World(new HostOptions(), null);

    public HostOptions Options { get; }

    // The date and time of day, from the host: the system's on the desktop, a set date headless.
    public TimeProvider WallClock { get; }

    // Switches a game may turn while it runs (behind their static facades); a new world starts
    // from these defaults again.
    internal bool SleepAllowed { get; set; } = true;

    // Portrait, portrait upside down, landscape left, landscape right.
    internal bool[] Autorotate { get; } = [true, true, true, true];

    internal Ease DefaultEase { get; set; } = Ease.OutExpo;

    internal Vector2 ParticleGravity { get; set; } = new(0f, -9.81f);

    internal float HttpDefaultTimeoutSeconds { get; set; } = 30f;

    // An asynchronous scene load holds its activation until the scene's pictures have loaded and its
    // code has been compiled (CodeWarmup) on worker threads, while the old scene goes on drawing. Off on the headless host, whose loads
    // then wait for them in the activating frame, so tests step the same frames every run.
    public bool ScenesWaitForArt { get; set; }

    // Sprites of vector art are rasterized at the size they are drawn (see DrawnArt).
    public bool ArtFollowsDrawnSize { get; set; }

    internal Action<SceneObject, object>? SkeletonAttachmentFactory { get; set; }

    public Host? Host { get; }

    internal Clock Clock { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    internal SceneRegistry Scenes { get; }

    public DataFolders Folders { get; }

    internal StoredSettingsStore Settings { get; }

    internal InputState Input { get; }

    internal bool QuitRequested { get; set; }

    internal bool IsQuitting { get; set; }

    internal int TargetFrameRate { get; set; } = 60;

    // Game statics register here once; each reset runs them so no state leaks between worlds.
    public static void AddResetHook(Action hook)
    {
        lock (s_resetHooks) s_resetHooks.Add(hook);
    }

    internal static World Reset(HostOptions options, Host? host)
    {
        s_current?.Dispose();
        MainThread.Clear();
        MainThread.Claim();
        SceneManager.ClearEvents();
        App.ClearEvents();
        Action[] hooks;
        lock (s_resetHooks) hooks = [.. s_resetHooks];
        s_current = new World(options, host) { TargetFrameRate = options.TargetFrameRate };
        Log.WriteToConsole = options.LogToConsole;
        Resources.Reset(options.ResourcesRoot);
        foreach (var h in hooks) h();
        return s_current;
    }

    private void Dispose()
    {
        foreach (var s in _systems) s.OnWorldDisposed();
        _systems.Clear();
        _systemsByType.Clear();
    }

    public static T GetSystem<T>() where T : WorldSystem, new() => Current.System<T>();

    public static T? FindSystem<T>() where T : WorldSystem =>
        Current._systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    private T System<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        return Add(new T());
    }

    // Kept apart from the lookup so that the hot path allocates no closure.
    private T Add<T>(T created) where T : WorldSystem
    {
        _systemsByType[typeof(T)] = created;
        var i = _systems.FindIndex(x => x.Order > created.Order);
        if (i < 0) _systems.Add(created);
        else _systems.Insert(i, created);
        return created;
    }

    internal static Scene SceneForNewObjects() => Current.Scenes.Building ?? Current.Scenes.Active;

    // One frame, in the documented order (see Component).
    internal void RunFrame(double unscaledDelta, double realDelta)
    {
        Clock.Advance(unscaledDelta, realDelta);
        MainThread.Drain();
        Scenes.ProcessPending();
        RunSystems(static s => s.OnInput());
        Lifecycle.RunStarts();
        RunSystems(static s => s.OnPhysics());
        Lifecycle.RunUpdates();
        Routines.ResumeFrameWaits();
        RunSystems(static s => s.OnTweens());
        Lifecycle.RunLateUpdates();
        RunSystems(static s => s.OnLayout());
        RunSystems(static s => s.OnDraw());
        Host?.RenderFrame();
        Routines.ResumeEndOfFrame();
        RunSystems(static s => s.OnEndOfFrame());
        Lifecycle.ProcessDestroys();
        Settings.SaveIfDirty(Clock.RealTime);
        Input.EndFrame();
    }

    private void RunSystems(Action<WorldSystem> phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                phase(_systems[i]);
            }
            catch (Exception e)
            {
                Log.Error($"{_systems[i].GetType().Name} failed: {e}");
            }
        }
    }

    internal void BroadcastPause(bool paused)
    {
        Lifecycle.Broadcast(c => c.InvokePause(paused));
        System<Audio.AudioSystem>().SetAppPaused(paused);
        if (paused) Settings.Save();
    }

    internal void BroadcastFocus(bool focused) => Lifecycle.Broadcast(c => c.InvokeFocus(focused));

    internal void BroadcastQuit()
    {
        IsQuitting = true;
        Lifecycle.Broadcast(c => c.InvokeQuit());
        Settings.Save();
    }
}
