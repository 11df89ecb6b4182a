namespace Engine;

internal sealed class SceneRegistry
{
    internal readonly record struct BuildEntry(string Name, Action<Scene> Builder);

    private readonly World _world;
    private readonly List<SceneLoadOperation> _pending = [];
    private (string Name, Task<object[]>? Art)? _prepared;

    public SceneRegistry(World world)
    {
        _world = world;
        Active = new Scene("Untitled", -1) { IsLoaded = true };
        Loaded.Add(Active);
        Kept = new Scene("KeptAcrossLoads", -1) { IsLoaded = true };
    }

    public List<BuildEntry> Build { get; } = [];

    public List<Scene> Loaded { get; } = [];

    public Scene Active { get; private set; }

    public Scene Kept { get; }

    public Scene? Building { get; private set; }

    public bool HasPending => _pending.Count > 0;

    public void AddToBuild(string name, Action<Scene> builder)
    {
        var i = Build.FindIndex(b => b.Name == name);
        if (i >= 0) Build[i] = new BuildEntry(name, builder);
        else Build.Add(new BuildEntry(name, builder));
    }

    public SceneLoadOperation? Fail(string message)
    {
        Log.Error(message);
        return null;
    }

    public SceneLoadOperation? Request(int index, string name, LoadSceneMode mode, bool sync)
    {
        if (index < 0 || index >= Build.Count)
            return Fail($"LoadScene: scene [{name}] is not in the build list");
        var op = new SceneLoadOperation(Build[index].Name, unload: false)
        {
            Mode = mode,
            BuildIndex = index,
            // A prepared scene's pictures are already on their way.
            Art = sync ? null : _prepared is { } p && p.Name == Build[index].Name ? p.Art : Graphics.ArtPrefetch.StartEarly(Build[index].Name, _world),
            Code = sync ? null : CodeWarmup.ForScene(Build[index].Name),
        };
        if (sync) op.FramesLoading = 1;
        _pending.Add(op);
        return op;
    }

    // A load that will replace every open scene is asked for and not yet done.
    public bool ReplacingScenes => _pending.Exists(static p => !p.IsUnload && p.Mode == LoadSceneMode.Single);

    // The current scene is leading out to another: one was prepared, or a load is under way.
    internal bool NextSceneOnItsWay => _prepared is not null || _pending.Exists(static p => !p.IsUnload);

    // Starts a scene's pictures and code on worker threads ahead of a load that comes a little later
    // (after an animation, say), so that load finds them even when it is a synchronous one.
    public void Prepare(string name)
    {
        var index = Build.FindIndex(b => b.Name == name);
        if (index < 0)
        {
            Log.Warning($"PrepareScene: scene [{name}] is not in the build list");
            return;
        }
        if (_prepared?.Name == name) return;
        // Held here so the release of unused art at the next load does not drop them.
        _prepared = (name, Graphics.ArtPrefetch.StartEarly(name, _world));
        CodeWarmup.ForScene(name);
    }

    public SceneLoadOperation? RequestUnload(Scene scene)
    {
        if (!scene.IsLoaded || !Loaded.Contains(scene)) return Fail($"UnloadSceneAsync: scene [{scene.Name}] is not loaded");
        if (Loaded.Count(s => !ReferenceEquals(s, scene)) == 0)
            return Fail($"UnloadSceneAsync: scene [{scene.Name}] is the only loaded scene");
        var op = new SceneLoadOperation(scene.Name, unload: true) { Target = scene };
        _pending.Add(op);
        return op;
    }

    // Runs at the start of a frame: synchronous loads complete now, asynchronous ones advance a step.
    public void ProcessPending()
    {
        var i = 0;
        // A load in its first frame holds back the loads asked for after it, which still count
        // their frames: a synchronous one would otherwise come in first and be replaced by it.
        var held = false;
        while (i < _pending.Count)
        {
            var op = _pending[i];
            if (op.IsUnload)
            {
                _pending.RemoveAt(i);
                Unload(op.Target!);
                op.Complete();
                continue;
            }
            op.FramesLoading++;
            if (op.FramesLoading < 2 || held)
            {
                if (op.FramesLoading < 2) op.Progress = 0.5f;
                held = true;
                i++;
                continue;
            }
            // Loads keep their order: later ones wait too.
            if (_world.ScenesWaitForArt && (op.Art is { IsCompleted: false } || op.WaitsForCode)) break;
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation)
            {
                // Later loads wait behind one that holds back its activation.
                break;
            }
            _pending.RemoveAt(i);
            op.Activate();
            var art = op.Art;
            if (_prepared is { } prepared)
            {
                // Whichever scene loads next, what was prepared is let go after it.
                if (art is null && prepared.Name == op.SceneName) art = prepared.Art;
                _prepared = null;
            }
            op.Scene = Load(op.BuildIndex, op.Mode, art);
            // Kept by whoever keeps the operation, it would hold the scene's pictures after it.
            op.Art = null;
            op.Complete();
        }
    }

    private Scene Load(int index, LoadSceneMode mode, Task<object[]>? art = null)
    {
        var entry = Build[index];
        // The operation holds what loaded early through the collection below, until it is built.
        Graphics.ArtPrefetch.Finish(art);
        if (mode == LoadSceneMode.Single)
        {
            // The active scene goes last, so the active scene never passes through one about to go.
            foreach (var old in Loaded.ToArray())
            {
                if (!ReferenceEquals(old, Active)) Unload(old, allowLast: true);
            }
            Unload(Active, allowLast: true);
            ReleaseUnusedArt();
        }
        var scene = new Scene(entry.Name, index) { IsLoaded = true };
        Loaded.Add(scene);
        if (mode == LoadSceneMode.Single || Loaded.Count == 1) SetActive(scene);
        _world.Clock.SceneLoadTime = _world.Clock.GameTime;
        Graphics.ArtPrefetch.BeforeBuild(entry.Name, _world);
        Building = scene;
        _world.Lifecycle.BeginBuild();
        try
        {
            entry.Builder(scene);
        }
        catch (Exception e)
        {
            Log.Error($"LoadScene: building scene [{entry.Name}] failed: {e}");
        }
        finally
        {
            Building = null;
            _world.Lifecycle.EndBuild();
        }
        SceneManager.RaiseLoaded(scene, mode);
        return scene;
    }

    // Pictures the old scenes showed are let go, and collected, so the peak holds one scene's art
    // rather than every scene's visited. Whatever the new scene asks for again, or objects kept across
    // loads still hold, is found again in the cache. The collection runs in the background: a blocking
    // one paused the activating frame for 2-14 ms, and the old pictures go a few frames later instead.
    private static void ReleaseUnusedArt()
    {
        Resources.ReleaseUnused(typeof(Graphics.Texture2D), typeof(Graphics.Sprite));
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
    }

    private void Unload(Scene scene, bool allowLast = false)
    {
        // A second unload queued for the same scene finds it gone already.
        if (!Loaded.Contains(scene)) return;
        if (!allowLast && Loaded.Count <= 1)
        {
            Log.Error($"UnloadSceneAsync: scene [{scene.Name}] was not unloaded, it is the only loaded scene");
            return;
        }
        // Objects made by OnDisable/OnDestroy meanwhile land in this scene (it is still active); they go too.
        for (var pass = 0; scene.RootObjects.Count > 0; pass++)
        {
            if (pass == 8)
            {
                Log.Error($"UnloadScene: objects keep being created while scene [{scene.Name}] unloads");
                break;
            }
            foreach (var root in scene.RootObjects.ToArray()) _world.Lifecycle.DestroyNow(root);
        }
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (ReferenceEquals(scene, Active) && Loaded.Count > 0) SetActive(Loaded[0]);
        SceneManager.RaiseUnloaded(scene);
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        if (ReferenceEquals(scene, Active)) return true;
        var old = Active;
        Active = scene;
        SceneManager.RaiseActiveChanged(old, scene);
        return true;
    }

    public void Keep(SceneObject obj)
    {
        var root = obj.Root;
        if (ReferenceEquals(root.Scene, Kept)) return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Kept);
        Kept.AddRoot(root);
    }

    public IEnumerable<Scene> AllScenes => Loaded.Append(Kept);
}
