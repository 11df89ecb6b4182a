using System.Numerics;
using Album;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Photo;

public class AlbumTests
{
    // The album opened straight on a screen (1920 x 1080 unless told) over pictures saved beforehand (oldest first).
    private sealed class AlbumWorld : IDisposable
    {
        public AlbumWorld(Action<FileManager>? fill = null, int width = 1920, int height = 1080)
        {
            Host = new HeadlessHost(ManiluApp.Options([]) with { ScreenWidth = width, ScreenHeight = height });
            ManagerTemplates.Register();
            Templates.Instantiate(ManagerTemplates.PathOf("FileManager"));
            Host.Step();
            fill?.Invoke(FileManager.instance!);
            SceneManager.AddToBuild(Constants.ScenesNames.Album, AlbumScene.Build);
            Host.Boot(Constants.ScenesNames.Album);
            Host.Step(2);
        }

        public HeadlessHost Host { get; }

        public static PicturesPanel Panel => Find<PicturesPanel>();

        public static T Find<T>() where T : class =>
            SceneManager.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<T>(true)).First(c => c is not null)!;

        public static List<PictureItem> Shown => [.. Panel.Items.Where(i => i.SceneObject.ActiveSelf)];

        public void Tap(Component c) => Host.Tap(c);

        public void Tap(string button) => Host.Tap(Find<AlbumManager>().SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == button));

        public void Dispose() => Host.Dispose();
    }

    // A picture and its thumbnail as the photo shoot saves them; the colour tells them apart.
    private static void Save(FileManager files, long time, int width = 90, int height = 60, bool thumb = true)
    {
        var picture = new Texture2D(width, height, TextureFormat.RGB24);
        picture.SetPixel(0, 0, new Color(time % 7 / 7f, 0.5f, 0.5f));
        Assert.True(files.SaveTexture(AlbumPictures.PictureKey(time), picture, false));
        if (thumb) Assert.True(files.SaveTexture(AlbumPictures.ThumbKey(time), AlbumPictures.MakeThumbnail(picture), false));
    }

    [Fact]
    public void The_grid_shows_the_newest_first_and_pages_wrap_both_ways()
    {
        using var album = new AlbumWorld(files =>
        {
            for (var t = 1; t <= 13; t++) Save(files, t);
        });
        var panel = AlbumWorld.Panel;
        Assert.Equal(6, panel.PicturesPerPage);
        Assert.Equal([6, 6, 1], panel.Pages.Select(p => p.Count));
        Assert.Equal(Enumerable.Range(0, 13), panel.Pages.SelectMany(p => p).Select(c => c.index));
        Assert.Equal(["13", "12", "11", "10", "9", "8"], AlbumWorld.Shown.Select(i => i.PictureName));
        var page = AlbumWorld.Find<PicturesPanel>().PageNumberViewr!;

        var next = AlbumWorld.Find<AlbumManager>().SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "NextPageButton");
        var previous = AlbumWorld.Find<AlbumManager>().SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "PreviousPageButton");
        album.Tap(previous);
        Assert.Equal("3", page.Text);
        Assert.Equal(["1"], AlbumWorld.Shown.Select(i => i.PictureName));
        Assert.Equal(6, panel.Items.Count);
        album.Tap(next);
        Assert.Equal(("1", "13"), (page.Text, AlbumWorld.Shown[0].PictureName));
        album.Tap(next);
        Assert.Equal(["7", "6", "5", "4", "3", "2"], AlbumWorld.Shown.Select(i => i.PictureName));
        Assert.Equal(6, panel.Items.Count);
    }

    // A family's album after months: every page in turn, newest first, each picture once, the last page
    // partial, and only the pages shown so far have their thumbnails loaded.
    [Fact]
    public void Three_hundred_pictures_page_through_in_order_each_once_loading_only_the_pages_shown()
    {
        using var album = new AlbumWorld(files =>
        {
            for (var t = 1; t <= 301; t++) Save(files, t, 30, 20);
        });
        var panel = AlbumWorld.Panel;
        Assert.Equal(51, panel.Pages.Count);
        var seen = new List<string>();
        for (var page = 1; page <= 51; page++)
        {
            Assert.Equal(page.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.PageNumberViewr!.Text);
            seen.AddRange(AlbumWorld.Shown.Select(i => i.PictureName));
            Assert.Equal(seen.Count, panel.Pages.SelectMany(p => p).Count(c => c.thumbSprite is not null));
            album.Tap("NextPageButton");
        }
        Assert.Equal(Enumerable.Range(1, 301).Reverse().Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)), seen);
        Assert.Equal(("1", "301"), (panel.PageNumberViewr!.Text, AlbumWorld.Shown[0].PictureName));
        Assert.Equal(6, panel.Items.Count);
    }

    // Pictures whose files are both damaged can be neither shown nor remade, and the file manager lists
    // them again at every start: they drop out of the pages, which close up, instead of leaving holes
    // or a whole empty page.
    [Fact]
    public void Pictures_that_cannot_be_shown_drop_out_and_the_pages_close_up()
    {
        using var album = new AlbumWorld(files =>
        {
            for (var t = 1; t <= 14; t++) Save(files, t, 300, 200);
            foreach (var t in new[] { 13, 7, 6, 5, 4, 3, 2 })
            foreach (var key in new[] { AlbumPictures.PictureKey(t), AlbumPictures.ThumbKey(t) })
            {
                var path = Path.Combine(files.GetFolderPath(), key + ".png");
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);
            }
        });
        var panel = AlbumWorld.Panel;
        Assert.Equal(["14", "12", "11", "10", "9", "8"], AlbumWorld.Shown.Select(i => i.PictureName));
        album.Tap("NextPageButton");
        Assert.Equal("2", panel.PageNumberViewr!.Text);
        Assert.Equal(["1"], AlbumWorld.Shown.Select(i => i.PictureName));
        Assert.Equal(2, panel.Pages.Count);
        album.Tap("NextPageButton");
        Assert.Equal("1", panel.PageNumberViewr.Text);
        Assert.All(album.Host.TakeErrors(), e => Assert.StartsWith("Cant find icon for name Manilu_AlbumPicture_Thumb_", e, StringComparison.Ordinal));
    }

    // Three columns are wider than an upright screen: every picture of a full page stays on screen and
    // clear of the page buttons, the page number and home, which all stay on screen too.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    [InlineData(480, 1000)]
    [InlineData(600, 1400)]
    [InlineData(768, 1024)]
    public void A_full_page_stays_on_screen_and_clear_of_the_buttons(int width, int height)
    {
        using var album = new AlbumWorld(files =>
        {
            for (var t = 1; t <= 13; t++) Save(files, t);
        }, width, height);
        bool Whole(Rect r) => r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f;
        var shown = AlbumWorld.Shown;
        Assert.Equal(6, shown.Count);
        var controls = new[] { "NextPageButton", "PreviousPageButton", "PageBadge", "HomeButton" }
            .Select(n => (Name: n, Bounds: ((RectTransform)album.Host.Find(n).Transform).WorldBounds)).ToList();
        foreach (var (name, bounds) in controls)
            Assert.True(Whole(bounds), $"{name} {bounds} is not whole on a {width}x{height} screen");
        foreach (var item in shown)
        {
            var cell = ((RectTransform)item.Transform).WorldBounds;
            Assert.True(Whole(cell), $"picture {item.PictureName} {cell} is not whole on a {width}x{height} screen");
            foreach (var (name, bounds) in controls)
                Assert.False(cell.Overlaps(bounds), $"picture {item.PictureName} {cell} runs into {name} {bounds}");
        }
    }

    [Theory]
    [InlineData(1000, 300, 40, 6)]
    [InlineData(1400, 300, 40, 12)]
    [InlineData(200, 300, 40, 6)]
    public void Pictures_per_page_are_whole_rows_of_three_and_at_least_six(float panelHeight, float cell, float spacing, int expected)
    {
        using var album = new AlbumWorld();
        var panel = AlbumWorld.Panel;
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(1400, panelHeight);
        var grid = panel.Content!.SceneObject.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(440, cell);
        grid.Spacing = new Vector2(40, spacing);
        panel.CalculatePicturesPerPage();
        Assert.Equal(expected, panel.PicturesPerPage);
    }

    [Fact]
    public void A_tap_loads_the_picture_once_and_a_whole_screen_picture_fills_the_view_while_a_framed_one_keeps_the_frame()
    {
        using var album = new AlbumWorld(files =>
        {
            Save(files, 100, 1920, 1080);
            Save(files, 200, 900, 940);
        });
        var view = AlbumWorld.Find<AlbumManager>().FullView!;
        var framed = AlbumWorld.Shown[0];
        Assert.Equal("200", framed.PictureName);
        album.Tap(framed);
        Assert.True(view.SceneObject.ActiveSelf);
        var sprite = framed.PictureSprite;
        Assert.NotNull(sprite);
        Assert.Equal(AlbumScene.FullViewFrameSize, view.Frame!.SizeDelta);
        view.Hide();
        album.Host.Step();
        album.Tap(framed);
        Assert.Same(sprite, framed.PictureSprite);
        view.Hide();
        album.Host.Step();

        album.Tap(AlbumWorld.Shown[1]);
        Assert.Equal(new Vector2(1920, 1080), view.Frame.Rect.Size);
        view.Hide();
        album.Host.Step();
        album.Tap(framed);
        Assert.Equal(AlbumScene.FullViewFrameSize, view.Frame.Rect.Size);
    }

    // A child tapping through a long album kept every full picture she had opened in memory until she
    // left the album; a cell that shows another picture now lets its old one go.
    [Fact]
    public void A_full_picture_is_let_go_once_its_cell_shows_another()
    {
        using var album = new AlbumWorld(files =>
        {
            for (var t = 1; t <= 7; t++) Save(files, t, 300, 200);
        });
        var files = FileManager.instance!;
        var cell = AlbumWorld.Shown[0];
        album.Tap(cell);
        var opened = cell.PictureSprite!.Texture;
        AlbumWorld.Find<AlbumManager>().FullView!.Hide();
        AlbumWorld.Panel.ShowPage(0);
        Assert.True(files.TryLoadTexture(AlbumPictures.PictureKey(7), out var same));
        Assert.Same(opened, same);
        AlbumWorld.Panel.GoToNextPage();
        Assert.True(files.TryLoadTexture(AlbumPictures.PictureKey(7), out var again));
        Assert.NotSame(opened, again);
    }

    [Fact]
    public void An_empty_album_shows_page_one_and_a_lost_thumbnail_leaves_no_stale_cell()
    {
        using (var empty = new AlbumWorld())
        {
            Assert.Single(AlbumWorld.Panel.Pages);
            Assert.Equal("1", AlbumWorld.Panel.PageNumberViewr!.Text);
            Assert.Empty(AlbumWorld.Panel.Items);
        }

        using var album = new AlbumWorld(files =>
        {
            for (var t = 1; t <= 7; t++) Save(files, t);
        });
        var panel = AlbumWorld.Panel;
        // The only thumbnail of page two goes away after the grid was built.
        File.Delete(Path.Combine(FileManager.instance!.GetFolderPath(), AlbumPictures.ThumbKey(1) + ".png"));
        FileManager.instance.OnGameResume();
        panel.GoToNextPage();
        Assert.Equal("Cant find icon for name Manilu_AlbumPicture_Thumb_1", album.Host.TakeErrors().Last());
        // Its page is gone with it: back on the only one, each cell showing its own picture.
        Assert.Equal("1", panel.PageNumberViewr!.Text);
        Assert.Equal(["7", "6", "5", "4", "3", "2"], AlbumWorld.Shown.Select(i => i.PictureName));
        Assert.All(AlbumWorld.Shown, i => Assert.Same(panel.Pages[0].Single(c => c.name == i.PictureName).thumbSprite, i.Picture!.Sprite));
    }

    [Fact]
    public void A_picture_whose_thumbnail_was_never_written_gets_one_and_is_shown()
    {
        using var album = new AlbumWorld(files =>
        {
            Save(files, 1);
            Save(files, 2, 300, 200, thumb: false);
        });
        // The missing one is made on a worker thread: the album opens with what it has.
        Assert.Equal(["1"], AlbumWorld.Shown.Select(i => i.PictureName));
        Assert.True(album.Host.StepUntil(() => AlbumWorld.Shown.Count == 2));
        Assert.Equal(["1", "2"], AlbumWorld.Shown.Select(i => i.PictureName).Order());
        var thumb = ImageCodec.DecodeFile(Path.Combine(FileManager.instance!.GetFolderPath(), AlbumPictures.ThumbKey(2) + ".png"))!;
        Assert.Equal((384, 256), (thumb.Width, thumb.Height));
    }

    // A thumbnail cut off on disk: it used to show as half a picture, and once the file manager took
    // it off the list, the no-overwrite save refused to remake it, so the picture left the album.
    // Remade, it joins the list at the end, yet keeps its picture's place among the others.
    [Fact]
    public void A_damaged_thumbnail_is_made_again_and_keeps_its_place_among_the_others()
    {
        using var album = new AlbumWorld(files =>
        {
            for (var t = 1; t <= 3; t++) Save(files, t, 300, 200);
            var path = Path.Combine(files.GetFolderPath(), AlbumPictures.ThumbKey(2) + ".png");
            var bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        });
        Assert.Equal("Cant find icon for name Manilu_AlbumPicture_Thumb_2", Assert.Single(album.Host.TakeErrors()));
        Assert.True(album.Host.StepUntil(() => AlbumWorld.Shown.Count == 3));
        Assert.Equal(["3", "2", "1"], AlbumWorld.Shown.Select(i => i.PictureName));
        var thumb = ImageCodec.DecodeFile(Path.Combine(FileManager.instance!.GetFolderPath(), AlbumPictures.ThumbKey(2) + ".png"))!;
        Assert.Equal((384, 256), (thumb.Width, thumb.Height));
        Assert.Equal(AlbumPictures.ThumbKey(2), FileManager.instance.GetFilesList()[^1]);
    }
}
