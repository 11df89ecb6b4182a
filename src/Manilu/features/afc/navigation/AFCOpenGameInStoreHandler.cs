using Engine;
using MivoCore.AF.Library;

namespace MivoCore.MivoCoreAddressables.AFC;

// Opens the store page of one of the maker's games, behind the parental gate.
public sealed class AFCOpenGameInStoreHandler : Component
{
    internal int _gameId;

    public void OpenGameInStore()
    {
        var library = LibraryDataManager.Instance;
        var game = library?.CurrentLibraryData?.GetGame(_gameId);
        if (library == null || game is null)
        {
            Utils.SystemLogError("OpenGameInStore: game is null for gameId[" + _gameId + "]", this);
            return;
        }
        // A callback that ignores the outcome: the opening itself is an argument of the callback's call.
        library.OpenGameInStore(game, true, static _ => { });
    }
}
