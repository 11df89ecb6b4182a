/*
 * Converts between the in-memory table of owners and file names and its JSON text. HashedData is
 * the working form; the _items list is filled just for the duration of a conversion, in ToJson
 * before serializing and in FromJson by the deserializer, and is null again afterwards.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace MivoCore.RemoteAssetsGC;

// The per-owner sets of needed files; stored as {"_items": [{"key": owner, "assetsNames": [...]}, ...]}.
public sealed class RemoteAssetsGCData
{
    /// <summary>
    /// IncludeFields is needed because Item holds its data in plain fields, which System.Text.Json
    /// skips by default.
    /// </summary>
    internal static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

#pragma warning disable CA1051, CA1002, IDE1006 // The stored record's field names.
    [JsonInclude]
    public List<Item>? _items;
#pragma warning restore CA1051, CA1002, IDE1006

    [JsonIgnore]
    public Dictionary<string, HashSet<string>> HashedData { get; private set; } = new(StringComparer.Ordinal);

    public string ToJson()
    {
        _items = [.. HashedData.Select(kv => new Item { key = kv.Key, assetsNames = [.. kv.Value] })];
        var text = JsonSerializer.Serialize(this, Options);
        _items = null;
        return text;
    }

    // A key that occurs twice keeps its last list.
    public static RemoteAssetsGCData FromJson(string text)
    {
        // The JSON text "null" deserializes to a null reference, so it is turned into the same
        // exception type as malformed text.
        var data = JsonSerializer.Deserialize<RemoteAssetsGCData>(text, Options) ?? throw new JsonException("null record");
        if (data._items is { Count: > 0 } items)
        {
            foreach (var item in items)
            {
                if (string.IsNullOrEmpty(item.key)) continue;
                // A missing list becomes an empty set, and names are compared by exact case, so
                // "A.png" and "a.png" are two entries.
                data.HashedData[item.key] = new HashSet<string>(item.assetsNames ?? [], StringComparer.Ordinal);
            }
        }
        data._items = null;
        return data;
    }

    public sealed class Item
    {
#pragma warning disable CA1051, CA1002, IDE1006 // The stored record's field names.
        public string key = "";
        public List<string>? assetsNames;
#pragma warning restore CA1051, CA1002, IDE1006
    }
}
