using Engine;
using MivoCore.AF.Library;

namespace MivoCore.MivoCoreAddressables.AFC;

// Starts one of the maker's games when it is installed, else opens its store page behind the gate.
public sealed class AFCOpenGameHandler : Component
{
    internal int _gameId;

    public void OpenGame()
    {
        if (LibraryDataManager.Instance == null)
        {
            Utils.SystemLogError("OpenGame: LibraryDataManager.Instance is null!", this);
            return;
        }
        // A callback that ignores the outcome: the launch itself is an argument of the callback's call.
        LibraryDataManager.Instance.OpenGame(_gameId, true, null, static _ => { });
    }
}
