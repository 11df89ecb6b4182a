using MivoCore.Analytics;
using MivoCore.Analytics.Internal;

namespace MivoCore.RateUsAnalytics;

public enum RateUsEventType
{
    None = 0,
    WidgetClick = 1,
    EmojiClick = 2,
    CloseClick = 3,
}

// A rate-us choice; its extra data (the face's number) is sent as JSON null when there is none.
public sealed class RateUsEventData : EventDataBase
{
    public RateUsEventType rateUsEventType;
    public string? extraData;

    protected override List<string?>? GetData() => [Text((int)rateUsEventType), extraData];
}

public static class RateUsEventDataFactory
{
    public static void Create(RateUsEventType rateUsEventType, string? extraData) =>
        EventDataFactory.Add(new RateUsEventData { type = EventType.RateUs, rateUsEventType = rateUsEventType, extraData = extraData });
}
