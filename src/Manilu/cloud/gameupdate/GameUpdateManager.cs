using Engine;

namespace MivoCore.GameUpdate;

// The game-update notice; asking the cloud for it comes with the cloud layer.
public sealed class GameUpdateManager : PersistentManager<GameUpdateManager>
{
}
