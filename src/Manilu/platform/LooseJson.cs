/*
 * Turns JSON text into plain .NET values and back without declared types. Both readers parse into
 * a JsonDocument and pass its root to Convert, which calls itself for nested values and copies
 * them out, so the result outlives the disposed document. Serialize goes the other way through
 * Write, which picks the JSON form from the runtime type of the value. Malformed text ends as null
 * or an error message, while exceptions from the writer reach the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace MivoCore;

// Untyped JSON: objects become insertion-ordered dictionaries, arrays lists, integers 64-bit and other
// numbers doubles.
public static class LooseJson
{
    /// <summary>
    /// Nesting deeper than 128 raises JsonException, so both readers treat it like malformed text.
    /// </summary>
    private static readonly JsonDocumentOptions s_readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    // Null for text that is not JSON.
    public static object? Deserialize(string text)
    {
        // The JSON literal null also gives null; a caller that must tell it from bad text needs
        // TryDeserialize.
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, s_readOptions);
            return Convert(doc.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static bool TryDeserialize(string text, out object? value, out string? error)
    {
        value = null;
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(text, s_readOptions);
            value = Convert(doc.RootElement);
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    public static string Serialize(object? value)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            Write(writer, value);
        }
        // Read after the writer's block has closed, because disposing the writer flushes its
        // buffered bytes into the stream.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static object? Convert(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var dict = new Dictionary<string, object?>(StringComparer.Ordinal);
                // A repeated name overwrites the earlier value: "a":1 followed by "a":2 leaves 2.
                foreach (var p in e.EnumerateObject()) dict[p.Name] = Convert(p.Value);
                return dict;
            case JsonValueKind.Array:
                var list = new List<object?>(e.GetArrayLength());
                foreach (var item in e.EnumerateArray()) list.Add(Convert(item));
                return list;
            case JsonValueKind.String:
                return e.GetString();
            case JsonValueKind.Number:
                var raw = e.GetRawText();
                // A point or exponent makes the number a double: 5 becomes a long, 5.0 and 5e0
                // become doubles. 9223372036854775808 is one past the long range, so TryGetInt64
                // fails and it becomes a double too.
                var integral = raw.AsSpan().IndexOfAny(".eE") < 0;
                if (integral && e.TryGetInt64(out var l)) return l;
                return e.GetDouble();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }

    private static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            // Must stand before the sequence case: a string is enumerable and would otherwise
            // become an array of characters.
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            // NaN and infinities make the writer throw. A whole double such as 2.0 is written as 2
            // and reads back as a long.
            case double d: w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case IEnumerable<KeyValuePair<string, object?>> dict:
                w.WriteStartObject();
                foreach (var (k, v) in dict)
                {
                    w.WritePropertyName(k);
                    Write(w, v);
                }
                w.WriteEndObject();
                break;
            // Takes dictionaries with other type arguments, such as string to int, before the
            // sequence case can write them as arrays.
            case System.Collections.IDictionary map:
                w.WriteStartObject();
                foreach (System.Collections.DictionaryEntry entry in map)
                {
                    w.WritePropertyName(System.Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    Write(w, entry.Value);
                }
                w.WriteEndObject();
                break;
            case System.Collections.IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) Write(w, item);
                w.WriteEndArray();
                break;
            case Enum en: w.WriteNumberValue(System.Convert.ToInt64(en, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(System.Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
