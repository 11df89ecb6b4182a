/*
 * Builds the picker's object tree in code and hands its parts to LanguagesController, whose fields
 * Build fills as each part is made. BuildTile makes one inactive template tile, which the
 * controller later clones into the grid, once per country or once per language of a tapped
 * country. Portrait or landscape is read once at the start of Build and decides the reference
 * size, the column count and most positions. BuildButton stands apart: it makes the corner button,
 * whose LanguagesButton component loads the flag in Start and opens the picker on a click.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// Builds the language picker scene and the home corner button that opens it, with their authored values.
public static class LanguagesScene
{
    public const string ART = "MivoCore/Art/languages/";
    public const string TITLE_KEY = "languages_title";
    public const int CANVAS_SORTING_ORDER = 500;
    public static readonly Vector2 TileSize = new(260, 250);
    public static readonly Vector2 TileSpacing = new(34, 34);

    /// <summary>
    /// The alpha of 0.6 is also where the fade-in ends: the controller reads it in Start, sets it
    /// to 0 and tweens back up to it.
    /// </summary>
    private static readonly Color s_dim = new(0.16f, 0.08f, 0.2f, 0.6f);
    // A tile that cannot be chosen yet shows its flag and name washed out.
    private static readonly Color s_unavailable = new(0.8f, 0.76f, 0.8f, 0.6f);
    private static readonly Color s_ink = new(0.36f, 0.22f, 0.34f, 1f);

    public static void Build(Scene scene)
    {
        var portrait = Utils.IsPortrait();
        var reference = portrait ? new Vector2(1080, 1920) : new Vector2(1920, 1080);
        var canvas = Canvas.CreateScaled("LanguagesCanvas", reference, portrait ? 0f : 1f, CANVAS_SORTING_ORDER);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        var controller = screen.SceneObject.AddComponent<LanguagesController>();

        var bg = Image.Create("bg", screen.SceneObject, null, s_dim).Stretch();
        controller.bg = bg;

        var title = Label.Create("title", screen.SceneObject, "", 88, TextAnchor.MiddleCenter, raycastTarget: false)
            .Place(Anchors.Top, new Vector2(0, portrait ? -200 : -120), new Vector2(1000, 140));
        title.Color = Color.White;
        title.SceneObject.AddComponent<Shadow>();
        // The label is created empty; its words come from this key.
        title.SceneObject.AddComponent<LocalizedText>().key = TITLE_KEY;
        controller.title = title;

        var columns = portrait ? 2 : 4;
        // The width is just what the columns and the gaps between them need: 4 * 260 + 3 * 34 =
        // 1142 in landscape, 2 * 260 + 34 = 554 in portrait. A change to the tile size or spacing
        // carries through by itself. In height, three rows take 3 * 250 + 2 * 34 = 818 of the 900.
        var container = RectTransform.Create("FlagsContainer", screen.SceneObject)
            .Place(Anchors.Center, new Vector2(0, portrait ? -40 : -50), new Vector2(columns * TileSize.X + (columns - 1) * TileSpacing.X, 900));
        var grid = container.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = TileSize;
        grid.Spacing = TileSpacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        controller.FlagsContainer = container.SceneObject;

        var close = Button.Create("xButton", screen.SceneObject, Resources.Load<Sprite>("MivoCore/Windows/CloseButton"))
            .Place(Anchors.TopRight, new Vector2(-110, -110), new Vector2(160, 160));
        close.OnClick.AddListener(controller.Close);
        controller.xButton = close.SceneObject;

        var back = Button.Create("backButton", screen.SceneObject, Resources.Load<Sprite>(ART + "back_button"))
            .Place(Anchors.Top, portrait ? new Vector2(-420, -200) : new Vector2(-560, -120), new Vector2(130, 130));
        back.OnClick.AddListener(controller.OnTapBack);
        // Hidden while all countries are listed. The controller shows it on opening one country's
        // languages, and its back-key handler reads this active state to choose between going back
        // and closing.
        back.SceneObject.SetActive(false);
        controller.backButton = back.SceneObject;

        // Parented to the screen and not to the grid container, so the template takes up no cell
        // of its own.
        controller.TemplateFlagCube = BuildTile(screen.SceneObject);
    }

    private static SceneObject BuildTile(SceneObject parent)
    {
        var background = Image.Create("FlagCube", parent, Resources.Load<Sprite>(ART + "tile"));
        background.RectTransform.SizeDelta = TileSize;
        var o = background.SceneObject;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        var tile = o.AddComponent<FlagCubeController>();
        tile.background = background;
        tile.button = button;

        // Flag and name start washed out, and Sync turns them white only when the tile can be
        // chosen.
        tile.flag = Image.Create("flag", o, null, s_unavailable, raycastTarget: false).Place(Anchors.Center, new Vector2(0, 34), new Vector2(210, 140));
        tile.text = Image.Create("text", o, null, s_unavailable, raycastTarget: false).Place(Anchors.Center, new Vector2(0, -78), new Vector2(180, 64));

        var count = Label.Create("langsCountText", o, "", 36, TextAnchor.MiddleCenter, raycastTarget: false)
            .Place(Anchors.Center, new Vector2(0, -78), new Vector2(244, 64));
        count.Color = s_ink;
        var localized = count.SceneObject.AddComponent<LocalizedText>();
        // The same key Sync looks up for the sentence it formats with the number of languages.
        localized.key = "languages";
        tile.langsCountText = localized;
        // It sits at the same spot as the name image, so one of the two has to be hidden; Sync
        // switches between them by the number of languages.
        count.SceneObject.SetActive(false);

        var selected = Image.Create("selected", o, Resources.Load<Sprite>(ART + "tile_selected"), raycastTarget: false).Stretch();
        // Left active here, because AddTile calls Select or Deselect on each copy.
        tile.selected = selected.SceneObject;
        var soon = Image.Create("soon", o, Resources.Load<Sprite>(ART + "soon"), raycastTarget: false)
            .Place(Anchors.TopRight, new Vector2(-22, -22), new Vector2(84, 84));
        // Stays active in the template: Sync only ever hides it, and does so for choosable tiles
        // alone.
        tile.soon = soon.SceneObject;

        // Keeps the template itself out of view; AddTile activates each copy before syncing it.
        o.SetActive(false);
        return o;
    }

    // The home corner button: the current flag in a round frame.
    public static LanguagesButton BuildButton(SceneObject parent)
    {
        var frame = Button.Create("LanguagesButton", parent, Resources.Load<Sprite>(ART + "button_frame"))
            .Place(Anchors.TopLeft, new Vector2(120, -120), new Vector2(150, 150));
        var flag = Image.Create("flag", frame.SceneObject, null, raycastTarget: false).Place(Anchors.Center, new Vector2(0, 2), new Vector2(114, 76));
        var button = frame.SceneObject.AddComponent<LanguagesButton>();
        // LanguagesButton skips loading the sprite when it has no flag image, so this must be set
        // before its Start runs.
        button.flag = flag;
        return button;
    }
}
