/*
 * Assembles the whole painting screen and wires it to its NailGamePlayManager. Register lists
 * Build under the scene's name, and Build creates the canvas and the manager first, because the
 * later steps either fill the manager's properties or attach listeners to it. Each private builder
 * makes one region of the screen from Resources art. BuildThumbsList, BuildMenu and the generic
 * BuildSliders take their position and component types as arguments, so that another scene can
 * reuse them.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoPaint;

namespace NailGamePlay;

// Builds the nail painting scene in code: a landscape canvas laid out at 1920 x 1080, the finger and
// nail in the middle, the thumb list at the bottom, the tool menu on the right, brush and item
// controls on the left.
public static class NailGamePlayScene
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    // Finger placement: the nail plate centre lands 90 units above the centre of the area the scene is laid
    // out on. The finger keeps its distance from the bottom edge, so on a screen taller than that area it
    // still runs on behind the tray instead of ending above it.
    private const float FingerBelowCentre = 285f;
    /// <summary>
    /// Applies to the nail too, as it is a child of the finger: the 320 unit plate ends up 400
    /// units high on the canvas.
    /// </summary>
    private const float FingerScale = 1.25f;
    // Nail picture 620 x 720 with its 280 x 512 plate right of and below the centre; on the finger
    // the plate spans the 320 units from the tip to the cuticle.
    private const float NailScale = 320f / 512f;
    /// <summary>
    /// Shifts the picture so that its plate, not its centre, sits on the finger's axis. The plate
    /// lies 160 right of and 90 below the picture's centre, which is 100 and 56.25 after the 0.625
    /// scale. Placing the picture at (-100, 356.25) therefore puts the plate's centre at (0, 300)
    /// on the finger.
    /// </summary>
    private static readonly Vector3 NailPosition = new(-160f * NailScale, 300f + 90f * NailScale, 0);

    private const string Ui = "NailGamePlay/UI/";
    private static readonly Color Clear = new(1, 1, 1, 0);

    /// <summary>
    /// The order here is the order of the buttons from top to bottom. The name is part of both the
    /// button's object name and its art paths, so changing one means renaming the matching sprites.
    /// </summary>
    private static readonly (GameType Type, string Name)[] s_tools =
    [
        (GameType.Colors, "colors"),
        (GameType.Textures, "textures"),
        (GameType.Covers, "covers"),
        (GameType.Stickers, "stickers"),
        (GameType.Gems, "gems"),
        (GameType.Shapes, "shapes"),
    ];

    public static void Register() => SceneManager.AddToBuild(Manilu.Constants.ScenesNames.NailGamePlay, Build);

    public static void Build(Scene scene)
    {
        // The thumbs are created later by template path, so their builders have to be registered
        // before the panel first shows a tool.
        NailGamePlayTemplates.Register();
        var canvas = GameCanvas.Create("Canvas", ReferenceResolution);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        var manager = screen.SceneObject.AddComponent<NailGamePlayManager>();
        manager.Screen = screen;

        BuildBackground(screen.SceneObject);
        BuildFinger(screen.SceneObject, manager);
        manager.ThumbsPanel = BuildThumbsPanel(screen.SceneObject);
        manager.GameTypeButtonsPanel = BuildToolMenu(screen.SceneObject);
        BuildFullHandButton(screen.SceneObject, manager);
        manager.BrushSizeButtonsPanel = BuildBrushPopup(screen.SceneObject);
        BuildSliders(screen.SceneObject, manager);

        // Made as the last child of the screen, so it covers everything built before it. It is
        // fully transparent and starts inactive, because an active one would catch every press.
        var blocker = Image.Create("ClickBlocker", screen.SceneObject, null, Clear).Stretch();
        blocker.SceneObject.SetActive(false);
        manager.ClickBlocker = blocker.SceneObject;
    }

    private static Sprite? Art(string path) => Manilu.GameUtils.LoadFromResources<Sprite>(path);

    internal static void BuildBackground(SceneObject parent)
    {
        // The art follows the current theme. If it can't be loaded, a plain pale pink rectangle of
        // 2400 x 1200 takes its place.
        var sprite = Art("General/ThemeBackgrounds/ThemeBackground" + TextureConfigs.Number(GameData.ThemeIndex));
        var bg = Image.Create("Background", parent, sprite, sprite is null ? new Color(0.99f, 0.9f, 0.95f) : null, raycastTarget: false);
        // Portrait art widened to cover landscape screens up to about 2:1.
        bg.RectTransform.SizeDelta = sprite is null ? new Vector2(2400, 1200) : new Vector2(1125, 2000) * 2f;
        Manilu.CoverParent.Attach(bg.RectTransform);
    }

    private static void BuildFinger(SceneObject parent, NailGamePlayManager manager)
    {
        // On a 1080 high area the finger is placed 540 - 285 = 255 above the bottom edge. The
        // plate's centre is 300 * 1.25 = 375 higher, at 630, which is the 90 above the middle
        // described at the constant.
        var fingerRt = RectTransform.Create("Finger", parent)
            .Place(Anchors.Bottom, new Vector2(0, GameCanvas.Area(ReferenceResolution).Y / 2 - FingerBelowCentre), new Vector2(440, 1000));
        fingerRt.LocalScale = new Vector3(FingerScale, FingerScale, 1);
        var finger = fingerRt.SceneObject.AddComponent<Finger>();
        finger.Image = Image.Create("FingerImage", fingerRt.SceneObject, raycastTarget: false);
        manager.FingerObject = finger;

        var nailRt = RectTransform.Create("Nail", fingerRt.SceneObject);
        nailRt.SizeDelta = new Vector2(620, 720);
        nailRt.LocalPosition = NailPosition;
        nailRt.LocalScale = new Vector3(NailScale, NailScale, 1);
        var nail = nailRt.SceneObject.AddComponent<NailGamePlayNail>();
        // The layers are created from back to front: base colour, painted surfaces, placed items,
        // then shadow and highlight, so the shading also falls on paint and items. They have no
        // sprites yet; NailGamePlayNail.Init supplies them.
        nail.BaseImage = Layer("Base", nailRt.SceneObject);
        var mask = Layer("Mask", nailRt.SceneObject);
        // The mask only clips its children. Its own picture stays hidden, or it would cover the
        // base layer.
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        nail.Mask = mask;
        // Both surfaces are children of the mask, which is what cuts the paint off at the nail's
        // outline. Their size is left to NailGamePlayNail.Init, which fits them in the mask's
        // local space, so the mask must keep the nail's origin and scale.
        nail.Below = Surface("PaintableTextureBelow", mask.SceneObject, true);
        nail.Above = Surface("PaintableTextureAbove", mask.SceneObject, false);
        var itemsMask = Layer("ItemsMask", nailRt.SceneObject);
        itemsMask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        nail.ItemsMaskImage = itemsMask;
        nail.ShadowImage = Layer("Shadow", nailRt.SceneObject);
        nail.HighlightImage = Layer("Highlight", nailRt.SceneObject);
        manager.NailObject = nail;
    }

    /// <summary>
    /// Layers let the pointer through, so a decorative picture on top can't take a press meant for
    /// what lies under it.
    /// </summary>
    private static Image Layer(string name, SceneObject parent) => Image.Create(name, parent, raycastTarget: false);

    private static PaintableTexture Surface(string name, SceneObject parent, bool enabled)
    {
        var rt = RectTransform.Create(name, parent);
        // The picture and its view are attached before the PaintableTexture, and the picture
        // itself takes no raycasts.
        rt.SceneObject.AddComponent<RawImage>().RaycastTarget = false;
        rt.SceneObject.AddComponent<NailSurfaceView>();
        var surface = rt.SceneObject.AddComponent<PaintableTexture>();
        // Only the surface of the current tool listens to the pointer.
        surface.Enabled = enabled;
        return surface;
    }

    private static NailGamePlayThumbsPanel BuildThumbsPanel(SceneObject parent)
    {
        // The landscape position and size are passed through GameCanvas.BottomTray, which returns
        // the values to use, so change the tray there or in these arguments and not in the shared
        // list builder.
        var (position, size) = GameCanvas.BottomTray(ReferenceResolution, new Vector2(-40, 150), new Vector2(1360, 270));
        var (frame, content) = BuildThumbsList(parent, position, size);
        var panel = frame.SceneObject.AddComponent<NailGamePlayThumbsPanel>();
        panel.Content = content;
        return panel;
    }

    // A horizontally scrolling list of thumbs docked to the bottom edge; the decoration scene's list too.
    internal static (Image Frame, RectTransform Content) BuildThumbsList(SceneObject parent, Vector2 position, Vector2 size)
    {
        var frame = Image.Create("ThumbsPanel", parent, Art(Ui + "thumbs_panel")).Place(Anchors.Bottom, position, size);
        var scroll = frame.SceneObject.AddComponent<ScrollView>();
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var viewport = RectTransform.Create("Viewport", frame.SceneObject).Stretch(24, 8);
        viewport.SceneObject.AddComponent<RectMask>();
        // Anchored along the viewport's left edge with a left pivot: the height follows the
        // viewport, while the width starts at zero and is grown rightwards by the
        // ContentSizeFitter as thumbs are added.
        var content = RectTransform.Create("Content", viewport.SceneObject, Anchors.BottomLeft, Anchors.TopLeft, Vector2.Zero,
            Vector2.Zero, Anchors.Left);
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Without forced expansion the thumbs keep their own widths and stay packed from the left.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.Padding = new Padding(20, 20, 0, 0);
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = viewport;
        frame.SceneObject.AddComponent<UnPaintableArea>();
        return (frame, content);
    }

    private static CollapsableButtonsPanel BuildToolMenu(SceneObject parent) =>
        BuildMenu(parent, new Vector2(-115, 0), s_tools.Length, (holder, i) =>
        {
            // The index comes from BuildMenu's loop, which runs up to the table's length, so it is
            // always a valid row.
            var (type, name) = s_tools[i];
            var button = Button.Create("GameType_" + name, holder, Art(Ui + "GameTypes/gametype_" + name));
            var tool = button.SceneObject.AddComponent<GameTypeButton>();
            tool.Type = type;
            tool.SelectedSprite = Art(Ui + "GameTypes/gametype_" + name + "_selected");
            return button;
        });

    // The collapsible menu on the right edge: `count` buttons made by `makeButton`, 150 apart from the top.
    internal static CollapsableButtonsPanel BuildMenu(SceneObject parent, Vector2 position, int count, Func<SceneObject, int, Button> makeButton)
    {
        ArgumentNullException.ThrowIfNull(makeButton);
        var root = RectTransform.Create("GameTypeButtonsPanel", parent).Place(Anchors.Right, position, new Vector2(190, 1080));
        // The pivot is at the top, so the panel grows downwards with the number of buttons. Six
        // buttons give a height of 180 + 900 = 1080, from 525 down to -555; for any count the
        // lower edge ends 105 below the centre of the last button.
        var background = Image.Create("Background", root.SceneObject, Art(Ui + "menu_background"))
            .Place(Anchors.Center, new Vector2(0, 525), new Vector2(190, 180 + 150 * count), pivot: Anchors.Top);
        background.SceneObject.AddComponent<UnPaintableArea>();
        var holder = RectTransform.Create("Buttons", root.SceneObject);
        holder.SizeDelta = new Vector2(190, 1080);
        for (var i = 0; i < count; i++)
        {
            var button = makeButton(holder.SceneObject, i);
            // Positions are set here, so makeButton need not place its button. Six buttons run
            // from 300 down to -450.
            button.Transform.LocalPosition = new Vector3(0, 300 - 150 * i, 0);
            button.SceneObject.AddComponent<UnPaintableArea>();
        }
        var toggle = Button.Create("Toggle", root.SceneObject, Art(Ui + "menu_toggle"));
        // One 150 step above the first button, so the toggle continues the column's spacing.
        toggle.Transform.LocalPosition = new Vector3(0, 450, 0);
        toggle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        toggle.SceneObject.AddComponent<UnPaintableArea>();
        // The buttons sit under a holder of their own, apart from the toggle and background, so
        // the menu component can address the three parts separately.
        var menu = root.SceneObject.AddComponent<CollapsableButtonsPanel>();
        menu.ButtonsHolder = holder.SceneObject;
        menu.ToggleButton = toggle.SceneObject;
        menu.Background = background.RectTransform;
        return menu;
    }

    private static void BuildFullHandButton(SceneObject parent, NailGamePlayManager manager)
    {
        var button = Button.Create("FullHandButton", parent, Art(Ui + "full_hand_button")).Place(Anchors.TopLeft, new Vector2(130, -120));
        button.SceneObject.AddComponent<UnPaintableArea>();
        // The manager is passed in only for this listener, so it must already exist when the
        // button is built.
        button.OnClick.AddListener(manager.WatchFullHand);
    }

    private static SceneObject BuildBrushPopup(SceneObject parent)
    {
        var root = RectTransform.CreateStretched("BrushSizeButtonsPanel", parent);
        var open = Button.Create("OpenButton", root.SceneObject, Art(Ui + "BrushTypes/brush_faded_medium")).Place(Anchors.Left, new Vector2(130, 180));
        open.SceneObject.AddComponent<UnPaintableArea>();
        // Created after the open button and before the popup panel, so it lies over the first and
        // under the second.
        var cover = Image.Create("Cover", root.SceneObject, Art(Ui + "popup_cover"), new Color(1, 1, 1, 0.6f)).Stretch();
        cover.SceneObject.AddComponent<UnPaintableArea>();
        var buttons = Image.Create("Buttons", root.SceneObject, Art(Ui + "BrushTypes/popup_panel")).Place(Anchors.Left, new Vector2(480, 120));
        buttons.SceneObject.AddComponent<UnPaintableArea>();
        string[] types = ["normal", "middle", "faded"];
        string[] sizes = ["small", "medium", "big"];
        for (var t = 0; t < 3; t++)
        {
            for (var s = 0; s < 3; s++)
            {
                var b = Button.Create("Brush_" + types[t] + "_" + sizes[s], buttons.SceneObject, Art(Ui + "BrushTypes/brush_" + types[t] + "_" + sizes[s]));
                // Rows are brush types and columns are sizes, 160 apart around the panel's centre.
                // Faded (t = 2) and small (s = 0) lands at (-160, -160), the bottom left.
                b.Transform.LocalPosition = new Vector3(-160 + 160 * s, 160 - 160 * t, 0);
                b.SceneObject.AddComponent<UnPaintableArea>();
                var pair = b.SceneObject.AddComponent<BrushTypeButton>();
                // The casts rely on the Type and Size enums having the same order, from zero, as
                // the two string arrays. Reordering either side alone would give a button the
                // wrong picture for its brush.
                pair.BrushType = (BrushTypeButton.Type)t;
                pair.BrushSize = (BrushTypeButton.Size)s;
            }
        }
        var popup = root.SceneObject.AddComponent<BrushTypeButtonsPanel>();
        popup.ButtonsPanel = buttons.SceneObject;
        popup.Cover = cover;
        // Requires the button's target graphic to be an Image; any other graphic would make this
        // cast throw.
        popup.OpenButton = (Image)open.TargetGraphic!;
        open.OnClick.AddListener(popup.Open);
        return root.SceneObject;
    }

    private static void BuildSliders(SceneObject parent, NailGamePlayManager manager)
    {
        // In portrait the left edge is beside the nail, so the sliders stack above the finger instead,
        // high enough that the colour slider's drop on tall screens stays clear of the nail.
        var (anchor, top) = GameCanvas.IsPortrait ? (Anchors.Top, new Vector2(40, -170)) : (Anchors.Left, new Vector2(330, 250));
        // With a gap of 140 the landscape sliders sit at 250, 110 and -30 from the middle of the
        // left edge, and the portrait ones at -170, -310 and -450 from the top.
        var (rotate, scale, color) = BuildSliders<RotateItemsSlider, ScaleItemsSlider, ColorItemsSlider>(parent, anchor, top, 0.7f, 140);
        manager.RotateSlider = rotate;
        manager.ScaleSlider = scale;
        manager.ColorSlider = color;
    }

    // The rotate, scale and colour sliders stacked down from `top`, placed against `anchor`; the
    // decoration scene builds its own kinds the same way.
    internal static (TR Rotate, TS Scale, TC Color) BuildSliders<TR, TS, TC>(SceneObject parent, Vector2 anchor, Vector2 top, float scale, float gap)
        where TR : ModifyItemsSliderBase, new() where TS : ModifyItemsSliderBase, new() where TC : ColorItemsSlider, new()
    {
        var rotate = Slider<TR>(parent, "RotateSlider", anchor, top, scale, "slider_icon_rotate", out _);
        var resize = Slider<TS>(parent, "ScaleSlider", anchor, top - new Vector2(0, gap), scale, "slider_icon_scale", out _);
        var color = Slider<TC>(parent, "ColorSlider", anchor, top - new Vector2(0, 2 * gap), scale, "slider_icon_color", out var slider);
        // The colour slider moves in whole steps, unlike the other two, which keep the slider's
        // default.
        slider.WholeNumbers = true;
        // Slider<T> puts the track Image and the T component on the same object, so this lookup
        // finds the track.
        var track = color.GetComponent<Image>()!;
        track.Sprite = Art(Ui + "Sliders/colors_bar_frame");
        // Has to follow the sprite change, since the size is taken from the new frame.
        track.SetNativeSize();
        var bar = Image.Create("ColorsBar", color.SceneObject, raycastTarget: false);
        bar.RectTransform.SizeDelta = new Vector2(640, 44);
        // Moved to the front of the child list so that the icon and the handle, which were created
        // earlier, are drawn over the bar.
        bar.SceneObject.SiblingIndex = 0;
        color.ColorsBar = bar;
        var presenter = Image.Create("ColorPresentor", color.SceneObject, Art(Ui + "Sliders/color_presenter"), raycastTarget: false);
        // The offset is in the track's scaled space: at a scale of 0.7 the presenter appears 105
        // units above the track.
        presenter.Transform.LocalPosition = new Vector3(0, 150, 0);
        color.ColorPresentor = presenter;
        return (rotate, resize, color);
    }

    private static T Slider<T>(SceneObject parent, string name, Vector2 anchor, Vector2 place, float scale, string icon, out Slider slider)
        where T : ModifyItemsSliderBase, new()
    {
        // The scale on the track also shrinks the icon, handle area and handle, because they are
        // all its descendants. Their positions are therefore written in unscaled units.
        var track = Image.Create(name, parent, Art(Ui + "Sliders/slider_track")).Place(anchor, place);
        track.Transform.LocalScale = new Vector3(scale, scale, 1);
        var iconImage = Image.Create("Icon", track.SceneObject, Art(Ui + "Sliders/" + icon), raycastTarget: false);
        iconImage.Transform.LocalPosition = new Vector3(-400, 0, 0);
        // The side inset of 30 shortens the handle's travel at both ends of the track.
        var handleArea = RectTransform.Create("HandleArea", track.SceneObject).Stretch(30, 0);
        var handle = Image.Create("Handle", handleArea.SceneObject, Art(Ui + "Sliders/slider_handle"));
        slider = track.SceneObject.AddComponent<Slider>();
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        track.SceneObject.AddComponent<UnPaintableArea>();
        // Added last, when the Slider with its handle is already on the same object.
        return track.SceneObject.AddComponent<T>();
    }
}
