using Engine;

namespace MivoCore;

// Android key-store bridge to the maker's platform plug-in.
// The desktop build has no Android side: the loader never creates it and it does nothing.
public sealed class AndroidKeycainManager : Component
{
    static AndroidKeycainManager() => World.AddResetHook(static () => Instance = null);

    public static AndroidKeycainManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
        if (!Utils.IsAndroid) Utils.SystemLogError("AndroidKeycainManager: not available on this platform");
    }
}
