/*
 * Draws three copies of one red picture side by side and reads the framebuffer before and after
 * the third turns see-through. The first stays opaque as the control, the second is tinted to half
 * alpha, and the third changes its pixels between the two reads. The reads are stored by frame
 * number and compared with expected colours after the run.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using Engine.UI;

namespace Manilu.WindowTests.Rendering;

public class BlendWindowTests
{
    private static readonly Color32 Red = new(200, 40, 40, 255);
    /// <summary>
    /// The colour expected where no picture covers the window.
    /// </summary>
    private static readonly Color32 Clear = new(250, 236, 244, 255);

    // Opaque pictures are drawn without blending: read back from the real framebuffer, a picture
    // drawn at half alpha must still blend, and one whose pixels turn see-through must blend once
    // they are applied.
    [WindowFact]
    public void Opaque_pictures_cover_and_see_through_ones_or_half_alpha_ones_blend()
    {
        Texture2D? turning = null;
        var reads = new Dictionary<int, Texture2D>();
        WindowRun.Run("Blend", 40, () => SceneManager.AddToBuild("Blend", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            Place(canvas, Solid(Red), 100, Color.White);
            Place(canvas, Solid(Red), 300, new Color(1, 1, 1, 0.5f));
            Place(canvas, turning = Solid(Red), 500, Color.White);
            new SceneObject("Probe").AddComponent<FrameHook>().OnFrame = () =>
            {
                var frame = Time.FrameCount;
                if (frame == 15)
                {
                    // Only alpha drops to zero while the red stays, so drawing this picture
                    // without blending would still show red.
                    turning!.SetPixels32(Enumerable.Repeat(new Color32(200, 40, 40, 0), 64).ToArray());
                    turning.Apply();
                }
                // The pixel change at 15 lies between the two reads. Each callback captures its
                // own frame variable, so a result is filed under the frame that asked for it.
                if (frame is 10 or 25) FrameCapture.Request(new RectInt(0, 0, 700, 200), t => reads[frame] = t);
            };
        }), host => UiRenderer.Attach(host));

        Assert.Equal([10, 25], reads.Keys.Order());
        var before = reads[10];
        Assert.Equal(Red, before.GetPixel32(100, 100));
        // Halfway between Red and Clear: (200+250)/2 = 225, (40+236)/2 = 138, (40+244)/2 = 142.
        AssertNear(new Color32(225, 138, 142, 255), before.GetPixel32(300, 100));
        Assert.Equal(Red, before.GetPixel32(500, 100));
        AssertNear(Clear, reads[25].GetPixel32(500, 100));
        Assert.Equal(Red, reads[25].GetPixel32(100, 100));
    }

    private static Texture2D Solid(Color32 c)
    {
        var t = new Texture2D(8, 8);
        t.SetPixels32(Enumerable.Repeat(c, 64).ToArray());
        t.Apply();
        return t;
    }

    /// <summary>
    /// The x given is the picture's centre, which is where the test samples; 300 covers 250 to 350.
    /// </summary>
    private static void Place(Canvas canvas, Texture2D texture, float x, Color tint)
    {
        var rect = RectTransform.Create("Picture", canvas.SceneObject, Vector2.Zero, Vector2.Zero, new Vector2(x, 100), new Vector2(100, 100));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = new Sprite(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        image.Color = tint;
    }

    /// <summary>
    /// Allows two steps per colour channel for rounding in the blend; alpha is not compared.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual) =>
        Assert.True(Math.Abs(expected.r - actual.r) <= 2 && Math.Abs(expected.g - actual.g) <= 2 && Math.Abs(expected.b - actual.b) <= 2,
            $"expected about {expected}, got {actual}");
}
