using System.Text.Json;

namespace Engine;

// Files under resources/, addressed by path without extension ("Hands/female/hand-00").
// Loaders for further types (sprites, textures, audio) plug in with RegisterLoader.
public static class Resources
{
    private sealed record Loader(string[] Extensions, Func<string, string, object?> Load);

    private static readonly Dictionary<Type, Loader> s_loaders = [];
    // A value is the asset (or null for a failed load), or a WeakReference to it once the cache
    // let go of it (see ReleaseUnused).
    private static readonly Dictionary<(Type, string), object?> s_cache = [];
    private static readonly Lock s_lock = new();
    private static string? s_root;

    static Resources()
    {
        RegisterLoader<TextAsset>([".txt", ".json", ".bytes", ".csv", ".xml"],
            (full, path) => new TextAsset(path, File.ReadAllBytes(full)));
    }

    public static string Root => s_root ??= FindRoot();

    // The resources shipped with the build, whichever root a world has set since.
    public static string ShippedRoot => FindRoot();

    // Raised for every Load, of a cached resource too, on the calling thread.
    public static event Action<Type, string>? Requested;

    public static bool IsCached<T>(string path) where T : class
    {
        lock (s_lock) return TryGetCached((typeof(T), Normalize(path)), out _);
    }

    // Lets go of every asset of the given types; one still held elsewhere (by an object kept
    // across scene loads, say) is found again by Load, the others are freed by the collector.
    // Scene loads call this before the new scene asks for what it needs.
    public static void ReleaseUnused(params Type[] types)
    {
        lock (s_lock)
        {
            foreach (var key in s_cache.Keys.ToList())
            {
                if (s_cache[key] is { } value && value is not WeakReference && types.Contains(key.Item1))
                {
                    s_cache[key] = new WeakReference(value);
                }
            }
        }
    }

    // Called under the lock; a weakly held asset that is still alive is held firmly again.
    private static bool TryGetCached((Type, string) key, out object? asset)
    {
        asset = null;
        if (!s_cache.TryGetValue(key, out var value)) return false;
        if (value is WeakReference weak)
        {
            if (weak.Target is not { } alive)
            {
                s_cache.Remove(key);
                return false;
            }
            s_cache[key] = alive;
            value = alive;
        }
        asset = value;
        return true;
    }

    internal static void Reset(string? root)
    {
        lock (s_lock)
        {
            s_cache.Clear();
            s_root = root;
        }
    }

    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class
    {
        lock (s_lock)
        {
            s_loaders[typeof(T)] = new Loader(extensions, (full, path) => load(full, path));
            foreach (var key in s_cache.Keys.Where(k => k.Item1 == typeof(T)).ToList()) s_cache.Remove(key);
        }
    }

    // The full path of the file for a resource path, trying the given extensions in order.
    public static string? Resolve(string path, IEnumerable<string> extensions)
    {
        if (!IsSafe(path)) return null;
        var basePath = Path.Combine(Root, path);
        if (Path.HasExtension(path) && File.Exists(basePath)) return basePath;
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static bool Exists<T>(string path) where T : class
    {
        Loader? loader;
        lock (s_lock) s_loaders.TryGetValue(typeof(T), out loader);
        return loader is not null && Resolve(path, loader.Extensions) is not null;
    }

    public static T? Load<T>(string path) where T : class
    {
        var key = (typeof(T), Normalize(path));
        Requested?.Invoke(typeof(T), key.Item2);
        Loader? loader;
        lock (s_lock)
        {
            if (TryGetCached(key, out var cached)) return (T?)cached;
            if (!s_loaders.TryGetValue(typeof(T), out loader))
            {
                Log.Error($"Resources.Load: no loader for type [{typeof(T).Name}] path[{path}]");
                return null;
            }
        }
        var full = Resolve(key.Item2, loader.Extensions);
        object? loaded = null;
        if (full is not null)
        {
            try
            {
                loaded = loader.Load(full, key.Item2);
            }
            catch (Exception e)
            {
                Log.Error($"Resources.Load: failed! path[{path}] Exception[{e.Message}]");
            }
        }
        lock (s_lock)
        {
            // Loaded on two threads at once, the first one stored wins, so both callers share it.
            if (TryGetCached(key, out var first)) return (T?)first;
            s_cache[key] = loaded;
        }
        return (T?)loaded;
    }

    // Drops the cache's hold on a loaded asset, so it is freed once no one else holds it; a later
    // Load reads it again. For large assets that are only copied from, such as paint sources.
    public static void Unload(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (s_lock)
        {
            foreach (var key in s_cache.Where(e => ReferenceEquals(e.Value, asset) || (e.Value is WeakReference w && ReferenceEquals(w.Target, asset))).Select(e => e.Key).ToList()) s_cache.Remove(key);
        }
    }

    public static string? LoadText(string path) => Load<TextAsset>(path)?.Text;

    public static T? LoadJson<T>(string path, JsonSerializerOptions? options = null)
    {
        var text = LoadText(path);
        if (text is null) return default;
        try
        {
            return JsonSerializer.Deserialize<T>(text, options ?? JsonDefaults.Records);
        }
        catch (JsonException e)
        {
            Log.Error($"Resources.LoadJson: failed! path[{path}] Exception[{e.Message}]");
            return default;
        }
    }

    // Resource paths (without extension) of the files directly in a folder, in ordinal order.
    public static IReadOnlyList<string> List(string folder, IEnumerable<string>? extensions = null)
    {
        if (!IsSafe(folder)) return [];
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        var exts = extensions?.ToHashSet(StringComparer.OrdinalIgnoreCase);
        var prefix = Normalize(folder);
        return Directory.EnumerateFiles(dir)
            .Where(f => exts is null || exts.Contains(Path.GetExtension(f)))
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(n => !n.StartsWith('.'))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .Select(n => prefix.Length == 0 ? n : prefix + "/" + n)
            .ToList();
    }

    public static IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        Loader? loader;
        lock (s_lock) s_loaders.TryGetValue(typeof(T), out loader);
        if (loader is null) return [];
        return List(folder, loader.Extensions).Select(Load<T>).OfType<T>().ToList();
    }

    private static bool IsSafe(string path) =>
        !Path.IsPathRooted(path) && !path.Replace('\\', '/').Split('/').Contains("..");

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static string FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside)) return beside;
        var source = typeof(Resources).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .OfType<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "SourceRoot")?.Value;
        if (source is not null && Directory.Exists(Path.Combine(source, "resources"))) return Path.Combine(source, "resources");
        return beside;
    }
}
