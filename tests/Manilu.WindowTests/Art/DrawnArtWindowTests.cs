using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using Engine.UI;
using HandGamePlay;
using MivoCore;

namespace Manilu.WindowTests.Art;

public class DrawnArtWindowTests
{
    // In the window, the hand-cleaning scene's background and hand are rasterized near the size
    // they are drawn at, at the usual window size, a smaller and a larger one; the shots show them.
    [WindowFact]
    public void The_background_and_hand_are_rasterized_at_the_size_they_are_drawn()
    {
        foreach (var (w, h) in new[] { (1280, 720), (854, 480), (1600, 900) })
        {
            var checks = new List<string>();
            WindowRun.Run(Constants.ScenesNames.HandGamePlay, 130, () =>
            {
                GameData.ThemeIndex = 1;
                ManagerTemplates.Register();
                foreach (var manager in new[] { "SettingsManager", "LocalizationManager", "SoundManager" }) Templates.Instantiate(ManagerTemplates.PathOf(manager));
                Templates.Instantiate(WindowTemplates.MANAGER);
                HandGamePlayScene.Register();
                var probe = new SceneObject("Raster probe");
                SceneManager.KeepAcrossLoads(probe);
                probe.AddComponent<FrameHook>().OnFrame = () =>
                {
                    if (Time.FrameCount != 120) return;
                    foreach (var name in new[] { "Background", "HandImage" }) checks.Add(Check(name));
                };
            }, host => UiRenderer.Install(host), width: w, height: h, shots: [(121, $"drawn-art-{w}x{h}")]);
            Assert.Equal(2, checks.Count);
            Assert.All(checks, c => Assert.True(c.Length == 0, $"{w}x{h}: {c}"));
        }
    }

    // Empty when the named image's raster is within one step (about 1.19 times) of its drawn size.
    private static string Check(string name)
    {
        var image = SceneManager.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Image>(true))
            .Where(i => i.SceneObject.Name == name && i.Sprite is not null).OrderByDescending(i => i.RectTransform.WorldBounds.Width).FirstOrDefault();
        if (image?.Sprite is not { } sprite) return "no image " + name;
        var drawn = image.RectTransform.WorldBounds.Width / sprite.Rect.Width;
        var raster = sprite.Texture.RasterScaleX;
        var ratio = raster / drawn;
        return ratio is > 0.8f and < 1.25f || (raster >= 1.99f && drawn > raster) ? ""
            : $"{name} drawn at {drawn:0.00} screen pixels per art pixel, rasterized at {raster:0.00}";
    }
}
