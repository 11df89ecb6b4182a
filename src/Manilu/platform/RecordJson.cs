using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace MivoCore;

// The record serializer: field names as keys, public fields and [JsonInclude] private ones, enums
// by name or number.
public static class RecordJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions(JsonDefaults.Records);
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);
}
