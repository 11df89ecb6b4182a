namespace Engine.Graphics;

// Loads a scene's pictures on every core before the scene is built, so its first frame finds them
// in the resource cache instead of rasterizing or decoding one after another. Which pictures a
// scene shows at first comes from a list the app records in its cache folder (the pictures the
// scene asked for in its first frames last time), or before there is one from the list committed
// with the resources ("Engine/ArtManifests/<scene>"). A list naming files that are gone only
// loads less; one from another visit (another theme) loads a picture too many. A line is a path
// ("texture:" + path for a picture loaded as a Texture2D while sprites follow their drawn size,
// DrawnArt; without it every picture is one texture and plain paths are textures). Sounds a scene
// loads at first (its music) are listed too ("audio:" + path): decoding one took a first frame 8-12 ms.
public static class ArtPrefetch
{
    public const string MANIFEST_FOLDER = "Engine/ArtManifests/";
    private const string TEXTURE_PREFIX = "texture:";
    private const string AUDIO_PREFIX = "audio:";

    private enum Kind
    {
        Sprite,
        Texture,
        Audio,
    }

    // Pictures loaded this many frames after a scene starts count as its first ones.
    private const int RECORDED_FRAMES = 3;

    private static readonly Lock s_lock = new();
    private static readonly HashSet<string> s_recorded = [];
    private static readonly HashSet<string> s_sourced = new(StringComparer.Ordinal);
    private static string? s_scene;
    private static World? s_world;
    private static int s_firstFrame;
    private static string[] s_listed = [];
    private static readonly Dictionary<string, Func<IEnumerable<string>>> s_sources = new(StringComparer.Ordinal);
    private static volatile bool s_recording;

    static ArtPrefetch() => Resources.Requested += OnRequested;

    public static bool Enabled { get; set; } = true;

    // Pictures of a scene that depend on the game's state (a theme picked since the list was
    // recorded, say), loaded with the listed ones; null removes the scene's source.
    public static void SetSource(string scene, Func<IEnumerable<string>>? paths)
    {
        lock (s_lock)
        {
            if (paths is null) s_sources.Remove(scene);
            else s_sources[scene] = paths;
        }
    }

    // Loads the scene's listed pictures in parallel, then starts recording what it loads itself.
    internal static void BeforeBuild(string scene, World world)
    {
        if (!Enabled) return;
        SaveRecorded();
        var paths = Manifest(scene, world);
        var sourced = Sourced(scene);
        Prefetch(paths.Concat(sourced));
        lock (s_lock)
        {
            s_scene = scene;
            s_world = world;
            s_firstFrame = world.Clock.FrameCount;
            s_recorded.Clear();
            s_sourced.Clear();
            s_sourced.UnionWith(sourced);
            s_listed = [.. paths.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];
            s_recording = true;
        }
    }

    // Pictures not loaded yet are loaded on all cores; returns when all are done.
    public static void Prefetch(IEnumerable<string> paths) => LoadMissing(paths);

    // Starts loading a scene's pictures on worker threads as its load is asked for, so they load
    // while the frames before its activation go on; the task's result holds them.
    internal static Task<object[]>? StartEarly(string scene, World world)
    {
        if (!Enabled) return null;
        // Listed here, on the main thread: sources read the game's state.
        var paths = WithSource(scene, Manifest(scene, world)).ToArray();
        var task = Task.Run(() => LoadMissing(paths));
        // Hosts wait for it before they go, as for other background work.
        MainThread.Track(task);
        return task;
    }

    // Waits for an early load; a failure only means the build loads the pictures itself.
    internal static void Finish(Task<object[]>? early)
    {
        if (early is null) return;
        try
        {
            early.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"ArtPrefetch: loading early failed: {e.Message}");
        }
    }

    private static object[] LoadMissing(IEnumerable<string> lines)
    {
        var sprites = DrawnArt.Enabled;
        var missing = lines.Distinct(StringComparer.Ordinal).Select(l => Parse(l, sprites)).Where(p => !IsCached(p)).Distinct().ToArray();
        if (missing.Length == 0) return [];
        var loaded = new object?[missing.Length];
        Parallel.For(0, missing.Length, i => loaded[i] = Load(missing[i]));
        return [.. loaded.OfType<object>()];
    }

    private static (string Path, Kind Kind) Parse(string line, bool sprites) =>
        line.StartsWith(TEXTURE_PREFIX, StringComparison.Ordinal) ? (line[TEXTURE_PREFIX.Length..], Kind.Texture)
        : line.StartsWith(AUDIO_PREFIX, StringComparison.Ordinal) ? (line[AUDIO_PREFIX.Length..], Kind.Audio)
        : (line, sprites ? Kind.Sprite : Kind.Texture);

    private static bool IsCached((string Path, Kind Kind) p) => p.Kind switch
    {
        Kind.Sprite => Resources.IsCached<Sprite>(p.Path),
        Kind.Audio => Resources.IsCached<Audio.AudioClip>(p.Path),
        _ => Resources.IsCached<Texture2D>(p.Path),
    };

    private static object? Load((string Path, Kind Kind) p) => p.Kind switch
    {
        Kind.Sprite => Resources.Load<Sprite>(p.Path),
        Kind.Audio => Resources.Load<Audio.AudioClip>(p.Path),
        _ => Resources.Load<Texture2D>(p.Path),
    };

    private static IEnumerable<string> WithSource(string scene, IReadOnlyList<string> listed) => listed.Concat(Sourced(scene));

    private static string[] Sourced(string scene)
    {
        Func<IEnumerable<string>>? source;
        lock (s_lock) s_sources.TryGetValue(scene, out source);
        return source is null ? [] : [.. source()];
    }

    // Writes the list of the scene that ran last, when it differs from the one it started with.
    public static void SaveRecorded()
    {
        string? scene;
        string[] paths;
        World? world;
        lock (s_lock)
        {
            scene = s_scene;
            world = s_world;
            // What the scene's source named is the visit's own (the theme played, say): the source
            // names it again next time, and a list kept with it would load it for every other visit.
            paths = [.. s_recorded.Where(l => !s_sourced.Contains(l)).Order(StringComparer.Ordinal)];
            if (paths.SequenceEqual(s_listed)) paths = [];
            s_scene = null;
            s_recording = false;
        }
        if (scene is null || world is null || paths.Length == 0) return;
        try
        {
            AtomicFile.WriteCacheBytes(RecordedPath(scene, world), System.Text.Encoding.UTF8.GetBytes(string.Join('\n', paths)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ArtPrefetch: saving the list failed [{scene}] {e.Message}");
        }
    }

    // The scene's recorded list, or the committed one while there is none.
    public static IReadOnlyList<string> Manifest(string scene, World world)
    {
        try
        {
            var recorded = RecordedPath(scene, world);
            if (File.Exists(recorded)) return [.. Lines(File.ReadAllText(recorded))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return Resources.LoadText(MANIFEST_FOLDER + FileName(scene)) is { } committed ? [.. Lines(committed)] : [];
    }

    private static void OnRequested(Type type, string path)
    {
        // Loads on worker threads are prefetches (maybe of the next scene), not the scene's own.
        if (!s_recording || !MainThread.IsMainThread) return;
        var sprites = DrawnArt.Enabled;
        string line;
        if (type == typeof(Sprite) && sprites) line = path;
        else if (type == typeof(Texture2D)) line = sprites ? TEXTURE_PREFIX + path : path;
        else if (type == typeof(Audio.AudioClip)) line = AUDIO_PREFIX + path;
        else return;
        lock (s_lock)
        {
            if (s_scene is null || s_world is null) return;
            if (s_world.Clock.FrameCount - s_firstFrame > RECORDED_FRAMES)
            {
                s_recording = false;
                return;
            }
            s_recorded.Add(line);
        }
    }

    private static IEnumerable<string> Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith('#'));

    private static string RecordedPath(string scene, World world) => Path.Combine(world.Folders.Cache, "art", "scenes", FileName(scene) + ".txt");

    // Scene names are the code's own; anything outside letters and digits is replaced all the same.
    private static string FileName(string scene) => string.Concat(scene.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_'));
}
