using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

// Key-value store of ints, floats and strings kept in one JSON file. Each value keeps its kind
// ({"i": 5}, {"f": 0.5}, {"s": "x"}); numbers are written culture-invariant by the JSON writer.
internal sealed class StoredSettingsStore
{
    public const string FileName = "settings.json";
    private const int KeptDamagedFiles = 3;

    // The game keeps a few kilobytes here.
    internal const long MaxFileBytes = 16 << 20;
    private readonly string _path;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private bool _keepFile;
    private bool _keepFileLogged;
    private bool _saveFailing;
    private double _lastSave = double.NegativeInfinity;

    public StoredSettingsStore(string path) => _path = path;

    public string FilePath => _path;

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var folder = Path.GetDirectoryName(_path)!;
        AtomicFile.RemoveStaleTemps(folder);
        if (!File.Exists(_path)) return;
        byte[] bytes;
        try
        {
            if (new FileInfo(_path).Length > MaxFileBytes)
            {
                // Far beyond what the game stores: read whole, it took gigabytes and could not be written back.
                Log.Error($"StoredSettings: Load failed! Path[{_path}] The file is over {MaxFileBytes} bytes");
                if (!SetDamagedFileAside(null)) _keepFile = true;
                return;
            }
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be read is never replaced: values live in memory for this run only.
            _keepFile = true;
            Log.Error($"StoredSettings: Load failed! Path[{_path}] Exception[{e.Message}] The file is kept; changes are not saved");
            return;
        }
        try
        {
            using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
            var root = JsonNode.Parse(reader.ReadToEnd()) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root) ReadValue(key, node);
        }
        // A repeated key surfaces as an ArgumentException, and only once the object is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            Log.Error($"StoredSettings: Load failed! Path[{_path}] Exception[{e.Message}]");
            // Without a copy of the damaged file it stays as it is.
            if (!SetDamagedFileAside(bytes)) _keepFile = true;
        }
    }

    // Each value keeps its kind; one that does not fit is logged, integers out of range saturate.
    private void ReadValue(string key, JsonNode? node)
    {
        if (node is JsonObject v)
        {
            if (v["i"] is JsonValue i && i.TryGetValue<double>(out var id) && double.IsFinite(id) && id == Math.Floor(id))
            {
                var clamped = Math.Clamp(id, int.MinValue, int.MaxValue);
                if (clamped != id) Log.Warning($"StoredSettings: value out of range, saturated Key[{key}] Value[{i.ToJsonString()}]");
                _values[key] = (int)clamped;
                return;
            }
            if (v["f"] is JsonValue f && f.TryGetValue<double>(out var fd) && double.IsFinite(fd))
            {
                var clamped = Math.Clamp(fd, float.MinValue, float.MaxValue);
                if (clamped != fd) Log.Warning($"StoredSettings: value out of range, saturated Key[{key}] Value[{f.ToJsonString()}]");
                _values[key] = (float)clamped;
                return;
            }
            if (v["s"] is JsonValue s && s.TryGetValue<string>(out var sv))
            {
                _values[key] = sv;
                return;
            }
        }
        Log.Warning($"StoredSettings: value dropped, not an int, float or string Key[{key}] Value[{node?.ToJsonString() ?? "null"}]");
    }

    // Damaged files are kept beside the settings with a time stamp, byte for byte; only the newest few
    // stay. One too large to read is moved there instead of copied.
    private bool SetDamagedFileAside(byte[]? bytes)
    {
        var folder = Path.GetDirectoryName(_path)!;
        var name = Path.GetFileName(_path);
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var copy = Path.Combine(folder, $"{name}.corrupt-{stamp}");
            for (var n = 1; File.Exists(copy); n++) copy = Path.Combine(folder, $"{name}.corrupt-{stamp}-{n}");
            if (bytes is null) File.Move(_path, copy);
            else AtomicFile.WriteAllBytes(copy, bytes);
            var old = Directory.GetFiles(folder, name + ".corrupt-*").Order(StringComparer.Ordinal).ToList();
            foreach (var file in old.Take(Math.Max(0, old.Count - KeptDamagedFiles))) File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"StoredSettings: keeping a copy of the damaged file failed! Path[{_path}] Exception[{e.Message}]");
            return false;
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
        if (value is float f && !float.IsFinite(f))
        {
            // JSON has no infinity or NaN: infinities saturate, NaN is not stored.
            Log.Warning($"StoredSettings: float out of range Key[{key}] Value[{f.ToString(CultureInfo.InvariantCulture)}]");
            if (float.IsNaN(f)) return;
            value = f > 0 ? float.MaxValue : float.MinValue;
        }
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
        if (_keepFile)
        {
            if (!_keepFileLogged) Log.Warning($"StoredSettings: not saved, the file could not be read and is kept Path[{_path}]");
            _keepFileLogged = true;
            return;
        }
        var root = new JsonObject();
        foreach (var (key, value) in _values)
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["i"] = i },
                float f => new JsonObject { ["f"] = f },
                _ => new JsonObject { ["s"] = (string)value },
            };
        }
        try
        {
            AtomicFile.WriteAllText(_path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
            if (_saveFailing) Log.Trace($"StoredSettings: saved again Path[{_path}]");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again every second while changes wait; a read-only or full disk is told once, not each time.
            if (!_saveFailing) Log.Error($"StoredSettings: Save failed! Path[{_path}] Exception[{e.Message}] Trying again while changes wait");
            _saveFailing = true;
        }
    }

    // Changes reach the disk within a second even if the app is killed without quitting.
    public void SaveIfDirty(double realTime)
    {
        if (!_dirty || realTime - _lastSave < 1.0) return;
        _lastSave = realTime;
        Save();
    }

    // The settings file and the copies and temporary files made of it; per-game files must not use them.
    public static bool IsOwnFileName(string fileName) =>
        fileName.Equals(FileName, StringComparison.OrdinalIgnoreCase) ||
        fileName.StartsWith(FileName + ".", StringComparison.OrdinalIgnoreCase) ||
        fileName.StartsWith("." + FileName + ".", StringComparison.OrdinalIgnoreCase);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_values.Count} values in {_path}");
}
