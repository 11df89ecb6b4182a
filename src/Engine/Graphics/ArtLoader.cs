using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Graphics;

// Loads pictures by resource path: SVG files are rasterized at their declared size (sprites, with
// DrawnArt on, at the size they are drawn) and cached on disk by content hash and scale (so a
// changed file is rasterized again); PNG and JPEG are decoded directly.
// The cache is written off the main thread, quickly compressed (see ArtCacheFile).
// A sprite shares its path's texture. An SVG may declare a 9-slice border on its root element,
// data-border="24" or data-border="left bottom right top" (pixels).
public static class ArtLoader
{
    public static readonly string[] Extensions = [".svg", ".png", ".jpg", ".jpeg"];

    // Bumped whenever rasterizing changes its output, so older cached pictures are not used.
    private const string CACHE_VERSION = "2";

#pragma warning disable CA2255 // The engine assembly registers its own resource loaders once per process.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader<Texture2D>(Extensions, (full, path) => LoadTexture(full, path));
        Resources.RegisterLoader<Sprite>(Extensions, (full, path) => DrawnArt.Enabled && IsSvg(full)
            ? DrawnArt.LoadSprite(full, path)
            : Resources.Load<Texture2D>(path) is { } t ? Sprite.FromTexture(t, BorderOf(full)) : null);
        Resources.RegisterLoader<Text.Font>([".ttf", ".otf"], (full, _) => Text.Font.FromFile(full));
    }

    public static Texture2D? LoadTexture(string fullPath, string resourcePath)
    {
        var name = Path.GetFileNameWithoutExtension(resourcePath);
        var texture = IsSvg(fullPath)
            ? LoadSvg(fullPath)
            : ImageCodec.DecodeFile(fullPath);
        if (texture is null)
        {
            Log.Error($"ArtLoader: could not decode [{resourcePath}]");
            return null;
        }
        texture.Name = name;
        // Shown only, as most pictures are, it needs no CPU copy once uploaded.
        texture.MarkReloadable(() => (IsSvg(fullPath)
            ? LoadSvg(fullPath)
            : ImageCodec.DecodeFile(fullPath))?.RawPixels);
        return texture;
    }

    // Every sprite of a folder, in ordinal order of the file names.
    public static IReadOnlyList<Sprite> LoadAllSprites(string folder) => Resources.LoadAll<Sprite>(folder);

    internal static bool IsSvg(string fullPath) => Path.GetExtension(fullPath).Equals(".svg", StringComparison.OrdinalIgnoreCase);

    public static Texture2D? LoadSvg(string fullPath) => LoadSvg(File.ReadAllBytes(fullPath), 0);

    // At DrawnArt's scale step (0 is the declared size).
    internal static Texture2D? LoadSvg(string fullPath, int step) => LoadSvg(File.ReadAllBytes(fullPath), step);

    internal static Texture2D? LoadSvg(byte[] bytes, int step)
    {
        var cachePath = CachePath(bytes, step);
        if (ReadCached(cachePath) is { } cached) return cached;
        var bitmap = RasterizeToBitmap(bytes, true, DrawnArt.ScaleOf(step));
        if (bitmap is null) return null;
        var texture = ImageCodec.FromRgba(bitmap, "");
        CacheInBackground(bitmap, cachePath);
        return texture;
    }

    private static string CachePath(byte[] bytes, int step)
    {
        var hash = Convert.ToHexString(SHA256.HashData(bytes)).ToLowerInvariant();
        var scaleName = step == 0 ? "" : ".s" + step.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(World.Current.Folders.Cache, "art", hash + "." + CACHE_VERSION + scaleName + ".art");
    }

    private static Texture2D? ReadCached(string cachePath)
    {
        if (!File.Exists(cachePath)) return null;
        try
        {
            if (ArtCacheFile.Decode(File.ReadAllBytes(cachePath), Path.GetFileNameWithoutExtension(cachePath)) is { } cached) return cached;
            Log.Warning($"ArtLoader: a cached picture could not be read, rasterizing again [{cachePath}]");
        }
        catch (IOException e)
        {
            Log.Warning($"ArtLoader: reading a cached picture failed [{cachePath}] {e.Message}");
        }
        return null;
    }

    private static readonly System.Text.RegularExpressions.Regex s_size =
        new("<svg\\b[^>]*?\\bwidth\\s*=\\s*\"([0-9.]+)(?:px)?\"[^>]*?\\bheight\\s*=\\s*\"([0-9.]+)(?:px)?\"", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    // The pixel size an SVG declares on its root element (rounded up, as it rasterizes), or null.
    internal static (int Width, int Height)? DeclaredSize(byte[] svgBytes)
    {
        var head = System.Text.Encoding.UTF8.GetString(svgBytes, 0, Math.Min(svgBytes.Length, 4096));
        var m = s_size.Match(head);
        if (!m.Success) return null;
        var ok = float.TryParse(m.Groups[1].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var w)
            & float.TryParse(m.Groups[2].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var h);
        if (!ok || w <= 0 || h <= 0) return null;
        return (Math.Max(1, (int)MathF.Ceiling(w)), Math.Max(1, (int)MathF.Ceiling(h)));
    }

    public static Texture2D? RasterizeSvg(byte[] svgBytes) => RasterizeSvg(svgBytes, flattenOpacity: true);

    internal static Texture2D? RasterizeSvg(byte[] svgBytes, bool flattenOpacity)
    {
        using var bitmap = RasterizeToBitmap(svgBytes, flattenOpacity);
        return bitmap is null ? null : ImageCodec.FromRgba(bitmap, "");
    }

    private static readonly Lock s_pendingLock = new();
    private static readonly List<Task> s_pending = [];

    // Blocks until every cache entry started so far is written (hosts wait before they go), also
    // those of pictures still being rasterized again.
    public static void WaitForCacheWrites()
    {
        while (true)
        {
            Task[] pending;
            lock (s_pendingLock) pending = [.. s_pending.Where(t => !t.IsCompleted)];
            if (pending.Length == 0) break;
            Task.WaitAll(pending);
        }
        DrawnArt.SaveLearned();
    }

    // Work that may start cache writes; WaitForCacheWrites waits for it too.
    internal static void TrackCacheWork(Task task)
    {
        lock (s_pendingLock)
        {
            s_pending.RemoveAll(t => t.IsCompleted);
            s_pending.Add(task);
        }
    }

    // A cache folder that takes no files (a file in its place, a full disk) is told once, not per picture.
    private const string CacheWrites = "cache";
    private static FailureEpisodes s_failing = new();

    static ArtLoader() => World.AddResetHook(static () => s_failing = new());

    // Encodes and writes the entry on a worker thread, then frees the bitmap; a reader never sees
    // half an entry.
    private static void CacheInBackground(SKBitmap bitmap, string cachePath)
    {
        var task = Task.Run(() =>
        {
            try
            {
                if (ArtCacheFile.Encode(bitmap) is not { } data) return;
                AtomicFile.WriteCacheBytes(cachePath, data);
                if (s_failing.Ended(CacheWrites)) Log.Trace("ArtLoader: caching works again");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (s_failing.Started(CacheWrites))
                    Log.Warning($"ArtLoader: caching failed [{cachePath}] {e.Message}; told again once it works");
            }
            finally
            {
                bitmap.Dispose();
            }
        });
        TrackCacheWork(task);
    }

    // Pictures with more pixels than this are drawn in horizontal strips on several cores.
    private const int STRIP_PIXELS = 256 * 1024;
    private const int MAX_STRIPS = 8;

    // The picture at its declared size times `scale` (each side rounded to whole pixels and the
    // picture stretched to fill them), unpremultiplied RGBA with the top row first. Skia draws
    // into premultiplied pixels two to three times faster than into unpremultiplied ones, so it
    // draws there and each strip is converted after it. Fully transparent pixels take the colour of
    // their visible neighbours: filtering blends a pixel with its neighbours colour and all, and
    // the black of (0, 0, 0, 0) would otherwise show as a dark rim round a picture drawn larger.
    private static SKBitmap? RasterizeToBitmap(byte[] svgBytes, bool flattenOpacity = true, float scale = 1f)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(flattenOpacity ? SvgOpacity.Flatten(svgBytes) : svgBytes);
        var picture = svg.Load(stream);
        if (picture is null) return null;
        var bounds = picture.CullRect;
        var artW = Math.Max(1, (int)MathF.Ceiling(bounds.Width));
        var artH = Math.Max(1, (int)MathF.Ceiling(bounds.Height));
        var w = scale == 1f ? artW : Math.Max(1, (int)MathF.Round(artW * scale));
        var h = scale == 1f ? artH : Math.Max(1, (int)MathF.Round(artH * scale));
        var stretch = new SKPoint(w / (float)artW, h / (float)artH);
        using var premul = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var strips = (int)Math.Clamp((long)w * h / STRIP_PIXELS, 1, Math.Min(MAX_STRIPS, Environment.ProcessorCount));
        var failed = false;
        if (strips == 1) failed = !DrawRows(premul, bitmap, picture, bounds, stretch, 0, h);
        else Parallel.For(0, strips, i => { if (!DrawRows(premul, bitmap, picture, bounds, stretch, h * i / strips, h * (i + 1) / strips)) failed = true; });
        if (failed)
        {
            bitmap.Dispose();
            return null;
        }
        BleedIntoTransparent(bitmap);
        return bitmap;
    }

    // Draws rows top..bottom premultiplied, then converts them into the same rows of `result`
    // (converting on each strip's own core: for a large picture the conversion costs more than
    // the drawing).
    private static bool DrawRows(SKBitmap target, SKBitmap result, SKPicture picture, SKRect bounds, SKPoint stretch, int top, int bottom)
    {
        var area = new SKRectI(0, top, target.Width, bottom);
        using var rows = new SKBitmap();
        using var converted = new SKBitmap();
        if (!target.ExtractSubset(rows, area) || !result.ExtractSubset(converted, area)) return false;
        using (var canvas = new SKCanvas(rows))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(0, -top);
            if (stretch.X != 1f || stretch.Y != 1f) canvas.Scale(stretch.X, stretch.Y);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        using var from = rows.PeekPixels();
        using var to = converted.PeekPixels();
        return from.ReadPixels(to);
    }

    // Gives each fully transparent pixel next to visible ones their alpha-weighted mean colour,
    // keeping it transparent; one pixel is as far as bilinear filtering reaches.
    internal static unsafe void BleedIntoTransparent(SKBitmap bitmap)
    {
        var w = bitmap.Width;
        var h = bitmap.Height;
        var stride = bitmap.RowBytes / 4;
        var px = new Span<Color32>((void*)bitmap.GetPixels(), stride * (h - 1) + w);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (px[y * stride + x].a != 0) continue;
                int r = 0, g = 0, b = 0, weight = 0;
                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                {
                    for (var nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                    {
                        var n = px[ny * stride + nx];
                        // A pixel bled already has alpha 0 and so never feeds another.
                        if (n.a == 0) continue;
                        r += n.r * n.a;
                        g += n.g * n.a;
                        b += n.b * n.a;
                        weight += n.a;
                    }
                }
                if (weight == 0) continue;
                px[y * stride + x] = new Color32((byte)((r + weight / 2) / weight), (byte)((g + weight / 2) / weight), (byte)((b + weight / 2) / weight), 0);
            }
        }
    }

    private static readonly System.Text.RegularExpressions.Regex s_border =
        new("<svg\\b[^>]*\\bdata-border\\s*=\\s*\"([^\"]*)\"", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    // The border an SVG declares, or none.
    internal static Vector4 BorderOf(string fullPath)
    {
        if (!fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) return Vector4.Zero;
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (IOException)
        {
            return Vector4.Zero;
        }
        var m = s_border.Match(text);
        if (!m.Success) return Vector4.Zero;
        var parts = m.Groups[1].Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
            .Select(p => float.TryParse(p, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0f)
            .ToArray();
        return parts.Length switch
        {
            1 => new Vector4(parts[0]),
            4 => new Vector4(parts[0], parts[1], parts[2], parts[3]),
            _ => Vector4.Zero,
        };
    }

    // A sprite with a 9-slice border over a whole texture.
    public static Sprite WithBorder(Texture2D texture, Vector4 border) => Sprite.FromTexture(texture, border);
}
