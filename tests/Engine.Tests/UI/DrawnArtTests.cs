using System.Numerics;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawnArtTests
{
    // 64x32 art pixels: the left half opaque, the right half empty.
    private const string Half = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="32"><rect width="32" height="32" fill="#f80"/></svg>""";

    // Nothing learned yet, a 1280x720 window starts the art at the screen's scale, one step below
    // the 1:1 it is drawn at, and replaces it with the 1:1 raster while shown. The window growing
    // to twice the size has it rasterized at twice, and shrinking to half at half once a few
    // decisions in a row asked for less. Its size in units, its alpha and its outline stay those
    // of its art pixels (read once, the pixels stay in memory); a texture of the same art keeps
    // the declared size; and the next runs start at the scale that suits their window.
    [Fact]
    public void A_sprite_follows_the_size_it_is_drawn_at_and_keeps_its_coordinates()
    {
        using var art = new ArtFolder();
        File.WriteAllText(Path.Combine(art.Resources, "Art", "half.svg"), Half);
        var options = art.Options with { RasterizeAtDrawnSize = true, ScreenWidth = 1280, ScreenHeight = 720 };
        using (var host = new HeadlessHost(options))
        {
            Image? image = null;
            SceneManager.AddToBuild("Scene", _ =>
            {
                var canvas = Canvas.CreateScaled("Canvas", new Vector2(1280, 720), 0.5f);
                image = Image.Create("half", canvas.SceneObject, Resources.Load<Sprite>("Art/half"));
            });
            host.Boot("Scene");
            host.Step(1);
            var sprite = image!.Sprite!;
            var texture = sprite.Texture;
            Assert.Equal(45, texture.Width);
            Assert.True(host.StepUntil(() => texture.Width == 64));

            host.Resize(2560, 1440);
            Assert.True(host.StepUntil(() => texture.Width == 128));
            Assert.Equal(64, texture.Height);
            AssertArtCoordinates(sprite, image);
            Assert.Equal(64, Resources.Load<Texture2D>("Art/half")!.Width);

            host.Resize(640, 360);
            host.Step(30);
            Assert.Equal(128, texture.Width);
            Assert.True(host.StepUntil(() => texture.Width == 32));
            ArtLoader.WaitForCacheWrites();
            AssertArtCoordinates(sprite, image);
            Assert.False(texture.DropPixelsIfUnused());
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(World.Current.Folders.Cache, "art"), "*.s-2.art"));
        }
        foreach (var (w, h, width) in new[] { (2560, 1440, 128), (640, 360, 32), (1280, 720, 64) })
        {
            using var host = new HeadlessHost(options with { ScreenWidth = w, ScreenHeight = h });
            Assert.Equal(width, Resources.Load<Sprite>("Art/half")!.Texture.Width);
        }
    }

    // A zoom while the scene leads out to the next one is drawn sharp but not remembered, so the
    // next load of the picture does not start that large; the same zoom at any other time is.
    [Fact]
    public void A_scale_seen_while_the_next_scene_is_prepared_is_not_remembered()
    {
        using var art = new ArtFolder();
        File.WriteAllText(Path.Combine(art.Resources, "Art", "kept.svg"), Half);
        File.WriteAllText(Path.Combine(art.Resources, "Art", "passing.svg"), Half);
        var options = art.Options with { RasterizeAtDrawnSize = true, ScreenWidth = 1280, ScreenHeight = 720 };
        using var host = new HeadlessHost(options);
        Image? kept = null;
        Image? passing = null;
        SceneManager.AddToBuild("Scene", _ =>
        {
            var canvas = Canvas.CreateScaled("Canvas", new Vector2(1280, 720), 0.5f);
            kept = Image.Create("kept", canvas.SceneObject, Resources.Load<Sprite>("Art/kept"));
            passing = Image.Create("passing", canvas.SceneObject, Resources.Load<Sprite>("Art/passing"));
        });
        SceneManager.AddToBuild("Next", _ => { });
        host.Boot("Scene");
        Assert.True(host.StepUntil(() => kept?.Sprite?.Texture.Width == 64 && passing?.Sprite?.Texture.Width == 64));
        var atRest = DrawnArt.StartStep("Art/passing", 64, 32);

        kept!.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.True(host.StepUntil(() => kept.Sprite!.Texture.Width == 128));
        Assert.True(DrawnArt.StartStep("Art/kept", 64, 32) > atRest);

        SceneManager.PrepareScene("Next");
        passing!.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.True(host.StepUntil(() => passing.Sprite!.Texture.Width == 128));
        Assert.Equal(atRest, DrawnArt.StartStep("Art/passing", 64, 32));
    }

    private static void AssertArtCoordinates(Sprite sprite, Image image)
    {
        Assert.Equal(new Rect(0, 0, 64, 32), sprite.Rect);
        Assert.Equal(new Vector2(64, 32), image.NativeSize);
        Assert.Equal(1f, sprite.GetAlpha(new Vector2(0.2f, 0.5f)));
        Assert.Equal(0f, sprite.GetAlpha(new Vector2(0.8f, 0.5f)));
        var outline = Assert.Single(SpriteOutline.Trace(sprite, new Vector2(64, 32)));
        Assert.InRange(outline.Min(p => p.X), -32.5f, -31.5f);
        Assert.InRange(outline.Max(p => p.X), -0.5f, 0.5f);
        Assert.InRange(outline.Max(p => p.Y) - outline.Min(p => p.Y), 31.5f, 32.5f);
    }
}
