/*
 * Drives the birth-year keypad with simulated taps and checks its slots, its pass event, its shake
 * and its lock. The nested Gate builds a WindowWorld with a fixed date and one keypad from the
 * built-in template, then counts how often the valid-year event fires. Tests type through
 * Gate.Type, which taps the real key objects, so each digit travels from button to keypad through
 * the click events. The wrong-year lock is read from MivoCore.ParentalGateDate, which is shared
 * state outside the keypad. Time moves only when a test steps the host.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Manilu.Tests.Presentation.Windows;
using MivoCore.MivoCoreAddressables;

namespace Manilu.Tests.Features.Keypad;

// The birth-year keypad of delivered views and its sprite buttons, as the built-in keypad shows them.
public sealed class KeypadGateTests
{
    /// <summary>
    /// Fixed so that the ages in the tests can be worked out from 2041 whatever the machine's clock
    /// says.
    /// </summary>
    private static readonly DateTimeOffset Today = new(2041, 3, 9, 12, 0, 0, TimeSpan.Zero);

    private sealed class Gate : IDisposable
    {
        /// <summary>
        /// The world must exist before anything is built in it, and the date is set before any
        /// digit can be judged. The step lets the new objects take part in a frame before the
        /// keypad is looked up and tapped.
        /// </summary>
        public Gate()
        {
            World = new WindowWorld();
            World.Host.SetDate(Today);
            Root = AddressablesParentalGateKeypadTemplate.Build(null);
            World.Host.Step();
            Keypad = Root.GetComponentInChildren<AddressablesParentalGateKeypad>()!;
            Keypad._onDateValidEvent.AddListener(() => Passes++);
        }

        public WindowWorld World { get; }

        public SceneObject Root { get; }

        public AddressablesParentalGateKeypad Keypad { get; }

        public int Passes { get; private set; }

        /// <summary>
        /// Read afresh from the labels on each call, so a test sees the text shown at that moment;
        /// an unfilled slot reads as an empty string.
        /// </summary>
        public string[] Slots => Keypad._lines.Select(l => l.Text).ToArray();

        /// <summary>
        /// Single makes a missing or doubled id fail the test here rather than tap the wrong key.
        /// </summary>
        public AddressablesButton Key(string id) => Root.GetComponentsInChildren<AddressablesButton>().Single(b => b.ID == id);

        // Through the real buttons, as a parent taps them.
        public void Type(string digits)
        {
            // The character '<' stands for the delete key, so "19<" taps Key1, Key9 and Delete.
            foreach (var c in digits) World.Host.Tap(Key(c == '<' ? "Delete" : "Key" + c));
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Both limits are exclusive. In 2041, 2022 gives 19 and 1942 gives 99, which pass; 2023 gives
    /// 18 and 1941 gives 100, which fail, as does 2035 with 6.
    /// </summary>
    [Theory]
    [InlineData(2041 - 19, true)]
    [InlineData(2041 - 99, true)]
    [InlineData(2041 - 18, false)]
    [InlineData(2041 - 100, false)]
    [InlineData(2035, false)]
    public void Only_a_year_strictly_between_the_ages_passes(int year, bool passes)
    {
        using var g = new Gate();
        var start = g.Keypad.Transform.LocalPosition;

        g.Type(year.ToString(CultureInfo.InvariantCulture));

        Assert.Equal(passes ? 1 : 0, g.Passes);
        // The fourth digit settles the entry, and either outcome empties the slots and puts the
        // index back to 0.
        Assert.Equal(["", "", "", ""], g.Slots);
        Assert.Equal(0, g.Keypad._currentLineIndex);
        // A failure shakes the keypad sideways and settles it where it was.
        var path = new List<System.Numerics.Vector3>();
        // Samples twelve frames. After a pass every sample equals the start; after a failure at
        // least one must differ, only in X, and the keypad must be back at the start when the loop
        // ends.
        for (var i = 0; i < 12; i++)
        {
            path.Add(g.Keypad.Transform.LocalPosition);
            g.World.Host.Step();
        }
        Assert.Equal(passes, path.All(p => p == start));
        Assert.All(path, p => Assert.Equal((start.Y, start.Z), (p.Y, p.Z)));
        Assert.Equal(start, g.Keypad.Transform.LocalPosition);
    }

    // Mashed digits stop paying off here as on the birth-year gate: the same misses in a row lock both.
    [Fact]
    public void Wrong_years_in_a_row_lock_the_keys_for_a_while_as_on_the_birth_year_gate()
    {
        using var g = new Gate();
        for (var i = 0; i < 3; i++)
        {
            g.Type("2222");
            // Waits twice the shake time so that each miss has finished its shake before the next
            // year is typed.
            g.World.Host.StepSeconds(AddressablesParentalGateKeypad.SHAKE_SECONDS * 2);
        }
        Assert.True(MivoCore.ParentalGateDate.IsCoolingDown);

        // While the lock lasts, tapped digits are dropped, not stored for later.
        g.Type("19");
        Assert.Equal(["", "", "", ""], g.Slots);
        // The question says to wait meanwhile.
        var labels = g.Root.GetComponentsInChildren<Label>(true);
        Assert.True(labels.Single(l => l.SceneObject.Name == "WaitNotice").SceneObject.ActiveSelf);
        Assert.False(labels.Single(l => l.SceneObject.Name == "Question").SceneObject.ActiveSelf);
        // Once the first cool-down has run out, 1980 (age 61) is accepted, and the lock is no
        // longer reported.
        g.World.Host.StepSeconds(MivoCore.GateCoolDown.FirstSeconds);
        g.Type("1980");
        Assert.Equal(1, g.Passes);
        Assert.False(MivoCore.ParentalGateDate.IsCoolingDown);
    }

    [Fact]
    public void Delete_takes_back_the_last_digit_and_stops_at_the_first_slot()
    {
        using var g = new Gate();
        // With nothing typed, delete must leave the index at 0 instead of moving it below the
        // first slot.
        g.Type("<");
        Assert.Equal(0, g.Keypad._currentLineIndex);
        Assert.Equal(["", "", "", ""], g.Slots);

        g.Type("19");
        g.Type("<");
        Assert.Equal(1, g.Keypad._currentLineIndex);
        Assert.Equal(["1", "", "", ""], g.Slots);
        // One digit is left, so the first delete clears it and the second has nothing to remove.
        // The full year typed next shows that the surplus delete did no harm to later input.
        g.Type("<<");
        Assert.Equal(0, g.Keypad._currentLineIndex);
        Assert.Equal(["", "", "", ""], g.Slots);
        g.Type("1980");
        Assert.Equal(1, g.Passes);
    }

    [Fact]
    public void Every_open_keypad_takes_the_keys_until_it_is_destroyed()
    {
        using var g = new Gate();
        var secondRoot = AddressablesParentalGateKeypadTemplate.Build(null);
        var second = secondRoot.GetComponentInChildren<AddressablesParentalGateKeypad>()!;
        g.World.Host.Step();

        // The keys tapped belong to the first keypad, yet the second one fills too, because number
        // clicks are announced through a static action that reaches each live keypad.
        g.Type("20");
        Assert.Equal(new[] { "2", "0", "", "" }, second._lines.Select(l => l.Text));
        secondRoot.Destroy();
        g.World.Host.Step();
        // After the second keypad is gone the same action must still serve the first, whose index
        // goes from 2 to 3.
        g.Type("1");
        Assert.Equal(3, g.Keypad._currentLineIndex);

        // A keypad made without its template has no slots to fill, so both click handlers must
        // return quietly with the index at 0.
        var empty = new SceneObject("Empty").AddComponent<AddressablesParentalGateKeypad>();
        empty.OnKeypadNumberButtonClick(4);
        empty.OnKeypadDeleteButtonClick();
        Assert.Equal(0, empty._currentLineIndex);
    }

    // Its title and question read in the current language, right to left where it is written so.
    [Theory]
    [InlineData(MivoCore.SystemLanguage.English)]
    [InlineData(MivoCore.SystemLanguage.Hebrew)]
    [InlineData(MivoCore.SystemLanguage.Arabic)]
    public void The_keypad_asks_in_the_current_language(MivoCore.SystemLanguage language)
    {
        using var world = new WindowWorld();
        Templates.Instantiate(MivoCore.ManagerTemplates.PathOf("LocalizationManager"));
        world.Host.Step();
        var localization = MivoCore.LocalizationManager.instance!;
        // Finds a country entry that offers the language, since SetLanguage needs the country key
        // along with the language.
        var entry = localization.supportedCountries.Entries.First(e => e.Value.supportedLanguages.Any(l => l.systemLanguage == language));
        localization.SetLanguage(entry.Key, entry.Value.supportedLanguages.First(l => l.systemLanguage == language));
        AddressablesParentalGateKeypadTemplate.Register();
        var root = Templates.Instantiate(AddressablesParentalGateKeypadTemplate.PATH)!;
        world.Host.Step();

        string Shown(string name) => root.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Name == name).Text;
        string Expected(string key)
        {
            var sentence = localization.GetLocalizedSentence(key).sentence;
            // Right-to-left text is expected in visual order, its characters reversed, so "abc"
            // would be shown as "cba".
            return language == MivoCore.SystemLanguage.English ? sentence : new string([.. sentence.Reverse()]);
        }
        Assert.Equal(Expected("for_parents_title"), Shown("Title"));
        Assert.Equal(Expected("parental_gate_date_title"), Shown("Question"));
    }

    [Fact]
    public void Buttons_show_their_pressed_sprite_while_held_and_only_plain_buttons_raise_the_click()
    {
        using var g = new Gate();
        var clicked = new List<string>();
        var typed = new List<int>();
        // Both click actions are static, so these lists would catch a click from any button, not
        // just from the key under test.
        AddressablesButton.OnButtonClickAction += b => clicked.Add(b.ID);
        AddressablesParentalGateKeypadNumberButton.OnKeypadNumberButtonClickAction += typed.Add;
        var seven = g.Key("Key7");
        var image = seven.GetComponent<Image>()!;
        var events = new List<string>();
        seven.OnButtonDownAction += () => events.Add("down");
        seven.OnButtonUpAction += () => events.Add("up");

        g.World.Host.Press(seven);
        g.World.Host.Step();
        Assert.Same(seven._pressedSprite, image.Sprite);
        g.World.Host.PointerRelease();
        g.World.Host.Step();
        Assert.Same(seven._staticSprite, image.Sprite);
        Assert.Equal(["down", "up"], events);
        Assert.Equal([7], typed);
        // A number key reports its number, here 7, through its own action and leaves the general
        // click action silent.
        Assert.Empty(clicked);

        // The same general action does fire for a button of the base type, and it carries the id
        // set on it.
        var plain = new SceneObject("Plain", g.Keypad.SceneObject).AddComponent<AddressablesButton>();
        plain._id = "plain";
        plain.OnPointerClick(new PointerEventData());
        Assert.Equal(["plain"], clicked);
    }
}
