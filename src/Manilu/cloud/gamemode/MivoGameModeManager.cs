using Engine;

namespace MivoCore.MivoGameMode;

// Remote game flags. Until the cloud layer fetches them the flags keep their safe defaults.
public sealed class MivoGameModeManager : Component
{
    static MivoGameModeManager() => World.AddResetHook(static () => Instance = null);

    public static MivoGameModeManager? Instance { get; private set; }

    public bool IsGameInReview { get; private set; }

    public bool ShouldSendAnalyticsEvents { get; private set; }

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

    public void OnGameResume() =>
        Utils.SystemLog("MivoGameModeManager.OnGameResume: cloud client not ready, game flags not fetched");
}
