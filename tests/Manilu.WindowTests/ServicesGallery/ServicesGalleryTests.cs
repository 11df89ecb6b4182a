/*
 * Runs the gallery in a real window for 150 frames, then checks what the run left behind: the
 * audio play log, the tint component's list and a screenshot. A probe object added beside the
 * gallery finds the tint and presses the button while frames pass.
 */
using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Desktop.Ui;
using Engine.UI;

namespace Manilu.WindowTests.ServicesGallery;

public class ServicesGalleryTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [WindowFact]
    public void Gallery_shows_tweens_a_trigger_tint_and_plays_a_sound_from_its_button()
    {
        // Old screenshots go first, so the length check at the end cannot pass on a file from an
        // earlier run.
        foreach (var n in new[] { "services-gallery-1", "services-gallery-2" }) File.Delete(WindowRun.ShotPath(n));
        ServicesGalleryScene.TargetTint? tint = null;
        var host = WindowRun.Run(ServicesGalleryScene.Name, 150, () =>
        {
            SceneManager.AddToBuild(ServicesGalleryScene.Name, scene =>
            {
                ServicesGalleryScene.Build(scene);
                var probe = new Engine.SceneObject("ClickProbe");
                probe.AddComponent<FrameHook>().OnFrame = () =>
                {
                    // Keeps the first instance found, so its list can still be read after the host
                    // has quit.
                    tint ??= FindInScene<ServicesGalleryScene.TargetTint>();
                    // Raises the click event directly, so no pointer is involved.
                    if (Time.FrameCount == 40) FindInScene<Button>()!.OnClick.Invoke();
                };
            });
        }, host =>
        {
            UiRenderer.Attach(host);
            DesktopAudio.Open();
            output.WriteLine($"audio device open: {DesktopAudio.IsOpen}");
            host.WindowClosing += _ => DesktopAudio.Close();
        }, shots: [(20, "services-gallery-1"), (75, "services-gallery-2")]);

        Assert.True(host.HasQuit);
        Assert.Contains(AudioSystem.Current.Played, p => p.ClipName == "Beep" && p.OneShot);
        Assert.NotNull(tint);
        Assert.Contains("enter", tint.Seen);
        Assert.Contains("exit", tint.Seen);
        Assert.True(new FileInfo(WindowRun.ShotPath("services-gallery-2")).Length > 0);
    }

    private static T? FindInScene<T>() where T : class =>
        SceneManager.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>()).FirstOrDefault();
}
