using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.Feed;

// Puts the feed feature's view in place in the "Feed" scene, the delivered one or the built-in one,
// with the hub showing no header meanwhile.
public sealed class FeedViewSpawner : AddressablesFeatureViewSpawner
{
    protected override AddressablesFeatureBase? Feature => FeedDataManager.Instance;

    protected override void OnBeforeWait() => FeedHub.ShowHubWithoutHeader();
}
