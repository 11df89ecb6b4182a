using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

// A tile turned about z must stay one square turned about its pivot: in its corners, in the draw
// list and in the picture the read-back makes of it.
public class RotatedImageTests
{
    private const float Half = 60f;
    private static readonly Vector2 Centre = new(200, 160);

    private static Image Tile(float degrees)
    {
        var canvas = UiTestScene.Canvas();
        var tile = UiTestScene.Box(canvas.SceneObject, "Rotate", Centre, new Vector2(2 * Half, 2 * Half), Color.Green);
        tile.RectTransform.LocalRotationZ = degrees;
        return tile;
    }

    // The corner (sx, sy) of the square, signs -1 or 1, turned counter-clockwise by degrees about the centre.
    private static Vector2 Corner(float degrees, float sx, float sy) =>
        Centre + Vector2.Transform(new Vector2(sx * Half, sy * Half), Matrix3x2.CreateRotation(degrees * MathF.PI / 180f));

    [Theory]
    [InlineData(17f)]
    [InlineData(45f)]
    [InlineData(60f)]
    [InlineData(-130f)]
    public void Corners_and_draw_list_are_the_square_turned_about_its_pivot(float degrees)
    {
        using var host = new HeadlessHost();
        var tile = Tile(degrees);
        host.Step();

        var corners = tile.RectTransform.GetWorldCorners();
        Vector2[] expected = [Corner(degrees, -1, -1), Corner(degrees, -1, 1), Corner(degrees, 1, 1), Corner(degrees, 1, -1)];
        for (var i = 0; i < 4; i++) AssertNear(expected[i], new Vector2(corners[i].X, corners[i].Y));

        // One quad: its two triangles share the diagonal and together cover the four corners.
        var list = UiSystem.Current.DrawList;
        Assert.Equal(6, list.IndexCount);
        var verts = list.Vertices.ToArray();
        var indices = list.Indices.ToArray();
        var used = new HashSet<int>();
        for (var i = 0; i < 6; i++) used.Add(indices[i]);
        Assert.Equal(4, used.Count);
        foreach (var e in expected) Assert.Contains(used, k => Vector2.Distance(verts[k].Position, e) < 0.01f);
        var area = 0f;
        for (var t = 0; t < 6; t += 3)
        {
            var (a, b, c) = (verts[indices[t]].Position, verts[indices[t + 1]].Position, verts[indices[t + 2]].Position);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        Assert.Equal(4 * Half * Half, area, 1);
    }

    [Theory]
    [InlineData(17f)]
    [InlineData(45f)]
    [InlineData(75f)]
    public void Read_back_shows_one_turned_square(float degrees)
    {
        using var host = new HeadlessHost();
        Tile(degrees);
        Texture2D? frame = null;
        var area = new RectInt(100, 60, 200, 200);
        FrameCapture.Request(area, t => frame = t);
        host.Step();

        Assert.NotNull(frame);
        var inverse = Matrix3x2.CreateRotation(-degrees * MathF.PI / 180f);
        var wrong = 0;
        for (var y = 0; y < area.Height; y++)
        {
            for (var x = 0; x < area.Width; x++)
            {
                // Distance inside the square (negative outside), in its own turned axes; edge pixels are skipped.
                var local = Vector2.Transform(new Vector2(area.X + x + 0.5f, area.Y + y + 0.5f) - Centre, inverse);
                var inside = Half - MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Y));
                if (MathF.Abs(inside) < 1.5f) continue;
                var p = frame!.GetPixel32(x, y);
                var green = p.g > 200 && p.a > 200;
                if (green != inside > 0) wrong++;
            }
        }
        Assert.Equal(0, wrong);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
