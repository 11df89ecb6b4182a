/*
 * Drives two scene switches in one window run, forward and then back, and samples them from a
 * per-frame probe. The probe records the x positions of the leaving and entering screens and each
 * change of music clip. Assertions run only after the window has closed, on those lists, the audio
 * play log and the screenshots.
 */
using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Desktop.Ui;
using Engine.UI;
using MivoCore;

namespace Manilu.WindowTests.Slide;

public class SlideWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Frames at which the switches start. The gap of 80 must outlast the 0.5 s slide, which takes
    /// about 30 frames at 60 frames a second.
    /// </summary>
    private const int Forward = 40;
    private const int Back = 120;

    [WindowFact]
    public void A_scene_switch_slides_in_the_window_and_the_music_follows_the_scene()
    {
        var shots = new[] { "slide-forward-mid", "slide-forward-end", "slide-back-mid" };
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        var positions = new List<(int Frame, float Old, float New)>();
        var music = new List<(int Frame, string Clip)>();
        RectTransform? leaving = null;

        var host = WindowRun.Run(SlideScenes.Home, 190, () =>
        {
            SlideScenes.Register();
            var probe = new SceneObject("SlideProbe");
            // The probe has to survive both scene switches; otherwise sampling would stop with the
            // first scene.
            SceneManager.KeepAcrossLoads(probe);
            probe.AddComponent<FrameHook>().OnFrame = () =>
            {
                var loader = ScreenLoader.instance;
                if (loader == null) return;
                if (Time.FrameCount == Forward || Time.FrameCount == Back)
                {
                    // Taken before MoveToScene, while the active scene is still the one being
                    // left. Single throws unless exactly one root is named "Canvas".
                    leaving = (RectTransform)SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Canvas").GetChild(0).Transform;
                    if (Time.FrameCount == Forward)
                        loader.MoveToScene(SlideScenes.Themes, ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
                    else loader.MoveToScene(SlideScenes.Home, ScreenTransitionDirection.Left, 0.5f, ScreenTransition.Slide);
                }
                // Samples only during a load, and tests the old screen's object before reading its
                // position.
                if (loader.IsLoadingScreen && leaving is not null && leaving.SceneObject)
                {
                    var entering = (RectTransform)SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Canvas").GetChild(0).Transform;
                    positions.Add((Time.FrameCount, leaving.LocalPosition.X, entering.LocalPosition.X));
                }
                var clip = BackgroundMusic.instance!.audioSource!.Clip?.Name;
                // Adds an entry only when the clip differs from the last one, so steady playback
                // gives one entry per change.
                if (clip is not null && (music.Count == 0 || music[^1].Clip != clip)) music.Add((Time.FrameCount, clip));
            };
        }, host =>
        {
            UiRenderer.Attach(host);
            DesktopAudio.Open();
            output.WriteLine($"audio device open: {DesktopAudio.IsOpen}");
            host.WindowClosing += _ => DesktopAudio.Close();
        }, shots: [(Forward + 8, shots[0]), (Forward + 60, shots[1]), (Back + 8, shots[2])]);

        Assert.True(host.HasQuit);
        foreach (var (frame, old, @new) in positions) output.WriteLine($"frame {frame}: leaving x {old:0} entering x {@new:0}");
        foreach (var (frame, clip) in music) output.WriteLine($"frame {frame}: music {clip}");
        // Exact order: the opening music, the switch forward, the switch back.
        Assert.Equal(["Menu", "Gameplay", "Menu"], music.Select(m => m.Clip));
        Assert.Equal(3, AudioSystem.Current.Played.Count(p => p.Loop));
        // Mid-slide both screens are on screen, moving in opposite directions.
        Assert.Contains(positions, p => p.Old < -100 && p.New > 100);
        // The way back mirrors the first slide: the old screen leaves to the right while the new
        // one comes from the left.
        Assert.Contains(positions, p => p.Old > 100 && p.New < -100);
        foreach (var n in shots) Assert.True(new FileInfo(WindowRun.ShotPath(n)).Length > 0);
    }
}
