using Engine;

namespace MivoCore.GameUpdate;

// The game-update notice; asking the cloud for it comes with the cloud layer.
public sealed class GameUpdateManager : Component
{
    static GameUpdateManager() => World.AddResetHook(static () => Instance = null);

    public static GameUpdateManager? Instance { get; private set; }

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
