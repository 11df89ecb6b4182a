/*
 * Builds the end screen in two stages. Build lays down the canvas, background and hub layout and
 * registers one builder per screen type; the SnapshotSpawner it adds then instantiates the
 * template named after the current type, which runs BuildLayout. BuildLayout creates the widgets
 * first and afterwards hands their references to the animator, layout fit, manager and
 * localization, which act on them at run time. Positions are offsets from the centre of the
 * screen, so moving a group means changing one base vector rather than each widget.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;
using MivoCore.EndSession;
using NewSnapshot.EndSession;

namespace NewSnapshot;

// Builds the end screen in code: the theme's background, the spawner that picks the layout for the
// screen type, and the hub's end-of-session layout above it. The six layouts share one builder:
// landscape ones put the picture on the left and the choices on the right, portrait ones stack them.
public static class SnapshotScene
{
    public static readonly Vector2 LandscapeReference = new(1920, 1080);
    public static readonly Vector2 PortraitReference = new(1080, 1920);

    // The picture is scaled to this width; the card behind it leaves a lip above for the ribbon.
    public static readonly Vector2 FrameSize = new(620, 700);
    /// <summary>
    /// Larger than FrameSize by 140 x 160. With the frame placed 20 below the middle, 70 is left on
    /// either side, 100 above and 60 below.
    /// </summary>
    private static readonly Vector2 BorderSize = new(760, 860);
    // From the border's edges to inside its rim, clear of its rounded corners.
    private static readonly Vector2 PictureInset = new(24, 30);
    private const float LandscapeBlockScale = 0.9f;
    private static readonly Color Clear = new(1, 1, 1, 0);
    private const string Art = "Snapshot/";
    public const string HEADLINE_KEY = "play_next_headline";

    /// <summary>
    /// A screen type missing here gets no template, and the spawner, which forms its template name
    /// from Utils.GetScreenType, would find nothing under that name.
    /// </summary>
    private static readonly ScreenType[] s_types =
        [ScreenType.LandscapeTablet, ScreenType.Wide, ScreenType.VeryWide, ScreenType.PortraitTablet, ScreenType.Tall, ScreenType.VeryTall];

    public static void RegisterTemplates()
    {
        // Only the orientation is captured by the builder, so the three types of one orientation
        // get the same layout under different names, such as "Snapshot/Snapshot_Wide". The name
        // must be put together exactly as SnapshotSpawner.Awake does it. Nothing is built until a
        // template is instantiated.
        foreach (var type in s_types)
        {
            var landscape = type is ScreenType.LandscapeTablet or ScreenType.Wide or ScreenType.VeryWide;
            Templates.Register(SnapshotSpawner.TEMPLATE_PREFIX + type, parent => BuildLayout(parent, landscape));
        }
    }

    public static void Build(Scene scene)
    {
        RegisterTemplates();
        // The canvas takes its orientation from IsPortrait, the spawned layout from GetScreenType.
        // The two have to agree, or a landscape layout would sit on a portrait reference.
        var landscape = !Utils.IsPortrait();
        var canvas = Canvas.CreateScaled(ScreenLoader.ROOT_CANVAS_NAME, landscape ? LandscapeReference : PortraitReference, landscape ? 1f : 0f);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        var background = GameUtils.LoadFromResources<Sprite>("General/ThemeBackgrounds/ThemeBackground" + GameData.ThemeIndex.ToString(CultureInfo.InvariantCulture));
        // A theme without a picture falls back to a plain pink fill; with a picture no tint is
        // passed.
        var bg = Image.Create("Background", screen.SceneObject, background, background is null ? new Color(0.99f, 0.9f, 0.95f) : null, raycastTarget: false);
        // Portrait art widened to cover landscape screens up to about 2:1.
        bg.RectTransform.SizeDelta = new Vector2(1125, 2000) * (landscape ? 2f : 1.1f);
        CoverParent.Attach(bg.RectTransform);

        // With the cards carousel the layout shrinks towards the top, leaving the lower strip to the cards.
        var layoutRoot = screen;
        if (EndSessionCanvas.UsesNewEndSession)
        {
            layoutRoot = RectTransform.CreateStretched("AboveCards", screen.SceneObject);
            // Scaling works about the pivot, so a top-centre pivot keeps the top edge in place and
            // frees all the space at the bottom.
            layoutRoot.Pivot = new Vector2(0.5f, 1f);
            layoutRoot.LocalScale = new Vector3(EndSessionCanvas.LAYOUT_SCALE_WITH_CARDS, EndSessionCanvas.LAYOUT_SCALE_WITH_CARDS, 1f);
        }
        // CanvasRoot has to be set before the spawner's Awake uses it as the layout's parent, and
        // the templates must be registered by then.
        new SceneObject("SnapshotSpawner").AddComponent<SnapshotSpawner>().CanvasRoot = layoutRoot.SceneObject;

        EndSessionTemplates.Register();
        new SceneObject("EndSessionLayout").AddComponent<EndSessionLayout>();
    }

    private static SceneObject BuildLayout(SceneObject? parent, bool landscape)
    {
        var root = RectTransform.Create("SnapshotLayout", parent).Stretch();
        var o = root.SceneObject;
        o.AddComponent<SnapshotCanvasesToggler>();
        // Everything but the flash, so that the layout can be fitted to the screen as one.
        var content = RectTransform.Create("Content", o).Stretch();
        var c = content.SceneObject;

        // In landscape the picture stands a little smaller and higher, above the corner more-games button.
        var block = RectTransform.Create("Screenshot", c).Place(Anchors.Center, landscape ? new Vector2(-430, 133) : new Vector2(0, 330), BorderSize);
        if (landscape) block.LocalScale = new Vector3(LandscapeBlockScale, LandscapeBlockScale, 1f);
        Image.Create("Border", block.SceneObject, Sprite(Art + "screenshot_border"), raycastTarget: false).Stretch();
        // Never visible, as its alpha is zero: SnapshotScreenshot measures by it. Its width gives
        // the picture's scale (620 / 1240 = 0.5 for a picture 1240 wide, then 1.05 times that if
        // width / height is above 0.8), and its bottom edge is where a narrow picture stands.
        var frame = Image.Create("Frame", block.SceneObject, null, Clear, raycastTarget: false).Place(Anchors.Center, new Vector2(0, -20), FrameSize);
        // The picture shows inside the card's rim, however far it reaches.
        var inside = RectTransform.Create("PictureArea", block.SceneObject).Stretch(PictureInset.X, PictureInset.Y);
        // Cuts the picture to 712 x 800, the border less its inset on both sides. The picture must
        // stay a child of this area, because SetScreenshot places it in its parent's space.
        inside.SceneObject.AddComponent<RectMask>();
        var picture = RawImage.Create("Picture", inside.SceneObject, raycastTarget: false).Place(Anchors.Center, Vector2.Zero);
        var screenshot = block.SceneObject.AddComponent<SnapshotScreenshot>();
        screenshot.ScreenshotFrame = frame;
        screenshot.ScreenshotImage = picture;

        // Base point for all the choices. In landscape the ribbon lands at (480, 360) and the
        // play-next buttons at x 265 and 695; in portrait the ribbon lands at (0, -220) and the
        // buttons at x -215 and 215.
        var right = landscape ? new Vector2(480, 0) : new Vector2(0, -520);
        var ribbon = Image.Create("PlayNextHeadline", c, Sprite(Art + "headline_ribbon"), raycastTarget: false)
            .Place(Anchors.Center, right + new Vector2(0, landscape ? 360 : 300), new Vector2(720, 150));
        var headline = WindowTexts.Localize(Label.Create("Text", ribbon.SceneObject, "", 64, TextAnchor.MiddleCenter, raycastTarget: false).Stretch(40, 20), HEADLINE_KEY);
        headline.Color = Color.White;

        var animator = o.AddComponent<SnapshotAnimator>();
        for (var i = 0; i < 2; i++)
        {
            // Centres 430 apart with buttons 420 wide leave a gap of 10.
            var x = (i == 0 ? -1 : 1) * 215f;
            var button = Button.Create("PlayNextButton" + (i + 1).ToString(CultureInfo.InvariantCulture), c, null)
                .Place(Anchors.Center, right + new Vector2(x, landscape ? 110 : 60), new Vector2(420, 320));
            var image = button.GetComponent<Image>()!;
            // No suggestion is loaded yet, and an enabled image without a sprite would show as a
            // plain block.
            image.Enabled = false;
            var playNext = button.SceneObject.AddComponent<SnapshotPlayNextButton>();
            playNext.SuggestionImage = image;
            // Positions count from 1, like the number in the button's name.
            playNext.Position = i + 1;
            animator.PlaynextButtons.Add(button.SceneObject);
        }

        var rateUs = Image.Create("RateUsWidget", c, Sprite(Art + "rate_us"))
            .Place(Anchors.Center, right + new Vector2(0, landscape ? -140 : -200), new Vector2(300, 110));
        rateUs.SceneObject.AddComponent<RateUsWidget>()._graphics = [rateUs];

        var save = Button.Create("SaveScreenshotButton", c, Sprite(Art + "save_button"))
            .Place(Anchors.Center, right + new Vector2(-150, landscape ? -330 : -420), new Vector2(220, 220));
        var tick = Image.Create("SavedTick", save.SceneObject, Sprite(Art + "saved_tick"), raycastTarget: false).Stretch();
        tick.SceneObject.SetActive(false);
        save.SceneObject.AddComponent<SnapshotSaveScreenshotButton>().VIcon = tick.SceneObject;

        var home = Button.Create("HomeButton", c, Sprite(Art + "home_button"))
            .Place(Anchors.Center, right + new Vector2(150, landscape ? -330 : -420), new Vector2(200, 200));

        // The flash is a child of the root, not of Content, so fitting the content does not shrink
        // it. The negative inset carries it 200 past each edge, and being created after Content it
        // draws on top.
        var cover = Image.Create("WhiteCover", o, null, Color.White, raycastTarget: false).Stretch(-200);
        cover.SceneObject.SetActive(false);

        animator.ScreenshotBlock = block.SceneObject;
        animator.RateusWidget = rateUs.SceneObject;
        animator.ScreenshotButton = save.SceneObject;
        animator.HomeButton = home.SceneObject;
        animator.PlayNextHeadline = ribbon.SceneObject;
        animator.WhiteCover = cover.SceneObject;

        // Filled only once all widgets exist. The picture goes in as Block and the choices as
        // Parts; the two play-next buttons are read back from the animator's list, so the loop
        // above must have run.
        var fitLayout = o.AddComponent<SnapshotLayoutFit>();
        fitLayout.Content = content;
        fitLayout.Block = block;
        fitLayout.Parts.Add(ribbon.RectTransform);
        fitLayout.Parts.AddRange(animator.PlaynextButtons.Select(b => (RectTransform)b.Transform));
        fitLayout.Parts.Add(rateUs.RectTransform);
        fitLayout.Parts.Add((RectTransform)save.Transform);
        fitLayout.Parts.Add((RectTransform)home.Transform);

        var manager = o.AddComponent<SnapshotManager>();
        home.OnClick.AddListener(manager.OnHomeButtonClick);
        manager.RateUsWidget = rateUs.SceneObject;
        manager.Screenshot = screenshot;
        manager.Animator = animator;
        SnapshotFitToScreenBase fit;
        // Only the landscape fit needs the picture block; both kinds reach the manager through
        // their common base type.
        if (landscape) fit = o.AddComponent<SnapshotFitToScreenLandscape>().With(l => l.Screenshot = block);
        else fit = o.AddComponent<SnapshotFitToScreenPortrait>();
        manager.FitToScreen = fit;
        var localization = o.AddComponent<SnapshotLocalization>();
        localization.PlayNextHeadline = headline;
        manager.Localization = localization;
        return o;
    }

    /// <summary>
    /// Runs the setter and returns the same object, so a new component can be filled in within a
    /// single expression.
    /// </summary>
    private static T With<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }

    /// <summary>
    /// Sprite(...) as a call means this method, while Sprite as a type argument still means the
    /// engine's type.
    /// </summary>
    private static Sprite? Sprite(string path) => GameUtils.LoadFromResources<Sprite>(path);
}
