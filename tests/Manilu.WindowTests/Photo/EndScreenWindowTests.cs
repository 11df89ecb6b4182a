using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using Engine.UI;
using Manilu.WindowTests.NailPainting;
using MivoCore.EndSession;
using NewSnapshot;

namespace Manilu.WindowTests.Photo;

// The end screen after its intro, reached as a game reaches it (through theme selection, which takes the
// hub away), at 16:9, 4:3 and portrait window shapes the test display holds: the corner more-games
// button keeps off the picture and the buttons, and everything is whole in the window.
public class EndScreenWindowTests
{
    [WindowFact]
    public void At_16x9() => Run(1280, 720, "end-screen");

    [WindowFact]
    public void At_4x3() => Run(960, 720, "end-screen-4x3");

    [WindowFact]
    public void In_portrait() => Run(405, 720, "end-screen-portrait");

    private static Rect Bounds(SceneObject o) => ((RectTransform)o.Transform).WorldBounds;

    private static void Run(int width, int height, string shot)
    {
        File.Delete(WindowRun.ShotPath(shot));
        var parts = new List<(string Name, Rect Bounds)>();
        WindowRun.Run(ManiluApp.StartScene, 760, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            // The splash hands on to home after five seconds.
            script.At(380, () => SceneManager.LoadScene(Constants.ScenesNames.SelectTheme));
            script.At(440, () =>
            {
                GameData.ThemeIndex = 2;
                GameData.LastSavedPicture = Resources.Load<Texture2D>("Hands/female/hand-03");
                SceneManager.LoadScene(Constants.ScenesNames.GameOver);
            });
            script.At(740, () =>
            {
                var layout = SceneManager.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<SnapshotManager>()).First(m => m != null)!.SceneObject;
                foreach (var t in layout.GetComponentsInChildren<Button>()) parts.Add((t.SceneObject.Name, Bounds(t.SceneObject)));
                parts.Add(("picture", Bounds(layout.GetComponentInChildren<SnapshotScreenshot>()!.SceneObject)));
                if (EndSessionLayout.Instance?.MyEndSessionCanvas?.MoreGamesButton is { } more) parts.Add(("more-games button", Bounds(more)));
            });
        }, host => UiRenderer.Install(host), width: width, height: height, shots: [(750, shot)]);

        Assert.True(File.Exists(WindowRun.ShotPath(shot)), shot);
        Assert.Contains(parts, p => p.Name == "more-games button");
        foreach (var (name, b) in parts)
            Assert.True(b.XMin >= 0 && b.YMin >= 0 && b.XMax <= width && b.YMax <= height, $"{name} {b} is cut by the {width}x{height} window");
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(parts[i].Bounds.Overlaps(parts[j].Bounds), $"{parts[i].Name} {parts[i].Bounds} runs into {parts[j].Name} {parts[j].Bounds}");
        }
    }
}
