using System.Globalization;

namespace MivoCore.Analytics.Internal;

// The header every analytics event carries. Records with a "data" list override GetRequestObject,
// call the base and add the list, so the keys always come in the order the cloud reads them.
public class EventDataBase
{
#pragma warning disable CA1707, IDE1006 // The layout version keeps the name the cloud's format gives it.
    public const int STRUCTURE_VERSION = 4;
#pragma warning restore CA1707, IDE1006

    public int id;
    public int gameId;
    public int mivocoreVersion;
    public int buildNumber;
    public EventType type;
    public long timestamp;

    public virtual Dictionary<string, object?> GetRequestObject()
    {
        var result = new Dictionary<string, object?>(8, StringComparer.Ordinal)
        {
            ["structureVersion"] = STRUCTURE_VERSION,
            ["gameId"] = gameId,
            ["mivocoreVersion"] = mivocoreVersion,
            ["buildNumber"] = buildNumber,
            ["id"] = id,
            ["type"] = (int)type,
            ["timestamp"] = timestamp,
        };
        if (GetData() is { } data) result["data"] = data;
        return result;
    }

    // The record's values as the "data" list, in a fixed order; null for types without one.
    protected virtual List<string?>? GetData() => null;

    public static string GetStringFromBool(bool value) => value ? "1" : "0";

    protected static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
