/*
 * Records what the player does with the update notice by wrapping an event type in a
 * GameUpdateEventData and adding it to the analytics events.
 */
using MivoCore.Analytics;
using MivoCore.Analytics.Internal;

namespace MivoCore.GameUpdate.GameUpdateAnalytics;

public enum GameUpdateEventType
{
    None = 0,
    PopupOpen = 1,
    CloseButtonClick = 2,
    CTAButtonClick = 3,
}

public sealed class GameUpdateEventData : EventDataBase
{
    public GameUpdateEventType gameUpdateEventType;

    /// <summary>
    /// The only field is the type's number as text, so CTAButtonClick is reported as 3 and
    /// renumbering the enum changes what is reported.
    /// </summary>
    protected override List<string?>? GetData() => [Text((int)gameUpdateEventType)];
}

// The game-update notice's events: opened, closed, store button.
public static class GameUpdateEventDataFactory
{
    public static void Create(GameUpdateEventType gameUpdateEventType) =>
        EventDataFactory.Add(new GameUpdateEventData { type = EventType.Feature_GameUpdate, gameUpdateEventType = gameUpdateEventType });
}
