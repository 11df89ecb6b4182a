using Engine;
using Engine.Desktop.Ui;

namespace Manilu.WindowTests.Home;

// Screenshots of the main scenes at the screen shapes the game meets, for people to look at:
// every background must reach all four edges and no control may sit on another.
public class ShapeWindowTests
{
    [WindowFact]
    public void Home_theme_selection_and_nail_painting_at_every_shape()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1560, 720), (1024, 768), (720, 1280) })
        {
            var names = new[] { "home", "select-theme", "nail-painting" }.Select(s => $"shape-{s}-{w}x{h}").ToArray();
            foreach (var n in names) File.Delete(WindowRun.ShotPath(n));
            var scenes = new List<string>();
            WindowRun.Run(ManiluApp.StartScene, 560, () =>
            {
                ManiluApp.RegisterScenes();
                SceneManager.SceneLoaded += (s, _) => scenes.Add(s.Name);
                var probe = new SceneObject("Shape script");
                SceneManager.KeepAcrossLoads(probe);
                probe.AddComponent<FrameHook>().OnFrame = () =>
                {
                    // The splash hands on to home after five seconds.
                    if (Time.FrameCount == 400) SceneManager.LoadScene(Constants.ScenesNames.SelectTheme);
                    if (Time.FrameCount == 470) SceneManager.LoadScene(Constants.ScenesNames.NailGamePlay);
                };
            }, host => UiRenderer.Install(host), w, h, shots: [(390, names[0]), (460, names[1]), (550, names[2])]);

            Assert.Contains(Constants.ScenesNames.NailGamePlay, scenes);
            foreach (var n in names) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
        }
    }
}
