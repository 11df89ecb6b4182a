using System.Globalization;

namespace Engine.Graphics;

// Vector art loaded as sprites is rasterized at the size it is drawn at, so a large window gets
// sharp art and a small one cheap rasters. The UI reports, for each such texture, how many screen
// pixels an art pixel covers where it is drawn. A few times a second the scale is compared with
// the raster's step: the largest drawn scale is remembered (in the cache folder, relative to the
// screen's size, so another window size starts near its own) and the picture is rasterized at the
// wanted step on a worker thread and replaced while shown, at once when it is drawn larger than
// its raster and after a few decisions in a row when smaller. Steps are powers of the
// square root of two, so the disk cache holds few copies of a picture. A list committed with the
// resources gives the scales before anything was learned. Sprites keep their size in units and
// pixel readers their coordinates: the texture's art size stays. Art loaded as a Texture2D keeps
// its declared size: paint sources and brushes are read pixel for pixel.
public static class DrawnArt
{
    public const int MIN_STEP = -4;
    public const int MAX_STEP = 2;

    // Frames between decisions, and how many decisions in a row must ask for less before a picture
    // is made smaller (growing is at once: blur shows, spare pixels do not).
    private const int EVALUATE_FRAMES = 15;
    private const int SHRINK_AFTER = 4;
    private const int SAVE_FRAMES = 120;
    private const long MAX_PIXELS = 8L * 1024 * 1024;
    private const float REFERENCE_PIXELS = 1920f * 1080f;
    private const string LEARNED_FILE = "drawn-scales.txt";
    public const string COMMITTED_SCALES = "Engine/ArtManifests/drawn-scales";

    private static readonly Lock s_lock = new();
    private static readonly List<Entry> s_entries = [];
    private static readonly List<Entry> s_evaluating = [];
    // Per resource path: the scale it was last drawn at over ScreenScale.
    private static Dictionary<string, float>? s_learned;
    private static bool s_learnedDirty;
    private static int s_lastEvaluated;
    private static int s_lastSaved;

    static DrawnArt() => World.AddResetHook(static () =>
    {
        lock (s_lock)
        {
            s_entries.Clear();
            s_learned = null;
            s_learnedDirty = false;
            s_lastEvaluated = 0;
            s_lastSaved = 0;
        }
    });

    public static bool Enabled => World.Current.ArtFollowsDrawnSize;

    public static float ScaleOf(int step) => step == 0 ? 1f : MathF.Pow(2f, step / 2f);

    // The nearest step in log scale, so a raster is at most about 1.19 times too large or small.
    public static int StepFor(float scale) =>
        scale <= 0 || float.IsNaN(scale) ? MIN_STEP : Math.Clamp((int)MathF.Round(2f * MathF.Log2(scale)), MIN_STEP, MAX_STEP);

    // The screen against the 1920x1080 the art is drawn for; by area, so portrait and landscape match.
    public static float ScreenScale => MathF.Max(0.05f, MathF.Sqrt(Screen.Width * (float)Screen.Height / REFERENCE_PIXELS));

    // The step a picture of this path would load at now.
    public static int StartStep(string resourcePath, int artWidth, int artHeight)
    {
        float learned;
        lock (s_lock)
        {
            EnsureLearned();
            learned = s_learned!.GetValueOrDefault(resourcePath, 1f);
        }
        return Fit(StepFor(learned * ScreenScale), artWidth, artHeight);
    }

    // The largest step not above `step` whose raster stays within the pixel budget.
    private static int Fit(int step, int artWidth, int artHeight)
    {
        for (; step > MIN_STEP; step--)
        {
            var s = ScaleOf(step);
            var w = (long)MathF.Round(artWidth * s);
            var h = (long)MathF.Round(artHeight * s);
            if (w * h <= MAX_PIXELS && w <= Texture2D.MaxSide && h <= Texture2D.MaxSide) break;
        }
        return step;
    }

    internal static Sprite? LoadSprite(string fullPath, string resourcePath)
    {
        var bytes = File.ReadAllBytes(fullPath);
        // Without a declared size the art size of a cached raster is unknown: declared size only.
        if (ArtLoader.DeclaredSize(bytes) is not { } art)
        {
            return Resources.Load<Texture2D>(resourcePath) is { } t ? Sprite.FromTexture(t, ArtLoader.BorderOf(fullPath)) : null;
        }
        var step = StartStep(resourcePath, art.Width, art.Height);
        var texture = ArtLoader.LoadSvg(bytes, step);
        if (texture is null)
        {
            Log.Error($"ArtLoader: could not decode [{resourcePath}]");
            return null;
        }
        texture.Name = Path.GetFileNameWithoutExtension(resourcePath);
        texture.SetArtSize(art.Width, art.Height);
        var entry = new Entry(resourcePath, fullPath, texture, step, art.Width, art.Height);
        texture.DrawnArt = entry;
        texture.MarkReloadable(entry.Reload);
        lock (s_lock) s_entries.Add(entry);
        return Sprite.FromTexture(texture, ArtLoader.BorderOf(fullPath));
    }

    // Called by the UI after it built a frame's draw list.
    internal static void AfterDraw(int frame)
    {
        if (!Enabled || (frame - s_lastEvaluated < EVALUATE_FRAMES && frame >= s_lastEvaluated)) return;
        s_lastEvaluated = frame;
        lock (s_lock)
        {
            s_entries.RemoveAll(static e => !e.IsAlive);
            s_evaluating.AddRange(s_entries);
        }
        foreach (var e in s_evaluating) e.Evaluate();
        s_evaluating.Clear();
        if (s_learnedDirty && frame - s_lastSaved >= SAVE_FRAMES)
        {
            s_lastSaved = frame;
            SaveLearned();
        }
    }

    // Writes what was learned (hosts call this before they go, with the cache writes).
    public static void SaveLearned()
    {
        string text;
        string path;
        lock (s_lock)
        {
            if (!s_learnedDirty || s_learned is null) return;
            s_learnedDirty = false;
            text = string.Join('\n', s_learned.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => p.Key + "\t" + p.Value.ToString("0.###", CultureInfo.InvariantCulture)));
            path = LearnedPath;
        }
        try
        {
            AtomicFile.WriteCacheBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DrawnArt: saving the drawn scales failed {e.Message}");
        }
    }

    private static string LearnedPath => Path.Combine(World.Current.Folders.Cache, "art", LEARNED_FILE);

    // Called under the lock.
    private static void EnsureLearned()
    {
        if (s_learned is not null) return;
        s_learned = new Dictionary<string, float>(StringComparer.Ordinal);
        if (Resources.LoadText(COMMITTED_SCALES) is { } committed) Parse(committed.Split('\n'), s_learned);
        try
        {
            if (File.Exists(LearnedPath)) Parse(File.ReadAllLines(LearnedPath), s_learned);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DrawnArt: reading the drawn scales failed {e.Message}");
        }
    }

    // Lines of "path<TAB>scale".
    private static void Parse(IEnumerable<string> lines, Dictionary<string, float> into)
    {
        foreach (var line in lines)
        {
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab > 0 && float.TryParse(line.AsSpan(tab + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v))
            {
                into[line[..tab]] = v;
            }
        }
    }

    private static void Learn(string resourcePath, float drawnScale)
    {
        lock (s_lock)
        {
            EnsureLearned();
            // The largest scale a picture is drawn at anywhere wins: a picture shown large in one
            // scene and small in another would otherwise be replaced on every visit.
            var relative = drawnScale / ScreenScale;
            if (s_learned!.TryGetValue(resourcePath, out var known) && known >= relative) return;
            s_learned[resourcePath] = relative;
            s_learnedDirty = true;
        }
    }

    // One picture rasterized for sprites; the texture holds it, it holds the texture weakly.
    internal sealed class Entry
    {
        private readonly WeakReference<Texture2D> _texture;
        private readonly string _path;
        private readonly string _fullPath;
        private readonly int _artWidth;
        private readonly int _artHeight;
        private int _version;
        private float _peak;
        private float _lowPeak;
        private int _lowRuns;
        private bool _busy;
        private bool _pinned;

        public Entry(string path, string fullPath, Texture2D texture, int step, int artWidth, int artHeight)
        {
            _texture = new WeakReference<Texture2D>(texture);
            _path = path;
            _fullPath = fullPath;
            Step = step;
            _artWidth = artWidth;
            _artHeight = artHeight;
            _version = texture.Version;
        }

        public int Step { get; private set; }

        public bool IsAlive => _texture.TryGetTarget(out var t) && !t.IsDestroyed;

        // Screen pixels per art pixel where the picture was drawn just now.
        public void Observe(float drawnScale)
        {
            if (drawnScale > _peak) _peak = drawnScale;
        }

        internal Color32[]? Reload() => ArtLoader.LoadSvg(_fullPath, Step)?.RawPixels;

        public void Evaluate()
        {
            var peak = _peak;
            _peak = 0;
            if (_busy || _pinned || peak <= 0 || !_texture.TryGetTarget(out var texture)) return;
            // Written to by someone: a new raster would throw their pixels away.
            if (texture.Version != _version)
            {
                _pinned = true;
                return;
            }
            var want = Fit(StepFor(peak), _artWidth, _artHeight);
            if (want > Step)
            {
                _lowRuns = 0;
                _lowPeak = 0;
                Settle(want, peak);
            }
            else if (want < Step)
            {
                _lowPeak = MathF.Max(_lowPeak, peak);
                if (++_lowRuns < SHRINK_AFTER) return;
                var drawn = _lowPeak;
                _lowRuns = 0;
                _lowPeak = 0;
                Settle(Fit(StepFor(drawn), _artWidth, _artHeight), drawn);
            }
            else
            {
                _lowRuns = 0;
                _lowPeak = 0;
            }
        }

        // Remembers the scale and replaces the shown raster with one at `step` (kept in the cache
        // for the next load too).
        // A scale seen while the scene leads out to the next one (a zoom into the next scene) is
        // shown sharp but not remembered: later scenes and runs would load the picture that large.
        private void Settle(int step, float drawnScale)
        {
            if (step == Step) return;
            if (!World.Current.Scenes.NextSceneOnItsWay) Learn(_path, drawnScale);
            Rasterize(step);
        }

        private void Rasterize(int step)
        {
            _busy = true;
            var job = Task.Run(() =>
            {
                Texture2D? raster = null;
                Exception? error = null;
                try
                {
                    raster = ArtLoader.LoadSvg(_fullPath, step);
                }
                catch (Exception e)
                {
                    error = e;
                }
                MainThread.Post(() => Apply(raster, error, step));
            });
            MainThread.Track(job);
            ArtLoader.TrackCacheWork(job);
        }

        private void Apply(Texture2D? raster, Exception? error, int step)
        {
            _busy = false;
            if (error is not null || raster?.RawPixels is not { } pixels)
            {
                Log.Warning($"DrawnArt: rasterizing [{_path}] again failed {error?.Message}");
                return;
            }
            if (!_texture.TryGetTarget(out var texture) || texture.IsDestroyed || texture.Version != _version) return;
            Step = step;
            texture.ReplaceRaster(raster.Width, raster.Height, pixels, Reload);
            _version = texture.Version;
        }
    }
}
