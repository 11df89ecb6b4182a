/*
 * Asks the library about the listed games through the shared And/Or walk; with ids 3 and 7 and
 * just 3 installed, Or is met and And is not.
 */
using MivoCore.AF.Library;

namespace MivoCore.MivoCoreAddressables.AFC;

// All or any of the listed games are installed.
public class AFCInstalledGamesConditionHandler : AFCConditionHandlerBase
{
    internal AFCConditionGroupHandler.TestType _testType;
    internal List<int> _gameIds = [];

    public override bool IsConditionMet()
    {
        var library = LibraryDataManager.Instance;
        return AFCConditionGroups.Combine(_testType, _gameIds, id => library is not null && library.IsGameInstalled(id), this);
    }
}
