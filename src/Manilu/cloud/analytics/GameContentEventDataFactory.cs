using System.Globalization;
using Engine;

namespace MivoCore.GameContent.GameContentAnalytics;

// Game-content analytics events. The upload queue is not wired yet: the event is traced and dropped,
// and callers go on whatever happens to it.
public static class GameContentEventDataFactory
{
    public const int EVENT_TYPE = 27;

    public static void Create(int gameContentEventType, int contentId, int position) =>
        Log.Trace("GameContentEventDataFactory.Create: event[" + EVENT_TYPE.ToString(CultureInfo.InvariantCulture) + "] data["
            + gameContentEventType.ToString(CultureInfo.InvariantCulture) + ","
            + contentId.ToString(CultureInfo.InvariantCulture) + ","
            + position.ToString(CultureInfo.InvariantCulture) + "]");
}
