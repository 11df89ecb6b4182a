/*
 * Checks the geometry an image produces for its sliced, filled and tiled types by reading the UI
 * draw list. A shared builder makes one textured image of known size and hands back functions that
 * measure the list. Each test sets the type, steps the host so the list is drawn anew, and only
 * then measures. The figures cover the whole list, so the image has to be the only thing drawn.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageMeshTests
{
    /// <summary>
    /// The image is centred on (200, 200), so it spans 150 to 250 across and 170 to 230 upwards.
    /// The two functions read the list when called, not when built. Bounds throws on an empty list,
    /// because Min and Max need at least one vertex; a quad is two triangles, six indices.
    /// </summary>
    private static (Image Image, Func<(Vector2 Min, Vector2 Max)> Bounds, Func<int> Quads) Build(Vector4 border)
    {
        var canvas = UiTestScene.Canvas();
        var texture = new Texture2D(40, 40);
        var image = UiTestScene.Box(canvas.SceneObject, "Img", new Vector2(200, 200), new Vector2(100, 60));
        image.Sprite = Sprite.FromTexture(texture, border);
        return (image, () =>
        {
            var v = UiSystem.Current.DrawList.Vertices.ToArray();
            return (new Vector2(v.Min(x => x.Position.X), v.Min(x => x.Position.Y)), new Vector2(v.Max(x => x.Position.X), v.Max(x => x.Position.Y)));
        }, () => UiSystem.Current.DrawList.IndexCount / 6);
    }

    [Fact]
    public void Sliced_keeps_borders_at_pixel_size_and_shrinks_them_when_the_rectangle_is_smaller()
    {
        using var host = new HeadlessHost();
        var (image, _, quads) = Build(new Vector4(10));
        image.Type = ImageType.Sliced;
        host.Step();
        Assert.Equal(9, quads());
        var xs = UiSystem.Current.DrawList.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([150f, 160f, 240f, 250f], xs);
        var us = UiSystem.Current.DrawList.Vertices.ToArray().Select(v => v.Uv.X).Distinct().Order().ToArray();
        // The border of 10 on a 40 pixel texture puts the cuts at 10/40 and 30/40.
        Assert.Equal([0f, 0.25f, 0.75f, 1f], us);

        // Two borders of 10 do not fit into a width of 10, so each shrinks to 5 and they meet at
        // 200.
        image.RectTransform.SizeDelta = new Vector2(10, 60);
        image.FillCenter = false;
        host.Step();
        xs = UiSystem.Current.DrawList.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([195f, 200f, 205f], xs);
    }

    /// <summary>
    /// Origin 0 fills from the left and 1 from the right: a quarter of 100 is 25, giving 150 to 175
    /// or 225 to 250. Vertical origin 1 fills from the top, and half a turn covers the left half.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 150f, 170f, 175f, 230f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 225f, 170f, 250f, 230f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 150f, 200f, 250f, 230f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 150f, 170f, 200f, 230f)]
    public void Filled_images_cover_the_expected_part_of_their_rectangle(FillMethod method, int origin, float amount,
        float x0, float y0, float x1, float y1)
    {
        using var host = new HeadlessHost();
        var (image, bounds, _) = Build(Vector4.Zero);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        host.Step();
        var (min, max) = bounds();
        Assert.Equal(x0, min.X, 2);
        Assert.Equal(y0, min.Y, 2);
        Assert.Equal(x1, max.X, 2);
        Assert.Equal(y1, max.Y, 2);

        // Nothing filled means no vertices at all, not quads of zero size.
        image.FillAmount = 0;
        host.Step();
        Assert.Equal(0, UiSystem.Current.DrawList.VertexCount);
    }

    [Fact]
    public void Tiled_repeats_the_native_size_and_cuts_the_last_tiles()
    {
        using var host = new HeadlessHost();
        var (image, _, quads) = Build(Vector4.Zero);
        image.Type = ImageType.Tiled;
        host.Step();
        // 100 x 60 with 40 x 40 tiles: 3 columns, 2 rows, the last ones cut to 20 wide and 20 high.
        Assert.Equal(6, quads());
        // A tile cut to 20 of its 40 pixels ends at 0.5 in the texture, so the picture is cropped
        // and not squeezed.
        Assert.Contains(UiSystem.Current.DrawList.Vertices.ToArray(), v => v.Uv == new Vector2(0.5f, 0.5f));
    }
}
