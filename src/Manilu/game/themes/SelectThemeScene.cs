/*
 * Creates the cards and strip buttons in pairs, then gives the carousel and canvas to
 * SelectThemeManager. Each strip button is built before its card because the card holds the
 * reference to it. Content widths and positions are all worked out from THEME_COUNT and the slot
 * widths, which keeps both rows centred when either changes. The manager finds the cards by
 * searching under the carousel in its Awake, so they have to be there by then.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;
using SimpleUI.ScrollExtensions;

namespace SelectTheme;

// Builds the theme selection scene in code, laid out at 1920 x 1080: the carousel of theme cards in
// the middle, the strip of focus buttons below it and the back button in the top-left corner.
public static class SelectThemeScene
{
    /// <summary>
    /// Themes are numbered 0 to 12. ThemeBackgroundTemplates has a count of its own that must cover
    /// this one, since ThemeBackground logs an error for an index without a template.
    /// </summary>
    public const int THEME_COUNT = 13;

    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>
    /// Used both as the card's rect and as the focus effect's reference size, which should stay
    /// equal.
    /// </summary>
    private static readonly Vector2 CardSize = new(600, 760);
    // Portrait cards are drawn larger against a narrower view, so they stand further apart to stay clear
    // of the centred one.
    private static float Slot => GameCanvas.IsPortrait ? 620f : 480f;
    // Room either side so that the first and last cards can reach the middle on screens up to about 2.4:1.
    private const float Padding = 1100f;
    /// <summary>
    /// Distance between the centres of neighbouring strip buttons.
    /// </summary>
    private const float FocusSlot = 76f;

    private const string Art = "SelectTheme/";

    public static void Build(Scene scene)
    {
        var canvas = GameCanvas.Create(ScreenLoader.ROOT_CANVAS_NAME, ReferenceResolution);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);

        Image.Create("Background", screen.SceneObject, null, new Color(1f, 0.86f, 0.93f), raycastTarget: false).Stretch();

        var carousel = BuildCarousel(screen.SceneObject);
        var strip = BuildFocusStrip(screen.SceneObject);
        var play = Utils.LoadFromResources<Sprite>(Art + "play_mark");
        var normal = Utils.LoadFromResources<Sprite>(Art + "focus_normal");
        var selected = Utils.LoadFromResources<Sprite>(Art + "focus_selected");
        for (var t = 0; t < THEME_COUNT; t++)
        {
            var focus = BuildFocusButton(strip.Content!, t, normal, selected);
            BuildThemeButton(carousel, t, play, focus);
        }

        BuildBackButton(screen.SceneObject);

        // The manager's Awake collects the cards and subscribes to the snap event through the
        // carousel, so both fields must be set before it runs.
        var manager = screen.SceneObject.AddComponent<SelectThemeManager>();
        manager._scrollFocusController = carousel;
        manager._canvas = canvas;
    }

    private static ScrollFocusController BuildCarousel(SceneObject parent)
    {
        var view = RectTransform.Create("Carousel", parent, Anchors.Left, Anchors.Right, new Vector2(0, 60), new Vector2(0, 800));
        var o = view.SceneObject;
        // An invisible graphic that gives the whole view a surface for input, so a drag can also
        // begin in the gaps between cards.
        o.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var group = o.AddComponent<CanvasGroup>();
        var scroll = o.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        // Landscape gives 2 * 1100 + 13 * 480 = 8440, portrait 2 * 1100 + 13 * 620 = 10260.
        scroll.Content = RectTransform.Create("Content", o).Place(Anchors.Left, Vector2.Zero, new Vector2(2 * Padding + THEME_COUNT * Slot, 800),
            pivot: Anchors.Left);
        var controller = o.AddComponent<ScrollRectController>();
        var mover = o.AddComponent<EasedScrollRectMover>();
        mover.scrollController = controller;
        mover.scrollRect = scroll;
        mover.canvasGroup = group;
        // The usual length of a move. SelectThemeManager replaces it for the entrance and then
        // puts this value back.
        mover.settings.animationLength = 0.5f;
        var focus = o.AddComponent<ScrollFocusController>();
        focus.scrollRect = scroll;
        focus.scrollMover = mover;
        return focus;
    }

    private static void BuildThemeButton(ScrollFocusController carousel, int theme, Sprite? play, SelectThemeFocusButton focus)
    {
        var content = carousel.scrollRect!.Content!;
        // Cards are centred in their slots: in landscape the first is at 1100 + 240 = 1340 and the
        // last at 7100, which is again 1340 from the right end of the content.
        var rt = RectTransform.Create("Theme" + theme.ToString("00", System.Globalization.CultureInfo.InvariantCulture), content.SceneObject)
            .Place(Anchors.Left, new Vector2(Padding + Slot * theme + Slot / 2, 0), CardSize);
        var o = rt.SceneObject;
        var image = o.AddComponent<Image>();
        image.PreserveAspect = true;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var point = o.AddComponent<DynamicScrollPoint>();
        var effect = o.AddComponent<SizeDeltaFocusEffect>();
        effect.dynamicScrollPoint = point;
        effect.rectTransform = rt;
        effect.referenceSize = CardSize;
        // Starts without a sprite or size; SelectThemeButton.ShowAvailable supplies both. It takes
        // no raycasts, so a tap on the mark reaches the card.
        var mark = Image.Create("PlayMark", o, null, raycastTarget: false).Place(Anchors.Bottom, new Vector2(0, 40));
        var themeButton = o.AddComponent<SelectThemeButton>();
        themeButton._index = theme;
        themeButton._playButton = mark;
        themeButton._availableSprite = play;
        themeButton._focusButton = focus;
        carousel.focusPoints.Add(point);
        // The manager's opening routine waits for a current point only if a first one is set, and
        // the carousel would undo a move made before that.
        if (theme == 0) carousel.first = point;
    }

    private static ScrollView BuildFocusStrip(SceneObject parent)
    {
        var view = RectTransform.Create("FocusStrip", parent).Place(Anchors.Bottom, new Vector2(0, 90), new Vector2(1100, 100));
        var o = view.SceneObject;
        o.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        o.AddComponent<RectMask>();
        var scroll = o.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        // Thirteen buttons need 13 * 76 + 40 = 1028, so the minimum of 1100 applies and the
        // content just fills the view. From fourteen on (1104) the strip begins to scroll.
        scroll.Content = RectTransform.Create("Content", o).Place(Anchors.Left, Vector2.Zero, new Vector2(Math.Max(1100f, THEME_COUNT * FocusSlot + 40), 100),
            pivot: Anchors.Left);
        // SelectThemeFocusButton.FocusOnMe looks for this on the ScrollView's own object and does
        // not scroll without it.
        o.AddComponent<ScrollRectController>();
        return scroll;
    }

    private static SelectThemeFocusButton BuildFocusButton(RectTransform content, int theme, Sprite? normal, Sprite? selected)
    {
        var width = content.SizeDelta.X;
        // Centres the row in the content: (1100 - 988) / 2 + 38 = 94 for the first button and 1006
        // for the last, 94 from the other end.
        var start = (width - THEME_COUNT * FocusSlot) / 2 + FocusSlot / 2;
        var image = Image.Create("Focus" + theme.ToString("00", System.Globalization.CultureInfo.InvariantCulture), content.SceneObject, normal)
            .Place(Anchors.Left, new Vector2(start + FocusSlot * theme, 0));
        var focus = image.SceneObject.AddComponent<SelectThemeFocusButton>();
        focus._image = image;
        focus._normalModeSprite = normal;
        focus._selectedModeSprite = selected;
        return focus;
    }

    private static void BuildBackButton(SceneObject parent)
    {
        var back = Button.Create("BackButton", parent, Utils.LoadFromResources<Sprite>(Art + "back_button"))
            .Place(Anchors.TopLeft, new Vector2(120, -120), new Vector2(160, 160));
        // The manager is looked up at the click, so the button can be built before it exists, and
        // a click without one does nothing.
        back.OnClick.AddListener(() => SelectThemeManager.Instance?.OnBackButtonClick());
    }
}
