using Engine;
using MivoCore.AF.Feed;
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

    public static bool IsFeedOpen => FeedView.IsSceneOpen;

    public static void OpenFeed() => FeedView.OpenScene();

    public static void CloseFeed() => FeedView.CloseScene();

    public static AddressablesFeatureBase? FeedFeature => FeedDataManager.Instance;

    public static void CloseOverlays()
    {
        if (IsLibraryOpen) CloseLibrary();
        if (IsMyGamesOpen) CloseMyGames();
        if (IsFeedOpen) CloseFeed();
    }

    public static bool ShouldUserSeeNewFeedContent() => FeedDataManager.ShouldUserSeeNewContent();

    public static void MarkFeedContentAsSeen() => FeedDataManager.MarkNewContentAsSeen();

    public static void OpenForParents() => ForParentsManager.OpenScene(null);

    // A tab prepares its feature ahead of the overlay scene, unless it is already at it.
    public static void PrepareIfNeeded(AddressablesFeatureBase? feature)
    {
        if (feature == null || feature.IsPreparing || feature.IsFeatureLoaded) return;
        feature.PrepareFeature(false, true, null);
    }
}
