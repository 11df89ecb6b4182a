using Engine;

namespace MivoCore;

// Download queue for remote textures and audio clips. The downloads come with the remote-asset
// layer; until then the manager exists so that others can find it.
public sealed class RemoteAssetsManager : Component
{
    static RemoteAssetsManager() => World.AddResetHook(static () => Instance = null);

    public static RemoteAssetsManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }
}
