/*
 * Registers builders under template paths and assembles the window manager, its toast and click
 * blocker, and the message, text, exit and parental gate windows. Register hands the builders to
 * Templates; each one creates a root under the given parent, adds the window's component, builds
 * the panel with its labels and buttons, stores what the component needs in its fields and returns
 * the root. Helpers at the end make the panels, buttons and labels, so a change there alters
 * several windows at once. Nothing is kept between calls: building a template again makes a new
 * set of objects.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// Builders of the window manager and its popups, with their authored values.
public static class WindowTemplates
{
    public const string MANAGER = "MivoCore/Managers/WindowManager";
    public const string MESSAGE = WindowManager.WINDOWS_ROOT + "Message";
    /// <summary>
    /// Built from MESSAGE, so a change of the windows root or of the message name carries over to
    /// this path.
    /// </summary>
    public const string MESSAGE_NO_LOGO = MESSAGE + "NoLogo";
    public const int CANVAS_SORTING_ORDER = 1000;
    public const string POP_UP_SOUND = "Thickness Selection Popup";
    public const string HIDE_SOUND = "Buttons Right Menu";

    /// <summary>
    /// Joined directly to a sprite's name, so the closing slash is needed: ART + "Logo" gives
    /// MivoCore/Windows/Logo.
    /// </summary>
    internal const string ART = "MivoCore/Windows/";
    internal static readonly Color s_ink = new(0.36f, 0.22f, 0.34f, 1f);
    /// <summary>
    /// Alpha 0.45 lets whatever lies behind a window show through; the windows' backdrops and the
    /// click blocker share this colour.
    /// </summary>
    internal static readonly Color s_dim = new(0.16f, 0.08f, 0.2f, 0.45f);

    /// <summary>
    /// Only delegates are handed over, so this call builds no window itself. The name passed to a
    /// builder becomes the name of the root object and is separate from the path it is registered
    /// under.
    /// </summary>
    public static void Register()
    {
        Templates.Register(MANAGER, BuildManager);
        Templates.Register(MESSAGE, parent => BuildMessage("Message", parent, withLogo: true));
        Templates.Register(MESSAGE_NO_LOGO, parent => BuildMessage("MessageNoLogo", parent, withLogo: false));
        Templates.Register(WindowManager.WINDOWS_ROOT + "TermsOfUse", parent => BuildTextWindow<TermsOfUse>("TermsOfUse", parent));
        Templates.Register(WindowManager.WINDOWS_ROOT + "PrivacyPolicy", parent => BuildTextWindow<PrivacyPolicy>("PrivacyPolicy", parent));
        Templates.Register(WindowManager.WINDOWS_ROOT + AndroidDialog.WINDOW_NAME, BuildExitDialog);
        // The landscape and portrait gates, here and for math below, run the same builder and get
        // the same layout; only path and root name differ.
        Templates.Register(WindowManager.DATE_GATE_LANDSCAPE, parent => BuildDateGate("ParentalGateDate_Landscape", parent));
        Templates.Register(WindowManager.DATE_GATE_PORTRAIT, parent => BuildDateGate("ParentalGateDate_Portrait", parent));
        Templates.Register(WindowManager.MATH_GATE_PREFIX + "Landscape", parent => BuildMathGate("ParentalGateMath_Landscape", parent));
        Templates.Register(WindowManager.MATH_GATE_PREFIX + "Portrait", parent => BuildMathGate("ParentalGateMath_Portrait", parent));
        // Registers the hub's windows too, so one call to Register covers both sets.
        HubWindowTemplates.Register();
    }

    /// <summary>
    /// The toast and click blocker are children of the canvas root that carries the manager, so
    /// they share its lifetime. The manager's fields are filled after AddComponent has returned, so
    /// code that runs inside that call can't count on them.
    /// </summary>
    private static SceneObject BuildManager(SceneObject? parent)
    {
        var canvas = Canvas.Create("WindowManager", CANVAS_SORTING_ORDER, parent);
        var root = canvas.SceneObject;
        // With this mode the fixed sizes used in the builders are canvas units and not pixels, so
        // a panel 900 wide covers more pixels on a larger screen.
        root.AddComponent<CanvasScaler>().Mode = ScaleMode.ScaleWithScreenSize;
        var manager = root.AddComponent<WindowManager>();
        manager.prentelControlPopUpSoundName = POP_UP_SOUND;
        manager.prentelControlHideSoundName = HIDE_SOUND;
        manager.notification = BuildToast(root);
        manager.clickBlocker = BuildClickBlocker(root);
        manager.androidDialog = root.AddComponent<AndroidDialog>();
        return root;
    }

    private static MivoNotification BuildToast(SceneObject parent)
    {
        var holder = RectTransform.CreateStretched("MivoNotification", parent);
        var toast = holder.SceneObject.AddComponent<MivoNotification>();
        var panel = Panel("Window", holder.SceneObject).Place(Anchors.Top, new Vector2(0, -150), new Vector2(900, 170));
        var label = Label.Create("Massage", panel.SceneObject, "", 48, TextAnchor.MiddleCenter, raycastTarget: false).Stretch(30);
        label.Color = s_ink;
        toast.window = panel.SceneObject;
        toast.massage = label;
        // The holder is switched off, and the panel under it goes with it; the toast stays hidden
        // until the holder is activated again.
        holder.SceneObject.SetActive(false);
        return toast;
    }

    private static ClickBlocker BuildClickBlocker(SceneObject parent)
    {
        var dim = Image.Create("ClickBlocker", parent, null, s_dim).Stretch();
        var blocker = dim.SceneObject.AddComponent<ClickBlocker>();
        // On the same object as the dim image, so the group's alpha covers the spinner below it as
        // well.
        blocker._canvasGroup = dim.SceneObject.AddComponent<CanvasGroup>();
        // Opts out of raycasts, which leaves the full-size dim image to take the touches.
        var spinner = Image.Create("LoadingCircle", dim.SceneObject, Resources.Load<Sprite>(ART + "Spinner"), raycastTarget: false)
            .Place(Anchors.Center, Vector2.Zero, new Vector2(180, 180));
        spinner.SceneObject.AddComponent<ClickBlockerLoadingCircle>();
        dim.SceneObject.SetActive(false);
        return blocker;
    }

    /// <summary>
    /// Both variants share every size and position: without the logo its space stays empty and the
    /// texts don't move up.
    /// </summary>
    private static SceneObject BuildMessage(string name, SceneObject? parent, bool withLogo)
    {
        var root = RectTransform.CreateStretched(name, parent);
        var shade = root.SceneObject.AddComponent<Image>();
        shade.Color = s_dim;
        var message = root.SceneObject.AddComponent<Message>();
        // 900 wide, as the cat window: upright on a canvas 1024 wide the close button over its corner stays on screen.
        var panel = Panel("Panel", root.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(900, 640));
        if (withLogo)
        {
            Image.Create("Logo", panel.SceneObject, Resources.Load<Sprite>(ART + "Logo"), raycastTarget: false)
                .Place(Anchors.Top, new Vector2(0, 10), new Vector2(180, 180));
        }
        message.title = Text("Title", panel.SceneObject, 64, new Vector2(0, -130), new Vector2(800, 90));
        message.text = Text("Text", panel.SceneObject, 44, new Vector2(0, -290), new Vector2(800, 200));
        var cta = SlicedButton("CTAButton", panel.SceneObject).Place(Anchors.Bottom, new Vector2(0, 110), new Vector2(380, 130));
        // Stretch fits the label to the button with a margin of 10, so the zero position and box
        // given to Text don't decide its layout.
        message.buttonText = Text("ButtonText", cta.SceneObject, 52, Vector2.Zero, Vector2.Zero).Stretch(10);
        message.buttonText.Color = Color.White;
        // Server messages bring texts of any length: each shrinks into its box rather than spilling over the next.
        ShrinkToFit(message.title, 28);
        ShrinkToFit(message.text, 20);
        ShrinkToFit(message.buttonText, 24);
        // Message receives this button, and below it the close button's object, through its
        // fields. No click listener is attached to either here, unlike in the text, exit and gate
        // windows.
        message._ctaButton = cta;
        var close = CloseButton(panel.SceneObject);
        message._closeButton = close.SceneObject;
        return root.SceneObject;
    }

    /// <summary>
    /// One layout serves each TextWindow subclass: T only decides which component lands on the
    /// root, and the text label and CloseWindow come from the base type.
    /// </summary>
    private static SceneObject BuildTextWindow<T>(string name, SceneObject? parent) where T : TextWindow, new()
    {
        var root = RectTransform.CreateStretched(name, parent);
        root.SceneObject.AddComponent<Image>().Color = s_dim;
        var window = root.SceneObject.AddComponent<T>();
        // A share of the screen rather than a size: 1400 x 900 on a 16:9 one, inside a 4:3 or portrait one.
        var panel = Panel("Panel", root.SceneObject);
        var rect = panel.RectTransform;
        // The anchors span 0.12 to 0.88 across and 0.06 to 0.94 up, so the panel takes 76% of the
        // parent's width and 88% of its height.
        rect.AnchorMin = new Vector2(0.12f, 0.06f);
        rect.AnchorMax = new Vector2(0.88f, 0.94f);
        // Between spread anchors the size is an addition to the anchored area, so zero here and
        // for the position below makes the panel match that area exactly.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        window.text = Label.Create("Text", panel.SceneObject, "", 30, TextAnchor.UpperLeft, raycastTarget: false).Stretch(60);
        window.text.Color = s_ink;
        // The texts differ in length from one language to the next; all must fit the panel.
        window.text.ResizeTextForBestFit = true;
        window.text.ResizeTextMinSize = 16;
        window.text.ResizeTextMaxSize = 30;
        var close = CloseButton(panel.SceneObject);
        close.OnClick.AddListener(window.CloseWindow);
        return root.SceneObject;
    }

    private static SceneObject BuildExitDialog(SceneObject? parent)
    {
        var root = RectTransform.CreateStretched(AndroidDialog.WINDOW_NAME, parent);
        var window = root.SceneObject.AddComponent<ExitDialogWindow>();
        // Cancelable as a platform dialog is: a tap beside the question answers no.
        var shade = Image.Create("Shade", root.SceneObject, null, s_dim).Stretch();
        // The shade is a button of its own beside the panel, not its parent, and it shares OnNo
        // with the No button, so both ways of declining end alike.
        var outside = shade.SceneObject.AddComponent<Button>();
        // The shade covers the whole window, so it must not change its look when pressed as an
        // ordinary button does.
        outside.Transition = Transition.None;
        outside.OnClick.AddListener(window.OnNo);
        var panel = Panel("Panel", root.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(1000, 560));
        window.title = Text("Title", panel.SceneObject, 60, new Vector2(0, -100), new Vector2(880, 90));
        window.message = Text("Message", panel.SceneObject, 44, new Vector2(0, -240), new Vector2(880, 160));
        var yes = KeyButton("Yes", panel.SceneObject, new Vector2(-200, -430), "");
        yes.OnClick.AddListener(window.OnYes);
        // Relies on KeyButton adding its label as the button's first child. A child placed before
        // it would leave this lookup, and those for No and the math answers, without a label.
        window.yesText = yes.SceneObject.Children[0].GetComponent<Label>();
        var no = KeyButton("No", panel.SceneObject, new Vector2(200, -430), "");
        no.OnClick.AddListener(window.OnNo);
        window.noText = no.SceneObject.Children[0].GetComponent<Label>();
        // Right-to-left readers meet yes first on the right, as a platform dialog puts it.
        panel.SceneObject.AddComponent<FlipLayout>();
        return root.SceneObject;
    }

    // The birth-year gate: four digit slots over a keypad of ten digits, undo and close.
    private static SceneObject BuildDateGate(string name, SceneObject? parent)
    {
        var root = RectTransform.CreateStretched(name, parent);
        // Nothing below switches the root on again, so the gate is returned inactive and has to be
        // activated to show. Its fields are all assigned by then.
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<Image>().Color = s_dim;
        var gate = root.SceneObject.AddComponent<ParentalGateDate>();
        var panel = Panel("Panel", root.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(1000, 1000));
        // The gate's fit leaves this scale on very wide and very tall screens. At 1 the panel spans the
        // window canvas's short side and its close button hangs off the screen; a 16:9 screen's size keeps it on.
        panel.RectTransform.LocalScale = new Vector3(ParentalGateDate.WIDE_SCALE, ParentalGateDate.WIDE_SCALE, ParentalGateDate.WIDE_SCALE);
        gate._window = panel.Transform;
        var (questionAt, questionBox) = (new Vector2(0, -80), new Vector2(900, 80));
        // Localize only attaches the key and hands back the same label, which the wait notice
        // below then shares.
        var question = WindowTexts.Localize(Text("Question", panel.SceneObject, 50, questionAt, questionBox), ParentalGateDate.TITLE_KEY);
        // The notice gets the question's own position and box. The condition is passed as a
        // function, so the cooldown is read whenever it is called and not fixed at build time.
        GateWaitNotice.AddTo(question, questionAt, questionBox, static () => ParentalGateDate.IsCoolingDown);
        var slots = new Label[4];
        for (var i = 0; i < slots.Length; i++)
        {
            // Slots sit 150 apart and centred, at x = -225, -75, 75 and 225; being 120 wide, they
            // leave gaps of 30. Index 0 is the leftmost, and the gate receives the labels in that
            // order.
            var slot = Image.Create("Digit" + i, panel.SceneObject, Resources.Load<Sprite>(ART + "DigitSlot"), raycastTarget: false)
                .Place(Anchors.Top, new Vector2(-225 + i * 150, -210), new Vector2(120, 140));
            slots[i] = Text("Text", slot.SceneObject, 80, Vector2.Zero, Vector2.Zero).Stretch();
        }
        gate._dateDigitsTexts = slots;
        for (var n = 0; n <= 9; n++)
        {
            // The lambda below needs its own copy: the loop variable is shared by all passes, and
            // each key would otherwise report 10, its value after the loop.
            var digit = n;
            // Digits 1 to 9 fill three rows of three, and 0 goes under the middle column. So 5
            // gets column 1, row 1 and lands at (0, -530), while 0 gets column 1, row 3 and lands
            // at (0, -830).
            var column = n == 0 ? 1 : (n - 1) % 3;
            var row = n == 0 ? 3 : (n - 1) / 3;
            KeyButton("Key" + n, panel.SceneObject, new Vector2(-210 + column * 210, -380 - row * 150), n.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .OnClick.AddListener(() => gate.OnTapNumber(digit));
        }
        // Column 2 of the last row by the keypad's formula, just right of 0; if the key spacing
        // changes, this position must change with it.
        KeyButton("Undo", panel.SceneObject, new Vector2(210, -830), "<").OnClick.AddListener(gate.OnTapUndo);
        var close = CloseButton(panel.SceneObject);
        close.OnClick.AddListener(gate.OnTapClose);
        return root.SceneObject;
    }

    // The multiplication gate: a cat window with the question and three answer buttons.
    private static SceneObject BuildMathGate(string name, SceneObject? parent)
    {
        var root = RectTransform.CreateStretched(name, parent);
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<Image>().Color = s_dim;
        var catWindow = root.SceneObject.AddComponent<WindowWithCat>();
        var gate = root.SceneObject.AddComponent<ParentalGateMath>();
        gate._windowWithCat = catWindow;
        // Upright the cat window's fit scales the panel to 0.97 or 1 of a canvas 1024 wide: at 900 the close
        // button hanging over its corner stays on screen.
        var panel = Panel("Panel", root.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(900, 620));
        // WindowWithCat fits and animates this rect; while it is null, Init returns early and the
        // open and close animations leave out the scaling.
        catWindow._window = panel.RectTransform;
        var (drillAt, drillBox) = (new Vector2(0, -150), new Vector2(800, 140));
        gate.drill = Text("Drill", panel.SceneObject, 90, drillAt, drillBox);
        GateWaitNotice.AddTo(gate.drill, drillAt, drillBox, static () => ParentalGateMath.IsCoolingDown);
        var answers = new Label[3];
        for (var i = 0; i < answers.Length; i++)
        {
            // Copied for the lambda as in the keypad: with the shared loop variable each button
            // would pass 3. The index given to Hide matches the label's place in answersTexts.
            var index = i;
            var button = KeyButton("Answer" + i, panel.SceneObject, new Vector2(-280 + i * 280, -400), "");
            button.OnClick.AddListener(() => gate.Hide(index));
            answers[i] = button.SceneObject.Children[0].GetComponent<Label>()!;
        }
        gate.answersTexts = answers;
        var close = CloseButton(panel.SceneObject);
        close.OnClick.AddListener(gate.OnCloseButtonClick);
        // Parented to the root and not to the panel, so the panel's scaling on open and close
        // doesn't scale the cat with it.
        var cat = Image.Create("BottomCat", root.SceneObject, Resources.Load<Sprite>(ART + "Cat"), raycastTarget: false)
            .Place(Anchors.Center, new Vector2(-106, -334), new Vector2(360, 360));
        catWindow._bottomCat = cat.SceneObject.AddComponent<BottomCat>();
        catWindow._bottomCat._type = BottomCat.Type.Thinking;
        return root.SceneObject;
    }

    /// <summary>
    /// Position is measured from the top centre of the parent, so keys lower down have a more
    /// negative y. The label must stay the first child, because callers fetch it through
    /// Children[0].
    /// </summary>
    internal static Button KeyButton(string name, SceneObject parent, Vector2 position, string caption)
    {
        var button = SlicedButton(name, parent).Place(Anchors.Top, position, new Vector2(180, 130));
        var label = Text("Text", button.SceneObject, 64, Vector2.Zero, Vector2.Zero);
        label.Color = Color.White;
        label.Text = caption;
        label.Stretch();
        return button;
    }

    /// <summary>
    /// Anchored to the parent's top like the keys. Raycasts are off so that a caption doesn't catch
    /// the tap meant for its button.
    /// </summary>
    internal static Label Text(string name, SceneObject parent, int size, Vector2 position, Vector2 box)
    {
        var label = Label.Create(name, parent, "", size, TextAnchor.MiddleCenter, raycastTarget: false).Place(Anchors.Top, position, box);
        label.Color = s_ink;
        return label;
    }

    /// <summary>
    /// The label's current font size becomes the upper limit, so set the size before calling: a
    /// title made at 64 with a minimum of 28 ranges from 28 to 64.
    /// </summary>
    private static void ShrinkToFit(Label label, int minSize)
    {
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = minSize;
        label.ResizeTextMaxSize = label.FontSize;
    }

    /// <summary>
    /// Attaches no listener; the caller has to wire the click or hand the button to its window.
    /// </summary>
    internal static Button CloseButton(SceneObject panel) =>
        Button.Create("CloseButton", panel, Resources.Load<Sprite>(ART + "CloseButton")).Place(Anchors.TopRight, new Vector2(-20, -20), new Vector2(120, 120));

    /// <summary>
    /// Sets no size or position, so each caller has to place the panel or set its anchors.
    /// </summary>
    internal static Image Panel(string name, SceneObject parent)
    {
        var panel = Image.Create(name, parent, Sliced("WindowPanel", 40));
        panel.Type = ImageType.Sliced;
        return panel;
    }

    internal static Button SlicedButton(string name, SceneObject parent)
    {
        // The cast below needs Button.Create to use an Image as its target graphic; any other
        // graphic would throw.
        var button = Button.Create(name, parent, Sliced("WindowButton", 34));
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        return button;
    }

    /// <summary>
    /// Makes a new sprite over the loaded sprite's texture with the same border on all four sides,
    /// so corners keep their shape when the image is stretched. Gives null when the art doesn't
    /// load, and the panel or button is then created without a sprite.
    /// </summary>
    internal static Sprite? Sliced(string name, float border) =>
        Resources.Load<Sprite>(ART + name) is { } sprite ? Sprite.FromTexture(sprite.Texture, new Vector4(border)) : null;
}
