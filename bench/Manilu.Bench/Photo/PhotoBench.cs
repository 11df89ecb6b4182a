using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Album;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Graphics;
using FullHandView;
using MivoCore;

namespace Manilu.Bench.Photo;

// Taking the album picture at 1080x1920 in the real window: the main-thread CPU of the frame that
// reads the picture back (the encodes run on a worker thread), and each step on its own: the
// read-back, the PNG of the whole picture, the thumbnail with its PNG. Without a display it runs
// itself again under xvfb-run with a portrait screen.
public static class PhotoBench
{
    private const string IN_XVFB = "MANILU_BENCH_PHOTO_IN_XVFB";
    private const int WIDTH = 1080;
    private const int HEIGHT = 1920;
    public const double FRAME_BUDGET_MS = 50;

    public static int Run(bool isShort)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }) return RunWindow(Steps(isShort ? 3 : 10));
        if (!XvfbRerun.CanRerun(IN_XVFB))
        {
            Steps(isShort ? 3 : 10);
            Console.WriteLine("photo window: skipped (no display and no xvfb-run)");
            return 0;
        }
        return XvfbRerun.Run("photo", isShort, WIDTH, HEIGHT, IN_XVFB);
    }

    // The encodes on their own, on this thread (what the worker thread does), median of `rounds`.
    private static (double Full, double Thumb) Steps(int rounds)
    {
        var picture = new Texture2D(WIDTH, HEIGHT, TextureFormat.RGB24);
        var pixels = picture.Pixels;
        var random = new Random(14);
        // A photo-like picture: smooth gradients with some noise, not a flat colour PNG squeezes to nothing.
        for (var y = 0; y < HEIGHT; y++)
        {
            for (var x = 0; x < WIDTH; x++)
            {
                var n = random.Next(12);
                pixels[x + y * WIDTH] = new Color32((byte)(x * 255 / WIDTH), (byte)(120 + n), (byte)(y * 255 / HEIGHT), 255);
            }
        }
        picture.Apply();
        var full = new List<double>();
        var thumb = new List<double>();
        var copy = new List<double>();
        var frame = new Texture2D(WIDTH, HEIGHT);
        for (var i = 0; i < rounds; i++)
        {
            var c0 = Stopwatch.GetTimestamp();
            var rgb = new Texture2D(WIDTH, HEIGHT, TextureFormat.RGB24);
            rgb.SetPixels32(0, 0, WIDTH, HEIGHT, frame.Pixels);
            copy.Add(Stopwatch.GetElapsedTime(c0).TotalMilliseconds);
            var t0 = Stopwatch.GetTimestamp();
            _ = ImageCodec.EncodePng(picture);
            var t1 = Stopwatch.GetTimestamp();
            _ = ImageCodec.EncodePng(AlbumPictures.MakeThumbnail(picture));
            var t2 = Stopwatch.GetTimestamp();
            full.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            thumb.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"photo {WIDTH}x{HEIGHT}: read-back frame to RGB picture (main thread) median {Median(copy):F1} ms; on the worker thread: PNG of the picture median {Median(full):F1} ms, thumbnail (box filter to 144x256) + PNG median {Median(thumb):F1} ms ({rounds} rounds)"));
        return (Median(full), Median(thumb));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static int RunWindow((double Full, double Thumb) steps)
    {
        Log.WriteToConsole = false;
        var root = Directory.CreateTempSubdirectory("manilu-bench-photo-");
        var options = ManiluApp.Options([]) with { DataRoot = root.FullName, ScreenWidth = WIDTH, ScreenHeight = HEIGHT };
        using var host = new DesktopHost(options, new DesktopOptions { QuitAfterFrames = 900, Resizable = false, ListenForLinks = false, FrameStats = true });
        UiRenderer.Install(host);
        ManagerTemplates.Register();
        Templates.Instantiate(ManagerTemplates.PathOf("FileManager"));
        Templates.Instantiate(WindowTemplates.MANAGER);
        SceneManager.AddToBuild(Constants.ScenesNames.FullHandView, FullHandViewScene.Build);
        SceneManager.AddToBuild(Constants.ScenesNames.GameOver, NewSnapshot.SnapshotScene.Build);
        GameData.ThemeIndex = 3;
        GameData.IsGoingToFinishGame = true;
        int? pressed = null;
        int? readFrame = null;
        var done = false;
        double readback = 0;
        var probe = new SceneObject("PhotoBenchProbe");
        SceneManager.KeepAcrossLoads(probe);
        probe.AddComponent<BenchFrameHook>().OnFrame = () =>
        {
            if (pressed is null && FullHandViewManager.Instance?.SelectHandPosePanel is { ActiveSelf: true })
            {
                FullHandViewManager.Instance.Next();
                pressed = Time.FrameCount;
            }
            if (!done && readFrame is not null && GameData.LastSavedPicture is not null && !AlbumPictures.IsSaving && Time.FrameCount > readFrame + 3)
            {
                done = true;
                App.Quit();
            }
        };
        // The read-back alone, timed around the renderer's reader.
        var reader = typeof(FrameCapture).GetProperty("Reader", BindingFlags.NonPublic | BindingFlags.Static)!;
        host.WindowOpened += _ =>
        {
            var inner = (Func<RectInt, Texture2D?>)reader.GetValue(null)!;
            reader.SetValue(null, (Func<RectInt, Texture2D?>)(area =>
            {
                var t0 = Stopwatch.GetTimestamp();
                var result = inner(area);
                readback = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                readFrame = Time.FrameCount;
                return result;
            }));
        };
        host.Run(Constants.ScenesNames.FullHandView);
        var cpu = host.FrameStatistics!.CpuTimes;
        var inv = CultureInfo.InvariantCulture;
        if (readFrame is not { } frame || frame < 0 || frame >= cpu.Count)
        {
            Console.WriteLine("photo window: the picture was never taken");
            return 1;
        }
        // The frame that reads the picture back (stats may count frames one off the clock's count).
        var taking = cpu.Skip(Math.Max(0, frame - 1)).Take(2).Max();
        var next = cpu.Skip(frame + 1).Take(2).Max();
        var synchronous = taking + steps.Full + steps.Thumb;
        Console.WriteLine(string.Create(inv,
            $"photo window {host.ScreenWidth}x{host.ScreenHeight}: read-back {readback:F1} ms; main-thread cpu of the taking frame {taking:F1} ms (budget {FRAME_BUDGET_MS:F0} ms: {(taking <= FRAME_BUDGET_MS ? "met" : "not met")}), of the next frames (RGB copy, save started, end screen built) {next:F1} ms; with both encodes in the taking frame it would be about {synchronous:F1} ms"));
        try
        {
            root.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
        // A missed budget is a figure to read, not a failed run: on a loaded machine software GL's
        // read-back alone can take longer.
        return 0;
    }
}

internal sealed class BenchFrameHook : Component
{
    public Action? OnFrame { get; set; }

    protected override void Update() => OnFrame?.Invoke();
}
