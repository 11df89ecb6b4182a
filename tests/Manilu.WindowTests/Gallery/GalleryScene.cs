/*
 * Builds a canvas in code with a sample of each control, laid out at fixed positions for a 1280 x
 * 720 reference size. Register adds the scene under Name; loading it runs Build, which makes the
 * background and panel first and then hands the parents and shared sprites to the Build helpers.
 * Place and Stretch do the positioning. MaskRect and Backdrop are shared with the window tests,
 * which read pixels back at that spot, so the layout and those checks have to change together.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Text;
using Engine.UI;

namespace Manilu.WindowTests.Gallery;

// A scene showing every UI control once, for looking at and for the window tests' pixel checks.
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>
    /// The tests tell "outside the star" from "inside" by this colour, so it must stay clearly
    /// different from the middle of the picture.
    /// </summary>
    public static readonly Color Backdrop = new(0.2f, 0.6f, 0.9f);

    // Screen rectangle of the star-masked picture (pixels, origin bottom-left).
    public static readonly Rect MaskRect = new(1010, 400, 200, 200);

    /// <summary>
    /// Must run before the scene is loaded by Name. The argument passed to the builder is not
    /// needed.
    /// </summary>
    public static void Register() => SceneManager.AddToBuild(Name, _ => Build());

    public static Canvas Build()
    {
        var canvas = Canvas.Create("Gallery Canvas");
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        // In a 1280 x 720 window the scale is 1, so one canvas unit is one pixel. MaskRect depends
        // on that to serve both as layout and as a screen rectangle; at another size the two would
        // part.
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvas.SceneObject;

        var bg = Image.Create("Background", root, null, new Color(0.99f, 0.94f, 0.97f));
        Stretch(bg.RectTransform);
        // The background covers the whole canvas, so it is kept out of pointer hits.
        bg.RaycastTarget = false;

        // Both declare their 9-slice borders in the SVG.
        var panelSprite = Resources.Load<Sprite>("Engine/Gallery/panel")!;
        var buttonSprite = Resources.Load<Sprite>("Engine/Gallery/button")!;

        var panel = Image.Create("Panel", root, panelSprite);
        panel.Type = ImageType.Sliced;
        // Children of the panel are placed from its lower left corner, not the screen's: the
        // slider at (40, 240) below lands at (80, 280) on screen.
        Place(panel.RectTransform, 40, 40, 580, 640);

        var title = Label.Create("Title", panel.SceneObject, "Nail Salon Gallery", 40, TextAnchor.MiddleCenter);
        title.FontStyle = FontStyle.Bold;
        title.Color = new Color(0.55f, 0.2f, 0.5f);
        var shadow = title.SceneObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(2, -2);
        shadow.EffectColor = new Color(0.9f, 0.6f, 0.8f, 0.8f);
        Place(title.RectTransform, 20, 570, 540, 50);

        string[] lines =
        [
            "Hello! Pick a <b>colour</b> and <color=#e0457b>paint</color> the nails.",
            "שלום! בחרו צבע וצבעו את הציפורניים",
            "Привет! Выбери цвет и раскрась ногти.",
        ];
        // Rows go downwards from the top by 44 units, at y = 510, 466 and 422; each is 40 high,
        // which leaves a gap of 4.
        for (var i = 0; i < lines.Length; i++)
        {
            // The line at index 1 is Hebrew, which reads from right to left, so it is aligned to
            // the right edge.
            var t = Label.Create("Text " + i, panel.SceneObject, lines[i], 24, i == 1 ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
            t.Color = new Color(0.25f, 0.2f, 0.3f);
            Place(t.RectTransform, 30, 510 - i * 44, 520, 40);
        }

        string[] buttons = ["Paint", "Polish", "Sparkle"];
        // Buttons 160 wide every 180 units start at x = 30, 210 and 390, so the gaps are 20 and
        // the last ends at 550, inside the panel's 580.
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = Button.Create("Button " + buttons[i], panel.SceneObject, buttonSprite, buttons[i]);
            ((Image)b.TargetGraphic!).Type = ImageType.Sliced;
            // Button.Create makes the caption as a child, so it has to be looked up before it can
            // be styled.
            var label = b.SceneObject.GetComponentInChildren<Label>()!;
            label.Color = Color.White;
            label.FontStyle = FontStyle.Bold;
            Place((RectTransform)b.Transform, 30 + i * 180, 300, 160, 64);
        }

        BuildSlider(panel.SceneObject, buttonSprite);
        BuildInput(panel.SceneObject, panelSprite);
        BuildToggle(panel.SceneObject);
        BuildScrollView(root, panelSprite, buttonSprite);
        BuildMaskedPicture(root);

        var fill = Image.Create("Radial", root, Resources.Load<Sprite>("Engine/Gallery/knob"));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        // 0.7 of a full turn, so 252 degrees of the knob are drawn.
        fill.FillAmount = 0.7f;
        Place(fill.RectTransform, 1000, 170, 90, 90);

        var mirrored = RawImage.Create("Mirrored", root, Resources.Load<Texture2D>("Engine/Gallery/picture"));
        // Starting at u = 1 with a width of -1 runs the texture from right to left, which mirrors
        // it; the vertical range stays as it is.
        mirrored.UvRect = new Rect(1, 0, -1, 1);
        Place(mirrored.RectTransform, 1120, 170, 90, 90);

        var squashed = Image.Create("Squashed", root, Resources.Load<Sprite>("Engine/Gallery/picture"));
        squashed.RectTransform.SizeDelta = new Vector2(100, 100);
        // Anchored by hand instead of with Place, which would also move the pivot to the corner
        // and make the rotation below swing about it.
        squashed.RectTransform.AnchorMin = squashed.RectTransform.AnchorMax = Vector2.Zero;
        squashed.RectTransform.AnchoredPosition = new Vector2(1110, 330);
        // Turning 60 degrees about Y narrows the picture to about half its width, since cos 60 is
        // 0.5; the 15 degrees about Z tilt it.
        squashed.RectTransform.LocalEulerAngles = new Vector3(0, 60, 15);

        BuildDropdown(panel.SceneObject, panelSprite);
        return canvas;
    }

    private static void BuildSlider(SceneObject parent, Sprite rounded)
    {
        var track = Image.Create("Slider", parent, rounded, new Color(0.85f, 0.8f, 0.88f));
        track.Type = ImageType.Sliced;
        Place(track.RectTransform, 40, 240, 500, 24);
        var slider = track.SceneObject.AddComponent<Slider>();
        // Fill and handle each get a stretched parent of their own, so the slider can position
        // them relative to the full track.
        var fillArea = RectTransform.CreateStretched("Fill Area", track.SceneObject);
        var fill = Image.Create("Fill", fillArea.SceneObject, rounded);
        fill.Type = ImageType.Sliced;
        Stretch(fill.RectTransform);
        var handleArea = RectTransform.CreateStretched("Handle Area", track.SceneObject);
        var handle = Image.Create("Handle", handleArea.SceneObject, Resources.Load<Sprite>("Engine/Gallery/knob"));
        handle.RectTransform.SizeDelta = new Vector2(40, 40);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.Value = 0.6f;
    }

    private static void BuildInput(SceneObject parent, Sprite panelSprite)
    {
        var box = Image.Create("Input", parent, panelSprite);
        box.Type = ImageType.Sliced;
        Place(box.RectTransform, 40, 150, 500, 60);
        var field = box.SceneObject.AddComponent<InputField>();
        var text = Label.Create("Text", box.SceneObject, "", 26, TextAnchor.MiddleLeft);
        text.Color = new Color(0.2f, 0.15f, 0.25f);
        // Text and placeholder share the same inset of 20, so typed text begins where the hint
        // began.
        Stretch(text.RectTransform, 20);
        var placeholder = Label.Create("Placeholder", box.SceneObject, "Type your name…", 26, TextAnchor.MiddleLeft);
        placeholder.Color = new Color(0.6f, 0.55f, 0.65f);
        placeholder.FontStyle = FontStyle.Italic;
        Stretch(placeholder.RectTransform, 20);
        field.TextComponent = text;
        field.Placeholder = placeholder;
    }

    private static void BuildDropdown(SceneObject parent, Sprite panelSprite)
    {
        var box = Image.Create("Dropdown", parent, panelSprite);
        box.Type = ImageType.Sliced;
        Place(box.RectTransform, 330, 64, 220, 56);
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        var caption = Label.Create("Caption", box.SceneObject, "", 24, TextAnchor.MiddleLeft);
        caption.Color = new Color(0.3f, 0.15f, 0.35f);
        Stretch(caption.RectTransform, 18);
        // The caption starts empty and is linked before the options are added, so the dropdown
        // already has a label to write its choice in.
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["Coral pink", "Lilac", "Mint"]);
    }

    private static void BuildToggle(SceneObject parent)
    {
        var box = Image.Create("Toggle", parent, null, Color.White);
        Place(box.RectTransform, 40, 70, 44, 44);
        var check = Image.Create("Checkmark", box.SceneObject, null, new Color(0.94f, 0.38f, 0.62f));
        check.RectTransform.SizeDelta = new Vector2(28, 28);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.IsOn = true;
        // The label is a child of the panel, not of the box, so it is placed in panel units: the
        // box ends at x = 84 and the text starts at 100.
        var label = Label.Create("Label", parent, "Glitter on", 26, TextAnchor.MiddleLeft);
        label.Color = new Color(0.25f, 0.2f, 0.3f);
        Place(label.RectTransform, 100, 70, 300, 44);
    }

    private static void BuildScrollView(SceneObject root, Sprite panelSprite, Sprite buttonSprite)
    {
        var frame = Image.Create("Scroll View", root, panelSprite);
        frame.Type = ImageType.Sliced;
        Place(frame.RectTransform, 660, 40, 300, 640);
        var scroll = frame.SceneObject.AddComponent<ScrollView>();
        var viewport = RectTransform.CreateStretched("Viewport", frame.SceneObject);
        // Insets of 12 on each side keep the list off the frame's border; the RectMask then clips
        // items to this smaller area, 616 high out of 640.
        viewport.OffsetMin = new Vector2(12, 12);
        viewport.OffsetMax = new Vector2(-12, -12);
        viewport.SceneObject.AddComponent<RectMask>();
        // Anchored along the viewport's top edge with the pivot at the top too, so the content
        // grows downwards as its height is fitted and the first item stays at the top.
        var content = RectTransform.Create("Content", viewport.SceneObject, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero,
            new Vector2(0, 0), new Vector2(0.5f, 1));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new Padding(8, 8, 8, 8);
        // The layout group sets the items' sizes: full width, and the preferred height of 56 given
        // to each below. Without forced expansion, spare height is not shared out among them.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // Makes the content as tall as its items: 30 x 56, plus 29 gaps of 8, plus 16 of padding,
        // is 1928. That is well over the viewport's 616, so there is something to scroll.
        fitter.VerticalFit = FitMode.PreferredSize;
        for (var i = 1; i <= 30; i++)
        {
            var item = Button.Create("Item " + i, content.SceneObject, buttonSprite, "Item " + i);
            ((Image)item.TargetGraphic!).Type = ImageType.Sliced;
            // Fades from pink towards blue down the list; i / 30f reaches 1 at the last item,
            // which gets the exact end colour.
            item.TargetGraphic!.Color = Color.Lerp(new Color(1f, 0.75f, 0.87f), new Color(0.7f, 0.8f, 1f), i / 30f);
            item.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 56;
            item.SceneObject.GetComponentInChildren<Label>()!.Color = new Color(0.3f, 0.15f, 0.35f);
        }
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
    }

    private static void BuildMaskedPicture(SceneObject root)
    {
        var backdrop = Image.Create("Mask Backdrop", root, null, Backdrop);
        // Reaches 10 units past the mask on each side, so the backdrop also lies behind the
        // corners that the star leaves open.
        Place(backdrop.RectTransform, MaskRect.X - 10, MaskRect.Y - 10, MaskRect.Width + 20, MaskRect.Height + 20);
        var maskImage = Image.Create("Star Mask", root, Resources.Load<Sprite>("Engine/Gallery/star"));
        Place(maskImage.RectTransform, MaskRect.X, MaskRect.Y, MaskRect.Width, MaskRect.Height);
        // The star only cuts its children to shape and is not drawn itself.
        maskImage.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var picture = Image.Create("Picture", maskImage.SceneObject, Resources.Load<Sprite>("Engine/Gallery/picture"));
        // Larger than the 200 x 200 mask, so the picture would cover the corners if masking
        // stopped working, and the pixel checks would notice.
        picture.RectTransform.SizeDelta = new Vector2(240, 240);
    }

    /// <summary>
    /// Puts the lower left corner of the rectangle at (x, y), measured from the parent's lower left
    /// corner. With both anchors on one point, SizeDelta is the plain size.
    /// </summary>
    private static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>
    /// Fills the parent, leaving the inset free on the left and right only; the height is always
    /// the parent's full height.
    /// </summary>
    private static void Stretch(RectTransform rt, float inset = 0)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(inset, 0);
        rt.OffsetMax = new Vector2(-inset, 0);
    }
}
