using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace Manilu.WindowTests.Slide;

// Two scenes of the scene loader's contract (a root "Canvas" whose first child is the screen), each
// with its own music, and the long-lived managers that play it and switch between them.
internal static class SlideScenes
{
    public const string Home = "SlideHome";
    public const string Themes = "SlideThemes";
    public const string MenuMusic = "Music/Menu";
    public const string GameMusic = "Music/Gameplay";

    // Creates the managers at once (they are kept across loads) and registers the scenes.
    public static void Register()
    {
        ManagerTemplates.Register();
        foreach (var name in new[] { "SettingsManager", "BackgroundMusic", "ScreenLoader", "SoundManager" })
            Templates.Instantiate(ManagerTemplates.PathOf(name));
        var music = new Name_Audio();
        music.TryAdd(Home, new BackgroundMusicConfig { audioClip = MenuMusic, volume = 0.5f });
        music.TryAdd(Themes, new BackgroundMusicConfig { audioClip = GameMusic, volume = 0.5f });
        BackgroundMusic.instance!.AddAudio(music);
        SceneManager.AddToBuild(Home, _ => Screen("Home", new Color(1f, 0.86f, 0.92f), new Color(0.85f, 0.3f, 0.55f), 2));
        SceneManager.AddToBuild(Themes, _ => Screen("Pick a theme", new Color(0.82f, 0.93f, 1f), new Color(0.2f, 0.45f, 0.85f), 6));
    }

    private static void Screen(string title, Color background, Color accent, int tiles)
    {
        var canvas = Canvas.Create("Canvas");
        var screen = Image.Create("Screen", canvas.SceneObject, color: background);
        Stretch(screen.RectTransform);
        var label = Label.Create("Title", screen.SceneObject, title, 56, TextAnchor.MiddleCenter);
        label.Color = accent;
        label.RectTransform.SizeDelta = new Vector2(800, 90);
        label.RectTransform.AnchoredPosition = new Vector2(0, 220);
        for (var i = 0; i < tiles; i++)
        {
            var tile = Image.Create("Tile" + i, screen.SceneObject, color: Color.Lerp(accent, Color.White, 0.15f * (i % 3)));
            tile.RectTransform.SizeDelta = new Vector2(150, 150);
            tile.RectTransform.AnchoredPosition = new Vector2((i - (tiles - 1) / 2f) * 180f, -40f);
        }
    }

    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
    }
}
