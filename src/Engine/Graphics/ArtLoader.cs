using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Graphics;

// Loads pictures by resource path: SVG files are rasterized at their declared size and cached on
// disk by content hash (so a changed file is rasterized again); PNG and JPEG are decoded directly.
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
        var texture = RasterizeSvg(bytes);
        if (texture is null) return null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cachePath)!);
            ImageCodec.SavePng(texture, cachePath);
        }
        catch (IOException e)
        {
            Log.Warning($"ArtLoader: caching failed [{cachePath}] {e.Message}");
        }
        return texture;
    }

    public static Texture2D? RasterizeSvg(byte[] svgBytes)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(svgBytes);
        var picture = svg.Load(stream);
        if (picture is null) return null;
        var bounds = picture.CullRect;
        var w = Math.Max(1, (int)MathF.Ceiling(bounds.Width));
        var h = Math.Max(1, (int)MathF.Ceiling(bounds.Height));
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return ImageCodec.FromRgba(bitmap, "");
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
