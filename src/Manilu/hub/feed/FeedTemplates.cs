/*
 * Builds the feed's two built-in view trees in code. Register hands one builder per orientation to
 * FeatureViewTemplates; Build lays out canvas, header and scrolling list, then makes the two post
 * templates with Post and stores them on the FeedView it adds to the root. The column width has to
 * be known before any post is built, since card, picture and text sizes derive from it. FeedView
 * later clones the inactive templates, so a change to Post shows in the posts made from these
 * views.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Text;
using Engine.UI;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Library;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.AF.Feed;

// The feed's built-in views, one per screen orientation: a header and a scrolling list of posts
// (two columns in landscape), with the two post templates kept inactive inside the view.
public static class FeedTemplates
{
    public const string PORTRAIT = "MivoCore/AF/Feed/Fallback_FeedView";
    public const string LANDSCAPE = "MivoCore/AF/Feed/Fallback_FeedView_Landscape";
    private const string ART = "MivoCore/AF/Feed/";
    public const string TITLE_KEY = "feed_title";
    /// <summary>
    /// These lengths are in canvas units, not pixels; LandscapeColumnWidth divides pixels by the
    /// canvas scale before comparing with them.
    /// </summary>
    private const float ColumnSpacing = 56f;
    private const float SideMargin = 24f;
    private const float WideColumn = 900f;
    private const float NarrowestColumn = 700f;

    private static readonly Color Ink = new(0.35f, 0.16f, 0.38f);
    private static readonly Color Soft = new(0.45f, 0.32f, 0.48f);
    private static readonly Color Fresh = new(0.93f, 0.29f, 0.6f);

    public static void Register()
    {
        FeatureViewTemplates.Register(PORTRAIT, AddressablesFeatureViewBase.OrientationType.Portrait, parent => Build(parent, false));
        FeatureViewTemplates.Register(LANDSCAPE, AddressablesFeatureViewBase.OrientationType.Landscape, parent => Build(parent, true));
    }

    /// <summary>
    /// Makes a sprite from the loaded one's texture with the same border on all four sides, so that
    /// corners keep their shape when the image is drawn as Sliced. Without the art it gives null,
    /// and the image has no sprite.
    /// </summary>
    private static Sprite? Sliced(string name, float border) =>
        Resources.Load<Sprite>(ART + name) is { } sprite ? Sprite.FromTexture(sprite.Texture, new Vector4(border)) : null;

    private static SceneObject Build(SceneObject? parent, bool landscape)
    {
        var reference = landscape ? new Vector2(2048, 1024) : new Vector2(1024, 2048);
        var canvas = Canvas.CreateScaled(landscape ? "FeedView_Landscape" : "FeedView", reference, 0.5f, 18, parent);
        var root = canvas.SceneObject;
        Image.Create("Background", root, null, new Color(0.97f, 0.94f, 1f)).Stretch();
        var header = Image.Create("Header", root, Sliced("FeedHeader", 48), null, false);
        header.Type = ImageType.Sliced;
        var headerRect = RectOf(header);
        // Anchored and pivoted at the top edge: a width delta of 0 follows the canvas's width, and
        // the height of 150 is what the list below leaves free at its top.
        headerRect.AnchorMin = new Vector2(0, 1);
        headerRect.AnchorMax = new Vector2(1, 1);
        headerRect.Pivot = new Vector2(0.5f, 1);
        headerRect.SizeDelta = new Vector2(0, 150);
        headerRect.AnchoredPosition = Vector2.Zero;
        var title = WindowTexts.Localize(Label.Create("Title", header.SceneObject, "", 70, TextAnchor.MiddleCenter, raycastTarget: false)
            .Place(Anchors.Center, new Vector2(0, 4), new Vector2(1000, 110)), TITLE_KEY);
        title.Color = Color.White;
        title.FontStyle = FontStyle.Bold;

        var list = Image.Create("List", root, null, new Color(1, 1, 1, 0));
        RectOf(list).Stretch(0, 0, 0, 150);
        list.SceneObject.AddComponent<RectMask>();
        // The hub's rails stand at the sides in landscape: the list keeps between them. Its bars
        // stand at the bottom and top in portrait: the list scrolls under them and can end above.
        var clear = list.SceneObject.AddComponent<KeepClearOfHubBars>();
        clear._inset = HubEdge.Left | HubEdge.Right;
        clear._margin = SideMargin;
        var scroll = list.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;
        // The content hangs from the list's top edge and takes its height from its layout group
        // through the fitter, so it grows downwards as posts are added.
        var content = RectTransform.Create("Content", list.SceneObject);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var padding = new Padding(0, 0, 40, 40);
        // This has to run before columns and posts are made, and it may also change the canvas's
        // reference resolution. Portrait uses a fixed 940 of its 1024 reference units.
        var columnWidth = landscape ? LandscapeColumnWidth(canvas) : 940f;
        LayoutGroup layout;
        if (landscape)
        {
            var columns = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout = columns;
            columns.Padding = padding;
            columns.Spacing = ColumnSpacing;
            columns.ChildAlignment = TextAnchor.UpperCenter;
            // Widths stay as Column sets them, while heights come from each column's own stack of
            // posts, because a column is created with height 0.
            columns.ChildControlWidth = false;
            columns.ChildControlHeight = true;
            columns.ChildForceExpandWidth = false;
            columns.ChildForceExpandHeight = false;
            // FeedView.Holder finds the columns by child index, so Left has to be the content's
            // first child and Right its second.
            Column("Left", content.SceneObject, columnWidth);
            Column("Right", content.SceneObject, columnWidth);
        }
        else
        {
            layout = Stack(content.SceneObject, padding, 40);
        }
        // Set only here because the layout that takes the extra padding did not exist when the
        // component was added: the row of columns in landscape, the stack of posts in portrait.
        clear._padding = layout;
        clear._padded = HubEdge.Bottom | HubEdge.Top;

        var templates = RectTransform.Create("Templates", root);
        // Switched off before the posts are built under it, so the templates themselves are not
        // shown; FeedView activates each copy after cloning.
        templates.SceneObject.SetActive(false);
        var view = root.AddComponent<FeedView>();
        view._scrollRect = scroll;
        view.SetOrientationType(landscape ? AddressablesFeatureViewBase.OrientationType.Landscape : AddressablesFeatureViewBase.OrientationType.Portrait);
        view._feedLayoutLandscapeItemTemplate = Post(templates.SceneObject, "LandscapeBannerPost", columnWidth, true);
        view._feedLayoutPortraitItemTemplate = Post(templates.SceneObject, "PortraitBannerPost", columnWidth, false);
        return root;
    }

    // Two columns as wide as fit between the hub's rails on this screen, up to the full width. Where
    // not even the narrowest fits (tablets' squarer screens), the whole view is drawn smaller instead,
    // so posts keep their text column wide enough to read.
    private static float LandscapeColumnWidth(Canvas canvas)
    {
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>();
        if (scaler is null) return WideColumn;
        var screen = new Vector2(Screen.Width, Screen.Height);
        // The number of pixels one canvas unit covers on this screen with the present reference
        // resolution.
        var scale = scaler.Compute(screen);
        var room = HubBarsRoom.GetScreenRoom();
        var rails = (room.Left > 0 ? 1 : 0) + (room.Right > 0 ? 1 : 0);
        var freePixels = screen.X - room.Left - room.Right;
        // Each side with a rail costs one more margin: none gives 56 + 48 = 104 units, both give
        // 152.
        var margins = ColumnSpacing + 2 * SideMargin + rails * SideMargin;
        // With 2048 free pixels at scale 1 and no rails, (2048 - 104) / 2 = 972, which the next
        // line caps at 900.
        var column = MathF.Floor((freePixels / scale - margins) / 2);
        if (column >= NarrowestColumn) return MathF.Min(column, WideColumn);
        // The scale at which two 700-unit columns and the margins just fit the free pixels. With
        // 1200 free pixels and no rails this is 1200 / 1504, about 0.80.
        var smaller = freePixels / (2 * NarrowestColumn + margins);
        // Scale falls as the reference resolution grows, so going from scale 1 to about 0.80
        // enlarges the reference by about 1.25. When the rails leave no free pixels the scaler
        // stays as it is, which also avoids dividing by zero.
        if (smaller > 0) scaler.ReferenceResolution *= scale / smaller;
        return NarrowestColumn;
    }

    private static void Column(string name, SceneObject content, float width)
    {
        var column = RectTransform.Create(name, content);
        column.AnchorMin = new Vector2(0, 1);
        column.AnchorMax = new Vector2(0, 1);
        column.Pivot = new Vector2(0.5f, 1);
        column.SizeDelta = new Vector2(width, 0);
        // Each column stacks its posts independently, so a tall post on one side does not move the
        // other side. Padding is left at zero because the row around the columns already has it.
        Stack(column.SceneObject, default, 44);
    }

    // Posts one under the other at their own sizes (a taller post pushes the next one down).
    private static VerticalLayoutGroup Stack(SceneObject o, Padding padding, float spacing)
    {
        var stack = o.AddComponent<VerticalLayoutGroup>();
        stack.Padding = padding;
        stack.Spacing = spacing;
        stack.ChildAlignment = TextAnchor.UpperCenter;
        stack.ChildControlWidth = false;
        stack.ChildControlHeight = false;
        stack.ChildForceExpandWidth = false;
        stack.ChildForceExpandHeight = false;
        return stack;
    }

    // A wide banner: the cover across the top, then the round picture with the title and the text
    // beside it, the age in the bottom corner. A tall banner: a square picture at the left, the title,
    // text and age beside it. Narrower columns keep the text column and give up picture; titles take
    // two lines and shrink before they are cut.
    private static SceneObject Post(SceneObject parent, string name, float width, bool wide)
    {
        // The tall banner's square picture follows the column within limits: width 940 gives 440,
        // capped at 400; width 700 gives 200, raised to 260.
        var pictureSide = Math.Clamp(width - 500f, 260f, 400f);
        // The cover is twice as wide as high, with 20 units free at each side: a width of 900
        // gives 860 by 430.
        var coverSize = new Vector2(width - 40, (width - 40) / 2);
        // Distance from the card's top to the round picture and the title: 20 above the cover and
        // 24 under it. At width 900 that is 474, and the wide card becomes 758 high.
        var below = 20 + coverSize.Y + 24;
        var height = wide ? below + 284 : pictureSide + 60;
        var card = Image.Create(name, parent, Sliced("FeedCard", 40));
        card.Type = ImageType.Sliced;
        var cardRect = RectOf(card);
        cardRect.AnchorMin = new Vector2(0.5f, 1);
        cardRect.AnchorMax = new Vector2(0.5f, 1);
        cardRect.Pivot = new Vector2(0.5f, 1);
        cardRect.SizeDelta = new Vector2(width, height);
        card.SceneObject.AddComponent<Button>().TargetGraphic = card;

        var item = card.SceneObject.AddComponent<FeedItemView>();
        FeedTextureComponent cover;
        Label title, description, age;
        FeedTextureComponent? round = null;
        if (wide)
        {
            var frame = RectTransform.Create("CoverFrame", card.SceneObject).Place(Anchors.Top, new Vector2(0, -20), coverSize, Anchors.Top);
            frame.SceneObject.AddComponent<RectMask>();
            cover = Picture(frame.SceneObject, "Cover", "Cover", coverSize, Anchors.Center, Vector2.Zero);
            round = Picture(card.SceneObject, "Round", "Item", new Vector2(140, 140), Anchors.TopLeft, new Vector2(30, -below));
            // The text starts 26 units right of the round picture (30 + 140 + 26 = 196) and keeps
            // 36 free at the right edge.
            title = Title(card.SceneObject, 42, new Vector2(196, -below), new Vector2(width - 196 - 36, 104));
            // Starting 112 under the title's top clears its 104-high box; the 72 kept free at the
            // bottom hold the age line, which reaches up to 18 + 50 = 68.
            description = Description(card.SceneObject, 196, below + 112, width - 196 - 36, 72);
            age = Text("TimeAgo", card.SceneObject, 30, TextAnchor.MiddleRight, Fresh, Anchors.BottomRight, new Vector2(-36, 18),
                new Vector2(300, 50));
        }
        else
        {
            // The picture's left margin of 30 and a gap of 40 come before the text. At width 940
            // the picture is 400, so the text starts at 470, is 430 wide and leaves 40 at the
            // right.
            var left = pictureSide + 70;
            var textWidth = width - pictureSide - 110;
            cover = Picture(card.SceneObject, "Cover", "Item", new Vector2(pictureSide, pictureSide), Anchors.TopLeft, new Vector2(30, -30));
            title = Title(card.SceneObject, 46, new Vector2(left, -30), new Vector2(textWidth, 112));
            // The title's box ends at 30 + 112 = 142, so 152 leaves a small gap; 84 at the bottom
            // clears the age line, whose top is at 28 + 50 = 78.
            description = Description(card.SceneObject, left, 152, textWidth, 84);
            age = Text("TimeAgo", card.SceneObject, 30, TextAnchor.MiddleLeft, Fresh, Anchors.BottomLeft, new Vector2(left, 28),
                new Vector2(300, 50));
        }
        item._title = title;
        item._description = description;
        item._timeAgo = age;
        item._coverPhotoFeedTexture = cover;
        item._roundFeedTexture = round;
        card.SceneObject.AddComponent<LargerHightByFeedItemText>()._text = description;
        return card.SceneObject;
    }

    // Over the library's placeholder of its shape, which shows where the picture cannot be fetched.
    private static FeedTextureComponent Picture(SceneObject parent, string name, string shape, Vector2 size, Vector2 anchor, Vector2 position)
    {
        // A centred picture pivots at its centre; otherwise the pivot is top left, so the position
        // runs from the parent's top-left corner to the picture's own.
        var pivot = anchor == Anchors.Center ? Anchors.Center : Anchors.TopLeft;
        // Created before the image with the same place and size, so that the image, a later
        // sibling, is drawn over it.
        LibraryViewTemplate.Placeholder(parent, shape, anchor, position, size, LibraryViewTemplate.OnPanel, pivot);
        var image = Image.Create(name, parent, null, Color.White, false).Place(anchor, position, size, pivot);
        image.PreserveAspect = false;
        var loading = TextureLoadingTemplate.Create(image.SceneObject);
        var texture = image.SceneObject.AddComponent<FeedTextureComponent>();
        texture.Set(image, loading);
        return texture;
    }

    // The text's box grows with the post, so a post made taller for its text shows all of it; the
    // bottom keeps the age's line free.
    private static Label Description(SceneObject parent, float left, float top, float width, float bottom)
    {
        // The zero position and size passed here are replaced by the anchors and offsets below.
        var text = Text("Description", parent, 34, TextAnchor.UpperLeft, Soft, Anchors.TopLeft, Vector2.Zero, Vector2.Zero);
        var rect = text.RectTransform;
        // Anchored from bottom to top along the parent's left edge, so only the height follows the
        // card: at 460 high, with top 152 and bottom 84, the box is 224 high, and a card 50 taller
        // gives 274.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(left + width, -top);
        return text;
    }

    private static Label Title(SceneObject parent, int size, Vector2 position, Vector2 box)
    {
        var title = Text("Title", parent, size, TextAnchor.UpperLeft, Ink, Anchors.TopLeft, position, box);
        title.FontStyle = FontStyle.Bold;
        title.ResizeTextForBestFit = true;
        // Integer arithmetic rounds down: size 42 may shrink to 31, and 46 to 34.
        title.ResizeTextMinSize = size * 3 / 4;
        title.ResizeTextMaxSize = size;
        return title;
    }

    private static Label Text(string name, SceneObject parent, int size, TextAnchor alignment, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        // The anchor serves as the pivot too, so a position is measured from the same corner on
        // parent and label: (-36, 18) at the bottom right lies 36 in and 18 up.
        var label = Label.Create(name, parent, "", size, alignment, raycastTarget: false).Place(anchor, position, box, anchor);
        label.Color = color;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    private static RectTransform RectOf(Component c) => (RectTransform)c.Transform;
}
