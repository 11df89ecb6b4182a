using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.Library;

// The library scene's start object: shows the hub without its header, waits while the library feature
// prepares its view, then shows that view (delivered or built in) and drops the temporary canvas.
public sealed class LibraryViewSpawner : AddressablesFeatureViewSpawner
{
    protected override AddressablesFeatureBase? Feature => LibraryDataManager.Instance;

    protected override void OnBeforeWait() => LibraryHub.ShowHubWithoutHeader();
}
