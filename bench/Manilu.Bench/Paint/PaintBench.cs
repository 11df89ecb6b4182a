using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Engine.Graphics;
using MivoPaint;
using SkiaSharp;

namespace Manilu.Bench.Paint;

// Brush stamping on a 280x512 nail surface against Skia drawing the same brush bitmap with alpha
// blending at the same positions, with a synthetic soft brush and with the game's own brushes at
// the sizes the game uses (big 192, medium 96). Every stamp starts from the same pixels: the block
// and, in cover mode, the coverage are restored before each one, outside the timing, so no case
// times a path that only repeated stamps on one spot take.
//
// The cases run three times, each in a child process started the same way: on the widest vector
// path the machine has, then with the runtime's AVX-512 and AVX2 switches off. Each prints lines
// "stamp <case> <path> ours/skia <ratio>"; a table of all three closes the run. On a shared
// machine a whole process can run slow (its core shared with other work), and that slows cover's
// arithmetic less than Skia's blending, so a single process's ratios can be 10-15% off; the full
// run therefore makes three rounds of the three processes, taking turns, and the table gives the
// median of each case's rounds (MANILU_BENCH_ROUNDS sets the count; --short makes one).
public static partial class PaintBench
{
    private const int WIDTH = 280;
    private const int HEIGHT = 512;
    private const string SINGLE_PATH = "MANILU_BENCH_SINGLE_PATH";

    // Each run's title and the runtime switch it turns off (none for the widest path).
    private static readonly (string Name, string? Variable)[] s_paths =
    [
        ("widest path", null),
        ("AVX-512 off", "DOTNET_EnableAVX512"),
        ("AVX2 off", "DOTNET_EnableAVX2"),
    ];

    private sealed record Case(string Name, Action? Prepare, Action Ours, Action Skia, int Stamps);

    public static int Run(bool isShort)
    {
        if (Environment.GetEnvironmentVariable(SINGLE_PATH) == "1") return RunPath(isShort, Console.Out);
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("MANILU_BENCH_ROUNDS"), CultureInfo.InvariantCulture, out var r) && r > 0 ? r : isShort ? 1 : 3;
        var lines = new List<string>();
        var code = 0;
        for (var round = 0; round < rounds; round++)
        {
            foreach (var (name, variable) in s_paths)
                code |= RunChild(isShort, rounds == 1 ? name : $"{name}, round {round + 1} of {rounds}", variable, lines);
        }
        PrintTable(lines, rounds);
        return code;
    }

    // Runs this suite in a child process, with one runtime switch off when given; forwards its output.
    private static int RunChild(bool isShort, string name, string? variable, List<string> lines)
    {
        Console.WriteLine(variable is null ? $"-- {name}" : $"-- {name} ({variable}=0)");
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add("paint");
        if (isShort) start.ArgumentList.Add("--short");
        start.Environment[SINGLE_PATH] = "1";
        // A switch inherited from this process would narrow the widest run too.
        foreach (var (_, other) in s_paths)
        {
            if (other is not null) start.Environment.Remove(other);
        }
        if (variable is not null) start.Environment[variable] = "0";
        using var child = Process.Start(start)!;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            Console.WriteLine(line);
            lines.Add(line);
        }
        child.WaitForExit();
        if (child.ExitCode != 0) Console.WriteLine($"child run ({name}) failed with exit code {child.ExitCode}");
        return child.ExitCode;
    }

    private static int RunPath(bool isShort, TextWriter output)
    {
        using var host = new HeadlessHost(ManiluApp.Options([]));
        Log.WriteToConsole = false;
        var path = StampKernels.PathName;
        output.WriteLine($"stamp kernels: {path}");
        var painters = new List<SkiaStamps>();
        var cases = BuildCases(painters);
        // MANILU_BENCH_CASES narrows the run to the cases whose names match it (a regular expression).
        if (Environment.GetEnvironmentVariable("MANILU_BENCH_CASES") is { Length: > 0 } filter)
            cases = cases.Where(c => Regex.IsMatch(c.Name, filter, RegexOptions.CultureInvariant)).ToList();

        // Run everything until the runtime has compiled the stroke code fully, as in a game that has
        // been painting for a while.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < (isShort ? 1500 : 5000))
        {
            foreach (var c in cases)
            {
                c.Prepare?.Invoke();
                c.Ours();
                c.Skia();
            }
        }
        var allocating = 0;
        foreach (var c in cases) allocating += Compare(isShort, path, c, output);
        foreach (var painter in painters) painter.Dispose();
        return allocating == 0 ? 0 : 1;
    }

    private static List<Case> BuildCases(List<SkiaStamps> painters)
    {
        var brushes = new List<(string Name, int Size, Color32[] Pixels)>();
        foreach (var size in new[] { 192, 96, 38 }) brushes.Add(("soft", size, SoftBrush(size)));
        // The game's brushes (normal, middle, faded) scaled as its big and medium sizes scale them.
        foreach (var name in new[] { "brush01", "brush02", "brush03" })
        {
            var texture = Resources.Load<Texture2D>("NailGamePlay/Brushes/General/" + name)
                ?? throw new InvalidOperationException("brush missing: " + name);
            foreach (var scale in new[] { 1f, 0.5f })
            {
                var buffer = PaintableTexture.CreateBrush(texture, scale, 0f)!;
                brushes.Add((name, buffer.width, buffer.colors));
            }
        }

        var cases = new List<Case>();
        foreach (var (brushName, size, pixels) in brushes)
        {
            if (brushName == "soft" && size == 192 || brushName == "brush03" && size == 96 || brushName == "brush01" && size == 192)
                cases.Add(Swipe($"swipe-{size}-{brushName}", pixels, painters));
        }
        foreach (var (brushName, size, pixels) in brushes)
        {
            var skia = new SkiaStamps(pixels);
            painters.Add(skia);
            var at = new Vector2(WIDTH / 2f, HEIGHT / 2f);
            Vector2[] one = [at];
            foreach (var mode in new[] { "colour", "texture", "texture-tiled", "brush", "erase", "cover", "constrained" })
            {
                var surface = mode switch
                {
                    "colour" => SurfaceFor(PaintableTexture.Mode.PaintColor, pixels),
                    "texture" => SurfaceFor(PaintableTexture.Mode.PaintTexture, pixels, Picture(WIDTH, HEIGHT, opaque: true)),
                    "texture-tiled" => SurfaceFor(PaintableTexture.Mode.PaintTexture, pixels, Picture(128, 128, opaque: true)),
                    "brush" => SurfaceFor(PaintableTexture.Mode.PaintBrush, pixels),
                    "erase" => SurfaceFor(PaintableTexture.Mode.Erase, pixels),
                    "cover" => SurfaceFor(PaintableTexture.Mode.PaintCover, pixels, Picture(WIDTH, HEIGHT)),
                    _ => SurfaceFor(PaintableTexture.Mode.PaintConstrainedAlpha, pixels),
                };
                cases.Add(new Case($"{mode}-{size}-{brushName}", Restorer(surface, at, size), SingleStamp(surface, at), () => skia.Draw(one), 1));
            }
            if (brushName == "soft" || size < 96) continue;
            // The game's cover art: a full picture, and stickers over clear ground (the random cover
            // above has no run of opaque or clear pixels at all).
            foreach (var (art, picture) in new[] { ("cover-art", "Theme0/texture-01_01"), ("cover-stickers", "Theme0/texture-01_04") })
            {
                var texture = Resources.Load<Texture2D>("NailGamePlay/Covers/" + picture) ?? throw new InvalidOperationException("cover missing: " + picture);
                var surface = SurfaceFor(PaintableTexture.Mode.PaintCover, pixels, texture);
                cases.Add(new Case($"{art}-{size}-{brushName}", Restorer(surface, at, size), SingleStamp(surface, at), () => skia.Draw(one), 1));
            }
        }
        return cases;
    }

    // One step of a continuing stroke over the whole height, alternately up and down: the surface
    // spaces the stamps itself and uploads once. The picture is restored before each step.
    private static Case Swipe(string name, Color32[] brush, List<SkiaStamps> painters)
    {
        var surface = SurfaceFor(PaintableTexture.Mode.PaintColor, brush);
        var ends = new[] { new Vector2(WIDTH / 2f, 0f), new Vector2(WIDTH / 2f, HEIGHT) };
        var positions = SwipePositions(brush);
        var skia = new SkiaStamps(brush);
        painters.Add(skia);
        surface.APIPaintingStart();
        surface.APIPaintingPaint(ends[0]);
        var original = PicturePixels(WIDTH, HEIGHT, 3);
        var colors = surface.GetLTexture()!.colors;
        var flip = false;
        return new Case(name, () => original.CopyTo(colors, 0), () =>
        {
            flip = !flip;
            surface.APIPaintingPaint(flip ? ends[1] : ends[0]);
        }, () => skia.Draw(positions), positions.Length);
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

    private static readonly FieldInfo s_coverage = typeof(PaintableTexture).GetField("_paintedPixelsAlpha", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("the coverage field moved");

    // Puts back the pixels under the block, and clears the coverage in cover mode.
    private static Action Restorer(PaintableTexture surface, Vector2 at, int size)
    {
        var original = PicturePixels(WIDTH, HEIGHT, 3);
        var colors = surface.GetLTexture()!.colors;
        var x0 = Math.Max(0, (int)at.X - size / 2 - 1);
        var x1 = Math.Min(WIDTH, (int)at.X + size / 2 + 1);
        var y0 = Math.Max(0, (int)at.Y - size / 2 - 1);
        var y1 = Math.Min(HEIGHT, (int)at.Y + size / 2 + 1);
        return () =>
        {
            for (var y = y0; y < y1; y++) Array.Copy(original, x0 + y * WIDTH, colors, x0 + y * WIDTH, x1 - x0);
            if (s_coverage.GetValue(surface) is byte[] coverage) Array.Clear(coverage);
        };
    }

    // Warms both up briefly, then alternates blocks of repetitions, the one that goes first taking
    // turns, so both see the same machine load. The ratio is the median of each adjacent pair's
    // ratio: a burst of load from elsewhere on the machine slows one pair, not one side's median.
    // Also reports the bytes ours allocates per operation.
    private static int Compare(bool isShort, string path, Case c, TextWriter output)
    {
        var samples = isShort ? 15 : 61;
        var reps = isShort ? 10 : 50;
        for (var i = 0; i < reps; i++)
        {
            c.Prepare?.Invoke();
            c.Ours();
            c.Skia();
        }
        var oursTimes = new double[samples];
        var skiaTimes = new double[samples];
        var ratios = new double[samples];
        for (var s = 0; s < samples; s++)
        {
            if (s % 2 == 0)
            {
                oursTimes[s] = Time(c.Prepare, c.Ours, reps);
                skiaTimes[s] = Time(null, c.Skia, reps);
            }
            else
            {
                skiaTimes[s] = Time(null, c.Skia, reps);
                oursTimes[s] = Time(c.Prepare, c.Ours, reps);
            }
            ratios[s] = oursTimes[s] / skiaTimes[s];
        }
        long bytes = 0;
        for (var i = 0; i < reps; i++)
        {
            c.Prepare?.Invoke();
            var before = GC.GetAllocatedBytesForCurrentThread();
            c.Ours();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var o = Median(oursTimes);
        var k = Median(skiaTimes);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"stamp {c.Name} {path} ours/skia {Median(ratios):F2}"));
        output.WriteLine(string.Create(inv, $"    ours {o / 1000:F1} us  skia {k / 1000:F1} us  ({c.Stamps} stamp(s))  ours allocated {bytes / (double)reps:F0} B/op"));
        return bytes > 0 ? 1 : 0;
    }

    // Mean time of one operation over reps, the preparation left out.
    private static double Time(Action? prepare, Action once, int reps)
    {
        long total = 0;
        for (var i = 0; i < reps; i++)
        {
            prepare?.Invoke();
            var start = Stopwatch.GetTimestamp();
            once();
            total += Stopwatch.GetTimestamp() - start;
        }
        return total * (1e9 / Stopwatch.Frequency) / reps;
    }

    private static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }

    [GeneratedRegex(@"^stamp (\S+) (\S+) ours/skia (\S+)$", RegexOptions.CultureInvariant)]
    private static partial Regex StampLine();

    // One row per case, one column per kernel path, in the order the paths ran; each cell the
    // median of the rounds.
    private static void PrintTable(List<string> lines, int rounds)
    {
        var paths = new List<string>();
        var rows = new List<string>();
        var ratios = new Dictionary<(string, string), List<double>>();
        foreach (var line in lines)
        {
            var m = StampLine().Match(line);
            if (!m.Success) continue;
            var (name, path) = (m.Groups[1].Value, m.Groups[2].Value);
            if (!paths.Contains(path)) paths.Add(path);
            if (!rows.Contains(name)) rows.Add(name);
            if (!ratios.TryGetValue((name, path), out var list)) ratios[(name, path)] = list = [];
            list.Add(double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
        }
        if (rounds > 1) Console.WriteLine($"median of {rounds} rounds:");
        Console.WriteLine($"| ours/skia | {string.Join(" | ", paths)} |");
        Console.WriteLine($"|---|{string.Concat(paths.Select(_ => "---|"))}");
        foreach (var name in rows)
            Console.WriteLine($"| {name} | {string.Join(" | ", paths.Select(p => Cell(ratios.GetValueOrDefault((name, p)))))} |");
    }

    private static string Cell(List<double>? values)
    {
        if (values is null) return "-";
        values.Sort();
        var n = values.Count;
        var median = n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
        return median.ToString("F2", CultureInfo.InvariantCulture);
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
