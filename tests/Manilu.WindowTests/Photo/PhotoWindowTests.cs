/*
 * Plays the photo flow from hand pose to end screen twice and then opens the album, as a state
 * machine run by a frame hook. The variable step names the stage, and wait holds the machine still
 * for a number of frames after an action. Stages that depend on loading or saving advance only
 * when their condition holds, so the script follows the game's pace. Counts and picture names
 * gathered on the way are asserted after the window run ends.
 */
using Album;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using FullHandView;
using MivoCore;
using NewSnapshot;

namespace Manilu.WindowTests.Photo;

public class PhotoWindowTests
{
    // Two photo shoots of a decorated theme's hand in the real window (the second in the next pose),
    // the end screen after each, then the album with both pictures.
    [WindowFact]
    public void Two_photos_end_screens_and_the_album()
    {
        DesktopHost? host = null;
        // A stage whose condition never comes true leaves step where it is, so the final check
        // against 13 also tells which stage got stuck.
        var step = 0;
        // Frames still to skip: with 10, the next ten callbacks only count down and the eleventh
        // acts.
        var wait = 0;
        var shots = new List<string>();
        var albumItems = 0;
        string? failure = null;
        WindowRun.Run(Constants.ScenesNames.FullHandView, 1500, () =>
        {
            // This run starts straight in the hand view, so the script creates the managers itself
            // and registers just the three scenes it visits.
            ManagerTemplates.Register();
            foreach (var manager in new[] { "SettingsManager", "SoundManager", "FileManager" }) Templates.Instantiate(ManagerTemplates.PathOf(manager));
            Templates.Instantiate(WindowTemplates.MANAGER);
            SceneManager.AddToBuild(Constants.ScenesNames.FullHandView, FullHandViewScene.Build);
            SceneManager.AddToBuild(Constants.ScenesNames.GameOver, SnapshotScene.Build);
            SceneManager.AddToBuild(Constants.ScenesNames.Album, AlbumScene.Build);
            GameData.ThemeIndex = 9;
            GameData.IsGoingToFinishGame = true;
            var probe = new SceneObject("PhotoScript");
            // The script must outlive the scene loads it causes, or it would stop at the first end
            // screen.
            SceneManager.KeepAcrossLoads(probe);
            probe.AddComponent<FrameHook>().OnFrame = () =>
            {
                if (wait > 0)
                {
                    wait--;
                    return;
                }
                // The pattern is false while there is no manager or no panel, as in the other
                // scenes, so stages 0 and 4 simply wait.
                var poses = FullHandViewManager.Instance?.SelectHandPosePanel is { ActiveSelf: true };
                switch (step)
                {
                    case 0 when poses:
                        Shot("photo-pose");
                        wait = 10;
                        step = 1;
                        break;
                    case 1:
                        FullHandViewManager.Instance!.Next();
                        step = 2;
                        break;
                    // The scene name alone is not enough: the stage also waits until the event
                    // system is enabled.
                    case 2 when SceneManager.ActiveScene.Name == Constants.ScenesNames.GameOver && Engine.UI.EventSystem.Current.Enabled:
                        Shot("snapshot");
                        wait = 10;
                        step = 3;
                        break;
                    // Leaves the end screen only when the first picture is no longer being saved,
                    // then sets the finishing flag again for the second shoot.
                    case 3 when !AlbumPictures.IsSaving:
                        GameData.IsGoingToFinishGame = true;
                        SceneManager.LoadScene(Constants.ScenesNames.FullHandView);
                        step = 4;
                        break;
                    case 4 when poses:
                        // Moves to the next pose, then allows 60 frames before stage 5 takes the
                        // picture.
                        FullHandViewManager.Instance!.SelectHandPosePanel!.GetComponent<FullHandViewSelectHandPosePanel>()!.OnNextClick();
                        wait = 60;
                        step = 5;
                        break;
                    case 5:
                        Shot("photo-pose-2");
                        wait = 5;
                        step = 6;
                        break;
                    case 6:
                        FullHandViewManager.Instance!.Next();
                        step = 7;
                        break;
                    // Waits for the save here as well, because the album opened next must list
                    // both pictures.
                    case 7 when SceneManager.ActiveScene.Name == Constants.ScenesNames.GameOver && Engine.UI.EventSystem.Current.Enabled && !AlbumPictures.IsSaving:
                        Shot("snapshot-2");
                        wait = 10;
                        step = 8;
                        break;
                    case 8:
                        SceneManager.LoadScene(Constants.ScenesNames.Album);
                        wait = 30;
                        step = 9;
                        break;
                    case 9:
                        // Counts active items only; inactive ones in the panel do not stand for a
                        // picture here.
                        albumItems = SceneManager.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<PicturesPanel>()).First(p => p is not null)!
                            .Items.Count(i => i.SceneObject.ActiveSelf);
                        Shot("album");
                        wait = 10;
                        step = 10;
                        break;
                    case 10:
                        // Opens the first picture item found, through its click handler rather
                        // than a real pointer.
                        var item = SceneManager.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<PictureItem>()).First(p => p is not null)!;
                        item.OnPointerClick(null!);
                        wait = 10;
                        step = 11;
                        break;
                    case 11:
                        Shot("album-full-view");
                        wait = 10;
                        step = 12;
                        break;
                    case 12:
                        App.Quit();
                        step = 13;
                        break;
                }
            };
        }, h =>
        {
            // Kept for Shot, which needs the host and is first called from the running script.
            host = h;
            UiRenderer.Install(h);
        });

        // Requests a picture and notes its name, so the closing loop checks exactly the shots that
        // were asked for.
        void Shot(string name)
        {
            host!.RequestScreenshot(WindowRun.ShotPath(name));
            shots.Add(name);
        }

        Assert.Null(failure);
        Assert.Equal(13, step);
        Assert.Equal(2, albumItems);
        foreach (var name in shots) Assert.True(File.Exists(WindowRun.ShotPath(name)), name);
    }
}
