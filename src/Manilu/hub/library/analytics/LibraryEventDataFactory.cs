/*
 * Builds the library's analytics events and hands each to EventDataFactory. Page openings and item
 * taps carry a game's place on the page and share one record class, filled by Position; the page's
 * button tap and closing carry a sub-type alone. LibraryAnalyticsHelper works out the place and
 * calls in here.
 */
using MivoCore.Analytics;
using MivoCore.Analytics.Internal;

namespace MivoCore.AF.Library.LibraryAnalytics;

public static class LibraryEventDataFactory
{
    /// <summary>
    /// Scroll positions count from 1 when they come from LibraryAnalyticsHelper: index 2 is sent as
    /// 3, 0 means not found and -1 the featured block.
    /// </summary>
    public static void CreateGamePageOpen(int targetGameId, bool isInstalled, int sectionId, int gameScrollPosition,
        int sectionScrollPosition, LibraryGame.AppearanceType appearanceType, LibraryEventDataGamePageOpen.SourceType sourceType) =>
        EventDataFactory.Add(Position(LibraryEventType.GamePageOpen, targetGameId, isInstalled, sectionId, gameScrollPosition,
            sectionScrollPosition, appearanceType, sourceType));

    public static void CreateGameContentItemCTAClick(int targetGameId, bool isInstalled, int sectionId, int gameScrollPosition,
        int sectionScrollPosition, LibraryGame.AppearanceType appearanceType, LibraryEventDataGamePageOpen.SourceType sourceType) =>
        EventDataFactory.Add(Position(LibraryEventType.GameContentItemCTAClick, targetGameId, isInstalled, sectionId, gameScrollPosition,
            sectionScrollPosition, appearanceType, sourceType));

    /// <summary>
    /// The plain LibraryEventData puts only the sub-type's number in its data.
    /// </summary>
    public static void CreateGamePageCTAClick() =>
        EventDataFactory.Add(new LibraryEventData { type = EventType.Library, libraryEventType = LibraryEventType.GamePageCTAClick });

    public static void CreateGamePageClose() =>
        EventDataFactory.Add(new LibraryEventData { type = EventType.Library, libraryEventType = LibraryEventType.GamePageClose });

    private static LibraryEventDataGamePageOpen Position(LibraryEventType eventType, int targetGameId, bool isInstalled, int sectionId,
        int gameScrollPosition, int sectionScrollPosition, LibraryGame.AppearanceType appearanceType, LibraryEventDataGamePageOpen.SourceType sourceType)
    {
        var record = LibraryEventDataGamePageOpen.Create(targetGameId, isInstalled, sectionId, gameScrollPosition, sectionScrollPosition, appearanceType, sourceType);
        record.type = EventType.Library;
        // Tells an opening from a tap, as the two records are otherwise built alike.
        record.libraryEventType = eventType;
        return record;
    }
}
