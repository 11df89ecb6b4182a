/*
 * Builds the whole library view in code, for use wherever the registered paths ask for it.
 * Register passes one builder per orientation; Build then creates the canvas, manager, page scroll
 * and back button, followed by an inactive object holding the templates, and wires all of them
 * into the manager's fields. The page itself starts empty: rows, windows, background and header
 * art exist only as templates. The helpers at the end, such as Picture, Placeholder and
 * CallToAction, are shared by the other halves of this class.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Engine.Text;
using Engine.Video;
using MivoCore.AF.ActionBar;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.AF.Library;

// The library page as this build carries it (the built-in view of the library feature): a canvas with
// the page controller, the vertically scrolling page, the back control, and the templates the page is
// built from, kept inactive beside the canvas so that freezing the page's layout leaves them whole.
public static partial class LibraryViewTemplate
{
    /// <summary>
    /// Load appends the bare sprite name to this, so the closing slash is needed.
    /// </summary>
    public const string ART = "MivoCore/AF/Library/Art/";
    /// <summary>
    /// These two paths are the keys the builders are registered under, so they must equal the paths
    /// the view is asked for by.
    /// </summary>
    public const string PORTRAIT_PATH = "MivoCore/AF/Library/Fallback_LibraryView";
    public const string LANDSCAPE_PATH = "MivoCore/AF/Library/Fallback_LibraryView_Landscape";
    /// <summary>
    /// Used for the row's height, for the title's place and for the space kept above the items, so
    /// the three change together.
    /// </summary>
    private const float TITLE_HEIGHT = 96f;
    /// <summary>
    /// The left edge shared by a row's icon and its items; the title is offset from it as well.
    /// </summary>
    private const float ROW_LEFT = 60f;

    internal static readonly Color Ink = new(0.36f, 0.16f, 0.42f);
    private static readonly Color Pink = new(1f, 0.31f, 0.6f);

    /// <summary>
    /// Only hands over the builders; no scene object is created until one of them is called.
    /// </summary>
    public static void Register()
    {
        FeatureViewTemplates.Register(PORTRAIT_PATH, AddressablesFeatureViewBase.OrientationType.Portrait, parent => Build(parent, true));
        FeatureViewTemplates.Register(LANDSCAPE_PATH, AddressablesFeatureViewBase.OrientationType.Landscape, parent => Build(parent, false));
    }

    /// <summary>
    /// Round affects only the shape of the placeholder, while Content decides whether the item is a
    /// LibraryGameContentItem with a second, smaller picture.
    /// </summary>
    private sealed record Look(string Name, LibraryGame.AppearanceType Appearance, Vector2 ItemSize, bool Round, bool Content);

    /// <summary>
    /// Appearance alone does not identify a look: CoverPhoto and CoverPhotoBig each occur twice,
    /// once plain and once with content. The names become the names of the row objects, and the
    /// templates reach the manager in this order.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("RegularGamesScroll", LibraryGame.AppearanceType.Regular, new(300, 300), false, false),
        new("RoundGamesScroll", LibraryGame.AppearanceType.Round, new(260, 260), true, false),
        new("NumberedGamesScroll", LibraryGame.AppearanceType.Numbered, new(280, 280), false, false),
        new("RegularBigGamesScroll", LibraryGame.AppearanceType.RegularBig, new(330, 330), false, false),
        new("RoundBigGamesScroll", LibraryGame.AppearanceType.RoundBig, new(330, 330), true, false),
        new("NumberedBigGamesScroll", LibraryGame.AppearanceType.NumberedBig, new(330, 330), false, false),
        new("CoverGamesScroll", LibraryGame.AppearanceType.CoverPhoto, new(540, 270), false, false),
        new("CoverBigGamesScroll", LibraryGame.AppearanceType.CoverPhotoBig, new(760, 380), false, false),
        new("CoverContentGamesScroll", LibraryGame.AppearanceType.CoverPhoto, new(540, 270), false, true),
        new("CoverBigContentGamesScroll", LibraryGame.AppearanceType.CoverPhotoBig, new(760, 380), false, true),
    ];

    /// <summary>
    /// The templates object is a sibling of the canvas under the root, not a child of it. The
    /// caller owns the returned root, which holds both.
    /// </summary>
    public static SceneObject Build(SceneObject? parent, bool portrait)
    {
        var reference = portrait ? new Vector2(1024, 2048) : new Vector2(2048, 1024);
        var root = new SceneObject(portrait ? "LibraryView" : "LibraryView_Landscape", parent);
        root.AddComponent<LibraryView>();
        var canvas = Canvas.CreateScaled("LibraryCanvas", reference, portrait ? 0f : 1f, 20, root);
        var manager = canvas.SceneObject.AddComponent<LibraryManager>();
        manager._canvas = canvas;

        var scroll = PageScroll(canvas.SceneObject, portrait);
        manager._scrollRect = scroll;
        // Created after the page scroll, so it is drawn over the rows and gets the taps where they
        // overlap.
        var back = Button.Create("BackButton", canvas.SceneObject, Load("BackButton")).Place(Anchors.TopLeft, new Vector2(90, -80), new Vector2(124, 124));
        back.OnClick.AddListener(manager.OnBackButtonClick);

        var templates = new SceneObject("Templates", root);
        // Switched off before anything is added, so the templates are never live while they are
        // being put together.
        templates.SetActive(false);
        manager._backgroundTemplate = Background(templates, reference, portrait);
        manager._headerOrFooterTemplate = HeaderOrFooter(templates);
        manager._featuredSectionTemplate = Featured(templates, portrait);
        // Every look gets its own row template in the current orientation, ten in all.
        foreach (var look in Looks) manager._gamesScrollTemplates.Add(Row(templates, look, portrait));
        manager._gameWindowTemplate = GamePage(templates, portrait);
        manager._gameBundleWindowTemplate = BundlePage(templates, portrait);
        manager._badge_new = Load("BadgeNew");
        manager._badge_choice = Load("BadgeChoice");
        manager._badge_top10 = Load("BadgeTop10");
        return root;
    }

    /// <summary>
    /// Gives null when there is no such sprite, so callers must accept a null or, as with the
    /// number sprites, rely on the art being there.
    /// </summary>
    internal static Sprite? Load(string name) => Resources.Load<Sprite>(ART + name);

    /// <summary>
    /// Makes a new sprite from the loaded one's texture, with the same border on all four sides,
    /// and passes a null from Load through. The border has an effect only if the image's type is
    /// then set to Sliced, as each caller does.
    /// </summary>
    internal static Sprite? Sliced(string name, float border) =>
        Load(name) is { } sprite ? Sprite.FromTexture(sprite.Texture, new Vector4(border)) : null;

    private static ScrollView PageScroll(SceneObject canvas, bool portrait)
    {
        var view = RectTransform.CreateStretched("Page", canvas);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Elastic;
        // The content spans the viewport's width and hangs from its top. With the pivot at the
        // top, added rows extend it downwards and the first row stays in place; the height of 400
        // holds until the size fitter replaces it.
        var (viewport, content) = Viewport(view, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 400f));
        var column = content.SceneObject.AddComponent<LibraryPageContentLayout>();
        // The order is left, right, top, bottom. In portrait the 200 at the top starts the first
        // row below the back button, whose lower edge is at 80 + 62 = 142.
        column.Padding = new Padding(0, 0, portrait ? 200 : 20, 40);
        column.Spacing = 24;
        // The page's rows keep between the hub's side rails, while the page itself and the header and
        // footer art of its rows reach under them; under the bottom bar the page scrolls on, and ends
        // above it.
        var clear = content.SceneObject.AddComponent<KeepClearOfHubBars>();
        clear._inset = HubEdge.Left | HubEdge.Right;
        clear._padding = column;
        clear._padded = HubEdge.Bottom;
        clear._margin = 12;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // Only the height follows the rows; the width stays with the anchors.
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    // A clipping viewport that also takes the pointer over its gaps (so its scroll view drags from
    // anywhere), and the content it scrolls.
    private static (RectTransform Viewport, RectTransform Content) Viewport(RectTransform view, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var viewport = RectTransform.CreateStretched("Viewport", view.SceneObject);
        viewport.SceneObject.AddComponent<RectMask>();
        // Unlike most images here, this one is left able to take the pointer. It is made before
        // the content, so items and buttons lie above it and still receive their own taps.
        Image.Create("Hit", viewport.SceneObject, null, new Color(1f, 1f, 1f, 0f)).Stretch();
        var content = RectTransform.Create("Content", viewport.SceneObject);
        content.AnchorMin = anchorMin;
        content.AnchorMax = anchorMax;
        content.Pivot = pivot;
        content.SizeDelta = size;
        return (viewport, content);
    }

    private static SceneObject Background(SceneObject templates, Vector2 reference, bool portrait)
    {
        var image = Image.Create("Background", templates, Load(portrait ? "BackgroundPortrait" : "Background"), raycastTarget: true);
        // Starts at the canvas's reference size; the component added next adapts it to screens of
        // other proportions.
        image.RectTransform.Place(Anchors.Center, Vector2.Zero, reference);
        var fit = image.SceneObject.AddComponent<MivoCoreFitToScreen>();
        fit._effectType = EffectType.XY;
        return image.SceneObject;
    }

    /// <summary>
    /// The frame is as wide as its parent but has no height, and its three images have no width and
    /// are clear, so nothing shows until the component sizes and fills them.
    /// </summary>
    private static LibraryHeaderOrFooterImage HeaderOrFooter(SceneObject templates)
    {
        var root = RectTransform.Create("HeaderOrFooter", templates);
        root.AnchorMin = new Vector2(0f, 1f);
        root.AnchorMax = new Vector2(1f, 1f);
        root.SizeDelta = new Vector2(0f, 0f);
        var frame = root.SceneObject.AddComponent<LibraryHeaderOrFooterImage>();
        // Only the anchor's X is used; the height always follows the frame. The pivot decides
        // which way the image grows.
        RawImage Side(string name, Vector2 anchor, Vector2 pivot)
        {
            var side = RawImage.Create(name, root.SceneObject, null, false);
            side.Color = new Color(1f, 1f, 1f, 0f);
            var rect = side.RectTransform;
            rect.AnchorMin = new Vector2(anchor.X, 0f);
            rect.AnchorMax = new Vector2(anchor.X, 1f);
            rect.Pivot = pivot;
            rect.SizeDelta = new Vector2(0f, 0f);
            return side;
        }
        // Anchored at the frame's left edge with the pivot on its own right edge, so it extends
        // outwards: a width of 300 would cover -300 to 0. The right image mirrors this.
        frame._leftImage = Side("Left", new Vector2(0f, 0f), new Vector2(1f, 0.5f));
        var center = RawImage.Create("Center", root.SceneObject, null, false);
        center.Color = new Color(1f, 1f, 1f, 0f);
        center.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        center.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        center.RectTransform.SizeDelta = Vector2.Zero;
        frame._centerImage = center;
        frame._rightImage = Side("Right", new Vector2(1f, 0f), new Vector2(0f, 0.5f));
        return frame;
    }

    // What a picture place shows while its picture is not there, or when it could not be fetched (no
    // network): a soft tile of the picture's shape, a little inside it so the picture covers it.
    // A picture pinned by another point than its centre gives that pivot, so the placeholder stays centred under it.
    internal static Image Placeholder(SceneObject parent, string shape, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null, Vector2? pivot = null)
    {
        var placeholder = Image.Create("Placeholder", parent, Load(shape + "Placeholder"), tint ?? Color.White, false);
        // The tile is 8 units smaller each way, and this shift centres it whatever the pivot. For
        // a pivot of (0.5, 0) it is (0, 4): a picture 64 high gets a tile 56 high that runs from 4
        // to 60. A centre pivot needs no shift, which is why null gives zero.
        var inset = pivot is { } p ? new Vector2(4f, 4f) - 8f * p : Vector2.Zero;
        placeholder.RectTransform.Place(anchor, position + inset, size - new Vector2(8f, 8f), pivot);
        return placeholder;
    }

    // A picture place: the image, a loading veil over it, and the lazy picture component.
    internal static LibraryTextureComponent Picture(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, bool raw = false)
    {
        // An Image shows sprites and a RawImage plain textures. Both are made to ignore the
        // pointer, so a caller that wants taps must enable them itself.
        Graphic image = raw ? RawImage.Create(name, parent, null, false) : Image.Create(name, parent, null, Color.White, false);
        image.RectTransform.Place(anchor, position, size);
        // The veil is a child of the image, so it follows the image's place and size.
        var loading = TextureLoadingTemplate.Create(image.SceneObject);
        var picture = image.SceneObject.AddComponent<LibraryTextureComponent>();
        picture.Set(image, loading);
        return picture;
    }

    /// <summary>
    /// Labels ignore the pointer, so a tap on a button's text reaches the button. Wrapping and best
    /// fit are left for the caller to set.
    /// </summary>
    internal static Label Text(string name, SceneObject parent, int size, TextAnchor alignment, Color color, FontStyle style = FontStyle.Bold)
    {
        var label = Label.Create(name, parent, "", size, alignment, raycastTarget: false);
        label.Color = color;
        label.FontStyle = style;
        return label;
    }

    // The pill button with its icon on the left and its text beside it.
    internal static (Button Button, Image Image, Label Text, Image Icon) CallToAction(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = Button.Create("CTAButton", parent, Sliced("ButtonPill", 40));
        // The button's own graphic is the pill, so it is restyled here and returned for callers
        // that change its look.
        var image = (Image)button.TargetGraphic!;
        image.Type = ImageType.Sliced;
        image.RectTransform.Place(anchor, position, size);
        var icon = Image.Create("Icon", button.SceneObject, Load("IconDownload"), Color.White, false);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70, 2), new Vector2(64, 64));
        var text = Text("Text", button.SceneObject, 52, TextAnchor.MiddleCenter, Color.White);
        // Keeps 190 units free on the left for the icon, which ends at 102, and 40 on the right. A
        // button 460 wide thus leaves 230 for the text, which is centred in that space and not on
        // the whole button.
        text.RectTransform.Stretch(190, 0, 40, 0);
        return (button, image, text, icon);
    }
}
