using System.Numerics;
using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using Engine.UI;
using Manilu.WindowTests.ServicesGallery;

namespace Manilu.WindowTests.Gallery;

public class RotatedTileWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // The services gallery's spinning tile, read back from the real framebuffer over many frames (so at
    // many angles), must be one square turned about its centre each time.
    [WindowFact]
    public void Spinning_tile_is_drawn_as_one_turned_square_at_every_angle()
    {
        var checks = new List<(float Degrees, int Wrong)>();
        WindowRun.Run(ServicesGalleryScene.Name, 70, () =>
        {
            SceneManager.AddToBuild(ServicesGalleryScene.Name, scene =>
            {
                ServicesGalleryScene.Build(scene);
                RectTransform? tile = null;
                var probe = new SceneObject("Readback probe");
                probe.AddComponent<FrameHook>().OnFrame = () =>
                {
                    tile ??= SceneManager.ActiveScene.RootObjects.Select(r => r.Find("Rotate")).First(o => o is not null)!
                        .Transform as RectTransform;
                    if (Time.FrameCount < 10 || Time.FrameCount % 3 != 0) return;
                    var t = tile!;
                    var centre = new Vector2(t.Position.X, t.Position.Y);
                    var area = new RectInt((int)centre.X - 100, (int)centre.Y - 100, 200, 200);
                    // Served while the frame is drawn, after this frame's tweens: the angle read here is the one drawn.
                    FrameCapture.Request(area, frame => checks.Add((t.LocalRotationZ, WrongPixels(frame, area, centre, t.Size.X / 2, t.LocalRotationZ))));
                };
            });
        }, host => UiRenderer.Attach(host));

        foreach (var (degrees, wrong) in checks) output.WriteLine($"{degrees,8:F1}°: {wrong} wrong pixels");
        Assert.True(checks.Count >= 15, $"only {checks.Count} read-backs came back");
        Assert.All(checks, c => Assert.True(c.Wrong == 0, $"at {c.Degrees:F1}° {c.Wrong} pixels differ from the turned square"));
    }

    // Pixels clearly inside the turned square that are not the tile's colour, plus pixels clearly outside that are.
    private static int WrongPixels(Texture2D frame, RectInt area, Vector2 centre, float half, float degrees)
    {
        var tileColour = (Color32)new Color(0.5f, 0.85f, 0.4f);
        var inverse = Matrix3x2.CreateRotation(-degrees * MathF.PI / 180f);
        var wrong = 0;
        for (var y = 0; y < area.Height; y++)
        {
            for (var x = 0; x < area.Width; x++)
            {
                var local = Vector2.Transform(new Vector2(area.X + x + 0.5f, area.Y + y + 0.5f) - centre, inverse);
                var inside = half - MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Y));
                if (MathF.Abs(inside) < 2f) continue;
                if (Distance(frame.GetPixel32(x, y), tileColour) < 30 != inside > 0) wrong++;
            }
        }
        return wrong;
    }

    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
}
