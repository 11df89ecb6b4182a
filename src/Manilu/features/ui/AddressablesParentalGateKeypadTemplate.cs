/*
 * Builds the birth-year gate in code as a tree of scene objects: a canvas with a shade, and a
 * panel holding the texts, the year slots and the keys. Register files Build under PATH, and Build
 * returns the canvas object. The keys are not wired to the keypad here: they raise static click
 * events, to which the keypad component subscribes in its Awake. What Build does hand the keypad
 * is its list of slot labels.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables;

// A ready keypad gate for views to place: the question and four year slots on the left, the keys on
// the right. What it unlocks is bound to the keypad's valid-date event by the view that uses it.
public static class AddressablesParentalGateKeypadTemplate
{
    public const string PATH = "MivoCore/AF/ParentalGateKeypad";
    public const string ART = "MivoCore/AF/Keypad/";
    /// <summary>
    /// The keypad checks the year as soon as this many digits are typed, so the count has to match
    /// a four-digit year.
    /// </summary>
    public const int SLOTS = 4;
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    private static readonly Color Ink = new(0.36f, 0.22f, 0.34f);

    public static void Register() => Templates.Register(PATH, Build);

    // A canvas of its own over whatever shows, with the keypad on its panel.
    public static SceneObject Build(SceneObject? parent)
    {
        var canvas = Canvas.CreateScaled("ParentalGateKeypad", ReferenceSize, 0.5f, 900, parent);
        Image.Create("Shade", canvas.SceneObject, null, new Color(0.16f, 0.08f, 0.2f, 0.45f)).Stretch();
        var panel = WindowTemplates.Panel("Panel", canvas.SceneObject).Place(Anchors.Center, Vector2.Zero, new Vector2(1440, 780));
        var keypad = panel.SceneObject.AddComponent<AddressablesParentalGateKeypad>();

        Text(panel.SceneObject, "Title", "for_parents_title", 64, new Vector2(-360, -190), new Vector2(640, 100));
        // Held in variables because the question and the wait notice are given the same place and
        // size.
        var (questionAt, questionBox) = (new Vector2(-360, -290), new Vector2(640, 80));
        var question = Text(panel.SceneObject, "Question", ParentalGateDate.TITLE_KEY, 42, questionAt, questionBox);
        GateWaitNotice.AddTo(question, questionAt, questionBox, static () => ParentalGateDate.IsCoolingDown);
        var slotSprite = Resources.Load<Sprite>(WindowTemplates.ART + "DigitSlot");
        for (var i = 0; i < SLOTS; i++)
        {
            // Slot centres lie at x = -585, -435, -285 and -135, which average -360, the x of the
            // title and question. A width of 120 in steps of 150 leaves gaps of 30.
            var slot = Image.Create("Slot" + i, panel.SceneObject, slotSprite, raycastTarget: false)
                .Place(Anchors.Top, new Vector2(-585 + i * 150, -470), new Vector2(120, 140));
            var line = Label.Create("Text", slot.SceneObject, "", 80, TextAnchor.MiddleCenter, raycastTarget: false).Stretch();
            line.Color = Ink;
            // Order matters: the keypad fills this list from the front and joins it in the same
            // order to read the year.
            keypad._lines.Add(line);
        }

        var keyStatic = Resources.Load<Sprite>(ART + "KeypadButton");
        var keyPressed = Resources.Load<Sprite>(ART + "KeypadButtonPressed");
        for (var n = 0; n <= 9; n++)
        {
            // Digits 1 to 9 fill three rows of three, and 0 goes in the middle of a fourth. For 5,
            // (5 - 1) % 3 = 1 and (5 - 1) / 3 = 1, the centre key; for 9 both give 2.
            var column = n == 0 ? 1 : (n - 1) % 3;
            var row = n == 0 ? 3 : (n - 1) / 3;
            var key = Key(panel.SceneObject, "Key" + n, column, row, keyStatic).SceneObject.AddComponent<AddressablesParentalGateKeypadNumberButton>();
            key.Number = n;
            key._id = "Key" + n;
            // The image shows this sprite already, but the button needs its own reference to put
            // it back on release.
            key._staticSprite = keyStatic;
            key._pressedSprite = keyPressed;
            var digit = Label.Create("Digit", key.SceneObject, n.ToString(CultureInfo.InvariantCulture), 64, TextAnchor.MiddleCenter, raycastTarget: false).Stretch();
            digit.Color = Color.White;
        }
        // Column 2 of row 3 is the cell to the right of 0, which the digit loop leaves free.
        var delete = Key(panel.SceneObject, "Delete", 2, 3, Resources.Load<Sprite>(ART + "KeypadDelete")).SceneObject
            .AddComponent<AddressablesParentalGateKeypadDeleteButton>();
        delete._id = "Delete";
        delete._staticSprite = Resources.Load<Sprite>(ART + "KeypadDelete");
        delete._pressedSprite = Resources.Load<Sprite>(ART + "KeypadDeletePressed");
        return canvas.SceneObject;
    }

    /// <summary>
    /// Turns a grid cell into a position below the panel's top edge: steps of 170 with keys of 150
    /// leave gaps of 20. Column 1, row 1 gives (240 + 170, -120 - 170) = (410, -290).
    /// </summary>
    private static Image Key(SceneObject panel, string name, int column, int row, Sprite? sprite) =>
        Image.Create(name, panel, sprite).Place(Anchors.Top, new Vector2(240 + column * 170, -120 - row * 170), new Vector2(150, 150));

    // Localized like the birth-year gate's question, so right-to-left languages read it too.
    private static Label Text(SceneObject parent, string name, string key, int size, Vector2 position, Vector2 box)
    {
        var label = Label.Create(name, parent, "", size, TextAnchor.MiddleCenter, raycastTarget: false).Place(Anchors.Top, position, box);
        label.Color = Ink;
        return WindowTexts.Localize(label, key);
    }
}
