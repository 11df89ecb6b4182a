/*
 * Builds one scene on a headless host and runs it untimed first, then measures that same scene in
 * three passes: timed while still, counted for allocations, and timed while the images of one
 * panel move. BuildScene runs once the host exists and hands back the transforms that the moving
 * pass will shift. Measure keeps a raw time for each frame, and Percentile reduces those only when
 * a line is printed, so sorting stays out of the timings.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Manilu.Bench.Ui;

// Frame time of a 1280x720 canvas holding 500 images and 50 texts on the headless host: layout,
// the event system's raycast and the draw list, as a static scene and with 20 images moving.
// Prints median and p99 CPU time per frame and the managed bytes a static frame allocates.
public static class UiBench
{
    public static int Run(bool isShort)
    {
        var frames = isShort ? 300 : 3000;
        Log.WriteToConsole = false;
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var moving = BuildScene();
        host.PointerMove(new Vector2(640, 360));
        host.Step(300);

        var staticTimes = Measure(host, frames, null);
        // The counter covers the calling thread alone. These 100 frames bypass Measure, so its
        // result array and stopwatch are not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;

        var t = 0f;
        var dynamicTimes = Measure(host, frames, () =>
        {
            // Time advances by a fixed step instead of the clock, so each run moves the images
            // through the same positions whatever the frame rate.
            t += 1f / 60f;
            for (var i = 0; i < moving.Count; i++) moving[i].AnchoredPosition = new Vector2(100 + 40 * i, 360 + 100 * MathF.Sin(t + i));
        });

        var list = UiSystem.Current.DrawList;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ui static  500 images + 50 texts: median {Percentile(staticTimes, 0.5):F3} ms  p99 {Percentile(staticTimes, 0.99):F3} ms  ({frames} frames, {list.BatchCount} batches, {list.VertexCount} vertices)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ui moving  20 images move each frame: median {Percentile(dynamicTimes, 0.5):F3} ms  p99 {Percentile(dynamicTimes, 0.99):F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui static frame allocates {allocated:F0} managed bytes"));
        return 0;
    }

    private static List<RectTransform> BuildScene()
    {
        var canvas = Canvas.Create("Bench Canvas");
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        var texture = new Texture2D(64, 64) { Name = "bench" };
        // The remainder keeps green within 0 to 254, so the cast to byte cannot overflow; pixel
        // 255 starts again at 0.
        for (var i = 0; i < texture.Pixels.Length; i++) texture.Pixels[i] = new Color32(255, (byte)(i % 255), 128, 255);
        texture.Apply();
        var sprite = Sprite.FromTexture(texture, new Vector4(16));
        var moving = new List<RectTransform>();
        // 25 panels of 20 images each, half of them 9-sliced.
        for (var p = 0; p < 25; p++)
        {
            var panel = RectTransform.Create("Panel " + p, canvas.SceneObject);
            panel.SizeDelta = new Vector2(240, 140);
            panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
            // Five panels to a row, by remainder and integer division: panel 7 is column 2, row 1,
            // at (630, 220).
            panel.AnchoredPosition = new Vector2(130 + (p % 5) * 250, 80 + (p / 5) * 140);
            for (var i = 0; i < 20; i++)
            {
                var img = Image.Create("Image " + i, panel.SceneObject, sprite, new Color(1, 1, 1, 0.9f));
                img.Type = i % 2 == 0 ? ImageType.Sliced : ImageType.Simple;
                img.RectTransform.SizeDelta = new Vector2(44, 30);
                img.RectTransform.AnchoredPosition = new Vector2(-96 + (i % 5) * 48, -45 + (i / 5) * 30);
                // Taking panel 0 alone gives the 20 images that the printed text states as a
                // literal, so change both together.
                if (p == 0) moving.Add(img.RectTransform);
            }
            for (var i = 0; i < 2; i++)
            {
                var label = Label.Create("Label " + i, panel.SceneObject, "Polish number " + (p * 2 + i), 18, TextAnchor.MiddleCenter);
                label.RectTransform.SizeDelta = new Vector2(200, 24);
                label.RectTransform.AnchoredPosition = new Vector2(0, 60 - i * 120);
            }
        }
        return moving;
    }

    private static double[] Measure(HeadlessHost host, int frames, Action? perFrame)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            // Runs before the stopwatch restarts: setting the positions is not timed, only the
            // work this causes inside Step.
            perFrame?.Invoke();
            sw.Restart();
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        // Nearest rank: for 300 values and p = 0.5, the ceiling is 150 and the index 149, the
        // 150th smallest. The clamp keeps p = 0 at index 0; an empty array would throw, so frames
        // must be positive.
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
