using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

// Key-value store of ints, floats and strings kept in one JSON file. Each value keeps its kind
// ({"i": 5}, {"f": 0.5}, {"s": "x"}); numbers are written culture-invariant by the JSON writer.
internal sealed class StoredSettingsStore
{
    private readonly string _path;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private double _lastSave = double.NegativeInfinity;

    public StoredSettingsStore(string path) => _path = path;

    public string FilePath => _path;

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject v) continue;
                if (v["i"] is JsonValue i && i.TryGetValue<int>(out var iv)) _values[key] = iv;
                else if (v["f"] is JsonValue f && f.TryGetValue<float>(out var fv)) _values[key] = fv;
                else if (v["s"] is JsonValue s && s.TryGetValue<string>(out var sv)) _values[key] = sv;
            }
        }
        // A repeated key surfaces as an ArgumentException, and only once the object is read.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException
            or ArgumentException)
        {
            _values.Clear();
            Log.Error($"StoredSettings: Load failed! Path[{_path}] Exception[{e.Message}]");
            // Keep the unreadable file for inspection; the next save replaces it.
            try
            {
                File.Copy(_path, _path + ".corrupt", overwrite: true);
            }
            catch (IOException)
            {
            }
        }
    }

    public bool Has(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    }

    public float GetFloat(string key, float fallback)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var v) && v is float f ? f : fallback;
    }

    public string GetString(string key, string fallback)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    }

    public void Set(string key, object value)
    {
        EnsureLoaded();
        _values[key] = value;
        _dirty = true;
    }

    public void Delete(string key)
    {
        EnsureLoaded();
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        _values.Clear();
        _dirty = true;
    }

    public void Save()
    {
        if (!_dirty) return;
        var root = new JsonObject();
        foreach (var (key, value) in _values)
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["i"] = i },
                float f => new JsonObject { ["f"] = float.IsFinite(f) ? f : 0f },
                _ => new JsonObject { ["s"] = (string)value },
            };
        }
        try
        {
            AtomicFile.WriteAllText(_path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"StoredSettings: Save failed! Path[{_path}] Exception[{e.Message}]");
        }
    }

    // Changes reach the disk within a second even if the app is killed without quitting.
    public void SaveIfDirty(double realTime)
    {
        if (!_dirty || realTime - _lastSave < 1.0) return;
        _lastSave = realTime;
        Save();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_values.Count} values in {_path}");
}
