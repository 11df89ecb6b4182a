/*
 * Builds the hub's whole view in code, once for each orientation, and wires its parts to HubCanvas
 * and HubButtons. Register hands the two builders to the template registry; Build then creates the
 * canvas, adds the two components and fills their fields from the helper methods below. Header and
 * footer share Rail, which sizes and places a strip, and the footer's tabs share Tab. The starting
 * on/off states must agree with the Home mode HubButtons begins in, because a view created over
 * the home scene is not rearranged at start.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.UI;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;
using Orientation = MivoCore.MivoCoreAddressables.AddressablesFeatureViewBase.OrientationType;

namespace MivoCore.AF.ActionBar;

// The built-in hub views. Landscape: the tabs on a rail at the left edge, the grown-ups' and rate-us
// buttons on a rail at the right edge, both short enough to leave the scenes' corner buttons free;
// portrait: the same as bars along the top and bottom. A new view is laid out as in home mode.
public static class HubCanvasTemplate
{
    /// <summary>
    /// Prefix for the names given to Art: "TabHome" loads "MivoCore/AF/ActionBar/TabHome".
    /// </summary>
    public const string ART = "MivoCore/AF/ActionBar/";
    public const int SORTING_ORDER = 100;
    /// <summary>
    /// Must lie within SWITCH_LENGTH: the pending tab action runs from the event at this time, so
    /// an event past the clip's end would leave the tabs without effect.
    /// </summary>
    public const float SWITCH_EVENT_TIME = 0.15f;
    public const float SWITCH_LENGTH = 0.35f;
    private const float TAB_SIZE = 128f;
    private const float RAIL_PADDING = 18f;
    private const float RAIL_SPACING = 14f;
    private const float BANNERS_SCALE = 0.8f;

    public static void Register()
    {
        // The orientation and the landscape flag have to agree: Build stores the flag's
        // orientation in the view, and HubCanvas uses it to choose which edge of a bar counts as
        // its top.
        FeatureViewTemplates.Register(HubManager.FALLBACK_LANDSCAPE_PATH, Orientation.Landscape, parent => Build(parent, landscape: true));
        FeatureViewTemplates.Register(HubManager.FALLBACK_PORTRAIT_PATH, Orientation.Portrait, parent => Build(parent, landscape: false));
    }

    private static Sprite? Art(string name) => Resources.Load<Sprite>(ART + name);

    public static SceneObject Build(SceneObject? parent, bool landscape)
    {
        // The scope lasts until Build returns. Awake in HubCanvas and HubButtons reads fields that
        // are assigned further down, such as _nextGameHandler and _footerLayout, so those
        // assignments must come before Awake runs.
        using var scope = Templates.Build();
        // Both reference sizes have 1080 as their short side, so the fixed sizes below suit either
        // orientation; the four-tab rail, 590 long, fits along that side.
        var canvas = Canvas.CreateScaled("HubCanvas", landscape ? new Vector2(1920, 1080) : new Vector2(1080, 1920), landscape ? 1f : 0f, SORTING_ORDER, parent);
        var root = canvas.SceneObject;
        var view = root.AddComponent<HubCanvas>();
        view._orientationType = landscape ? Orientation.Landscape : Orientation.Portrait;
        view._canvas = canvas;
        var buttons = root.AddComponent<HubButtons>();
        view._hubButtons = buttons;

        buttons._resumeScreen = BuildResumeScreen(root, buttons, landscape);
        buttons._gameHomePlayButton = BuildPlayButton(root);
        buttons._header = BuildHeader(root, landscape);
        BuildFooter(root, buttons, landscape);
        buttons._menuButton = BuildMenuButton(root, buttons, landscape);
        // An empty holder; HubCanvas.Awake turns it on or off by the next-game setting.
        view._nextGameHandler = RectTransform.Create("NextGameHandler", root).SceneObject;
        view._animator = BuildSwitchAnimation(root);
        return root;
    }

    private static SceneObject BuildResumeScreen(SceneObject root, HubButtons buttons, bool landscape)
    {
        var screen = RectTransform.CreateStretched("ResumeScreen", root).SceneObject;
        Image.Create("Dim", screen, null, new Color(0.25f, 0.1f, 0.35f, 0.6f)).Stretch();
        var controller = screen.AddComponent<HubResumeBannersController>();
        controller._downloadSprite = Art("DownloadIcon");
        controller._playSprite = Art("PlayIcon");

        // Hidden containers leave the row, so the banners that show stay centred.
        var size = landscape ? HubResumeGameBanner.LandscapeSize : HubResumeGameBanner.PortraitSize;
        // The 80 is the two gaps of 40 between three banners, matching the spacing set below;
        // change them together.
        var rowSize = landscape ? new Vector2(3 * size.X + 80, size.Y) : new Vector2(size.X, 3 * size.Y + 80);
        var row = RectTransform.Create("Banners", screen).Place(Anchors.Center, landscape ? new Vector2(0, 70) : new Vector2(0, 120), rowSize);
        // Scales the row as a whole, so the banner sizes and gaps here are values before scaling:
        // a gap of 40 shows as 32.
        row.LocalScale = new Vector3(BANNERS_SCALE, BANNERS_SCALE, 1f);
        HorizontalOrVerticalLayoutGroup rowLayout = landscape ? row.SceneObject.AddComponent<HorizontalLayoutGroup>() : row.SceneObject.AddComponent<VerticalLayoutGroup>();
        rowLayout.Spacing = 40;
        rowLayout.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the room of a hidden container is not shared out among the
        // others, which keep their size and spacing.
        rowLayout.ChildForceExpandWidth = false;
        rowLayout.ChildForceExpandHeight = false;
        var banners = new HubResumeGameBanner[3];
        for (var i = 0; i < banners.Length; i++)
        {
            // The container is what the layout places; the banner is centred inside it and has the
            // same size.
            var container = RectTransform.Create("BannerContainer" + i, row.SceneObject).Place(Anchors.Center, Vector2.Zero, size);
            banners[i] = BuildBanner(container.SceneObject, size);
        }
        controller._banners = banners;

        var resume = Button.Create("ResumeButton", screen, Art("ResumeButton"))
            .Place(Anchors.Bottom, new Vector2(0, landscape ? 95 : 150), new Vector2(280, 128));
        resume.OnClick.AddListener(buttons.OnTapResumeButton);
        // Starts hidden to match Home mode; HubButtons.ShowHubWithResume turns it on.
        screen.SetActive(false);
        return screen;
    }

    private static HubResumeGameBanner BuildBanner(SceneObject container, Vector2 size)
    {
        var frame = Image.Create("Banner", container, Art("BannerFrame")).Place(Anchors.Center, Vector2.Zero, size);
        frame.Type = ImageType.Sliced;
        var button = frame.SceneObject.AddComponent<Button>();
        // The button is added by hand to an existing image, so it has to be told which graphic it
        // drives.
        button.TargetGraphic = frame;
        var picture = Image.Create("Picture", frame.SceneObject, null, Color.White, false).Stretch(16);
        picture.SceneObject.AddComponent<RectMask>();
        var loading = TextureLoadingTemplate.Create(picture.SceneObject);
        var texture = picture.SceneObject.AddComponent<TextureComponent>();
        texture.Set(picture, loading);
        var banner = frame.SceneObject.AddComponent<HubResumeGameBanner>();
        banner._textureComponent = texture;
        // A child of the frame, not of the picture, so the picture's RectMask does not clip it.
        // Its centre is 72 from the corner's edges and its half size is 56, leaving a margin of
        // 16.
        banner._icon = Image.Create("Icon", frame.SceneObject, null, Color.White, false)
            .Place(Anchors.BottomRight, new Vector2(-72, 72), new Vector2(112, 112));
        return banner;
    }

    private static GameHomePlayButton BuildPlayButton(SceneObject root)
    {
        // A fully transparent image gives the button a 400 by 400 area to press, while the
        // skeleton below draws what is seen. The button's own transition is off because the idle
        // and pressed clips give the feedback.
        var frame = Image.Create("GameHomePlayButton", root, null, new Color(1f, 1f, 1f, 0f)).Place(Anchors.Center, new Vector2(0, -60), new Vector2(400, 400));
        frame.SceneObject.AddComponent<Button>().Transition = Transition.None;
        var play = frame.SceneObject.AddComponent<GameHomePlayButton>();
        var picture = Resources.Load<Texture2D>(GameHomePlayButton.BUILT_IN_TEXTURE);
        var skeleton = RectTransform.Create("Skeleton", frame.SceneObject).Place(Anchors.Center, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<SkeletonAnimation>();
        // The picture hangs under the mask and is clipped by it; ring and badge hang directly
        // under root, outside the clipping. As shadow, mask, ring and badge are all children of
        // root, scaling root moves the whole button together.
        var data = new SkeletonData { Name = "GameHomePlayButton" }
            .AddPart(new SkeletonPart("root", null, Vector2.Zero))
            .AddPart(new SkeletonPart("shadow", "root", Vector2.Zero, Attachment: Art("PlayButtonShadow")))
            .AddPart(new SkeletonPart("mask", "root", Vector2.Zero, Attachment: Art("PlayButtonMask")))
            .AddPart(new SkeletonPart("picture", "mask", Vector2.Zero, Scale: new Vector2(1.15f), Attachment: picture is null ? null : Sprite.FromTexture(picture)))
            .AddPart(new SkeletonPart("ring", "root", Vector2.Zero, Attachment: Art("PlayButtonRing")))
            .AddPart(new SkeletonPart("badge", "root", new Vector2(130, -130), Attachment: Art("PlayButtonBadge")));
        data.AddAnimation(new AnimationClip(GameHomePlayButton.IDLE)
            .AddCurve("root", AnimatedProperty.LocalScaleX, Bounce())
            .AddCurve("root", AnimatedProperty.LocalScaleY, Bounce())
            .AddCurve("root/badge", AnimatedProperty.LocalRotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 12f), new Keyframe(0.4f, -8f), new Keyframe(0.6f, 0f))));
        // Shrinks from 1 to 0.92 in a tenth of a second. Idle settles at 1 and restarts at 0.9, so
        // pressing and releasing both begin near the size the other clip ended on.
        data.AddAnimation(new AnimationClip(GameHomePlayButton.PRESSED)
            .AddCurve("root", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 0.1f, 0.92f))
            .AddCurve("root", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 1f, 0.1f, 0.92f)));
        skeleton.Data = data;
        // Runs after Data is assigned, since the part objects come from that data. Hiding the
        // mask's own graphic leaves just its shape at work.
        if (skeleton.PartObjects.TryGetValue("mask", out var mask)) mask.AddComponent<Mask>().ShowMaskGraphic = false;
        play._playButtonAnimation = skeleton;
        // Must be the same texture the picture part was built from: GameHomePlayButton finds the
        // images to replace by comparing their texture with this one.
        play._gameTexture = picture;
        play._imageKey = "game_home_play_button_image";
        return play;
    }

    /// <summary>
    /// Used for both X and Y so the scale stays even: it starts at 0.9, overshoots to 1.06, dips to
    /// 0.98 and rests at 1 after 0.55 seconds.
    /// </summary>
    private static AnimationCurve Bounce() =>
        new(new Keyframe(0f, 0.9f), new Keyframe(0.2f, 1.06f), new Keyframe(0.4f, 0.98f), new Keyframe(0.55f, 1f));

    private static SceneObject BuildHeader(SceneObject root, bool landscape)
    {
        // Sized for two buttons, 2 * 128 + 14 + 36 = 306 long.
        var header = Rail(root, "Header", landscape ? Anchors.Right : Anchors.Top, 2, landscape, out _);
        var parents = Button.Create("OpenForParentsButton", header.SceneObject, Art("ParentsButton")).Place(Anchors.Center, Vector2.Zero, new Vector2(TAB_SIZE, TAB_SIZE));
        parents.SceneObject.AddComponent<OpenForParentsButton>();

        var rate = Image.Create("RateUsButton", header.SceneObject, Art("RateUsButton")).Place(Anchors.Center, Vector2.Zero, new Vector2(TAB_SIZE, TAB_SIZE));
        var rateUs = rate.SceneObject.AddComponent<RateUsButton>();
        rateUs.TargetGraphic = null;
        // The shine is a child of this mask and shows just within its shape; the heart is added to
        // the button itself and is not clipped.
        var clip = Image.Create("ShineMask", rate.SceneObject, Art("RateUsMask"), null, false).Stretch();
        clip.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        rateUs._shine = Image.Create("Shine", clip.SceneObject, Art("RateUsShine"), null, false).Place(Anchors.Center, new Vector2(RateUsButton.SHINE_FROM_X, 0), new Vector2(40, 140));
        rateUs._heart = Image.Create("Heart", rate.SceneObject, Art("RateUsHeart"), null, false).Place(Anchors.Center, new Vector2(0, -2), new Vector2(68, 61));
        rateUs.Colors = rateUs.Colors with { Normal = Color.White, Pressed = new Color(0.8f, 0.75f, 0.85f) };
        // The rate-us button is built in full and then taken out when it should not show. The
        // rail's size fitter lets the strip close up around the remaining button, 128 + 36 = 164
        // long.
        if (!Utils.ShouldRateUsButtonBeVisible()) rate.SceneObject.Destroy();
        return header.SceneObject;
    }

    private static void BuildFooter(SceneObject root, HubButtons buttons, bool landscape)
    {
        // The count of 4 covers the tabs alone. The two widgets added below are further children
        // of the rail, and its size fitter adjusts the length when they are shown or hidden.
        var footer = Rail(root, "Footer", landscape ? Anchors.Left : Anchors.Bottom, 4, landscape, out var layout);
        var group = footer.SceneObject.AddComponent<ToggleGroup>();
        var home = Tab<BackHomeButton>(footer.SceneObject, group, "Home");
        // Home is the selected tab from the start, in line with the Home mode HubButtons begins
        // in.
        home.IsOn = true;
        var library = Tab<LibraryButton>(footer.SceneObject, group, "Library");
        Tab<MyGamesButton>(footer.SceneObject, group, "MyGames");
        var feed = Tab<FeedButton>(footer.SceneObject, group, "Feed");
        var badge = Image.Create("Notif", feed.SceneObject, Art("NotifBadge"), null, false).Place(Anchors.TopRight, new Vector2(-14, -14), new Vector2(44, 44));
        // Tab returns the Toggle, so the behaviour is fetched from the same object; it cannot be
        // null, as Tab<FeedButton> has just added it.
        feed.GetComponent<FeedButton>()!._notif = badge.SceneObject;
        badge.SceneObject.SetActive(false);

        buttons._emptyWidget = RectTransform.Create("EmptyWidget", footer.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(TAB_SIZE, 24)).SceneObject;
        buttons._nextGameWidget = Image.Create("NextGameWidget", footer.SceneObject, Art("NextGameSlot")).Place(Anchors.Center, Vector2.Zero, new Vector2(TAB_SIZE, TAB_SIZE)).SceneObject;
        buttons._footer = footer.SceneObject;
        buttons._footerLayout = layout;
        buttons._homeToggle = home;
        buttons._libraryToggle = library;
    }

    // A rounded rail that fits its buttons, laid out along it.
    private static RectTransform Rail(SceneObject root, string name, Vector2 anchor, int buttons, bool vertical, out LayoutGroup layout)
    {
        // Buttons, the gaps between them and padding at both ends: four tabs give 4 * 128 + 3 * 14
        // + 2 * 18 = 590. The thickness is one button plus padding, 128 + 36 = 164.
        var length = buttons * TAB_SIZE + (buttons - 1) * RAIL_SPACING + 2 * RAIL_PADDING;
        var thickness = TAB_SIZE + 2 * RAIL_PADDING;
        // Anchors at the left or bottom have a zero coordinate and are pushed inwards by +16,
        // those at the right or top by -16. The position is that of the rail's centre, so half the
        // thickness is added: 16 + 82 = 98 from the left edge, or -98 from the right.
        var inset = anchor.X == 0 || anchor.Y == 0 ? 16f : -16f;
        var position = vertical ? new Vector2(inset + (anchor.X == 0 ? thickness / 2 : -thickness / 2), 0) : new Vector2(0, inset + (anchor.Y == 0 ? thickness / 2 : -thickness / 2));
        var image = Image.Create(name, root, Art("Rail")).Place(anchor, position, vertical ? new Vector2(thickness, length) : new Vector2(length, thickness));
        image.Type = ImageType.Sliced;
        var padding = (int)RAIL_PADDING;
        HorizontalOrVerticalLayoutGroup group = vertical ? image.SceneObject.AddComponent<VerticalLayoutGroup>() : image.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Padding(padding, padding, padding, padding);
        group.Spacing = RAIL_SPACING;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        var fitter = image.SceneObject.AddComponent<ContentSizeFitter>();
        // Fits the length alone; the thickness stays as computed above, also when HubButtons sets
        // the footer's padding to zero.
        if (vertical) fitter.VerticalFit = FitMode.PreferredSize;
        else fitter.HorizontalFit = FitMode.PreferredSize;
        layout = group;
        return image.RectTransform;
    }

    /// <summary>
    /// Puts a Toggle and the tab's own behaviour T on one object; HubCanvas.GoHome relies on this
    /// when it looks for BackHomeButton on the Home toggle. The name also picks the art: "Home"
    /// uses TabHome, and TabHomeSelected for the swapped sprite. The shared group links the tabs so
    /// that choosing one releases the others.
    /// </summary>
    private static Toggle Tab<T>(SceneObject footer, ToggleGroup group, string name) where T : ToggleBase, new()
    {
        var tab = RectTransform.Create(name + "Button", footer).Place(Anchors.Center, Vector2.Zero, new Vector2(TAB_SIZE, TAB_SIZE));
        var icon = Image.Create("Icon", tab.SceneObject, Art("Tab" + name)).Stretch();
        var toggle = tab.SceneObject.AddComponent<Toggle>();
        toggle.Transition = Transition.SpriteSwap;
        var selected = Art("Tab" + name + "Selected");
        toggle.SpriteState = new SpriteState(null, selected, selected, null);
        toggle.Group = group;
        var behaviour = tab.SceneObject.AddComponent<T>();
        behaviour._image = icon;
        return toggle;
    }

    private static SceneObject BuildMenuButton(SceneObject root, HubButtons buttons, bool landscape)
    {
        var menu = Button.Create("MenuButton", root, Art("MenuButton"))
            .Place(Anchors.BottomLeft, landscape ? new Vector2(100, 100) : new Vector2(110, 130), new Vector2(140, 140));
        menu.OnClick.AddListener(buttons.OnTapMenuButton);
        // Hidden at first, as Home mode shows the header and footer instead; ShowOnlyMenuButton
        // turns it on.
        menu.SceneObject.SetActive(false);
        return menu.SceneObject;
    }

    // The tab switch: a soft flash whose midpoint hands the tab's work over.
    private static Animator BuildSwitchAnimation(SceneObject root)
    {
        var flash = Image.Create("SwitchFlash", root, null, new Color(1f, 0.9f, 0.96f, 0f), false).Stretch();
        // The curve finds the flash by its object name below the root, where the animator sits, so
        // the flash must stay a direct child of the root. Its alpha climbs to 0.45 at 0.15
        // seconds, when the event fires, and is back at 0 by 0.35, so the tab's work starts at the
        // brightest moment.
        var clip = new AnimationClip("Switch")
            .AddCurve(flash.SceneObject.Name, AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(SWITCH_EVENT_TIME, 0.45f), new Keyframe(SWITCH_LENGTH, 0f)))
            .AddEvent(SWITCH_EVENT_TIME, HubCanvas.SWITCH_EVENT);
        // Rests in Idle, which has no clip. HubCanvas.SwitchTab sets the trigger, the Switch clip
        // plays and its event reaches HubCanvas.OnAnimationEvent, which runs the pending action;
        // after the clip the controller returns to Idle, ready for the next trigger.
        var controller = new AnimatorController { DefaultState = "Idle" }
            .AddState("Idle", null)
            .AddState("Switch", clip)
            .OnTrigger(HubCanvas.SWITCH_TRIGGER, "Switch")
            .AfterClip("Switch", "Idle");
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
