/*
 * Builds the Snapshot events and passes them to EventDataFactory.Add. The shared base class writes
 * the kind of event as the first value, and a subclass with more to tell appends its own values,
 * so the first value decides how the rest is read.
 */
using MivoCore.Analytics;
using MivoCore.Analytics.Internal;

namespace MivoCore.SnapshotAnalytics;

public enum SnapshotEventType
{
    None = 0,
    SaveScreenshotClick = 1,
    BannerClick = 2,
}

public class SnapshotEventData : EventDataBase
{
    public SnapshotEventType snapshotEventType;

    protected override List<string?>? GetData() => [Text((int)snapshotEventType)];
}

public sealed class SnapshotEventDataSaveScreenshotClick : SnapshotEventData;

public sealed class SnapshotEventDataBannerClick : SnapshotEventData
{
    public int targetGameId;
    public int position;
    public bool isInstalled;

    protected override List<string?>? GetData()
    {
        // The base builds a new, non-null list on each call, so appending here never piles up. A
        // banner click therefore yields its kind (2), the target game id, the position and the
        // installed flag, in that order.
        var data = base.GetData()!;
        data.Add(Text(targetGameId));
        data.Add(Text(position));
        data.Add(GetStringFromBool(isInstalled));
        return data;
    }
}

// The end screen's events: a tapped end-of-session card, and the save button (offered, not sent here).
public static class SnapshotEventDataFactory
{
    public static void CreateBannerClick(int targetGameId, int position, bool isInstalled) =>
        EventDataFactory.Add(new SnapshotEventDataBannerClick
        {
            type = EventType.Snapshot,
            snapshotEventType = SnapshotEventType.BannerClick,
            targetGameId = targetGameId,
            position = position,
            isInstalled = isInstalled,
        });

    public static void CreateSaveScreenshotClick() =>
        EventDataFactory.Add(new SnapshotEventDataSaveScreenshotClick { type = EventType.Snapshot, snapshotEventType = SnapshotEventType.SaveScreenshotClick });
}
