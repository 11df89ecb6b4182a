/*
 * Turns a tap on game content into an event of type GameContent and passes it to
 * EventDataFactory.Add, with the tap's details kept as numbers until GetData turns them into
 * texts.
 */
using MivoCore.Analytics;
using MivoCore.Analytics.Internal;

namespace MivoCore.GameContent.GameContentAnalytics;

// A content choice of the game: a theme button, or the end screen's play-next button.
public sealed class GameContentEventData : EventDataBase
{
    public GameContentEventType gameContentEventType;
    public int contentId;
    public int position;

    /// <summary>
    /// The values carry no names, so their order is their meaning: event type, content id,
    /// position.
    /// </summary>
    protected override List<string?>? GetData() => [Text((int)gameContentEventType), Text(contentId), Text(position)];
}

public static class GameContentEventDataFactory
{
    public static void Create(GameContentEventType gameContentEventType, int contentId, int position) =>
        EventDataFactory.Add(new GameContentEventData
        {
            type = EventType.GameContent,
            gameContentEventType = gameContentEventType,
            contentId = contentId,
            position = position,
        });
}
