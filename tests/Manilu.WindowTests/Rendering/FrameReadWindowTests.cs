/*
 * Fills the window with four coloured quadrants and requests three areas in one frame: the whole
 * screen, a piece inside it and a piece hanging over the top-right corner. The whole read is
 * checked first for orientation and opacity, then serves as the reference for the other two, pixel
 * by pixel.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using Engine.UI;

namespace Manilu.WindowTests.Rendering;

// A frame read back is the screen from its bottom-left, opaque, and an area reaching past the
// screen keeps clear pixels there.
public class FrameReadWindowTests
{
    /// <summary>
    /// Also passed to Run as the window size, so canvas positions and read-back pixels share one
    /// scale.
    /// </summary>
    private const int W = 320;
    private const int H = 240;

    [WindowFact]
    public void Areas_read_back_match_the_whole_frame_and_stay_clear_past_its_edges()
    {
        Texture2D? whole = null, inner = null, edge = null;
        WindowRun.Run("FrameRead", 12, () => SceneManager.AddToBuild("FrameRead", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            // Quadrants in four colours, half see-through, so the place and the alpha both show.
            var colours = new[] { new Color(1, 0, 0, 0.5f), new Color(0, 1, 0, 0.5f), new Color(0, 0, 1, 0.5f), new Color(1, 1, 0, 0.5f) };
            // Integer division picks the row and the remainder the column: i = 3 gives column 1,
            // row 1, centred at (240, 180).
            for (var i = 0; i < 4; i++)
            {
                var rect = RectTransform.Create("Quadrant", canvas.SceneObject, Vector2.Zero, Vector2.Zero,
                    new Vector2((i % 2 * W / 2f) + (W / 4f), (i / 2 * H / 2f) + (H / 4f)), new Vector2(W / 2f, H / 2f));
                rect.SceneObject.AddComponent<Image>().Color = colours[i];
            }
            new SceneObject("Probe").AddComponent<FrameHook>().OnFrame = () =>
            {
                // All three requests are made in the same frame, so they can be compared exactly.
                if (Time.FrameCount != 8) return;
                FrameCapture.Request(new RectInt(0, 0, W, H), t => whole = t);
                FrameCapture.Request(new RectInt(37, 21, 101, 53), t => inner = t);
                // Spans x 290 to 339 and y 220 to 259, of which only the first 30 columns and 20
                // rows are on screen.
                FrameCapture.Request(new RectInt(W - 30, H - 20, 50, 40), t => edge = t);
            };
        }), host => UiRenderer.Attach(host), W, H);

        Assert.NotNull(whole);
        Assert.NotNull(inner);
        Assert.NotNull(edge);
        // Bottom-left quadrant red, top-right yellow (over the clear colour, so not pure).
        var bottomLeft = whole.GetPixel32(10, 10);
        var topRight = whole.GetPixel32(W - 10, H - 10);
        // The margin of 80 leaves room for the clear colour showing through the half-alpha
        // quadrants.
        Assert.True(bottomLeft.r > bottomLeft.g + 80 && bottomLeft.r > bottomLeft.b + 80, $"bottom-left {bottomLeft}");
        Assert.True(topRight.b + 80 < topRight.r && topRight.b + 80 < topRight.g, $"top-right {topRight}");
        for (var y = 0; y < H; y++)
        {
            // The quadrants are drawn at half alpha, yet the frame read back must be fully opaque.
            for (var x = 0; x < W; x++) Assert.Equal(255, whole.GetPixel32(x, y).a);
        }
        for (var y = 0; y < 53; y++)
        {
            for (var x = 0; x < 101; x++) Assert.Equal(whole.GetPixel32(37 + x, 21 + y), inner.GetPixel32(x, y));
        }
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < 50; x++)
            {
                // Past the screen's edge the expected pixel is default, zero in all channels
                // including alpha, unlike the opaque pixels on screen.
                var expected = x < 30 && y < 20 ? whole.GetPixel32(W - 30 + x, H - 20 + y) : default;
                Assert.Equal(expected, edge.GetPixel32(x, y));
            }
        }
    }
}
