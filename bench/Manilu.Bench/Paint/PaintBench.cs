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
        var cases = new List<(string name, Action ours, Action skia, int stamps)>();
        var painters = new List<SkiaStamps>();

        var big = SoftBrush(192);
        var ends = new[] { new Vector2(WIDTH / 2f, 0f), new Vector2(WIDTH / 2f, HEIGHT) };
        var swipe = SwipePositions(big);
        var bigSkia = new SkiaStamps(big);
        painters.Add(bigSkia);
        cases.Add(("swipe-512 big colour", SwipeStep(SurfaceFor(PaintableTexture.Mode.PaintColor, big), ends), () => bigSkia.Draw(swipe), swipe.Length));

        foreach (var size in new[] { 192, 96, 38 })
        {
            var brush = SoftBrush(size);
            var at = new Vector2(WIDTH / 2f, HEIGHT / 2f);
            var skia = new SkiaStamps(brush);
            painters.Add(skia);
            Vector2[] one = [at];
            foreach (var mode in new[] { "colour", "texture", "texture-tiled", "brush", "erase", "cover", "constrained" })
            {
                var surface = mode switch
                {
                    "colour" => SurfaceFor(PaintableTexture.Mode.PaintColor, brush),
                    "texture" => SurfaceFor(PaintableTexture.Mode.PaintTexture, brush, Picture(WIDTH, HEIGHT, opaque: true)),
                    "texture-tiled" => SurfaceFor(PaintableTexture.Mode.PaintTexture, brush, Picture(128, 128, opaque: true)),
                    "brush" => SurfaceFor(PaintableTexture.Mode.PaintBrush, brush),
                    "erase" => SurfaceFor(PaintableTexture.Mode.Erase, brush),
                    "cover" => SurfaceFor(PaintableTexture.Mode.PaintCover, brush, Picture(WIDTH, HEIGHT)),
                    _ => SurfaceFor(PaintableTexture.Mode.PaintConstrainedAlpha, brush),
                };
                cases.Add(($"{mode}-{size}", SingleStamp(surface, at), () => skia.Draw(one), 1));
            }
        }

        // Run everything until the runtime has compiled the stroke code fully, as in a game that has
        // been painting for a while.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < (isShort ? 1500 : 5000))
        {
            foreach (var c in cases)
            {
                c.ours();
                c.skia();
            }
        }
        var allocating = 0;
        foreach (var c in cases) allocating += Compare(isShort, c.name, c.ours, c.skia, c.stamps);
        foreach (var painter in painters) painter.Dispose();
        return allocating == 0 ? 0 : 1;
    }

    // One step of a continuing stroke, back and forth over the whole height: the surface spaces the
    // stamps itself and uploads once.
    private static Action SwipeStep(PaintableTexture surface, Vector2[] ends)
    {
        surface.APIPaintingStart();
        surface.APIPaintingPaint(ends[0]);
        var flip = false;
        return () =>
        {
            flip = !flip;
            surface.APIPaintingPaint(flip ? ends[1] : ends[0]);
        };
    }

    // A stroke of one stamp: start, stamp, upload, end.
    private static Action SingleStamp(PaintableTexture surface, Vector2 at)
    {
        surface.APIPaintingStart();
        return () =>
        {
            surface.APIPaintingPaint(at);
            surface.APIPaintingStop();
            surface.APIPaintingStart();
        };
    }

    // Warms both up briefly, then alternates blocks of repetitions so both see the same machine
    // load; reports the ratio of the medians and the bytes ours allocates per operation.
    private static int Compare(bool isShort, string name, Action ours, Action skia, int stamps)
    {
        var samples = isShort ? 15 : 61;
        var reps = isShort ? 10 : 50;
        for (var i = 0; i < reps; i++)
        {
            ours();
            skia();
        }
        var oursTimes = new double[samples];
        var skiaTimes = new double[samples];
        for (var s = 0; s < samples; s++)
        {
            oursTimes[s] = Time(ours, reps);
            skiaTimes[s] = Time(skia, reps);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < reps; i++) ours();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)reps;
        var o = Median(oursTimes);
        var k = Median(skiaTimes);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"stamp {name} ours/skia {o / k:F2}"));
        Console.WriteLine(string.Create(c, $"    ours {o / 1000:F1} us  skia {k / 1000:F1} us  ({stamps} stamp(s))  ours allocated {bytes:F0} B/op"));
        return bytes > 0 ? 1 : 0;
    }

    private static double Time(Action once, int reps)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < reps; i++) once();
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / reps;
    }

    private static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }

    // Skia's fastest raster path for the same stamps: native 32-bit premultiplied pixels on both
    // sides, the brush drawn with source-over blending at each stamp's block origin.
    private sealed class SkiaStamps : IDisposable
    {
        private readonly SKBitmap _target;
        private readonly SKCanvas _canvas;
        private readonly SKBitmap _source;
        private readonly SKImage _image;
        private readonly SKPaint _paint = new() { BlendMode = SKBlendMode.SrcOver };
        private readonly int _size;

        public SkiaStamps(Color32[] brush)
        {
            _size = (int)Math.Sqrt(brush.Length);
            var colorType = SKImageInfo.PlatformColorType;
            _target = new SKBitmap(new SKImageInfo(WIDTH, HEIGHT, colorType, SKAlphaType.Premul));
            _canvas = new SKCanvas(_target);
            _canvas.Clear(new SKColor(255, 255, 255, 0));
            _source = new SKBitmap(new SKImageInfo(_size, _size, colorType, SKAlphaType.Premul));
            WritePremultiplied(_source, brush, colorType == SKColorType.Bgra8888);
            _image = SKImage.FromBitmap(_source);
        }

        public void Draw(Vector2[] positions)
        {
            foreach (var p in positions)
                _canvas.DrawImage(_image, p.X - _size / 2, HEIGHT - (p.Y + _size / 2), SKSamplingOptions.Default, _paint);
            _canvas.Flush();
        }

        public void Dispose()
        {
            _paint.Dispose();
            _image.Dispose();
            _source.Dispose();
            _canvas.Dispose();
            _target.Dispose();
        }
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

    // Polish textures are opaque pictures; covers have see-through parts.
    private static Texture2D Picture(int w, int h, bool opaque = false)
    {
        var texture = new Texture2D(w, h);
        texture.SetPixels32(PicturePixels(w, h, 11, opaque));
        return texture;
    }

    private static Color32[] PicturePixels(int w, int h, int seed, bool opaque = false)
    {
        var random = new Random(seed);
        var result = new Color32[w * h];
        for (var i = 0; i < result.Length; i++)
            result[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), opaque ? (byte)255 : (byte)random.Next(256));
        return result;
    }
}
