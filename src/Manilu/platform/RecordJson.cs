using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace MivoCore;

// The record serializer: field names as keys, public fields and [JsonInclude] private ones, enums
// by name or number. A null where a record holds a list or another record keeps the field's default
// and the record is reported as damaged in one line, rather than stopping whoever reads it later.
public static class RecordJson
{
    public static readonly JsonSerializerOptions Options = Create();

    [ThreadStatic]
    private static List<string>? t_nullFields;

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions(JsonDefaults.Records)
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepDefaultsForNull } },
        };
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        o.MakeReadOnly();
        return o;
    }

    public static T? Deserialize<T>(string text)
    {
        var outer = t_nullFields;
        t_nullFields = null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Options);
            if (t_nullFields is { Count: > 0 } fields)
                Utils.SystemLogError("RecordJson: damaged record [" + typeof(T).FullName + "] null for [" + string.Join(", ", fields) + "], defaults used");
            return value;
        }
        finally
        {
            t_nullFields = outer;
        }
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static void KeepDefaultsForNull(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var nullability = new NullabilityInfoContext();
        foreach (var property in info.Properties)
        {
            if (property.PropertyType.IsValueType || property.Set is not { } set) continue;
            var state = property.AttributeProvider switch
            {
                FieldInfo f => nullability.Create(f).WriteState,
                PropertyInfo p => nullability.Create(p).WriteState,
                _ => NullabilityState.Unknown,
            };
            if (state != NullabilityState.NotNull) continue;
            var name = info.Type.Name + "." + property.Name;
            property.Set = (target, value) =>
            {
                if (value is null) (t_nullFields ??= []).Add(name);
                else set(target, value);
            };
        }
    }
}
