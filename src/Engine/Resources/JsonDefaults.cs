using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

public static class JsonDefaults
{
    // Typed records are read and written by field name, public fields included.
    public static readonly JsonSerializerOptions Records = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
