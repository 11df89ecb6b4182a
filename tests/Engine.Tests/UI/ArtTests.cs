/*
 * Checks how pictures travel between files, textures and the screen: SVG art loaded by resource
 * path, its cache on disk, the PNG codec and the headless frame capture. The loading tests write
 * SVG files into a temporary folder, start a host on it and delete it in a finally block. They
 * call ArtLoader.WaitForCacheWrites before they count cache files or look for log lines, since a
 * load returns before its cache write is sure to be done. The PNG and capture tests need no folder
 * and fill their textures in memory.
 */
using Engine.Graphics;

namespace Engine.Tests.UI;

public class ArtTests
{
    /// <summary>
    /// The red covers x 0 to 15 of 30, so the left half is opaque and the right half empty. Tests
    /// replace the colour text to get pictures of different content.
    /// </summary>
    private const string Square = """
        <svg xmlns="http://www.w3.org/2000/svg" width="30" height="20" viewBox="0 0 30 20">
          <rect x="0" y="0" width="15" height="20" fill="#ff0000"/>
        </svg>
        """;

    // A cache folder with a file in its place warned once for every picture the game drew, hundreds a session.
    [Fact]
    public void A_cache_that_takes_no_files_is_told_once_and_again_when_it_works()
    {
        var root = Directory.CreateTempSubdirectory("manilu-art-").FullName;
        try
        {
            string[] colours = ["#ff0000", "#00ff00", "#0000ff", "#ffff00"];
            // Each file is named by its hex digits, c[1..] dropping the "#", and differs in
            // content, so each load needs a cache entry of its own.
            foreach (var c in colours) File.WriteAllText(Path.Combine(root, c[1..] + ".svg"), Square.Replace("#ff0000", c));
            using var host = new HeadlessHost(new HostOptions { ResourcesRoot = root, DataRoot = root });
            var art = Path.Combine(World.Current.Folders.Cache, "art");
            Directory.CreateDirectory(Path.GetDirectoryName(art)!);
            // A plain file where the cache directory belongs makes writes below it fail. Its
            // parent is created first, or this write would fail too.
            File.WriteAllText(art, "");
            using var log = new LogCapture();
            // The loads must succeed although caching fails, and three failures give one warning.
            // The fourth colour is held back, because a picture loaded already would not need a
            // new cache write.
            foreach (var c in colours[..3]) Assert.NotNull(Resources.Load<Sprite>(c[1..]));
            ArtLoader.WaitForCacheWrites();
            Assert.Single(log.Warnings, w => w.StartsWith("ArtLoader: caching failed", StringComparison.Ordinal));

            File.Delete(art);
            Assert.NotNull(Resources.Load<Sprite>(colours[3][1..]));
            ArtLoader.WaitForCacheWrites();
            Assert.Single(log.Traces, t => t == "ArtLoader: caching works again");
            // The test never creates this folder itself, so the write after the blocking file went
            // must have made it. The one file is the fourth picture's; the first three are not
            // written afterwards.
            Assert.Single(Directory.GetFiles(art));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Svg_art_loads_by_resource_path_at_its_declared_size_and_is_cached_by_content()
    {
        var root = Directory.CreateTempSubdirectory("manilu-art-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Hands", "female"));
            File.WriteAllText(Path.Combine(root, "Hands", "female", "hand-00.svg"), Square);
            File.WriteAllText(Path.Combine(root, "Hands", "female", "hand-10.svg"), Square.Replace("#ff0000", "#00ff00"));
            // Same bytes as hand-00, while hand-10 differs: three names but two contents, hence
            // the two cache files counted at the end.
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
            // The transparent column beside the red one is red too, so filtering shows no dark rim.
            Assert.Equal(new Color32(255, 0, 0, 0), sprite.Texture.GetPixel32(15, 2));
            Assert.Equal(new Color32(0, 0, 0, 0), sprite.Texture.GetPixel32(20, 2));
            ArtLoader.WaitForCacheWrites();
            var cached = Directory.GetFiles(Path.Combine(World.Current.Folders.Cache, "art"));
            Assert.Single(cached);

            var all = ArtLoader.LoadAllSprites("Hands/female").Select(s => s.Name).ToArray();
            // The order is by character, not by number: "hand-10" comes before "hand-2" because
            // '1' sorts before '2'.
            Assert.Equal(["hand-00", "hand-10", "hand-2"], all);
            ArtLoader.WaitForCacheWrites();
            Assert.Equal(2, Directory.GetFiles(Path.Combine(World.Current.Folders.Cache, "art")).Length);
            Assert.Same(Resources.Load<Texture2D>("Hands/female/hand-00"), sprite.Texture);
            Assert.Equal(System.Numerics.Vector4.Zero, sprite.Border);

            // The four numbers of data-border become X, Y, Z and W in that order; without the
            // attribute the border is zero, as asserted above.
            File.WriteAllText(Path.Combine(root, "panel.svg"), Square.Replace("<svg ", "<svg data-border=\"4 5 6 7\" "));
            Assert.Equal(new System.Numerics.Vector4(4, 5, 6, 7), Resources.Load<Sprite>("panel")!.Border);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    // A file cut off by a full disk or a killed copy used to decode its first rows as a whole picture,
    // the rest left blank, so a damaged album thumbnail showed as half a picture and was never remade.
    [Theory]
    [InlineData(0.25)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    public void A_cut_off_png_is_no_picture(double kept)
    {
        using var host = new HeadlessHost();
        var t = new Texture2D(64, 64, TextureFormat.RGB24);
        // Noise hardly compresses, so the 64 x 64 x 3 = 12288 bytes of colour make up nearly the
        // whole file and each cut falls within them. The fixed seed gives the same file on each
        // run.
        var noise = new Random(3);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++) t.SetPixel32(x, y, new Color32((byte)noise.Next(256), (byte)noise.Next(256), (byte)noise.Next(256), 255));
        var png = ImageCodec.EncodePng(t);
        // The whole file has to decode, so that the null below can only come from the cut.
        Assert.NotNull(ImageCodec.Decode(png));
        Assert.Null(ImageCodec.Decode(png[..(int)(png.Length * kept)]));
    }

    [Fact]
    public void Png_round_trip_keeps_rows_from_the_bottom_and_a_headless_read_back_completes_at_end_of_frame()
    {
        using var host = new HeadlessHost();
        var t = new Texture2D(3, 2);
        // The two pixels set are opposite corners, so a flip of rows or columns in the round trip
        // would show.
        t.SetPixel32(0, 0, new Color32(10, 20, 30, 255));
        t.SetPixel32(2, 1, new Color32(200, 100, 50, 128));
        var back = ImageCodec.Decode(ImageCodec.EncodePng(t))!;
        Assert.Equal(new Color32(10, 20, 30, 255), back.GetPixel32(0, 0));
        Assert.Equal(new Color32(200, 100, 50, 128), back.GetPixel32(2, 1));
        Assert.Null(ImageCodec.Decode([1, 2, 3]));

        // Headless, the read-back is a software render of the UI: a red box over transparent black,
        // and a star-shaped mask that hides its child outside the star.
        var canvas = UiTestScene.Canvas();
        UiTestScene.Box(canvas.SceneObject, "Red", new System.Numerics.Vector2(30, 25), new System.Numerics.Vector2(20, 10), Color.Red);
        // The mask picture is two texels wide, the left one opaque. Point filtering keeps the edge
        // between them sharp, so over the mask's x range of 80 to 120 the child shows up to 100
        // and is hidden beyond.
        var triangle = new Texture2D(2, 1);
        triangle.SetPixel32(0, 0, new Color32(255, 255, 255, 255));
        triangle.FilterMode = FilterMode.Point;
        var mask = UiTestScene.Box(canvas.SceneObject, "Mask", new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(40, 40));
        mask.Sprite = Sprite.FromTexture(triangle);
        mask.SceneObject.AddComponent<Engine.UI.Mask>().ShowMaskGraphic = false;
        var child = Engine.UI.Image.Create("Green", mask.SceneObject, null, Color.Green);
        child.RectTransform.SizeDelta = new System.Numerics.Vector2(40, 40);
        Texture2D? got = null;
        var request = FrameCapture.Request(new RectInt(10, 10, 140, 130), r => got = r);
        // The request only registers the capture; the Step below ends the frame, which completes
        // it and hands over the texture.
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(140, got!.Width);
        Assert.Equal(130, got.Height);
        // The captured area starts at (10, 10), so a screen point is found 10 lower on both axes:
        // the red centre (30, 25) is pixel (20, 15).
        Assert.Equal(new Color32(255, 0, 0, 255), got.GetPixel32(30 - 10, 25 - 10));
        Assert.Equal(new Color32(0, 0, 0, 0), got.GetPixel32(5, 5));
        Assert.Equal(new Color32(0, 255, 0, 255), got.GetPixel32(90 - 10, 100 - 10));
        Assert.Equal(new Color32(0, 0, 0, 0), got.GetPixel32(110 - 10, 100 - 10));
    }
}
