using Engine;

namespace MivoCore;

// Android shared-file store, reached through the maker's platform plug-in.
// The desktop build has no Android side: the loader never creates it and it does nothing.
public sealed class AndroidFileManager : Component
{
    static AndroidFileManager() => World.AddResetHook(static () => Instance = null);

    public static AndroidFileManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
        if (!Utils.IsAndroid) Utils.SystemLogError("AndroidFileManager: not available on this platform");
    }

    public void OnGameResume()
    {
        if (!Utils.IsAndroid) Utils.SystemLogError("AndroidFileManager.OnGameResume: not available on this platform");
    }
}
