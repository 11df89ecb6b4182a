/*
 * Numbers the library's analytics events, with None as the default value.
 */
namespace MivoCore.AF.Library.LibraryAnalytics;

public enum LibraryEventType
{
    None = 0,
    GamePageOpen = 1,
    GamePageCTAClick = 2,
    GamePageClose = 3,
    GameContentItemCTAClick = 4,
}
