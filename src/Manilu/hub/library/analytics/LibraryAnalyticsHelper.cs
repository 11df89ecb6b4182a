namespace MivoCore.AF.Library.LibraryAnalytics;

// Where a game sat on the library page when its page opened or its item was tapped. A section id
// below 0 stands for the featured block.
public static class LibraryAnalyticsHelper
{
    public static void AddGamePageOpenEventToAnalytics(LibraryGame game, int sectionId, bool isInstalled)
    {
        var p = GetPosition(game, sectionId, isInstalled);
        LibraryEventDataFactory.CreateGamePageOpen(p.targetGameId, p.isInstall, p.sectionId, p.gameScrollPosition, p.sectionScrollPosition, p.appearanceType, p.sourceType);
    }

    public static void AddGameContentItemCTAClickEventToAnalytics(LibraryGame game, int sectionId, bool isInstalled)
    {
        var p = GetPosition(game, sectionId, isInstalled);
        LibraryEventDataFactory.CreateGameContentItemCTAClick(p.targetGameId, p.isInstall, p.sectionId, p.gameScrollPosition, p.sectionScrollPosition, p.appearanceType, p.sourceType);
    }

    // The seven values of a page-open or item-tap record (its sub-type and header are the factory's).
    internal static LibraryEventDataGamePageOpen GetPosition(LibraryGame game, int sectionId, bool isInstalled)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (sectionId < 0)
            return LibraryEventDataGamePageOpen.Create(game.id, isInstalled, -1, -1, -1, LibraryGame.AppearanceType.Regular, LibraryEventDataGamePageOpen.SourceType.FeaturedGame);
        var sections = LibraryDataManager.Instance?.CurrentLibraryData?.regularStructure?.sections ?? [];
        var i = sections.FindIndex(s => s is not null && s.id == sectionId);
        // An id no section has: reported with position 0, as a game missing from its section is.
        var section = i >= 0 ? sections[i] : null;
        var j = section?.games?.IndexOf(game.id) ?? -1;
        return LibraryEventDataGamePageOpen.Create(game.id, isInstalled, sectionId, j + 1, i + 1,
            section?.GetGamesAppearanceType() ?? LibraryGame.AppearanceType.Regular, LibraryEventDataGamePageOpen.SourceType.Section);
    }
}
