using Engine;
using MivoCore.AF.ForParents;
using MivoCore.AF.Library;
using MivoCore.AF.MyGames;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.ActionBar;

// What the hub's tabs lead to: the overlay scenes of the library, My Games and the feed, their
// features, and the parents' area.
internal static class HubLinks
{
    public static bool IsLibraryOpen => LibraryManager.IsSceneOpen;

    public static void OpenLibrary() => LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null);

    public static void CloseLibrary()
    {
        if (LibraryManager.Instance is { } library) library.CloseScene();
    }

    public static AddressablesFeatureBase? LibraryFeature => LibraryDataManager.Instance;

    public static bool IsMyGamesOpen => MyGamesView.IsSceneOpen;

    public static void OpenMyGames() => MyGamesView.OpenScene();

    public static void CloseMyGames() => MyGamesView.CloseScene();

    public static AddressablesFeatureBase? MyGamesFeature => MyGamesManager.Instance;

    // Stand-ins until the feed is part of the build.

    public static bool IsFeedOpen => false;

    public static void OpenFeed() => Utils.SystemLog("Hub: the feed is not part of this build");

    public static void CloseFeed() { }

    public static AddressablesFeatureBase? FeedFeature => null;

    public static bool ShouldUserSeeNewFeedContent() => false;

    public static void MarkFeedContentAsSeen() { }

    public static void OpenForParents() => ForParentsManager.OpenScene(null);

    // A tab prepares its feature ahead of the overlay scene, unless it is already at it.
    public static void PrepareIfNeeded(AddressablesFeatureBase? feature)
    {
        if (feature == null || feature.IsPreparing || feature.IsFeatureLoaded) return;
        feature.PrepareFeature(false, true, null);
    }
}
