/*
 * Assembles window object trees in code and registers their builders under template paths, to be
 * run with a parent when a window is wanted. The builders share helpers: CatWindow makes the
 * dimmed root, panel and mascot, Localized the shrinking captions, CtaButton the main button, and
 * Field and TopicDropdown the form rows. A builder adds the window component, stores in it the
 * parts it needs, connects the buttons to its methods and returns the root. Vertical positions
 * under a panel's top are negative, while those of the bottom-anchored buttons are positive.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.UI;
using MivoCore.GameUpdate;

namespace MivoCore;

// Builders of the update notice, the rate-us window, the contact-us and feedback forms and the
// connect-devices note. Panels are authored for the reference canvas of their orientation.
public static class HubWindowTemplates
{
    public const int FACE_COUNT = 5;

    // Narrow enough that the close button stays on a tall screen's canvas.
    private const float FORM_WIDTH = 900f;
    /// <summary>
    /// Centred in the 900-wide form, this leaves 60 units on either side.
    /// </summary>
    private const float FIELD_WIDTH = 780f;

    private static readonly Color s_field = new(1f, 1f, 1f, 1f);
    private static readonly Color s_hint = new(0.55f, 0.45f, 0.55f, 1f);

    public static void Register()
    {
        // The foreach variable is new in each round, so every builder keeps its own type and name.
        // LandscapeTablet, for example, gives an object called "GameUpdate_LandscapeTablet".
        foreach (var type in Enum.GetValues<ScreenType>())
        {
            var name = "GameUpdate_" + type;
            Templates.Register(WindowManager.WINDOWS_ROOT + GameUpdateWindow.TEMPLATE_PREFIX + type, parent => BuildGameUpdate(name, parent, type.IsPortrait()));
        }
        Templates.Register(WindowManager.WINDOWS_ROOT + RateUs.TEMPLATE_PREFIX + "Landscape", parent => BuildRateUs("RateUs_Landscape", parent, false));
        Templates.Register(WindowManager.WINDOWS_ROOT + RateUs.TEMPLATE_PREFIX + "Portrait", parent => BuildRateUs("RateUs_Portrait", parent, true));
        Templates.Register(WindowManager.WINDOWS_ROOT + "ContactUs", parent => BuildContactForm<ContactUs>("ContactUs", parent, ContactTexts.CONTACT_TITLE, true));
        Templates.Register(WindowManager.WINDOWS_ROOT + "Feedback", parent => BuildContactForm<Feedback>("Feedback", parent, ContactTexts.FEEDBACK_TITLE, false));
        Templates.Register(WindowManager.WINDOWS_ROOT + OpenConnectDevicesButton.WINDOW_NAME, BuildConnectDevices);
    }

    /// <summary>
    /// Builds the part shared by the update and rate-us windows. The root carries the WindowWithCat
    /// component, which is handed back through the out parameter so that the caller can link its
    /// own window component to it.
    /// </summary>
    private static (RectTransform Root, Image Panel) CatWindow(string name, SceneObject? parent, Vector2 panelSize, BottomCat.Type catType,
        out WindowWithCat catWindow)
    {
        var root = RectTransform.CreateStretched(name, parent);
        root.SceneObject.AddComponent<Image>().Color = WindowTemplates.s_dim;
        catWindow = root.SceneObject.AddComponent<WindowWithCat>();
        var panel = WindowTemplates.Panel("Panel", root.SceneObject).Place(Anchors.Center, Vector2.Zero, panelSize);
        catWindow._window = panel.RectTransform;
        // This position equals the one BottomCat uses for tall screens; for the other types in its
        // table, its Start moves and scales the cat. The cat is a plain picture here and
        // _catAnimation is left unset, which BottomCat's Show and Hide allow for.
        var cat = Image.Create("BottomCat", root.SceneObject, Resources.Load<Sprite>(WindowTemplates.ART + "Cat"), raycastTarget: false)
            .Place(Anchors.Center, new Vector2(-106, -334), new Vector2(360, 360));
        catWindow._bottomCat = cat.SceneObject.AddComponent<BottomCat>();
        catWindow._bottomCat._type = catType;
        return (root, panel);
    }

    /// <summary>
    /// Makes a label that shrinks to fit a long translation, down to half its size but not below
    /// 12: size 68 may go down to 34, while size 20 would stop at 12.
    /// </summary>
    private static Label Localized(string name, SceneObject parent, string key, int size, Vector2 position, Vector2 box)
    {
        var label = WindowTemplates.Text(name, parent, size, position, box);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = Math.Max(12, size / 2);
        label.ResizeTextMaxSize = size;
        return WindowTexts.Localize(label, key);
    }

    private static Button CtaButton(SceneObject panel, string key, Vector2 position, Vector2 size)
    {
        var button = WindowTemplates.SlicedButton("CTAButton", panel).Place(Anchors.Bottom, position, size);
        // The zero position and box only satisfy Localized; Stretch then fits the caption to the
        // button with a margin of 16.
        var caption = Localized("Text", button.SceneObject, key, 56, Vector2.Zero, Vector2.Zero).Stretch(16);
        caption.Color = Color.White;
        return button;
    }

    // Title, cover, a line for the grown-up, then the store button; nothing overlaps at any shape.
    private static SceneObject BuildGameUpdate(string name, SceneObject? parent, bool portrait)
    {
        var panelSize = portrait ? new Vector2(940, 940) : new Vector2(1100, 880);
        var (root, panel) = CatWindow(name, parent, panelSize, BottomCat.Type.Hurray, out var catWindow);
        var window = root.SceneObject.AddComponent<GameUpdateWindow>();
        window._windowWithCat = catWindow;
        Localized("Title", panel.SceneObject, "game_update_title", 68, new Vector2(0, -95), new Vector2(panelSize.X - 260, 100));
        var coverSize = portrait ? new Vector2(800, 400) : new Vector2(760, 380);
        // The cover's top edge lies 165 below the panel's top, and its centre half its height
        // further down: -365 in portrait, -355 in landscape.
        var coverY = -165 - coverSize.Y / 2;
        // The frame shares the cover's centre and is 28 larger in both directions, so a border of
        // 14 shows on every side. It is created before the cover, which belongs on top of it.
        var frame = WindowTemplates.Panel("CoverFrame", panel.SceneObject).Place(Anchors.Top, new Vector2(0, coverY), coverSize + new Vector2(28, 28));
        frame.Color = new Color(1f, 0.88f, 0.95f, 1f);
        frame.RaycastTarget = false;
        window._textureComponent = RawImage.Create("Cover", panel.SceneObject, raycastTarget: false).Place(Anchors.Top, new Vector2(0, coverY), coverSize);
        var textHeight = portrait ? 120f : 90f;
        // Leaves 30 units under the cover. In portrait the centre is -365 - 200 - 30 - 60 = -655,
        // so the text ends at -715; the button's top is 170 above the bottom of the 940-high
        // panel, at -770, which leaves 55 between them. Check this sum again when changing any of
        // these sizes.
        var textY = coverY - coverSize.Y / 2 - 30 - textHeight / 2;
        Localized("Text", panel.SceneObject, "game_update_text", 44, new Vector2(0, textY), new Vector2(panelSize.X - 160, textHeight));
        var cta = CtaButton(panel.SceneObject, "game_update_button", new Vector2(0, 105), new Vector2(440, 130));
        cta.OnClick.AddListener(window.OnCTAClick);
        var close = WindowTemplates.CloseButton(panel.SceneObject);
        close.OnClick.AddListener(window.CloseWindow);
        window._closeButton = close.SceneObject;
        window._burstParticleSystems = [Confetti(panel.SceneObject, Anchors.Left, 140f), Confetti(panel.SceneObject, Anchors.Right, 40f)];
        return root.SceneObject;
    }

    // A single burst of stars out of one side of the panel as it opens.
    private static ParticleEmitter Confetti(SceneObject panel, Vector2 corner, float direction)
    {
        // A point without size at the given edge of the panel, from which the stars leave.
        var spot = RectTransform.Create("Confetti", panel).Place(corner, Vector2.Zero, Vector2.Zero);
        var emitter = spot.SceneObject.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.Duration = 2.5f;
        // With no steady rate, the burst below is the only source: 18 stars at 0.3 seconds. The
        // longest-lived are gone by 2.1 seconds, inside the 2.5-second duration.
        emitter.RateOverTime = 0f;
        emitter.AddBurst(0.3f, 18);
        emitter.Lifetime = (1.2f, 1.8f);
        emitter.Speed = (200f, 420f);
        emitter.Direction = direction;
        emitter.Spread = 50f;
        emitter.Size = (16f, 30f);
        emitter.SizeAtEnd = 0.5f;
        emitter.AngularVelocity = (-240f, 240f);
        emitter.GravityModifier = 90f;
        emitter.StartColor = new Color(1f, 0.85f, 0.35f, 1f);
        // The end colour has zero alpha, so the stars fade out instead of vanishing at once.
        emitter.ColorOverLife = (Color.White, new Color(1f, 0.6f, 0.85f, 0f));
        emitter.Texture = Resources.Load<Texture2D>("MivoCore/Splash/star");
        return emitter;
    }

    private static SceneObject BuildRateUs(string name, SceneObject? parent, bool portrait)
    {
        var panelSize = portrait ? new Vector2(940, 620) : new Vector2(1200, 580);
        var (root, panel) = CatWindow(name, parent, panelSize, BottomCat.Type.Loving, out var catWindow);
        var window = root.SceneObject.AddComponent<RateUs>();
        window._windowWithCat = catWindow;
        Localized("Title", panel.SceneObject, "rate_us_title", 68, new Vector2(0, -110), new Vector2(panelSize.X - 260, 100));
        Localized("Question", panel.SceneObject, "rate_us_question", 46, new Vector2(0, -220), new Vector2(panelSize.X - 160, 90));
        var faceSize = portrait ? 150f : 170f;
        var gap = portrait ? 22f : 40f;
        // Five faces and the four gaps between them: 5 * 150 + 4 * 22 = 838 in portrait, which
        // fits the 940-wide panel, and 5 * 170 + 4 * 40 = 1010 of 1200 in landscape. A higher
        // FACE_COUNT needs this checked again, and a picture for each new number.
        var rowWidth = FACE_COUNT * faceSize + (FACE_COUNT - 1) * gap;
        for (var number = 1; number <= FACE_COUNT; number++)
        {
            // The click handler needs its own copy: a for loop has a single variable, so without
            // this every face would report 6, its value after the loop.
            var face = number;
            // Centres the row on the panel. In portrait the first face is at -419 + 75 = -344 and
            // the next ones follow at steps of 172, which puts the third at 0 and the fifth at
            // 344.
            var x = -rowWidth / 2 + faceSize / 2 + (number - 1) * (faceSize + gap);
            var button = Button.Create("Face" + face.ToString(CultureInfo.InvariantCulture), panel.SceneObject,
                    Resources.Load<Sprite>(WindowTemplates.ART + "RateUs/Face" + face.ToString(CultureInfo.InvariantCulture)))
                .Place(Anchors.Bottom, new Vector2(x, portrait ? 160 : 150), new Vector2(faceSize, faceSize));
            button.OnClick.AddListener(() => window.OnEmojiClick(face));
        }
        var close = WindowTemplates.CloseButton(panel.SceneObject);
        close.OnClick.AddListener(window.OnCloseButtonClick);
        return root.SceneObject;
    }

    // One column of labelled fields over the submit button; scaled per screen type by the form itself.
    private static SceneObject BuildContactForm<T>(string name, SceneObject? parent, string titleKey, bool withTopic) where T : ContactForm, new()
    {
        var root = RectTransform.CreateStretched(name, parent);
        root.SceneObject.AddComponent<Image>().Color = WindowTemplates.s_dim;
        var form = root.SceneObject.AddComponent<T>();
        // With the topic row the fields end at -1250 and the submit button's top is at -1320;
        // without it they end at -1050 and the button starts at -1140. A new or taller field needs
        // a taller panel.
        var height = withTopic ? 1500f : 1320f;
        var panel = WindowTemplates.Panel("Panel", root.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(FORM_WIDTH, height));
        form._window = panel.RectTransform;
        Localized("Title", panel.SceneObject, titleKey, 72, new Vector2(0, -100), new Vector2(700, 110));
        // The top of the next row, measured from the panel's top. Field and TopicDropdown move it
        // down by the space they use, so the order of these calls is the order on screen.
        var y = -200f;
        form._nameInputField = Field(panel.SceneObject, "Name", ContactTexts.NAME, ContactTexts.NAME_HINT, ref y, 110, 60);
        form._emailInputField = Field(panel.SceneObject, "Email", ContactTexts.EMAIL, ContactTexts.EMAIL_HINT, ref y, 110, 120);
        // The component's type decides whether the row is made, while withTopic only picks the
        // panel height and the message hint, so the two have to agree in Register.
        if (form is ContactUs contact) contact._topicDropdown = TopicDropdown(panel.SceneObject, ref y);
        var messageHint = withTopic ? ContactTexts.MESSAGE_HINT : ContactTexts.FEEDBACK_HINT;
        form._messageInputField = Field(panel.SceneObject, "Message", ContactTexts.MESSAGE, messageHint, ref y, 380, 2000);
        var submit = CtaButton(panel.SceneObject, ContactTexts.SUBMIT, new Vector2(0, 110), new Vector2(460, 140));
        submit.OnClick.AddListener(form.OnSubmitButtonClick);
        WindowTemplates.CloseButton(panel.SceneObject).OnClick.AddListener(form.CloseWindow);
        return root.SceneObject;
    }

    private static Label FieldLabel(SceneObject panel, string name, string key, float y)
    {
        var label = Localized(name + "Label", panel, key, 44, new Vector2(0, y), new Vector2(FIELD_WIDTH, 60));
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    /// <summary>
    /// Adds a labelled text box at y and moves y below it. The limit is the greatest number of
    /// characters the box accepts.
    /// </summary>
    private static InputField Field(SceneObject panel, string name, string labelKey, string hintKey, ref float y, float boxHeight, int limit)
    {
        FieldLabel(panel, name, labelKey, y - 30);
        // The label takes the first 60 units of the row and the box starts at 70, so its centre is
        // half its height below that.
        var box = WindowTemplates.Panel(name + "InputField", panel).Place(Anchors.Top, new Vector2(0, y - 70 - boxHeight / 2), new Vector2(FIELD_WIDTH, boxHeight));
        box.Color = s_field;
        var field = box.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = limit;
        // A parent may type Hebrew or Arabic: drawn joined and in reading order, sent as typed.
        field.DisplayConverter = RTLInputDisplay.Convert;
        // Of the heights used here, only the 380-high message box passes 200 and starts its text
        // at the top; the 110-high boxes centre theirs vertically.
        var anchor = boxHeight > 200 ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        var text = Label.Create("Text", box.SceneObject, "", 40, anchor).Stretch(28, 18);
        text.Color = WindowTemplates.s_ink;
        // Has the same size, alignment and margins as the text, so the hint stands exactly where
        // typing will begin.
        var hint = Label.Create("Placeholder", box.SceneObject, "", 40, anchor, raycastTarget: false).Stretch(28, 18);
        hint.Color = s_hint;
        WindowTexts.Localize(hint, hintKey);
        field.TextComponent = text;
        field.Placeholder = hint;
        // Label part, box and a gap of 20: a 110-high box moves y by 200, from -200 to -400, and
        // the message box by 470.
        y -= 70 + boxHeight + 20;
        return field;
    }

    private const float ARROW_ROOM = 48;

    /// <summary>
    /// Lays out its row as Field does for a 110-high box, so it can stand between two fields. It
    /// adds no topics to the list itself.
    /// </summary>
    private static Dropdown TopicDropdown(SceneObject panel, ref float y)
    {
        FieldLabel(panel, "Topic", ContactTexts.TOPIC, y - 30);
        var box = WindowTemplates.Panel("TopicDropdown", panel).Place(Anchors.Top, new Vector2(0, y - 70 - 55), new Vector2(FIELD_WIDTH, 110));
        box.Color = s_field;
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.ItemHeight = 90;
        dropdown.ItemTextColor = WindowTemplates.s_ink;
        // The caption keeps clear of the arrow, so a right-aligned (Hebrew, Arabic) one does not run under it.
        var caption = Label.Create("Caption", box.SceneObject, "", 40, TextAnchor.MiddleLeft, raycastTarget: false).Stretch(28, 18, 28 + ARROW_ROOM, 18);
        caption.Color = WindowTemplates.s_ink;
        dropdown.CaptionText = caption;
        // Lies over the same box as the caption and ignores pointer events, so a tap on the arrow
        // reaches the dropdown.
        Label.Create("Arrow", box.SceneObject, "▼", 36, TextAnchor.MiddleRight, raycastTarget: false).Stretch(28, 18).Color = WindowTemplates.s_ink;
        y -= 70 + 110 + 20;
        return dropdown;
    }

    private static SceneObject BuildConnectDevices(SceneObject? parent)
    {
        var root = RectTransform.CreateStretched(OpenConnectDevicesButton.WINDOW_NAME, parent);
        root.SceneObject.AddComponent<Image>().Color = WindowTemplates.s_dim;
        var window = root.SceneObject.AddComponent<ConnectDevicesWindow>();
        var panel = WindowTemplates.Panel("Panel", root.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(1000, 600));
        Localized("Title", panel.SceneObject, "connect_devices_title", 64, new Vector2(0, -110), new Vector2(760, 100));
        // The text box spans -180 to -420, and the button's top is at -435 in the 600-high panel,
        // so there are only 15 units to spare.
        Localized("Text", panel.SceneObject, "connect_devices_text", 44, new Vector2(0, -300), new Vector2(860, 240));
        var ok = CtaButton(panel.SceneObject, WindowTexts.OK, new Vector2(0, 100), new Vector2(380, 130));
        // The OK button and the close button do the same thing: both only close the window.
        ok.OnClick.AddListener(window.CloseWindow);
        WindowTemplates.CloseButton(panel.SceneObject).OnClick.AddListener(window.CloseWindow);
        return root.SceneObject;
    }
}
