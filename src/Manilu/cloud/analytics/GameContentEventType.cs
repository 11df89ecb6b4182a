/*
 * Tells the kinds of content tap apart; the number goes first in a GameContent event's data.
 */
namespace MivoCore.GameContent.GameContentAnalytics;

public enum GameContentEventType
{
    None = 0,
    SelectionClick = 1,
    GamePlayClick = 2,
    PlayNextClick = 3,
}
