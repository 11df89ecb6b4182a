/*
 * Checks how CanvasScaler turns the screen size into the canvas's scale factor, and how that
 * factor follows the scaler being disabled, enabled or the screen resized. Each test starts a
 * headless host of a given screen size and adds a scaler to a new canvas.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalerTests
{
    // Reference 800 x 600. Width ratio rx, height ratio ry: factor = 2^lerp(log2 rx, log2 ry, match).
    [Theory]
    [InlineData(1600, 600, 0f, 2f)]
    [InlineData(1600, 600, 1f, 1f)]
    [InlineData(1600, 600, 0.5f, 1.4142135f)]
    [InlineData(400, 1200, 0.5f, 1f)]
    [InlineData(400, 1200, 0.25f, 0.70710677f)]
    [InlineData(800, 600, 0.3f, 1f)]
    public void Match_blends_width_and_height_logarithmically(int w, int h, float match, float expected)
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = w, ScreenHeight = h });
        var canvas = Canvas.Create("Canvas");
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(800, 600);
        // For 400 x 1200 the ratios are 0.5 and 2, with logarithms -1 and 1. Match 0.5 gives 0, so
        // factor 1; match 0.25 gives -0.5, so 0.7071.
        scaler.MatchWidthOrHeight = match;
        host.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The rect is in canvas units, screen size divided by the factor, while the world corners
        // below are back in screen pixels.
        Assert.Equal(w / expected, canvas.RectTransform.Rect.Width, 2);
        var corners = canvas.RectTransform.GetWorldCorners();
        Assert.Equal(0, corners[0].X, 3);
        Assert.Equal(0, corners[0].Y, 3);
        Assert.Equal(w, corners[2].X, 2);
        Assert.Equal(h, corners[2].Y, 2);
    }

    [Fact]
    public void Disabling_restores_factor_one_and_enabling_reapplies_it()
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 1600, ScreenHeight = 1200 });
        var canvas = Canvas.Create("Canvas");
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        host.Step();
        Assert.Equal(2f, canvas.ScaleFactor);

        scaler.Enabled = false;
        // No Step in between: switching the scaler takes effect at once.
        Assert.Equal(1f, canvas.ScaleFactor);
        scaler.Enabled = true;
        Assert.Equal(2f, canvas.ScaleFactor);

        host.Resize(800, 600);
        host.Step();
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(800, canvas.RectTransform.Rect.Width);
    }
}
