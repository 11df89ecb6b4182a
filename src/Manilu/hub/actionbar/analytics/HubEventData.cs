using MivoCore.Analytics.Internal;

namespace MivoCore.AF.ActionBar.Analytics;

// Typed hub record kept for the cloud's record format; the hub itself reports through HubEventDataFactory.
public class HubEventData : EventDataBase
{
    public HubEventType hubEventType;

    protected override List<string?>? GetData() => [Text((int)hubEventType)];
}
