/*
 * Serves PNG pictures by file name. ServeAsync asks Find for the bytes and answers 404 when there
 * are none; Find checks the name against a pattern and keeps what Render draws from the embedded
 * SVG in a cache shared by all requests.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using SkiaSharp;
using Svg.Skia;

namespace Manilu.CloudStandIn;

// The demo catalogue's pictures as PNG, rasterized once from the SVG art built into the stand-in:
// "<game>-cover.png" (1024 x 512), "<game>-regular.png" and "<game>-round.png" (512), "<game>-icon.png" (192).
internal static partial class LibraryPictures
{
    /// <summary>
    /// Holds null as well, so a well-formed name without art is looked up in the assembly once and
    /// then answered from here.
    /// </summary>
    private static readonly ConcurrentDictionary<string, byte[]?> s_cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The two groups are the game and the kind that Render receives; as only lowercase letters
    /// match, no path can get into the resource name.
    /// </summary>
    [GeneratedRegex("^([a-z]{1,32})-(cover|round|regular|icon)\\.png$")]
    private static partial Regex PictureName();

    public static async Task ServeAsync(HttpContext ctx, string name)
    {
        var png = Find(name);
        if (png is null)
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        ctx.Response.ContentType = "image/png";
        await ctx.Response.Body.WriteAsync(png, ctx.RequestAborted).ConfigureAwait(false);
    }

    public static byte[]? Find(string name)
    {
        var match = PictureName().Match(name);
        if (!match.Success) return null;
        // Requests racing for a new name may each render it, but one result is kept and returned
        // to all.
        return s_cache.GetOrAdd(name, _ => Render(match.Groups[1].Value, match.Groups[2].Value));
    }

    private static byte[]? Render(string game, string kind)
    {
        // Only the cover has art of its own: "puppyspa-icon.png" and "puppyspa-round.png" both
        // come from "Library/puppyspa.svg".
        var resource = "Library/" + game + (kind == "cover" ? "-cover" : "") + ".svg";
        using var stream = typeof(LibraryPictures).Assembly.GetManifestResourceStream(resource);
        if (stream is null) return null;
        using var svg = new SKSvg();
        if (svg.Load(stream) is not { } picture) return null;
        var (width, height) = kind switch
        {
            "cover" => (1024, 512),
            "icon" => (192, 192),
            _ => (512, 512),
        };
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Width and height are scaled separately to fill the bitmap: art 256 wide drawn as an
            // icon gets 192 / 256 = 0.75. Art of other proportions is stretched.
            canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
            canvas.DrawPicture(picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
