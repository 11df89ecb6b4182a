using MivoCore.AF.Library;

namespace MivoCore.MivoCoreAddressables.AFC;

// Compares how many of the library's games are installed on the device.
public class AFCInstalledGamesAmountConditionHandler : AFCIntConditionHandlerBase
{
    internal int _gamesAmount;

    public override bool IsConditionMet()
    {
        var installed = LibraryDataManager.Instance?.GetInstalledGames().Count ?? 0;
        return RunTest(installed, _gamesAmount);
    }
}
