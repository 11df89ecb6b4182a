/*
 * Runs the app from its start scene and logs each scene load with its frame and game time. After
 * the window closes, the log proves the order of scenes and how long the splash stayed, and the
 * audio log proves that the jingle played once.
 */
using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Desktop.Ui;
using MivoCore;

namespace Manilu.WindowTests.Splash;

public class CompanySplashWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [WindowFact]
    public void The_splash_animates_the_logo_says_the_name_and_hands_on_to_home()
    {
        var shots = new[] { "splash-letters-dropping", "splash-logo-complete" };
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        var scenes = new List<(int Frame, double Time, string Name)>();

        // At 60 frames a second, 340 frames last about 5.7 s, enough for the splash to hand over.
        var host = WindowRun.Run(ManiluApp.StartScene, 340, () =>
        {
            ManiluApp.RegisterScenes();
            // Subscribed during setup, before the host runs, so the load of the start scene is
            // logged too.
            SceneManager.SceneLoaded += (s, _) => scenes.Add((Time.FrameCount, Time.GameTimeExact, s.Name));
        }, host =>
        {
            UiRenderer.Attach(host);
            DesktopAudio.Open();
            output.WriteLine($"audio device open: {DesktopAudio.IsOpen}");
            host.WindowClosing += _ => DesktopAudio.Close();
        }, shots: [(25, shots[0]), (200, shots[1])]);

        Assert.True(host.HasQuit);
        foreach (var (frame, time, name) in scenes) output.WriteLine($"frame {frame} at {time:0.000} s: {name}");
        Assert.Equal([ManiluApp.StartScene, ManiluApp.CompanySplashScene, ManiluApp.HomeScene], scenes.Select(s => s.Name));
        // Five seconds of game time plus the frame the jingle waits for; window frames vary in length.
        Assert.InRange(scenes[2].Time - scenes[1].Time, 5.0, 5.4);
        Assert.Equal(1, AudioSystem.Current.CountPlayed(CompanySplashManager.JingleSound));
        foreach (var n in shots) Assert.True(new FileInfo(WindowRun.ShotPath(n)).Length > 0);
    }
}
