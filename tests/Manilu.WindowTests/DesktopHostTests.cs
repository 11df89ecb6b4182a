using Engine;

namespace Manilu.WindowTests;

public class DesktopHostTests
{
    [WindowFact]
    public void Window_opens_runs_sixty_frames_saves_a_screenshot_and_quits_by_itself()
    {
        var shot = WindowRun.ShotPath("desktop-host");
        File.Delete(shot);
        var quitSeen = false;
        var host = WindowRun.Run("Blank", 60, () =>
        {
            SceneManager.AddToBuild("Blank", _ => new SceneObject("Quit watcher").AddComponent<QuitWatcher>().Seen = () => quitSeen = true);
        }, shots: [(30, "desktop-host")]);

        Assert.Equal(60, host.FramesRun);
        Assert.True(host.HasQuit);
        Assert.True(quitSeen);
        Assert.True(new FileInfo(shot).Length > 0);
    }

    private sealed class QuitWatcher : Component
    {
        public Action? Seen { get; set; }

        protected override void OnApplicationQuit() => Seen?.Invoke();
    }
}
