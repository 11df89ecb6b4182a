using System.Numerics;
using Engine;
using Manilu.Tests.Platform;
using MivoCore;

namespace Manilu.Tests.Home;

// The whole app booted headless up to the home scene, with the real resources.
internal sealed class GameBoot : IDisposable
{
    public GameBoot()
    {
        Host = BootHarness.Boot();
        Assert.True(Host.StepUntil(() => Active == ManiluApp.HomeScene && !Loading, 1200), "home never opened, at " + Active);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public static string Active => SceneManager.ActiveScene.Name;

    public static bool Loading => ScreenLoader.instance is { IsLoadingScreen: true };

    public static Vector2 ScreenOf(Transform t) => new(t.Position.X, t.Position.Y);

    public static SceneObject Find(string name) =>
        SceneManager.ActiveScene.RootObjects.Select(r => FindIn(r, name)).FirstOrDefault(o => o is not null)
        ?? throw new InvalidOperationException("no object [" + name + "]");

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var c in o.Children)
        {
            if (FindIn(c, name) is { } hit) return hit;
        }
        return null;
    }

    public void Tap(string name) => Host.Tap(ScreenOf(Find(name).Transform));

    // Steps until the scene is open and its slide has ended.
    public void Arrive(string scene) =>
        Assert.True(Host.StepUntil(() => Active == scene && !Loading, 600), "never arrived at " + scene + ", at " + Active);

    public int Played(string clip) => Engine.Audio.AudioSystem.Current.CountPlayed(clip);

    public void Dispose() => Host.Dispose();
}
