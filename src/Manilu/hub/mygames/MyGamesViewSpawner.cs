using MivoCore.EndSession;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.MyGames;

// In the "MyGames" scene: shows the prepared view of the feature, or its built-in one.
public sealed class MyGamesViewSpawner : AddressablesFeatureViewSpawner
{
    protected override AddressablesFeatureBase? Feature => MyGamesManager.Instance;

    protected override void OnBeforeWait() => HubLinks.ShowHubWithoutHeader();
}
