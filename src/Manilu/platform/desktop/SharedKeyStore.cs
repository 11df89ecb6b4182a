using System.Globalization;
using System.Text.Json;
using Engine;

namespace MivoCore;

// The key store shared by the maker's games: one JSON object of strings in a folder only the user
// may enter. Every change is a read-modify-write under the store's lock, so two games writing at
// once lose nothing. Values never reach a log line.
public sealed class SharedKeyStore
{
    public const string FILE_NAME = "SharedKeychain.json";

    private readonly string _folder;
    // What fails now (the folder, the lock file, the writes). Calls come from the main thread and from
    // the background check of a sibling's data.
    private readonly FailureEpisodes _failing = new();

    public SharedKeyStore(string folder)
    {
        _folder = folder;
        FilePath = Path.Combine(folder, FILE_NAME);
        LockPath = Path.Combine(folder, "SharedKeychain.lock");
    }

    public string FilePath { get; }

    public string LockPath { get; }

    public TimeSpan LockWait { get; init; } = FileLock.DefaultWait;

    public string? Get(string key) => Read(values => values.GetValueOrDefault(key), null);

    public int Count() => Read(values => values.Count, 0);

    public bool Set(string key, string value) => Change(values =>
    {
        if (values.TryGetValue(key, out var old) && old == value) return false;
        values[key] = value;
        return true;
    });

    public bool Delete(string key) => Change(values => values.Remove(key));

    public bool Clear() => Change(values =>
    {
        values.Clear();
        return true;
    });

    // Writes replace the file by a rename, so a read without the lock still sees one whole store;
    // that way a store in a folder that cannot take the lock file (read-only, full) is still read.
    private T Read<T>(Func<Dictionary<string, string>, T> read, T failed)
    {
        using var held = Lock(out var unusable);
        return held is not null ? read(Load()) : unusable ? read(LoadUnlocked()) : failed;
    }

    private bool Change(Func<Dictionary<string, string>, bool> change)
    {
        using var held = Lock(out _);
        if (held is null) return false;
        var values = Load();
        if (!change(values)) return true;
        try
        {
            Write(values);
            Works("the store", "written");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fails("the store", "SharedKeychain: write failed! path[" + FilePath + "] Exception[" + e.Message + "]");
            return false;
        }
    }

    private void Fails(string what, string message)
    {
        if (_failing.Started(what)) Log.Error(message);
    }

    private void Works(string what, string how)
    {
        if (_failing.Ended(what)) Log.Trace("SharedKeychain: " + what + " " + how + " again! folder[" + _folder + "]");
    }

    // `unusable`: no lock because the lock file cannot be had at all, rather than held elsewhere.
    private FileLock? Lock(out bool unusable)
    {
        unusable = false;
        try
        {
            PrivateFiles.EnsureFolder(_folder);
            Works("the folder", "usable");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fails("the folder", "SharedKeychain: folder unusable! path[" + _folder + "] Exception[" + e.Message + "]");
            return null;
        }
        var held = FileLock.TryAcquire(LockPath, LockWait, out var failure);
        if (held is not null)
        {
            Works("the lock file", "usable");
            return held;
        }
        unusable = failure is not null;
        if (unusable) Fails("the lock file", "SharedKeychain: the lock file is unusable! path[" + LockPath + "] Exception[" + failure!.Message + "]");
        else Log.Error("SharedKeychain: the store stayed locked! path[" + LockPath + "]");
        return null;
    }

    // Read only: an unreadable store is logged and counts as empty, and is left where it is.
    private Dictionary<string, string> LoadUnlocked()
    {
        try
        {
            return File.Exists(FilePath) ? Parse(ReadOwnFile()) : new Dictionary<string, string>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("SharedKeychain: unreadable store! Exception[" + e.GetType().Name + "]");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    // A link planted in the file's place would have the identity read from, and the mode set on, a
    // file outside the private folder; anything but the user's own plain file counts as unreadable.
    private byte[] ReadOwnFile() =>
        PrivateFiles.IsLinkOrForeign(FilePath) ? throw new IOException("not a plain file of this user") : File.ReadAllBytes(FilePath);

    private static Dictionary<string, string> Parse(byte[] bytes)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new JsonException("not a string value");
            values[p.Name] = p.Value.GetString()!;
        }
        return values;
    }

    // Called under the lock. An unreadable store is kept aside for inspection and replaced by an empty one.
    private Dictionary<string, string> Load()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(FilePath)) return values;
        try
        {
            values = Parse(ReadOwnFile());
            if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(FilePath) != (UnixFileMode.UserRead | UnixFileMode.UserWrite))
                File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            Log.Error("SharedKeychain: unreadable store kept aside as [" + Path.GetFileName(aside) + "] and replaced by an empty one! Exception["
                + e.GetType().Name + "]");
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                Write(values);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                Log.Error("SharedKeychain: could not replace the unreadable store! Exception[" + e2.Message + "]");
            }
            values.Clear();
            return values;
        }
    }

    private void Write(Dictionary<string, string> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values) w.WriteString(k, v);
            w.WriteEndObject();
        }
        PrivateFiles.WriteAllBytes(FilePath, buffer.ToArray());
    }
}
