using System.Numerics;
using Engine;
using Manilu.Tests.Platform;
using MivoCore;

namespace Manilu.Tests.Home;

// The whole app booted headless up to the home scene, with the real resources.
internal sealed class GameBoot : IDisposable
{
    // beforeBoot runs once the host exists, before the app starts: stored settings set there are read at start.
    public GameBoot(string? dataRoot = null, Action? beforeBoot = null)
    {
        Host = BootHarness.NewHost(dataRoot: dataRoot);
        beforeBoot?.Invoke();
        Host.Boot();
        Host.Step();
        Assert.True(Host.StepUntil(() => Active == ManiluApp.HomeScene && !Loading, 1200), "home never opened, at " + Active);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public static string Active => SceneManager.ActiveScene.Name;

    public static bool Loading => ScreenLoader.instance is { IsLoadingScreen: true };

    public void Tap(string name) => Host.Tap(Host.Find(name));

    // Steps until the scene is open and its slide has ended.
    public void Arrive(string scene) =>
        Assert.True(Host.StepUntil(() => Active == scene && !Loading, 600), "never arrived at " + scene + ", at " + Active);

    public int Played(string clip) => Engine.Audio.AudioSystem.Current.CountPlayed(clip);

    public void Dispose() => Host.Dispose();
}
