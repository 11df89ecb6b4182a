/*
 * Looks up settings by key through a dictionary built on demand from the public items list.
 * Lookups and adds go through Index, which rebuilds the dictionary when the list's length differs
 * from the length last indexed. Keys are compared ordinally, so case matters; among duplicates the
 * first pair wins, and pairs with an empty key are left out.
 */
using System.Diagnostics.CodeAnalysis;

namespace MivoCore;

// A string-keyed table stored as a list of key/value pairs and looked up as a dictionary.
public abstract class SettingsTable<TValue> where TValue : class
{
    public List<SettingsTablePair<TValue>> items = [];

    private Dictionary<string, TValue>? _index;
    private int _indexedCount = -1;

    /// <summary>
    /// Counts the raw pairs, so duplicates and empty keys count here although lookups pass over
    /// them.
    /// </summary>
    public int Count => items.Count;

    public IEnumerable<string> Keys => items.Select(p => p.key);

    public bool ContainsKey(string key) => Index().ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out TValue value) => Index().TryGetValue(key, out value);

    // Adds every pair of the other table; a key already present is kept and reported.
    public void Merge(SettingsTable<TValue>? other, string owner)
    {
        if (other is null) return;
        foreach (var pair in other.items)
        {
            if (!TryAdd(pair.key, pair.value)) Utils.SystemLogError(owner + ": key already exists! key[" + pair.key + "]");
        }
    }

    public bool TryAdd(string key, TValue value)
    {
        if (string.IsNullOrEmpty(key) || !Index().TryAdd(key, value)) return false;
        items.Add(new SettingsTablePair<TValue> { key = key, value = value });
        // Keeps the recorded length in step with the list, so the next Index call reuses the
        // dictionary instead of rebuilding it.
        _indexedCount = items.Count;
        return true;
    }

    private Dictionary<string, TValue> Index()
    {
        if (_index is not null && _indexedCount == items.Count) return _index;
        _index = new Dictionary<string, TValue>(StringComparer.Ordinal);
        _indexedCount = items.Count;
        foreach (var pair in items)
        {
            if (!string.IsNullOrEmpty(pair.key)) _index.TryAdd(pair.key, pair.value);
        }
        return _index;
    }
}
