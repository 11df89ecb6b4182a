using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace Album;

// Builds the album in code at 1920 x 1080: the grid of thumbnails in the middle with the page
// buttons either side and the page number below, home in the top-left corner, and the full-picture
// view over everything.
public static class AlbumScene
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);
    public const string PictureItemTemplate = "Album/Templates/PictureItem";

    // Thumbnails are 256 high: whole-screen ones come in about 455 wide, framed ones about 245.
    public static readonly Vector2 CellSize = new(440, 300);
    public static readonly Vector2 CellSpacing = new(40, 40);
    public static readonly Vector2 PanelSize = new(1400, 700);
    public static readonly Vector2 FullViewFrameSize = new(1000, 900);
    // Upright, the grid keeps this much room either side and the page buttons stand this far either side of the page number.
    private const float UprightGridMargin = 20f;
    private const float UprightPageButtonsApart = 260f;
    private static readonly Color Clear = new(1, 1, 1, 0);
    private const string Art = "Album/";

    public static void RegisterTemplates() => Templates.Register(PictureItemTemplate, BuildPictureItem);

    public static void Build(Scene scene)
    {
        RegisterTemplates();
        var canvas = GameCanvas.Create(ScreenLoader.ROOT_CANVAS_NAME, ReferenceResolution);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        var manager = screen.SceneObject.AddComponent<AlbumManager>();
        Image.Create("Background", screen.SceneObject, Sprite(Art + "background"), raycastTarget: false).Stretch(-300);

        var panelRect = RectTransform.Create("PicturesPanel", screen.SceneObject).Place(Anchors.Center, new Vector2(0, 20), PanelSize);
        // Three columns are wider than an upright screen: there the grid shrinks to fit its width. The page
        // count still comes from the grid's own height.
        var uprightScale = MathF.Min(1f, (GameCanvas.Area(ReferenceResolution).X - 2 * UprightGridMargin) / PanelSize.X);
        panelRect.LocalScale = new Vector3(uprightScale, uprightScale, 1);
        var content = RectTransform.Create("Content", panelRect.SceneObject).Stretch();
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = CellSpacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = PicturesPanel.COLUMNS;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var panel = panelRect.SceneObject.AddComponent<PicturesPanel>();
        panel.PictureItemTemplate = PictureItemTemplate;
        panel.Content = content;
        var mask = Sprite(Art + "cell_mask");
        // The card's round corners stay round at any cell size.
        if (mask is not null) mask.Border = new Vector4(40, 40, 40, 40);
        panel.MaskSprite = mask;

        var badge = Image.Create("PageBadge", screen.SceneObject, Sprite(Art + "page_badge"), raycastTarget: false)
            .Place(Anchors.Bottom, new Vector2(0, 90), new Vector2(180, 100));
        var number = Label.Create("PageNumber", badge.SceneObject, "1", 56, TextAnchor.MiddleCenter, raycastTarget: false).Stretch(10, 6);
        number.Color = new Color(0.55f, 0.2f, 0.5f);
        panel.PageNumberViewr = number;

        // Upright, the page buttons flank the page number below the grid.
        var (previousAnchor, previousAt, nextAnchor, nextAt) = GameCanvas.IsPortrait
            ? (Anchors.Bottom, new Vector2(-UprightPageButtonsApart, 90), Anchors.Bottom, new Vector2(UprightPageButtonsApart, 90))
            : (Anchors.Left, new Vector2(130, 20), Anchors.Right, new Vector2(-130, 20));
        var previous = Button.Create("PreviousPageButton", screen.SceneObject, Sprite(Art + "page_previous"))
            .Place(previousAnchor, previousAt, new Vector2(150, 150));
        previous.OnClick.AddListener(panel.GoToPreviousPage);
        var next = Button.Create("NextPageButton", screen.SceneObject, Sprite(Art + "page_next"))
            .Place(nextAnchor, nextAt, new Vector2(150, 150));
        next.OnClick.AddListener(panel.GoToNextPage);

        var home = Button.Create("HomeButton", screen.SceneObject, Sprite(Art + "home_button"))
            .Place(Anchors.TopLeft, new Vector2(120, -115), new Vector2(170, 170));
        home.SceneObject.AddComponent<OpenHomeSceneButton>();

        manager.FullView = BuildFullView(screen.SceneObject);
    }

    private static PictureFullView BuildFullView(SceneObject parent)
    {
        var root = Image.Create("PictureFullView", parent, null, new Color(0.2f, 0.08f, 0.2f, 0.82f)).Stretch();
        var view = root.SceneObject.AddComponent<PictureFullView>();
        var frame = Image.Create("Frame", root.SceneObject, Sprite(Art + "full_view_frame"), raycastTarget: false)
            .Place(Anchors.Center, new Vector2(0, -10), FullViewFrameSize);
        var picture = Image.Create("Picture", frame.SceneObject, null, raycastTarget: false).Stretch(24);
        picture.PreserveAspect = true;
        view.Picture = picture;
        view.Frame = frame.RectTransform;
        var close = Button.Create("CloseButton", root.SceneObject, Sprite(Art + "close_button"))
            .Place(Anchors.TopRight, new Vector2(-410, -110), new Vector2(150, 150));
        close.OnClick.AddListener(view.Hide);
        root.SceneObject.SetActive(false);
        return view;
    }

    private static SceneObject BuildPictureItem(SceneObject? parent)
    {
        var rt = RectTransform.Create("PictureItem", parent);
        rt.SizeDelta = CellSize;
        var mask = rt.SceneObject.AddComponent<Image>();
        mask.Type = ImageType.Sliced;
        rt.SceneObject.AddComponent<Mask>();
        var picture = Image.Create("Picture", rt.SceneObject, null, raycastTarget: false).Stretch(12);
        picture.PreserveAspect = true;
        var item = rt.SceneObject.AddComponent<PictureItem>();
        item.Picture = picture;
        item.MaskImage = mask;
        return rt.SceneObject;
    }

    private static Sprite? Sprite(string path) => Manilu.GameUtils.LoadFromResources<Sprite>(path);
}
