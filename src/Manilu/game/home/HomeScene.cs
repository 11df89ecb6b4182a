using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;

namespace Home;

// Builds the home scene in code: its bright background, the game's title at the top, the big play
// button in the middle, the album button in the bottom-left corner, the language button top left and
// the framework's home corner buttons.
public static class HomeScene
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    public const string PlayButtonArt = "Home/play_button";
    public const string AlbumButtonArt = "Home/album_button";
    public const string BackgroundArt = "Home/background";
    public const string TitleArt = "Home/title";

    // The corner flag follows the player's country, so the recorded list (made in one country)
    // cannot name it: it is named here and loads ahead with the rest.
    public static void RegisterArt() => ArtPrefetch.SetSource(ManiluApp.HomeScene, static () =>
        LocalizationManager.instance?.currentCountry is { } country ? [FlagCubeController.FLAGS_RESOURCES_PATH + country.flagAssetName] : []);

    public static void Build(Scene scene)
    {
        new SceneObject("GameDeepLinkManager").AddComponent<GameDeepLinkManager>();

        var canvas = GameCanvas.Create(ScreenLoader.ROOT_CANVAS_NAME, ReferenceResolution);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        var manager = screen.SceneObject.AddComponent<HomeManager>();

        var background = Utils.LoadFromResources<Sprite>(BackgroundArt);
        var bg = Image.Create("Background", screen.SceneObject, background, background is null ? new Color(0.72f, 0.66f, 1f) : null,
            raycastTarget: false);
        bg.RectTransform.SizeDelta = new Vector2(2400, 1350);
        CoverParent.Attach(bg.RectTransform);

        // The title above the play button, kept below the corner buttons' row. Upright it keeps its place from
        // the centre, as the corner buttons do: placed from the top edge, it rose into their row on screens
        // taller than 9:16.
        var (titleAnchor, titleAt) = GameCanvas.IsPortrait ? (Anchors.Center, new Vector2(0, 540)) : (Anchors.Top, new Vector2(0, -220));
        Image.Create("Title", screen.SceneObject, Utils.LoadFromResources<Sprite>(TitleArt), raycastTarget: false)
            .Place(titleAnchor, titleAt, new Vector2(820, 320));

        // The hub's own play button takes this place when the build asks for it.
        if (SettingsManager.instance?.ExtraSettings.useActionBarHomePlayButton != true)
        {
            var play = Button.Create("PlayButton", screen.SceneObject, Utils.LoadFromResources<Sprite>(PlayButtonArt))
                .Place(Anchors.Center, new Vector2(0, -60), new Vector2(360, 360));
            play.OnClick.AddListener(manager.OpenSelectTheme);
        }

        var album = Button.Create("AlbumButton", screen.SceneObject, Utils.LoadFromResources<Sprite>(AlbumButtonArt))
            .Place(Anchors.BottomLeft, new Vector2(140, 140), new Vector2(200, 200));
        album.OnClick.AddListener(manager.OpenAlbum);

        LanguagesScene.BuildButton(screen.SceneObject);

        new SceneObject("HomeLayout").AddComponent<HomeLayout>();
    }
}
