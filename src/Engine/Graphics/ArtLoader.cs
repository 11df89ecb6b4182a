using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Graphics;

// Loads pictures by resource path: SVG files are rasterized at their declared size and cached on
// disk by content hash (so a changed file is rasterized again); PNG and JPEG are decoded directly.
// The cache is written off the main thread as a quickly compressed PNG.
// A sprite shares its path's texture. An SVG may declare a 9-slice border on its root element,
// data-border="24" or data-border="left bottom right top" (pixels).
public static class ArtLoader
{
    public static readonly string[] Extensions = [".svg", ".png", ".jpg", ".jpeg"];

#pragma warning disable CA2255 // The engine assembly registers its own resource loaders once per process.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader<Texture2D>(Extensions, (full, path) => LoadTexture(full, path));
        Resources.RegisterLoader<Sprite>(Extensions, (full, path) =>
            Resources.Load<Texture2D>(path) is { } t ? Sprite.FromTexture(t, BorderOf(full)) : null);
        Resources.RegisterLoader<Text.Font>([".ttf", ".otf"], (full, _) => Text.Font.FromFile(full));
    }

    public static Texture2D? LoadTexture(string fullPath, string resourcePath)
    {
        var name = Path.GetFileNameWithoutExtension(resourcePath);
        var texture = Path.GetExtension(fullPath).Equals(".svg", StringComparison.OrdinalIgnoreCase)
            ? LoadSvg(fullPath)
            : ImageCodec.DecodeFile(fullPath);
        if (texture is null)
        {
            Log.Error($"ArtLoader: could not decode [{resourcePath}]");
            return null;
        }
        texture.Name = name;
        // Shown only, as most pictures are, it needs no CPU copy once uploaded.
        texture.MarkReloadable(() => (Path.GetExtension(fullPath).Equals(".svg", StringComparison.OrdinalIgnoreCase)
            ? LoadSvg(fullPath)
            : ImageCodec.DecodeFile(fullPath))?.RawPixels);
        return texture;
    }

    // Every sprite of a folder, in ordinal order of the file names.
    public static IReadOnlyList<Sprite> LoadAllSprites(string folder) => Resources.LoadAll<Sprite>(folder);

    public static Texture2D? LoadSvg(string fullPath)
    {
        var bytes = File.ReadAllBytes(fullPath);
        var hash = Convert.ToHexString(SHA256.HashData(bytes)).ToLowerInvariant();
        var cachePath = Path.Combine(World.Current.Folders.Cache, "art", hash + ".png");
        if (File.Exists(cachePath))
        {
            var cached = ImageCodec.DecodeFile(cachePath);
            if (cached is not null) return cached;
        }
        var bitmap = RasterizeToBitmap(bytes);
        if (bitmap is null) return null;
        var texture = ImageCodec.FromRgba(bitmap, "");
        CacheInBackground(bitmap, cachePath);
        return texture;
    }

    public static Texture2D? RasterizeSvg(byte[] svgBytes)
    {
        using var bitmap = RasterizeToBitmap(svgBytes);
        return bitmap is null ? null : ImageCodec.FromRgba(bitmap, "");
    }

    private static readonly Lock s_pendingLock = new();
    private static readonly List<Task> s_pending = [];

    // Blocks until every cache entry started so far is written (hosts wait before they go).
    public static void WaitForCacheWrites()
    {
        Task[] pending;
        lock (s_pendingLock) pending = [.. s_pending];
        Task.WaitAll(pending);
    }

    // Encodes and writes the entry on a worker thread, then frees the bitmap. Zlib level 1 with the
    // "up" filter encodes about eight times faster than the default and decodes as fast, for files
    // about a third larger; a reader never sees half an entry.
    private static void CacheInBackground(SKBitmap bitmap, string cachePath)
    {
        var task = Task.Run(() =>
        {
            try
            {
                using var pixmap = bitmap.PeekPixels();
                using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Up, 1));
                if (data is not null) AtomicFile.WriteCacheBytes(cachePath, data.AsSpan());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"ArtLoader: caching failed [{cachePath}] {e.Message}");
            }
            finally
            {
                bitmap.Dispose();
            }
        });
        lock (s_pendingLock)
        {
            s_pending.RemoveAll(t => t.IsCompleted);
            s_pending.Add(task);
        }
    }

    // The picture at its declared size, unpremultiplied RGBA with the top row first.
    private static SKBitmap? RasterizeToBitmap(byte[] svgBytes)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(svgBytes);
        var picture = svg.Load(stream);
        if (picture is null) return null;
        var bounds = picture.CullRect;
        var w = Math.Max(1, (int)MathF.Ceiling(bounds.Width));
        var h = Math.Max(1, (int)MathF.Ceiling(bounds.Height));
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return bitmap;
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
