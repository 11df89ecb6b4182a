/*
 * Gives each component type T one shared instance that code can reach without holding a reference.
 * The instance getter returns the cached one, else looks through the loaded scenes, else creates a
 * scene object for it. When the component is destroyed or the application quits, Release runs the
 * cleanup and empties the cache, so the next use searches again.
 */
using Engine;

namespace SimpleEasing;

// One component per open scene, found or created on first use and gone with its scene.
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static T? _instance;

    static SceneSingleton() => World.AddResetHook(static () => _instance = null);

#pragma warning disable IDE1006 // Lower-case name kept: callers across the framework use it.
    public static T instance
#pragma warning restore IDE1006
    {
        get
        {
            if (_instance != null) return _instance;
            _instance = FindInOpenScenes() ?? new SceneObject(typeof(T).Name).AddComponent<T>();
            return _instance;
        }
    }

    public static bool HasInstance => !IsDestroyed;

    /// <summary>
    /// Reads the field alone, so asking never creates an instance; it is also true before the first
    /// use.
    /// </summary>
    public static bool IsDestroyed => _instance == null;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Release();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        Release();
    }

#pragma warning disable IDE1006 // Lower-case name kept: subclasses written against this API override it.
    protected virtual void onDestruction() => StopAllRoutines();
#pragma warning restore IDE1006

    private void Release()
    {
        // Cleanup comes before the cache is emptied, so an override that uses instance gets this
        // object and not a new one.
        onDestruction();
        // A duplicate component being destroyed must not drop the one in use.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private static T? FindInOpenScenes()
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            var found = scene.FindAll<T>().FirstOrDefault();
            if (found != null) return found;
        }
        return null;
    }
}
