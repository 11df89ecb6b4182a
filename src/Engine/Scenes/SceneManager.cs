namespace Engine;

// Scenes of the build list, loaded by name or index, singly or additively.
// A synchronous load takes effect at the start of the next frame; a single load destroys the old
// scenes completely before the new one is built and wakes.
public static class SceneManager
{
    private static SceneRegistry R => World.Current.Scenes;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static event Action<Scene, Scene>? ActiveSceneChanged;

    public static int SceneCountInBuild => R.Build.Count;

    public static int LoadedSceneCount => R.Loaded.Count;

    public static Scene ActiveScene => R.Active;

    public static IReadOnlyList<Scene> LoadedScenes => R.Loaded;

    // True from the request of a single load until the new scene is in: what opens over the open
    // scenes now goes with them.
    public static bool IsReplacingScenes => R.ReplacingScenes;

    public static void AddToBuild(string name, Action<Scene> builder) => R.AddToBuild(name, builder);

    public static string? GetBuildSceneName(int index) =>
        index >= 0 && index < R.Build.Count ? R.Build[index].Name : null;

    public static int GetBuildIndex(string name) => R.Build.FindIndex(b => b.Name == name);

    public static Scene? GetSceneByName(string name) => R.Loaded.FirstOrDefault(s => s.Name == name);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        R.Request(GetBuildIndex(name), name, mode, sync: true);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        R.Request(buildIndex, GetBuildSceneName(buildIndex) ?? $"#{buildIndex}", mode, sync: true);

    public static SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        R.Request(GetBuildIndex(name), name, mode, sync: false);

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        R.Request(buildIndex, GetBuildSceneName(buildIndex) ?? $"#{buildIndex}", mode, sync: false);

    // Loads a scene's pictures and compiles its code in the background ahead of loading it.
    public static void PrepareScene(string name) => R.Prepare(name);

    public static SceneLoadOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene is null ? R.Fail($"UnloadSceneAsync: scene [{name}] is not loaded") : R.RequestUnload(scene);
    }

    public static SceneLoadOperation? UnloadSceneAsync(Scene scene) => R.RequestUnload(scene);

    public static bool SetActiveScene(Scene scene) => R.SetActive(scene);

    // Moves the object's whole tree out of every scene so that loads do not destroy it.
    public static void KeepAcrossLoads(SceneObject obj) => R.Keep(obj);

    internal static void RaiseLoaded(Scene s, LoadSceneMode m) => Raise(SceneLoaded, h => h(s, m), nameof(SceneLoaded));

    internal static void RaiseUnloaded(Scene s) => Raise(SceneUnloaded, h => h(s), nameof(SceneUnloaded));

    internal static void RaiseActiveChanged(Scene a, Scene b) =>
        Raise(ActiveSceneChanged, h => h(a, b), nameof(ActiveSceneChanged));

    // Each handler on its own: one that throws is logged and must not stop the others, the load or the frame.
    internal static void Raise<T>(T? handlers, Action<T> call, string what) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                call((T)d);
            }
            catch (Exception e)
            {
                Log.Error($"SceneManager: {what} handler failed: {e}");
            }
        }
    }

    internal static void ClearEvents()
    {
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
    }
}
