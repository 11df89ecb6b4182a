using Engine.Graphics;

namespace Engine.Tests.UI;

public class ArtTests
{
    private const string Square = """
        <svg xmlns="http://www.w3.org/2000/svg" width="30" height="20" viewBox="0 0 30 20">
          <rect x="0" y="0" width="15" height="20" fill="#ff0000"/>
        </svg>
        """;

    [Fact]
    public void Svg_art_loads_by_resource_path_at_its_declared_size_and_is_cached_by_content()
    {
        var root = Directory.CreateTempSubdirectory("manilu-art-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Hands", "female"));
            File.WriteAllText(Path.Combine(root, "Hands", "female", "hand-00.svg"), Square);
            File.WriteAllText(Path.Combine(root, "Hands", "female", "hand-10.svg"), Square.Replace("#ff0000", "#00ff00"));
            File.WriteAllText(Path.Combine(root, "Hands", "female", "hand-2.svg"), Square);
            using var host = new HeadlessHost(new HostOptions { ResourcesRoot = root });

            var sprite = Resources.Load<Sprite>("Hands/female/hand-00");
            Assert.NotNull(sprite);
            Assert.Equal(30, sprite!.Texture.Width);
            Assert.Equal(20, sprite.Texture.Height);
            Assert.Equal("hand-00", sprite.Name);
            // Left half opaque red, right half transparent: readable for hit tests.
            Assert.Equal(1f, sprite.GetAlpha(new System.Numerics.Vector2(0.2f, 0.5f)));
            Assert.Equal(0f, sprite.GetAlpha(new System.Numerics.Vector2(0.8f, 0.5f)));
            Assert.Equal(new Color32(255, 0, 0, 255), sprite.Texture.GetPixel32(2, 2));
            var cached = Directory.GetFiles(Path.Combine(World.Current.Folders.Cache, "art"));
            Assert.Single(cached);

            var all = ArtLoader.LoadAllSprites("Hands/female").Select(s => s.Name).ToArray();
            Assert.Equal(["hand-00", "hand-10", "hand-2"], all);
            Assert.Equal(2, Directory.GetFiles(Path.Combine(World.Current.Folders.Cache, "art")).Length);
            Assert.NotNull(Resources.Load<Texture2D>("Hands/female/hand-10"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Png_round_trip_keeps_rows_from_the_bottom_and_a_headless_read_back_completes_at_end_of_frame()
    {
        using var host = new HeadlessHost();
        var t = new Texture2D(3, 2);
        t.SetPixel32(0, 0, new Color32(10, 20, 30, 255));
        t.SetPixel32(2, 1, new Color32(200, 100, 50, 128));
        var back = ImageCodec.Decode(ImageCodec.EncodePng(t))!;
        Assert.Equal(new Color32(10, 20, 30, 255), back.GetPixel32(0, 0));
        Assert.Equal(new Color32(200, 100, 50, 128), back.GetPixel32(2, 1));
        Assert.Null(ImageCodec.Decode([1, 2, 3]));

        Texture2D? got = null;
        var request = FrameCapture.Request(new RectInt(10, 10, 40, 30), r => got = r);
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(40, got!.Width);
        Assert.Equal(30, got.Height);
    }
}
