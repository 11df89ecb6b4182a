using System.Globalization;
using Engine;

namespace MivoCore.GameUpdate.GameUpdateAnalytics;

public enum GameUpdateEventType
{
    None = 0,
    PopupOpen = 1,
    CloseButtonClick = 2,
    CTAButtonClick = 3,
}

// Game-update analytics events. The upload queue is not wired yet: the event is traced and dropped,
// and callers go on whatever happens to it.
public static class GameUpdateEventDataFactory
{
    public const int EVENT_TYPE = 24;

    public static void Create(GameUpdateEventType gameUpdateEventType) =>
        Log.Trace("GameUpdateEventDataFactory.Create: event[" + EVENT_TYPE.ToString(CultureInfo.InvariantCulture) + "] data["
            + ((int)gameUpdateEventType).ToString(CultureInfo.InvariantCulture) + "]");
}
