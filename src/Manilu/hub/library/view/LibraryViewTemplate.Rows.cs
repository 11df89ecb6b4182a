/*
 * Builds the list's building blocks: the featured block, and one row template for each look with
 * the item template it repeats. Build calls Featured once and Row once per look; Row calls Item
 * and stores the result on the row's scroll component. Each method creates the scene objects,
 * places them, and hands them to the component that drives them through its fields. Siblings are
 * created from back to front, so the order of the calls decides what covers what.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Engine.Video;

namespace MivoCore.AF.Library;

// The featured block and the section rows with their items.
public static partial class LibraryViewTemplate
{
    /// <summary>
    /// The root is anchored across the page's full width and hangs from its top edge, so only its
    /// height is fixed here. Everything visible goes under Art, because the fitter scales that
    /// object alone; a part added straight to the root would keep its size on a narrow page.
    /// </summary>
    private static LibraryRegularFeaturedSection Featured(SceneObject templates, bool portrait)
    {
        var height = portrait ? 760f : 520f;
        var root = RectTransform.Create("FeaturedSection", templates);
        root.AnchorMin = new Vector2(0f, 1f);
        root.AnchorMax = new Vector2(1f, 1f);
        root.Pivot = new Vector2(0.5f, 1f);
        root.SizeDelta = new Vector2(0f, height);
        var coverSize = portrait ? new Vector2(920, 460) : new Vector2(960, 480);
        var coverPosition = portrait ? new Vector2(0, 90) : new Vector2(-280, 0);
        // The cover and the button side by side need this width; a page kept narrower between the hub's
        // rails shrinks the block rather than cutting the button off.
        var designSize = new Vector2(portrait ? 960 : 1600, height);
        // The landscape width follows from the parts: the cover's left edge is at -280 - 480 =
        // -760 and the button's right edge at 560 + 220 = 780, both inside the 800 on either side
        // of the centre. Widen it if either moves outwards.
        var art = RectTransform.Create("Art", root.SceneObject).Place(Anchors.Center, Vector2.Zero, designSize);
        // On a landscape page 1200 wide the scale is 1200 / 1600 = 0.75, and the block's height
        // drops from 520 to 390.
        var fitter = root.SceneObject.AddComponent<LibraryBlockFitter>();
        fitter._art = art;
        fitter._designSize = designSize;

        // The video lies under the cover, which fades away once the video plays.
        Placeholder(art.SceneObject, "Cover", Anchors.Center, coverPosition, coverSize);
        // Clear until the video's first frames arrive.
        var videoImage = RawImage.Create("Video", art.SceneObject, null, false);
        videoImage.Color = new Color(1f, 1f, 1f, 0f);
        videoImage.RectTransform.Place(Anchors.Center, coverPosition, coverSize);
        var player = videoImage.SceneObject.AddComponent<VideoPlayer>();
        var video = root.SceneObject.AddComponent<LibraryVideoComponent>();
        video.Set(videoImage, player);

        var cover = Picture("Cover", art.SceneObject, Anchors.Center, coverPosition, coverSize);
        var block = root.SceneObject.AddComponent<LibraryRegularFeaturedSection>();
        block._videoComponent = video;
        block._textureComponent = cover;
        // The whole cover opens the game's page too.
        var coverButton = cover.SceneObject.AddComponent<Button>();
        // Picture creates its image deaf to the pointer, so raycasting has to be turned on below
        // or the taps would pass through. The cast there holds because Picture was called without
        // its raw option, which would give a RawImage.
        coverButton.TargetGraphic = cover.Image;
        coverButton.OnClick.AddListener(block.OnPlayButtonClick);
        ((Image)cover.Image!).RaycastTarget = true;

        var ctaPosition = portrait ? new Vector2(0, -300) : new Vector2(560, -120);
        var star = Image.Create("Sparkle", art.SceneObject, Load("FeaturedMedal"), new Color(1f, 1f, 1f, 0.9f), false);
        star.RectTransform.Place(Anchors.Center, portrait ? new Vector2(400, 300) : new Vector2(560, 100), new Vector2(160, 176));
        var (button, image, text, icon) = CallToAction(art.SceneObject, Anchors.Center, ctaPosition, new Vector2(440, 130));
        // The same handler as the cover's, so both ways of opening the game behave alike.
        button.OnClick.AddListener(block.OnPlayButtonClick);
        block._buttonImage = image;
        block._buttonText = text;
        block._buttonIcon = icon;
        block._downloadIcon = Load("IconDownload");
        block._playIcon = Load("IconPlay");
        return block;
    }

    /// <summary>
    /// The root's name is the look's name, with a suffix in landscape, for example
    /// CoverGamesScroll_Landscape. The row's height is the item's height plus 40 units of slack
    /// plus the title strip: 300 + 40 + 96 = 436 for the regular look.
    /// </summary>
    private static LibraryGamesScroll Row(SceneObject templates, Look look, bool portrait)
    {
        var numbered = look.Appearance.IsNumbered();
        var rowHeight = look.ItemSize.Y + 40f;
        var root = RectTransform.Create(portrait ? look.Name : look.Name + "_Landscape", templates);
        root.AnchorMin = new Vector2(0f, 1f);
        root.AnchorMax = new Vector2(1f, 1f);
        root.Pivot = new Vector2(0.5f, 1f);
        root.SizeDelta = new Vector2(0f, rowHeight + TITLE_HEIGHT);
        var scroll = root.SceneObject.AddComponent<LibraryGamesScroll>();

        var icon = Image.Create("Icon", root.SceneObject, null, Color.White, false);
        icon.RectTransform.Place(Anchors.TopLeft, new Vector2(ROW_LEFT + 40, -TITLE_HEIGHT / 2), new Vector2(80, 80));
        scroll._icon = icon;
        var title = Text("Title", root.SceneObject, 56, TextAnchor.MiddleLeft, Ink);
        // The position is that of the label's centre, so half its width, 600, is added to put its
        // left edge at 60 + 104.5 = 164.5. The icon ends at 140, just before it. A change of width
        // needs the matching change of this offset.
        title.RectTransform.Place(Anchors.TopLeft, new Vector2(ROW_LEFT + 104.5f + 600, -TITLE_HEIGHT / 2), new Vector2(1200, TITLE_HEIGHT));
        scroll._title = title;

        var view = RectTransform.Create("Scroll", root.SceneObject);
        // Leaves the title strip free at the top, so the items scroll beneath the title and not
        // behind it.
        view.Stretch(0, 0, 0, TITLE_HEIGHT);
        // The page scrolls up and down over its rows: a drag mostly up or down on a row moves the page.
        var rowScroll = view.SceneObject.AddComponent<InnerScrollRect>();
        rowScroll.Horizontal = true;
        rowScroll.Vertical = false;
        // The content is pinned to the viewport's left edge and takes its height from it. With the
        // pivot on the left, it grows to the right as items arrive; the width of 200 only holds
        // until the size fitter sets the real one.
        var (viewport, content) = Viewport(view, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(200f, 0f));
        var line = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // A number reaches 140 units to the left of its item. The left padding of 60 + 90 = 150
        // keeps the first one inside the row, and the wider spacing of 110 lets later ones overlap
        // the item before by just 30.
        line.Padding = new Padding((int)ROW_LEFT + (numbered ? 90 : 0), 40, 0, 0);
        line.Spacing = numbered ? 110 : 44;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        rowScroll.Viewport = viewport;
        rowScroll.Content = content;
        scroll._scrollRect = rowScroll;
        scroll._itemTemplate = Item(templates, look);
        return scroll;
    }

    /// <summary>
    /// Works for both orientations, as sizes come from the look alone.
    /// </summary>
    private static LibraryGameItem Item(SceneObject templates, Look look)
    {
        var size = look.ItemSize;
        var root = RectTransform.Create(look.Name + "Item", templates);
        root.SizeDelta = size;
        // An invisible image the size of the item takes the taps, since the shadow, pictures and
        // badges on top of it ignore the pointer.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;

        var shadow = Image.Create("Shadow", root.SceneObject, Load("ItemShadow"), Color.White, false);
        shadow.RectTransform.Place(Anchors.Bottom, new Vector2(0, 4), new Vector2(size.X * 0.9f, 44));

        if (look.Appearance.IsNumbered())
        {
            var number = Image.Create("Number", root.SceneObject, null, Color.White, false);
            number.RectTransform.Place(Anchors.BottomLeft, new Vector2(-70, size.Y * 0.28f), new Vector2(140, 180));
            var numbers = root.SceneObject.AddComponent<LibraryNumberedComponent>();
            numbers._number = number;
            // The sprites Number01 to Number10 land at indexes 0 to 9, so place n is found at n -
            // 1. The two-digit format must match the art's names.
            numbers._numbersSprites = [.. Enumerable.Range(1, 10).Select(n => Load("Number" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture))!)];
        }

        // Content looks use the cover appearances as well, so they get the cover-shaped
        // placeholder too.
        var cover = look.Appearance is LibraryGame.AppearanceType.CoverPhoto or LibraryGame.AppearanceType.CoverPhotoBig;
        Placeholder(root.SceneObject, cover ? "Cover" : look.Round ? "Round" : "Item", Anchors.Center, Vector2.Zero, size);
        var picture = Picture("Picture", root.SceneObject, Anchors.Center, Vector2.Zero, size);
        LibraryGameItem item;
        if (look.Content)
        {
            var contentItem = root.SceneObject.AddComponent<LibraryGameContentItem>();
            var bg = Image.Create("SubItemBg", root.SceneObject, null, Color.White, false);
            // The small picture is sized from the item's height. For an item 270 high it is 113.4,
            // its frame 129.4, and the frame's centre lies 62.4 in from the corner, so the frame
            // pokes out by about 2.
            var subSize = size.Y * 0.42f;
            bg.RectTransform.Place(Anchors.BottomRight, new Vector2(-subSize * 0.55f, subSize * 0.55f), new Vector2(subSize + 16, subSize + 16));
            contentItem._subItemBg = bg.SceneObject;
            contentItem._subItem = Picture("SubItem", bg.SceneObject, Anchors.Center, Vector2.Zero, new Vector2(subSize, subSize));
            item = contentItem;
        }
        else
        {
            item = root.SceneObject.AddComponent<LibraryGameItem>();
        }
        // Both kinds of item share these fields, so they are set once here, after the branch.
        item._item = picture;
        item._shadow = shadow.SceneObject;

        // One component drives both the ribbon on the left corner and the tag on the right. Both
        // images start inactive and without a sprite, so an item shows neither until it is given
        // one.
        var badge = root.SceneObject.AddComponent<LibraryGameBadge>();
        var badgeImage = Image.Create("Badge", root.SceneObject, null, Color.White, false);
        badgeImage.RectTransform.Place(Anchors.TopLeft, new Vector2(48, -48), new Vector2(128, 128));
        badgeImage.SceneObject.SetActive(false);
        var badgeText = Text("Text", badgeImage.SceneObject, 24, TextAnchor.MiddleCenter, Color.White);
        badgeText.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(95, 43));
        // The catalogue's word for the badge may be longer than its ribbon or banner.
        badgeText.ResizeTextForBestFit = true;
        badgeText.ResizeTextMinSize = 12;
        badgeText.ResizeTextMaxSize = 24;
        var top = Image.Create("Top10", root.SceneObject, null, Color.White, false);
        // The badge places its text from the tag's bottom edge.
        top.RectTransform.Place(Anchors.TopRight, new Vector2(-70, -68), new Vector2(128, 64), new Vector2(0.5f, 0f));
        top.SceneObject.SetActive(false);
        var topText = Text("Text", top.SceneObject, 30, TextAnchor.MiddleCenter, Color.White);
        topText.RectTransform.Place(Anchors.BottomLeft, new Vector2(3.5f, 23), new Vector2(103, 50));
        badge._image = badgeImage;
        badge._text = badgeText;
        badge._top10Image = top;
        badge._top10Text = topText;
        return item;
    }
}
