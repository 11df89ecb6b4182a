using System.Globalization;
using Engine;
using MivoCore.AF.Library;
using MivoCore.Analytics;

namespace MivoCore.MivoCoreAddressables.AFC;

// Records how many of the library's games are installed, and which, when the view first shows.
public sealed class AFCAnalyticsNumberOfInstallGames : Component
{
    protected override void Start()
    {
        IReadOnlyList<int> ids = LibraryDataManager.Instance != null ? LibraryDataManager.Instance.GetInstalledGames() : [];
        EventDataFactory.CreateUserInteraction(
        [
            "Number_Of_Install_Games_On_Device",
            ids.Count.ToString(CultureInfo.InvariantCulture),
            "User_Games",
            "[" + string.Join(",", ids.Select(id => id.ToString(CultureInfo.InvariantCulture))) + "]",
        ]);
    }
}
