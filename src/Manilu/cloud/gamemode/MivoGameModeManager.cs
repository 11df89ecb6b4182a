using Engine;

namespace MivoCore.MivoGameMode;

// Remote game flags. Until the cloud layer fetches them the flags keep their safe defaults.
public sealed class MivoGameModeManager : PersistentManager<MivoGameModeManager>
{
    public bool IsGameInReview { get; private set; }

    public bool ShouldSendAnalyticsEvents { get; private set; }

    public void OnGameResume() =>
        Utils.SystemLog("MivoGameModeManager.OnGameResume: cloud client not ready, game flags not fetched");
}
