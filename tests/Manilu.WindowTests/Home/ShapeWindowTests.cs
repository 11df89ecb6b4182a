using Engine;
using Engine.Desktop.Ui;

namespace Manilu.WindowTests.Home;

// Screenshots of every scene at the screen shapes the game meets, for people to look at:
// every background must reach all four edges and no control may sit on another.
public class ShapeWindowTests
{
    private static readonly (string Shot, string Scene)[] Scenes =
    [
        ("select-theme", Constants.ScenesNames.SelectTheme),
        ("hand-cleaning", Constants.ScenesNames.HandGamePlay),
        ("nail-painting", Constants.ScenesNames.NailGamePlay),
        ("whole-hand", Constants.ScenesNames.FullHandView),
        ("decoration", Constants.ScenesNames.HandDecoration),
        ("photo", Constants.ScenesNames.GameOver),
        ("album", Constants.ScenesNames.Album),
    ];

    [WindowFact]
    public void Every_scene_at_every_shape()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1560, 720), (1024, 768), (720, 1280) })
        {
            var shots = new List<(int, string)> { (390, $"shape-home-{w}x{h}") };
            for (var i = 0; i < Scenes.Length; i++) shots.Add((460 + 70 * i, $"shape-{Scenes[i].Shot}-{w}x{h}"));
            foreach (var (_, n) in shots) File.Delete(WindowRun.ShotPath(n));
            var scenes = new List<string>();
            WindowRun.Run(ManiluApp.StartScene, 470 + 70 * Scenes.Length, () =>
            {
                ManiluApp.RegisterScenes();
                SceneManager.SceneLoaded += (s, _) => scenes.Add(s.Name);
                var probe = new SceneObject("Shape script");
                SceneManager.KeepAcrossLoads(probe);
                probe.AddComponent<FrameHook>().OnFrame = () =>
                {
                    // The splash hands on to home after five seconds.
                    var i = (Time.FrameCount - 400) / 70;
                    if (Time.FrameCount < 400 || (Time.FrameCount - 400) % 70 != 0 || i >= Scenes.Length) return;
                    // Decoration shows the hand the whole-hand view hands over, so it is entered the game's way.
                    if (Scenes[i].Scene == Constants.ScenesNames.HandDecoration && FullHandView.FullHandViewManager.Instance is { } whole)
                        whole.FinishHand();
                    else
                        SceneManager.LoadScene(Scenes[i].Scene);
                };
            }, host => UiRenderer.Install(host), w, h, shots: shots);

            Assert.Equal(Scenes.Select(s => s.Scene), scenes.SkipWhile(s => s != Constants.ScenesNames.SelectTheme).Distinct());
            foreach (var (_, n) in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
        }
    }
}
