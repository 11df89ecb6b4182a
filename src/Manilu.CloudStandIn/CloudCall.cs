using System.Text.Json.Nodes;

namespace Manilu.CloudStandIn;

// One verified request as an operation sees it.
internal sealed class CloudCall(string op, JsonObject payload, string? deviceToken, StandInStore store)
{
    public string Op { get; } = op;

    // The signed payload: the operation's body followed by the identity fields.
    public JsonObject Payload { get; } = payload;

    // Null for a device that has not registered yet.
    public string? DeviceToken { get; } = deviceToken;

    public StandInStore Store { get; } = store;

    // The server's own address, ending in "/", for addresses it hands out.
    public string BaseAddress { get; init; } = "";

    public string Text(string key) => Payload[key] is JsonValue v ? v.ToString() : "";

    public long Number(string key, long fallback = 0) =>
        Payload[key] is JsonValue v && v.TryGetValue<long>(out var n) ? n
        : long.TryParse(Text(key), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var p) ? p
        : fallback;
}
