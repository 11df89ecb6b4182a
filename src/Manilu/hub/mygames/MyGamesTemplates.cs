/*
 * Builds the My Games screens in code. Register files the builders under the template names that
 * the manager and MyGamesSuggestions ask for. BuildView lays out the title, the strip of installed
 * games and the scrolling panel of suggestions, then connects them to MyGamesSuggestions and
 * MyGamesView on the canvas object. The item and row builders make the empty parts those lists are
 * filled with and set the references that GameOnDevice and SuggestedGameBar work through.
 * BuildScene makes the overlay scene, with a temporary canvas handed to the spawner.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Library;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.AF.MyGames;

// The built-in My Games views (portrait and landscape), their installed-game item and suggestion row,
// and the "MyGames" overlay scene with its spawner.
public static class MyGamesTemplates
{
    public const string ROOT = "MivoCore/AF/MyGames/";
    public const string GAME_ON_DEVICE = ROOT + "GameOnDevice";
    public const string SUGGESTED_GAME_BAR = ROOT + "SuggestedGameBar";
    public const string ART = "MivoCore/Hub/";
    public const int VIEW_SORTING_ORDER = 20;
    public const string TITLE_KEY = "my_games_title";
    public const string SIMILAR_KEY = "my_games_similar";
    /// <summary>
    /// The strip's height, the spacing and the cover's placeholder are worked out from this size,
    /// so they follow a change to it.
    /// </summary>
    public static readonly Vector2 ItemSize = new(560, 320);
    /// <summary>
    /// The width also sets the width of the suggestions panel and its heading. The parts inside a
    /// row are placed by fixed numbers and do not follow a change.
    /// </summary>
    public static readonly Vector2 RowSize = new(1000, 170);

    private static readonly Color s_ink = new(0.35f, 0.16f, 0.38f);

    public static void Register()
    {
        // The two names have to match MyGamesManager.FallbackResourcesPath, which picks one by the
        // game's orientation.
        FeatureViewTemplates.Register(ROOT + "Fallback_MyGamesView", AddressablesFeatureViewBase.OrientationType.Portrait, parent => BuildView(parent, true));
        FeatureViewTemplates.Register(ROOT + "Fallback_MyGamesView_Landscape", AddressablesFeatureViewBase.OrientationType.Landscape, parent => BuildView(parent, false));
        Templates.Register(GAME_ON_DEVICE, BuildGameOnDevice);
        Templates.Register(SUGGESTED_GAME_BAR, BuildSuggestedGameBar);
    }

    public static void BuildScene(Scene scene)
    {
        // MyGamesComponentsRegistration.Register makes the same call, so registering has to stand
        // being done more than once.
        Register();
        var spawner = new SceneObject("MyGamesViewSpawner");
        var temp = Canvas.CreateScaled("TempCanvas", new Vector2(2048, 1024), 1f, VIEW_SORTING_ORDER, spawner);
        Image.Create("Background", temp.SceneObject, Sprite("mygames_background")).Stretch();
        spawner.AddComponent<MyGamesViewSpawner>().TempCanvas = temp.SceneObject;
    }

    private static SceneObject BuildView(SceneObject? parent, bool portrait)
    {
        // The two reference sizes are the same sides swapped; the offsets below are in these
        // units, which is why many differ by orientation.
        var reference = portrait ? new Vector2(1024, 2048) : new Vector2(2048, 1024);
        var canvas = Canvas.CreateScaled("MyGamesView", reference, portrait ? 0f : 1f, VIEW_SORTING_ORDER, parent);
        var o = canvas.SceneObject;
        Image.Create("Background", o, Sprite("mygames_background")).Stretch();
        // The negative inset makes the area reach 200 units past the canvas on its sides.
        var loadingArea = RectTransform.Create("LoadingArea", o).Stretch(-200);

        var title = WindowTexts.Localize(Label.Create("Title", o, "", 80, TextAnchor.MiddleCenter, raycastTarget: false)
            .Place(Anchors.Top, new Vector2(0, portrait ? -220 : -170), new Vector2(900, 110)), TITLE_KEY);
        title.Color = s_ink;
        // Centred over the strip, in the width the rails leave.
        title.SceneObject.AddComponent<KeepClearOfHubBars>()._inset = HubEdge.Left | HubEdge.Right;

        // The installed games turn round in a strip across the screen. The strip ends at the hub's side
        // rails and clips the games that turn under them.
        var strip = RectTransform.Create("GamesStrip", o, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, portrait ? -480 : -400), new Vector2(0, ItemSize.Y + 80), new Vector2(0.5f, 0.5f));
        // The strip is 320 + 80 = 400 high and centred 480 below the top in portrait, 400 in
        // landscape, so it covers 280 to 680 or 200 to 600.
        strip.SceneObject.AddComponent<RectMask>();
        strip.SceneObject.AddComponent<KeepClearOfHubBars>()._inset = HubEdge.Left | HubEdge.Right;
        // One item in size and centred in the strip. MyGamesSuggestions puts the items under this
        // object.
        var listRect = RectTransform.Create("GamesList", strip.SceneObject).Place(Anchors.Center, Vector2.Zero, ItemSize);
        var list = listRect.SceneObject.AddComponent<MyGamesScroller>();
        // 560 × 0.95 = 532, a little less than a full item. Only the focused item is shown at full
        // size; the others are scaled to 0.85, which makes them 476 wide.
        list.spacing = ItemSize.X * 0.95f;

        // The suggestions scroll up and down under the strip, as tall as the room the hub's bars leave
        // there, and as wide as a row so that they fit between the landscape rails.
        var area = RectTransform.Create("SuggestionsArea", o).Stretch(0, 0, 0, (portrait ? 480 : 400) + strip.SizeDelta.Y / 2);
        // The area's top inset is the strip's centre plus half its height, so it begins at the
        // strip's lower edge: 480 + 200 = 680 in portrait and 400 + 200 = 600 in landscape.
        var clear = area.SceneObject.AddComponent<KeepClearOfHubBars>();
        clear._inset = HubEdge.All;
        clear._margin = 10;
        // Anchored to the area's full height and to the middle of its width, so the size reads as
        // 1000 wide and 30 less than the area's height.
        var panel = RectTransform.Create("SuggestionsPanel", area.SceneObject, new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, 15), new Vector2(RowSize.X, -30));
        var viewport = RectTransform.Create("Viewport", panel.SceneObject).Stretch();
        viewport.SceneObject.AddComponent<RectMask>();
        // Anchored and pivoted at the top, so the content grows downwards as rows are added and
        // the heading stays in place.
        var content = RectTransform.Create("Content", viewport.SceneObject, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // With forced expansion off, the layout does not stretch the heading and rows to share out
        // spare room.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // The height follows the rows that are shown, and that height is what the scroll view can
        // scroll through.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The heading is a child of the same object as the rows. MyGamesSuggestions counts it at
        // start and places the rows after it.
        var header = WindowTexts.Localize(Label.Create("SimilarGames", content.SceneObject, "", 54, TextAnchor.MiddleLeft, raycastTarget: false), SIMILAR_KEY);
        header.RectTransform.SizeDelta = new Vector2(RowSize.X - 40, 80);
        header.Color = s_ink;
        var scroll = panel.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.Content = content;
        scroll.Viewport = viewport;

        var suggestions = o.AddComponent<MyGamesSuggestions>();
        // The two template names are left at their defaults, which are the item and row registered
        // in Register.
        suggestions._gamesHolder = listRect.SceneObject;
        suggestions._sameGamesHolder = content.SceneObject;
        suggestions._list = list;
        suggestions._playSprite = Sprite("play_mark");
        suggestions._downloadSprite = Sprite("download_mark");

        var view = o.AddComponent<MyGamesView>();
        // Has to agree with the orientation this view was registered under.
        view.SetOrientationType(portrait ? AddressablesFeatureViewBase.OrientationType.Portrait : AddressablesFeatureViewBase.OrientationType.Landscape);
        view._canvas = canvas;
        view._loadingArea = loadingArea;
        view._canvasScaler = o.GetComponent<CanvasScaler>();
        return o;
    }

    private static SceneObject BuildGameOnDevice(SceneObject? parent)
    {
        var item = RectTransform.Create("GameOnDevice", parent).Place(Anchors.Center, Vector2.Zero, ItemSize);
        // Starts at the unfocused scale; OnFocus brings the chosen item to full size and the one
        // before it back to this.
        item.LocalScale = new Vector3(MyGamesSuggestions.UNFOCUSED_SCALE, MyGamesSuggestions.UNFOCUSED_SCALE, 1f);
        var button = Button.Create("Banner", item.SceneObject, Sprite("item_frame")).Stretch();
        // Under the cover where the frame leaves it: 14 in at the sides, 22 at the bottom and 12 at the top.
        LibraryViewTemplate.Placeholder(button.SceneObject, "Cover", Anchors.Center, new Vector2(0, 5), ItemSize - new Vector2(28, 34), LibraryViewTemplate.OnPanel);
        // Covers the same opening as the placeholder: 560 - 28 = 532 by 320 - 34 = 286, raised by
        // 5 because the lower border is 10 thicker than the upper. It is made after the
        // placeholder so that it is drawn over it.
        var picture = Image.Create("Cover", button.SceneObject, null, Color.White, raycastTarget: false).Stretch(14, 22, 14, 12);
        // Sits on the same object as the banner, because MyGamesBanner.Init finds it with
        // GetComponent on itself.
        var texture = button.SceneObject.AddComponent<MyGamesTextureComponent>();
        texture.Set(picture, TextureLoadingTemplate.Create(picture.SceneObject));
        var banner = button.SceneObject.AddComponent<MyGamesBanner>();
        // Without this reference SetGameID stores the id but shows no cover.
        item.SceneObject.AddComponent<GameOnDevice>()._gameBanner = banner;
        return item.SceneObject;
    }

    private static SceneObject BuildSuggestedGameBar(SceneObject? parent)
    {
        var row = Button.Create("SuggestedGameBar", parent!, Sprite("row_back"));
        ((RectTransform)row.Transform).SizeDelta = RowSize;
        var o = row.SceneObject;
        var bar = o.AddComponent<SuggestedGameBar>();
        // The button is the row itself, and the parts made here with raycastTarget off leave the
        // tap to it.
        row.OnClick.AddListener(bar.OpenStore);

        // Fully transparent: it only gives the placeholder, the icon and the loading mark a common
        // place of 130 by 130.
        var iconFrame = Image.Create("IconFrame", o, null, new Color(1, 1, 1, 0), raycastTarget: false).Place(Anchors.Left, new Vector2(95, 0), new Vector2(130, 130));
        LibraryViewTemplate.Placeholder(iconFrame.SceneObject, "Item", Anchors.Center, Vector2.Zero, new Vector2(130, 130), LibraryViewTemplate.OnPanel);
        var iconImage = Image.Create("Icon", iconFrame.SceneObject, null, Color.White, raycastTarget: false).Stretch();
        // On the same object as the widget added below, whose Init looks for it there.
        var iconTexture = iconImage.SceneObject.AddComponent<MyGamesTextureComponent>();
        iconTexture.Set(iconImage, TextureLoadingTemplate.Create(iconFrame.SceneObject));
        bar.gameIcon = iconImage.SceneObject.AddComponent<SuggestedGameWidget>();
        bar._image = iconImage;

        // Placed by its centre: 500 with a width of 560 covers 220 to 780, between the icon, which
        // ends at 160, and the mark, which begins at 862 in a row 1000 wide.
        var name = Label.Create("Name", o, "", 50, TextAnchor.MiddleLeft, raycastTarget: false).Place(Anchors.Left, new Vector2(500, 30), new Vector2(560, 70));
        name.Color = s_ink;
        bar._gameNameText = name;

        var stars = Image.Create("Stars", o, Sprite("stars_back"), raycastTarget: false).Place(Anchors.Left, new Vector2(380, -38), new Vector2(300, 56));
        // The slider changes the width of this masked part, while the gold stars inside keep their
        // full 300 and stay at the left edge. A rating of 3.5 out of 5 opens 0.7 of the width, or
        // 210, and so shows three and a half stars.
        var fill = RectTransform.Create("Fill", stars.SceneObject, Vector2.Zero, new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
        fill.SceneObject.AddComponent<RectMask>();
        Image.Create("Gold", fill.SceneObject, Sprite("stars_fill"), raycastTarget: false).Place(Anchors.Left, new Vector2(150, 0), new Vector2(300, 56));
        var slider = stars.SceneObject.AddComponent<Slider>();
        // The slider only displays the rating; the user cannot drag it.
        slider.Interactable = false;
        slider.Transition = Transition.None;
        slider.MinValue = 0;
        slider.MaxValue = 5;
        slider.FillRect = fill;
        bar._starsSlider = slider;

        // Made without a sprite. SetIndicatorIcon sets the play or download mark later and then
        // resizes to the sprite, so 96 by 96 is only the starting size.
        var mark = Image.Create("Mark", o, null, Color.White, raycastTarget: false).Place(Anchors.Right, new Vector2(-90, 0), new Vector2(96, 96));
        bar.icon = mark;
        return o;
    }

    /// <summary>
    /// Takes the bare picture name: "play_mark" is loaded from "MivoCore/Hub/play_mark".
    /// </summary>
    private static Sprite? Sprite(string name) => Resources.Load<Sprite>(ART + name);
}
