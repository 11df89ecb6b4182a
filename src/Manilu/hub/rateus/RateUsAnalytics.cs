using System.Globalization;
using Engine;

namespace MivoCore.RateUsAnalytics;

public enum RateUsEventType
{
    None = 0,
    WidgetClick = 1,
    EmojiClick = 2,
    CloseClick = 3,
}

// Rate-us analytics events. The upload queue is not wired yet: the event is traced and dropped, and
// callers go on whatever happens to it.
public static class RateUsEventDataFactory
{
    public const int EVENT_TYPE = 26;

    public static void Create(RateUsEventType rateUsEventType, string? extraData) =>
        Log.Trace("RateUsEventDataFactory.Create: event[" + EVENT_TYPE.ToString(CultureInfo.InvariantCulture) + "] data["
            + ((int)rateUsEventType).ToString(CultureInfo.InvariantCulture) + "," + (extraData ?? "null") + "]");
}
