using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using MivoPaint;
using SkiaSharp;

namespace Manilu.Bench.Paint;

// Brush stamping on a 280x512 nail surface against Skia drawing the same brush bitmap with alpha
// blending at the same positions. Prints one ratio line per case, and managed bytes allocated.
public static class PaintBench
{
    private const int WIDTH = 280;
    private const int HEIGHT = 512;

    public static int Run(bool isShort)
    {
        using var host = new HeadlessHost();
        Log.WriteToConsole = false;
        var samples = isShort ? 9 : 31;
        var failures = 0;

        var big = SoftBrush(192);
        var swipe = SwipePositions(big);
        var ends = new[] { new Vector2(WIDTH / 2f, 0f), new Vector2(WIDTH / 2f, HEIGHT) };
        failures += Report("swipe-512 big colour",
            Ours(isShort, samples, SurfaceFor(PaintableTexture.Mode.PaintColor, big), ends, swipeSteps: true),
            Skia(isShort, samples, big, swipe), swipe.Length);

        foreach (var size in new[] { 192, 96, 38 })
        {
            var brush = SoftBrush(size);
            var at = new[] { new Vector2(WIDTH / 2f, HEIGHT / 2f) };
            foreach (var mode in new[] { "colour", "texture", "texture-tiled", "brush", "erase", "cover", "constrained" })
            {
                var surface = mode switch
                {
                    "colour" => SurfaceFor(PaintableTexture.Mode.PaintColor, brush),
                    "texture" => SurfaceFor(PaintableTexture.Mode.PaintTexture, brush, Picture(WIDTH, HEIGHT)),
                    "texture-tiled" => SurfaceFor(PaintableTexture.Mode.PaintTexture, brush, Picture(128, 128)),
                    "brush" => SurfaceFor(PaintableTexture.Mode.PaintBrush, brush),
                    "erase" => SurfaceFor(PaintableTexture.Mode.Erase, brush),
                    "cover" => SurfaceFor(PaintableTexture.Mode.PaintCover, brush, Picture(WIDTH, HEIGHT)),
                    _ => SurfaceFor(PaintableTexture.Mode.PaintConstrainedAlpha, brush),
                };
                failures += Report($"{mode}-{size}", Ours(isShort, samples, surface, at, swipeSteps: false), Skia(isShort, samples, brush, at), 1);
            }
        }
        return failures == 0 ? 0 : 1;
    }

    private static int Report(string name, (double ns, double bytes) ours, double skiaNs, int stamps)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"stamp {name} ours/skia {ours.ns / skiaNs:F2}"));
        Console.WriteLine(string.Create(c, $"    ours {ours.ns / 1000:F1} us  skia {skiaNs / 1000:F1} us  ({stamps} stamp(s))  allocated {ours.bytes:F0} B/op"));
        return 0;
    }

    // Median time per operation and managed bytes allocated per operation.
    private static (double ns, double bytes) Ours(bool isShort, int samples, PaintableTexture surface, Vector2[] positions, bool swipeSteps)
    {
        var reps = isShort ? 20 : 200;
        var flip = false;
        void Once()
        {
            if (swipeSteps)
            {
                // One step of a continuing stroke: the surface spaces the stamps along the swipe.
                surface.APIPaintingPaint(flip ? positions[0] : positions[^1]);
                flip = !flip;
                return;
            }
            surface.APIPaintingPaint(positions[0]);
            surface.APIPaintingStop();
            surface.APIPaintingStart();
        }
        surface.APIPaintingStart();
        if (swipeSteps) surface.APIPaintingPaint(positions[0]);
        // Warm up by time, so the runtime has promoted the stroke code before it is measured.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < (isShort ? 150 : 1000)) Once();
        var median = Median(samples, reps, Once);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < reps; i++) Once();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)reps;
        surface.APIPaintingStop();
        return (median, bytes);
    }

    private static double Skia(bool isShort, int samples, Color32[] brush, Vector2[] positions)
    {
        var size = (int)Math.Sqrt(brush.Length);
        // Skia's fastest raster path: native 32-bit premultiplied pixels on both sides.
        var colorType = SKImageInfo.PlatformColorType;
        using var target = new SKBitmap(new SKImageInfo(WIDTH, HEIGHT, colorType, SKAlphaType.Premul));
        using var canvas = new SKCanvas(target);
        canvas.Clear(new SKColor(255, 255, 255, 0));
        using var source = new SKBitmap(new SKImageInfo(size, size, colorType, SKAlphaType.Premul));
        WritePremultiplied(source, brush, colorType == SKColorType.Bgra8888);
        using var image = SKImage.FromBitmap(source);
        using var paint = new SKPaint { BlendMode = SKBlendMode.SrcOver };
        var reps = isShort ? 20 : 200;
        void Once()
        {
            foreach (var p in positions) canvas.DrawImage(image, p.X - size / 2, HEIGHT - (p.Y + size / 2), SKSamplingOptions.Default, paint);
            canvas.Flush();
        }
        for (var i = 0; i < reps; i++) Once();
        return Median(samples, reps, Once);
    }

    private static unsafe void WritePremultiplied(SKBitmap bitmap, Color32[] pixels, bool bgra)
    {
        var dst = (byte*)bitmap.GetPixels();
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            var r = (byte)(p.r * p.a / 255);
            var g = (byte)(p.g * p.a / 255);
            var b = (byte)(p.b * p.a / 255);
            dst[4 * i] = bgra ? b : r;
            dst[4 * i + 1] = g;
            dst[4 * i + 2] = bgra ? r : b;
            dst[4 * i + 3] = p.a;
        }
        bitmap.NotifyPixelsChanged();
    }

    private static double Median(int samples, int reps, Action once)
    {
        var times = new double[samples];
        for (var s = 0; s < samples; s++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < reps; i++) once();
            times[s] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / reps;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    private static PaintableTexture SurfaceFor(PaintableTexture.Mode mode, Color32[] brush, Texture2D? source = null)
    {
        var surface = new SceneObject("bench nail").AddComponent<PaintableTexture>();
        surface.SetSize(WIDTH, HEIGHT);
        surface.CreateProperTextureIfNeeded();
        surface.GetLTexture()!.SetPixels(PicturePixels(WIDTH, HEIGHT, 3));
        surface.SetMode(mode);
        if (mode == PaintableTexture.Mode.PaintColor) surface.SetColor(new Color32(220, 40, 120, 255));
        if (source is not null) surface.SetTexture(source);
        var size = (int)Math.Sqrt(brush.Length);
        var buffer = LTexture.CreateArrayOnly(size, size);
        buffer.SetPixels(brush);
        surface.SetBrush(buffer);
        return surface;
    }

    // A swipe from the bottom edge to the top edge; the surface spaces the stamps itself, so this
    // lists where they fall for Skia: every 20 pixels for the 192 brush, then the end point.
    private static Vector2[] SwipePositions(Color32[] brush)
    {
        var size = (int)Math.Sqrt(brush.Length);
        var spacing = 20f * (size / 192f);
        var list = new List<Vector2>();
        var from = new Vector2(WIDTH / 2f, 0f);
        var to = new Vector2(WIDTH / 2f, HEIGHT);
        for (var i = 0; spacing * i < HEIGHT; i++) list.Add(from + new Vector2(0, spacing * (i + 1)));
        list.Add(to);
        return [.. list];
    }

    // A round brush: opaque core, soft rim, transparent corners.
    private static Color32[] SoftBrush(int size)
    {
        var result = new Color32[size * size];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                var a = d >= 1f ? 0 : d < 0.6f ? 255 : (int)((1f - d) / 0.4f * 255f);
                result[x + y * size] = new Color32(250, 250, 250, (byte)a);
            }
        }
        return result;
    }

    private static Texture2D Picture(int w, int h)
    {
        var texture = new Texture2D(w, h);
        texture.SetPixels32(PicturePixels(w, h, 11));
        return texture;
    }

    private static Color32[] PicturePixels(int w, int h, int seed)
    {
        var random = new Random(seed);
        var result = new Color32[w * h];
        for (var i = 0; i < result.Length; i++)
            result[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        return result;
    }
}
