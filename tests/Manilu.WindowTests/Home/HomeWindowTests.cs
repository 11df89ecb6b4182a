/*
 * Follows a player from the splash through home and theme selection into hand cleaning, with
 * scripted taps in a real window. A SceneLoaded handler records the scenes in order, while the
 * script taps play, then a side theme, then the theme the carousel has centred. Targets are looked
 * up by lambdas because their scenes do not exist yet when the script is set up.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using SelectTheme;

namespace Manilu.WindowTests.Home;

public class HomeWindowTests
{
    private static Vector2 Screen(Transform t) => new(t.Position.X, t.Position.Y);

    /// <summary>
    /// Searches the active scene only, and throws when no root holds the name.
    /// </summary>
    private static Vector2 Named(string name) =>
        Screen(SceneManager.ActiveScene.RootObjects.Select(r => Find(r, name)).First(o => o is not null)!.Transform);

    /// <summary>
    /// Depth first: the object itself, then each child's whole subtree, so the first match in tree
    /// order wins; null when there is none.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name) =>
        o.Name == name ? o : o.Children.Select(c => Find(c, name)).FirstOrDefault(c => c is not null);

    private static Vector2 CentredTheme()
    {
        // The carousel's current value is a scroll point, not a theme index, so the button is
        // matched by its ScrollPoint.
        var m = SelectThemeManager.Instance!;
        return Screen(m.Buttons.First(b => b.ScrollPoint == m.Carousel!.current).Transform);
    }

    [WindowFact(NeedsPointerTool = true)]
    public void From_the_splash_through_home_to_theme_selection_and_into_hand_cleaning()
    {
        var shots = new[] { "home", "select-theme-sliding", "select-theme", "select-theme-side", "hand-cleaning-opened" };
        // With old pictures gone, the File.Exists checks at the end prove that this run wrote
        // them.
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        PointerScript? script = null;
        var scenes = new List<string>();
        var theme = -1;
        WindowRun.Run(ManiluApp.StartScene, 700, () =>
        {
            ManiluApp.RegisterScenes();
            SceneManager.SceneLoaded += (s, _) => scenes.Add(s.Name);
            var probe = new SceneObject("Pointer script");
            SceneManager.KeepAcrossLoads(probe);
            script = probe.AddComponent<PointerScript>();
            // The splash hands on to home after five seconds.
            var f = script.Tap(400, () => Named("PlayButton"));
            // Once the carousel has come to rest: a side theme first, then the centred one.
            f = script.Tap(520, () => Screen(SelectThemeManager.Instance!.Buttons[2].Transform));
            // Read two frames before the tap that leaves this scene.
            script.At(f + 80, () => theme = SelectThemeManager.Instance!.Buttons.First(b => b.ScrollPoint == SelectThemeManager.Instance.Carousel!.current).Index);
            script.Tap(f + 82, CentredTheme);
        }, host => UiRenderer.Install(host),
            shots: [(390, shots[0]), (407, shots[1]), (510, shots[2]), (590, shots[3]), (690, shots[4])]);

        Assert.True(script!.Failures.Count == 0, string.Join("; ", script.Failures) + " scenes: " + string.Join(",", scenes));
        // Compares order and count, so a skipped or repeated load fails too.
        Assert.Equal([ManiluApp.StartScene, ManiluApp.CompanySplashScene, ManiluApp.HomeScene,
            Constants.ScenesNames.SelectTheme, Constants.ScenesNames.HandGamePlay], scenes);
        Assert.Equal(2, theme);
        Assert.Equal(2, GameData.ThemeIndex);
        foreach (var n in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }
}
