using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore.MediaGeneric;

namespace MivoCore.AF.Library;

// The "Library" scene as this build shows it: the featured game's cover and the catalogue's other
// games as round pictures with their names; a tap starts the game or, behind the gate, opens its store
// page. The delivered library page with its sections replaces it when the library view is built.
public static class LibraryScene
{
    public static readonly Vector2 ReferenceSize = new(2048, 1024);
    private const int Columns = 4;
    private static readonly Color Ink = new(0.35f, 0.16f, 0.38f);

    public static void Build(Scene scene)
    {
        var canvas = Canvas.CreateScaled("LibraryCanvas", ReferenceSize, 0.5f, 20);
        var root = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        Image.Create("Background", root.SceneObject, null, new Color(1f, 0.93f, 0.97f)).Stretch();
        Image.Create("Band", root.SceneObject, null, new Color(1f, 0.55f, 0.77f), false).Place(Anchors.Top, new Vector2(0, -70), new Vector2(4000, 140));
        var manager = canvas.SceneObject.AddComponent<LibraryManager>();

        var back = Button.Create("BackButton", root.SceneObject, Resources.Load<Sprite>("MivoCore/Windows/CloseButton"))
            .Place(Anchors.TopLeft, new Vector2(100, -70), new Vector2(110, 110));
        back.OnClick.AddListener(manager.OnBackButtonClick);
        Label.Create("Title", root.SceneObject, "More games", 64, TextAnchor.MiddleCenter, raycastTarget: false)
            .Place(Anchors.Top, new Vector2(0, -70), new Vector2(900, 100));

        var library = LibraryDataManager.Instance;
        var data = library != null ? library.CurrentLibraryData : null;
        if (library == null || data is null)
        {
            Label.Create("Empty", root.SceneObject, "No games to show yet", 48, TextAnchor.MiddleCenter, raycastTarget: false)
                .Place(Anchors.Center, Vector2.Zero, new Vector2(1200, 100));
            return;
        }
        var featured = data.GetFeaturedGame();
        if (featured is not null)
        {
            var cover = Tile(root.SceneObject, "Featured", new Vector2(-500, 20), new Vector2(600, 300), featured.coverPhotoUrl, library, featured.id);
            var name = Label.Create("FeaturedName", cover, Name(data, featured), 48, TextAnchor.MiddleCenter, raycastTarget: false);
            name.Color = Ink;
            name.Place(Anchors.Bottom, new Vector2(0, -50), new Vector2(600, 70));
        }
        var others = (data.games ?? []).Where(g => g is not null && g.id != featured?.id && !IsRunningGame(g.id)).Take(Columns * 3).ToList();
        for (var i = 0; i < others.Count; i++)
        {
            var game = others[i];
            var position = new Vector2(20 + (i % Columns) * 215, 285 - (i / Columns) * 262);
            var tile = Tile(root.SceneObject, "Game_" + game.id, position, new Vector2(170, 170), game.roundUrl, library, game.id);
            var name = Label.Create("Name", tile, Name(data, game), 26, TextAnchor.UpperCenter, raycastTarget: false);
            name.Color = Ink;
            name.Place(Anchors.Bottom, new Vector2(0, -48), new Vector2(210, 80));
        }
    }

    private static bool IsRunningGame(int id) => SettingsManager.instance != null && SettingsManager.instance.MainSettings.gameId == id;

    private static string Name(LibraryData data, LibraryGame game) => data.GetLocalizationText(game.displayNameKey, "");

    private static SceneObject Tile(SceneObject parent, string name, Vector2 position, Vector2 size, string url, LibraryDataManager library, int gameId)
    {
        // The frame only takes the tap; the pictures bring their own rounded shape.
        var frame = Image.Create(name, parent, null, new Color(1f, 1f, 1f, 0f)).Place(Anchors.Center, position, size + new Vector2(16, 16));
        var picture = Image.Create("Picture", frame.SceneObject, null, Color.White, false).Place(Anchors.Center, Vector2.Zero, size);
        var loading = TextureLoadingTemplate.Create(picture.SceneObject);
        var texture = picture.SceneObject.AddComponent<TextureComponent>();
        texture.Set(picture, loading);
        if (!string.IsNullOrEmpty(url)) texture.LoadTexture(url, 0.3f, null);
        var button = frame.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            LibraryManager.PlaySound("Library_ButtonClick");
            library.OpenGame(gameId, true, null, null);
        });
        return frame.SceneObject;
    }
}
