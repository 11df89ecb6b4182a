using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;
using SelectTheme;

namespace Home;

// Builds the home scene in code: the first theme's background, the big play button in the middle,
// the album button in the bottom-left corner, the language button top left and the framework's home corner buttons.
public static class HomeScene
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    public const string PlayButtonArt = "Home/play_button";
    public const string AlbumButtonArt = "Home/album_button";

    public static void Build(Scene scene)
    {
        new SceneObject("GameDeepLinkManager").AddComponent<GameDeepLinkManager>();

        var canvas = Canvas.CreateScaled(ScreenLoader.ROOT_CANVAS_NAME, ReferenceResolution, 1f);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        var manager = screen.SceneObject.AddComponent<HomeManager>();

        var background = Utils.LoadFromResources<Sprite>(ThemeBackground.TemplatePath(0));
        var bg = Image.Create("Background", screen.SceneObject, background, background is null ? new Color(0.99f, 0.9f, 0.95f) : null,
            raycastTarget: false);
        // Portrait art widened to cover landscape screens up to about 2:1.
        bg.RectTransform.SizeDelta = background is null ? new Vector2(2400, 1200) : new Vector2(1125, 2000) * 2f;
        CoverParent.Attach(bg.RectTransform);

        var play = Button.Create("PlayButton", screen.SceneObject, Utils.LoadFromResources<Sprite>(PlayButtonArt))
            .Place(Anchors.Center, new Vector2(0, -60), new Vector2(360, 360));
        play.OnClick.AddListener(manager.OpenSelectTheme);

        var album = Button.Create("AlbumButton", screen.SceneObject, Utils.LoadFromResources<Sprite>(AlbumButtonArt))
            .Place(Anchors.BottomLeft, new Vector2(140, 140), new Vector2(200, 200));
        album.OnClick.AddListener(manager.OpenAlbum);

        LanguagesScene.BuildButton(screen.SceneObject);

        new SceneObject("HomeLayout").AddComponent<HomeLayout>();
    }
}
