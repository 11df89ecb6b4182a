using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Manilu.WindowTests;

public class QuickClickWindowTests
{
    // Clicks and key presses of 4 ms, a quarter of a frame, and clicks whose press and release are
    // sent together: while input was read once a frame, most of them were lost.
    [WindowFact(NeedsPointerTool = true)]
    public void Quick_clicks_and_key_presses_are_never_lost()
    {
        var clicks = 0;
        var keys = 0;
        var started = new List<Process>();
        WindowRun.Run("Clicks", 200, () =>
        {
            SceneManager.AddToBuild("Clicks", _ =>
            {
                var canvas = Canvas.Create("Canvas", 0);
                var img = Image.Create("Play", canvas.SceneObject, null, Engine.Graphics.Color.White);
                img.RectTransform.AnchorMin = img.RectTransform.AnchorMax = Vector2.Zero;
                img.RectTransform.SizeDelta = new Vector2(200, 200);
                img.RectTransform.AnchoredPosition = new Vector2(640, 360);
                img.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
                new SceneObject("Script").AddComponent<FrameHook>().OnFrame = () =>
                {
                    if (Input.GetKeyDown(Key.Space)) keys++;
                    var f = Time.FrameCount;
                    // Started without waiting, so the window keeps polling while the tool clicks.
                    if (f == 10) started.Add(Xdo(WindowRun.MouseMoveArgs(640, 360)));
                    else if (f >= 20 && f < 20 + 16 * 8 && (f - 20) % 8 == 0) started.Add(Xdo("mousedown", "1", "sleep", "0.004", "mouseup", "1"));
                    else if (f >= 20 && f < 20 + 16 * 8 && (f - 20) % 8 == 2) started.Add(Xdo("click", "1"));
                    else if (f >= 20 && f < 20 + 16 * 8 && (f - 20) % 8 == 4) started.Add(Xdo("keydown", "space", "sleep", "0.004", "keyup", "space"));
                };
            });
        });
        foreach (var p in started)
        {
            p.WaitForExit(5000);
            Assert.Equal(0, p.ExitCode);
            p.Dispose();
        }
        Assert.Equal((32, 16), (clicks, keys));
    }

    private static Process Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
