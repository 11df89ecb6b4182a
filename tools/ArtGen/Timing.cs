/*
 * Reports, per art folder, how long its SVGs take to parse and draw into bitmaps of their own
 * size, as a console line with the mean and the worst file. The file list is built and sorted
 * before the stopwatch starts, so directory scanning is not timed.
 */
using System.Diagnostics;
using SkiaSharp;
using Svg.Skia;

namespace ArtGen;

// How long rasterizing each family takes at native size, as the game's loader does on a cache miss.
internal static class Timing
{
    public static void Run(string resources)
    {
        string[] folders = ["Nails/Full", "NailGamePlay/Textures", "NailGamePlay/Covers", "NailGamePlay/Brushes", "NailGamePlay/Stickers", "General/ThemeBackgrounds", "Hands"];
        foreach (var folder in folders)
        {
            var files = Directory.EnumerateFiles(Path.Combine(resources, folder), "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
            var sw = Stopwatch.StartNew();
            var worst = 0.0;
            foreach (var f in files)
            {
                var t0 = sw.Elapsed.TotalMilliseconds;
                using var svg = new SKSvg();
                using var pic = svg.Load(f);
                if (pic is null) continue;
                var b = pic.CullRect;
                using var bmp = new SKBitmap(new SKImageInfo((int)b.Width, (int)b.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                using var canvas = new SKCanvas(bmp);
                canvas.Clear(SKColors.Transparent);
                canvas.DrawPicture(pic);
                // Bitmap and picture disposal happens after this reading, so it counts towards the
                // folder's mean but not towards the worst. A file that yields no picture skips
                // this line, yet still counts in the mean.
                worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds - t0);
            }
            Console.WriteLine($"{folder,-28} {files.Count,4} files  mean {sw.Elapsed.TotalMilliseconds / files.Count,6:0.0} ms  worst {worst,6:0.0} ms");
        }
    }
}
