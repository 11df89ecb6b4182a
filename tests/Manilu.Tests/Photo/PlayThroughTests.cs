using System.Numerics;
using Album;
using Engine;
using Engine.Graphics;
using FullHandView;
using HandDecoration;
using HandGamePlay;
using Manilu.Tests.Home;
using Manilu.Tests.Platform;
using MivoCore;
using NailGamePlay;
using NewSnapshot;
using SelectTheme;

namespace Manilu.Tests.Photo;

// A child's whole game, booted like the app: home, a theme, cleaning, painting, the whole hand,
// decoration, the photo, the end screen and the album; then a restart finds the picture again.
public class PlayThroughTests
{
    private static void Until(GameBoot game, Func<bool> condition, string what, int frames = 900) =>
        Assert.True(game.Host.StepUntil(condition, frames), what + " never happened, at " + GameBoot.Active);

    [Fact]
    public void From_home_to_the_album_the_picture_is_on_disk_at_its_size_and_still_in_the_album_after_a_restart()
    {
        using var data = new TempFolder();
        string[] files;
        using (var game = new GameBoot(data.Path))
        {
            // Theme: the centred card, twice (the first tap of a card only centres it).
            game.Tap("PlayButton");
            game.Arrive(Constants.ScenesNames.SelectTheme);
            game.Host.StepSeconds(1.5);
            var manager = SelectThemeManager.Instance!;
            var card = manager.Buttons.Single(b => b.ScrollPoint == manager._scrollFocusController!.current);
            var theme = card.Index;
            game.Host.Tap(card);
            game.Arrive(Constants.ScenesNames.HandGamePlay);
            Assert.Equal(theme, GameData.ThemeIndex);

            // Cleaning: skipped with the scene's skip button; the shape offered first; on to painting.
            Until(game, () => HandGamePlayManager.Instance is { ClickBlocker.ActiveSelf: false }, "the tools");
            var cleaning = HandGamePlayManager.Instance!;
            cleaning.Skip();
            Until(game, () => cleaning.CurrentStep == 1, "the end of cleaning");
            game.Host.StepSeconds(1.2);
            game.Host.Tap(cleaning.NextButton!.SceneObject.GetChild(0));
            Until(game, () => NailGamePlayManager.Instance is not null && !GameBoot.Loading, "nail painting");
            game.Host.StepSeconds(1.5);

            // Painting: one stroke on the first nail, then the whole hand.
            var nail = NailGamePlayManager.Instance!;
            nail.SetBrushFromThumb(nail.ThumbsPanel!.CurrentThumbs[1].GetComponent<BrushThumbBase>()!, false);
            var centre = HeadlessHost.ScreenPointOf(nail.Nail!.PaintableTextureBelow!);
            game.Host.Drag(centre - new Vector2(0, 40), centre + new Vector2(0, 40));
            nail.WatchFullHand();
            Until(game, () => FullHandViewManager.Instance is not null, "the whole hand");
            Assert.Single(GameData.StoredNails);

            // Decoration, finished at once.
            FullHandViewManager.Instance!.FinishHand();
            Until(game, () => HandDecorationManager.Instance is not null, "decoration");
            game.Host.StepSeconds(1);
            HandDecorationManager.Instance!.FinishHand();

            // The photo: the shoot runs, the picture is taken in the first framed pose.
            Until(game, () => FullHandViewManager.Instance?.SelectHandPosePanel is { ActiveSelf: true }, "the poses");
            var rect = FullHandViewManager.Instance!.Hand!.GetImageRectForAlbum();
            FullHandViewManager.Instance.Next();
            Until(game, () => GameBoot.Active == Constants.ScenesNames.GameOver, "the end screen");
            Until(game, () => !AlbumPictures.IsSaving, "the saved picture");
            Assert.NotNull(GameData.LastSavedPicture);

            var folder = FileManager.instance!.GetFolderPath();
            files = [.. FileManager.instance.GetFilesList()];
            Assert.Equal(2, files.Length);
            var picture = ImageCodec.DecodeFile(Path.Combine(folder, files[0] + ".png"))!;
            var thumb = ImageCodec.DecodeFile(Path.Combine(folder, files[1] + ".png"))!;
            Assert.Equal(((int)rect.Width, (int)rect.Height), (picture.Width, picture.Height));
            Assert.Equal((picture.Width * 256 / picture.Height, 256), (thumb.Width, thumb.Height));
            Assert.StartsWith(Constants.ALBUM_PICTURE_PREFIX, files[0], StringComparison.Ordinal);
            Assert.Equal(files[0].Replace(Constants.ALBUM_PICTURE_PREFIX, Constants.ALBUM_THUMB_PICTURE_PREFIX, StringComparison.Ordinal), files[1]);

            // The end screen, home, and the album with the picture.
            Until(game, () => Engine.UI.EventSystem.Current.Enabled, "the end screen's buttons", 400);
            game.Host.StepSeconds(1);
            game.Tap("HomeButton");
            game.Arrive(ManiluApp.HomeScene);
            Assert.Null(GameData.LastSavedPicture);
            Assert.True(WindowManager.instance!.IsBackButtonEnable);
            game.Tap("AlbumButton");
            game.Arrive(Constants.ScenesNames.Album);
            AssertAlbumShows(files[0]);
        }

        // A new run over the same data folder.
        using (var again = new GameBoot(data.Path))
        {
            Assert.Equal(files, FileManager.instance!.GetFilesList());
            again.Tap("AlbumButton");
            again.Arrive(Constants.ScenesNames.Album);
            AssertAlbumShows(files[0]);
        }
    }

    private static void AssertAlbumShows(string pictureName)
    {
        var panel = SceneManager.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<PicturesPanel>()).First(p => p is not null)!;
        var item = Assert.Single(panel.Items, i => i.SceneObject.ActiveSelf);
        Assert.Equal(pictureName[Constants.ALBUM_PICTURE_PREFIX.Length..], item.PictureName);
        Assert.NotNull(item.Picture!.Sprite);
    }
}
