/*
 * Checks the slider, toggle group, input field and dropdown through simulated input. Each test
 * places controls at fixed screen positions on a test canvas, steps the headless host once, then
 * taps, types or presses keys and compares the control's state and the values its events reported.
 * Typed text and key presses are followed by a Step before their effect is read, whereas a Tap's
 * effect is read straight after it. InputFieldAt builds the field for the input tests, and
 * Reversed is the display converter of one of them.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Slider_clamps_rounds_notifies_once_per_change_and_follows_a_press_on_its_track()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var track = UiTestScene.Box(canvas.SceneObject, "Track", new Vector2(300, 100), new Vector2(200, 20));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = RectTransform.CreateStretched("Fill", track.SceneObject);
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // 12 is clamped to 10 and reported once. The second 12 clamps to the value already held,
        // so no event follows, and the 3 is set silently.
        slider.Value = 12;
        slider.Value = 12;
        slider.SetValueWithoutNotify(3);
        Assert.Equal([10f], seen);
        Assert.Equal(3f, slider.Value);
        // The fill shows the value's share of the range through its anchor: 3 of 0 to 10 is 0.3 of
        // the width, at full height.
        Assert.Equal(new Vector2(0.3f, 1), fill.AnchorMax);
        slider.WholeNumbers = true;
        slider.Value = 4.6f;
        Assert.Equal(5f, slider.Value);
        host.Step();

        // The track runs from x 200 to 400, so 262 is 62 / 200 = 0.31 of it, or 3.1, which whole
        // numbers round to 3.
        host.Tap(new Vector2(262, 100));
        Assert.Equal(3f, slider.Value);
        Assert.Equal(3f, seen[^1]);
    }

    [Fact]
    public void Toggles_in_a_group_exclude_each_other_and_the_last_one_on_stays_on()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = UiTestScene.Box(canvas.SceneObject, "A", new Vector2(100, 100), new Vector2(50, 50)).SceneObject.AddComponent<Toggle>();
        var b = UiTestScene.Box(canvas.SceneObject, "B", new Vector2(200, 100), new Vector2(50, 50)).SceneObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        // Turned on before the listener exists and before any tap, so the first tap on B has a
        // toggle to switch off.
        a.IsOn = true;
        var bChanges = new List<bool>();
        b.OnValueChanged.AddListener(bChanges.Add);
        host.Step();

        host.Tap(new Vector2(200, 100));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // A second tap would turn B off, but the group keeps its last toggle on, and B reports no
        // change: bChanges still holds the one true.
        host.Tap(new Vector2(200, 100));
        Assert.True(b.IsOn);
        Assert.Equal([true], bChanges);
        group.AllowSwitchOff = true;
        host.Tap(new Vector2(200, 100));
        Assert.False(b.IsOn);
    }

    [Fact]
    public void Input_field_takes_focus_on_tap_edits_with_keys_and_submits_on_enter()
    {
        using var host = new HeadlessHost();
        var (field, text) = InputFieldAt(new Vector2(300, 300), new Vector2(300, 50), new Vector2(280, 40));
        var placeholder = Label.Create("Placeholder", field.SceneObject, "Name", 20);
        field.Placeholder = placeholder;
        field.CharacterLimit = 5;
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        host.Step();
        Assert.True(placeholder.Enabled);

        host.Tap(new Vector2(300, 300));
        Assert.True(field.IsFocused);
        // Six characters against a limit of five: the last "!" is dropped.
        host.Type("Mivo!!");
        host.Step();
        Assert.Equal("Mivo!", field.Text);
        Assert.Equal("Mivo!", text.Text);
        // The placeholder shows while the field is empty and is switched off once there is text.
        Assert.False(placeholder.Enabled);
        // Backspace at the end leaves "Mivo", Home puts the caret at 0, and Delete takes the "M"
        // after it, so the caret stays at 0.
        host.PressKey(Key.Backspace);
        host.Step();
        host.PressKey(Key.Home);
        host.Step();
        host.PressKey(Key.Delete);
        host.Step();
        Assert.Equal("ivo", field.Text);
        Assert.Equal(0, field.CaretPosition);
        // Held Backspace repeats after half a second.
        host.PressKey(Key.End);
        host.Step();
        // SetKey holds the key down until it is released below. The 40 steps have to outlast the
        // delay and the repeats needed to clear the three characters.
        World.Current.Input.SetKey(Key.Backspace, true);
        host.Step(40);
        World.Current.Input.SetKey(Key.Backspace, false);
        Assert.Equal("", field.Text);
        host.Type("ivo");
        host.Step();
        // Enter reports the text once and also ends the focus.
        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal(["ivo"], submitted);
        Assert.False(field.IsFocused);
    }

    // A field on a box, its text label centred on it.
    private static (InputField Field, Label Text) InputFieldAt(Vector2 centre, Vector2 boxSize, Vector2 textSize, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var box = UiTestScene.Box(UiTestScene.Canvas().SceneObject, "Box", centre, boxSize);
        var field = box.SceneObject.AddComponent<InputField>();
        var text = Label.Create("Text", box.SceneObject, "", 20, anchor);
        text.RectTransform.SizeDelta = textSize;
        // The field draws its text through this label, so tests compare field.Text, what was
        // typed, with the label's Text, what is shown.
        field.TextComponent = text;
        return (field, text);
    }

    // A stand-in for a right-to-left script: the text drawn reversed, its carets mirrored.
    private static InputDisplay? Reversed(string text, Label label) =>
        text.Length == 0
            ? null
            : new InputDisplay(new string(text.Reverse().ToArray()), [.. Enumerable.Range(0, text.Length + 1).Reverse()],
                [.. Enumerable.Range(0, text.Length).Reverse()], true);

    [Fact]
    public void An_input_field_draws_what_its_converter_gives_asks_it_once_per_change_and_keeps_the_typed_text()
    {
        using var host = new HeadlessHost();
        var (field, text) = InputFieldAt(new Vector2(300, 300), new Vector2(300, 50), new Vector2(280, 40), TextAnchor.MiddleLeft);
        field.CaretBlinkRate = 0;
        var asked = 0;
        // For "abc" Reversed gives "cba" with caret slots 3, 2, 1, 0, so the caret after the last
        // typed character maps to slot 0, at the left. The count shows how often the field asks.
        field.DisplayConverter = (t, l) =>
        {
            asked++;
            return Reversed(t, l);
        };
        host.Step();
        host.Tap(new Vector2(300, 300));
        host.Type("abc");
        host.Step();
        // The count is taken after typing instead of being fixed, since only the ten idle frames
        // that follow must not raise it.
        var afterTyping = asked;
        host.Step(10);

        Assert.Equal(afterTyping, asked);
        Assert.Equal("abc", field.Text);
        Assert.Equal("cba", text.Text);
        // The label was made with MiddleLeft; a right-to-left result turns it to the right for as
        // long as it is shown.
        Assert.Equal(TextAnchor.MiddleRight, text.Alignment);
        // The caret at the end of the typed text is drawn at the left end of the reversed one.
        var caret = text.SceneObject.Find("Caret")!.Transform.Position.X;
        // Glyph 0 is the "c" drawn leftmost. Its pen position is local to the label, so it is
        // converted to world space to compare with the caret.
        Assert.Equal(text.RectTransform.TransformPoint(new Vector2(text.PlacedGlyphs[0].Pen.X, 0)).X, caret, 0.01f);
        host.PressKey(Key.Backspace);
        host.Step();
        Assert.Equal(("ab", "ba"), (field.Text, text.Text));

        // Taking the converter away restores the typed text and the label's own alignment at once,
        // without a Step.
        field.DisplayConverter = null;
        Assert.Equal("ab", text.Text);
        Assert.Equal(TextAnchor.MiddleLeft, text.Alignment);
    }

    // An emoji is two UTF-16 units but one character: typed, stepped over, deleted and drawn whole, so
    // the text never holds half of one.
    [Fact]
    public void A_character_beyond_the_basic_plane_is_one_character_to_the_field()
    {
        using var host = new HeadlessHost();
        var (field, text) = InputFieldAt(new Vector2(300, 300), new Vector2(300, 50), new Vector2(280, 40));
        field.CaretBlinkRate = 0;
        host.Step();
        host.Tap(new Vector2(300, 300));
        // The string has four UTF-16 units but gives three glyphs.
        host.Type("a\U0001F600b");
        host.Step();
        Assert.Equal(3, text.PlacedGlyphs.Length);

        host.PressKey(Key.Left);
        host.Step(2);
        host.PressKey(Key.Left);
        host.Step(2);
        // The caret went from 4 to 3 over the "b", then from 3 to 1 over the emoji; 2 would be
        // between its two halves.
        Assert.Equal(1, field.CaretPosition);
        var caret = text.SceneObject.Find("Caret")!.Transform.Position.X;
        Assert.Equal(text.RectTransform.TransformPoint(new Vector2(text.PlacedGlyphs[1].Pen.X, 0)).X, caret, 0.01f);
        host.PressKey(Key.End);
        host.Step();
        Assert.Equal(text.RectTransform.TransformPoint(new Vector2(text.PlacedGlyphs[2].Pen.X + text.PlacedGlyphs[2].Advance, 0)).X,
            text.SceneObject.Find("Caret")!.Transform.Position.X, 0.01f);

        // The first Backspace removes "b", the second both units of the emoji.
        host.PressKey(Key.Backspace);
        host.Step(2);
        host.PressKey(Key.Backspace);
        host.Step(2);
        Assert.Equal("a", field.Text);
        host.Type("\U0001F600c");
        host.Step();
        host.PressKey(Key.Home);
        host.Step();
        host.PressKey(Key.Right);
        host.Step();
        // With "a", emoji, "c" in the field, Home and Right put the caret at 1, and Delete must
        // take both units after it to leave "ac".
        host.PressKey(Key.Delete);
        host.Step();
        Assert.Equal("ac", field.Text);
    }

    // The space a wrapped line breaks at is drawn nowhere; a caret before it sits at its line's end.
    [Fact]
    public void The_caret_of_a_wrapped_text_sits_on_the_line_of_its_character()
    {
        using var host = new HeadlessHost();
        // The text area is only 120 wide, so "wrapping words" breaks into two lines at its space.
        var (field, text) = InputFieldAt(new Vector2(300, 300), new Vector2(300, 100), new Vector2(120, 90));
        field.CaretBlinkRate = 0;
        host.Step();
        host.Tap(new Vector2(300, 300));
        host.Type("wrapping words");
        host.Step();
        Assert.Equal(2, text.LineCount);
        var caret = text.SceneObject.Find("Caret")!.Transform;
        // The position after the last character, on the second line. It is read before the caret
        // moves, whereas caret itself is the live transform.
        var end = caret.Position;

        // "wrapping" fills indices 0 to 7 and the space is index 8, so the caret belongs at the
        // right edge of glyph 7, the "g".
        field.CaretPosition = 8;
        host.Step();
        var first = text.PlacedGlyphs[7];
        Assert.Equal(text.RectTransform.TransformPoint(new Vector2(first.Pen.X + first.Advance, 0)).X, caret.Position.X, 0.01f);
        Assert.True(caret.Position.Y > end.Y, "the caret before the breaking space is on the first line");
    }

    [Fact]
    public void Dropdown_opens_a_list_and_a_tap_on_an_option_chooses_it()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var box = UiTestScene.Box(canvas.SceneObject, "Dropdown", new Vector2(300, 500), new Vector2(200, 40));
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = Label.Create("Caption", box.SceneObject, "", 18);
        dropdown.AddOptions(["Red", "Green", "Blue"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        host.Step();
        // The first option is shown without a choice, and the listener has heard nothing.
        Assert.Equal("Red", dropdown.CaptionText.Text);

        host.Tap(new Vector2(300, 500));
        Assert.True(dropdown.IsExpanded);
        // Items hang below the box, 40 pixels each: the third is centred 100 pixels below its bottom.
        host.Tap(new Vector2(300, 480 - 100));
        Assert.False(dropdown.IsExpanded);
        // The event carries the option's index, not its text, and fires once for the tap.
        Assert.Equal([2], chosen);
        Assert.Equal("Blue", dropdown.CaptionText.Text);
    }

    [Fact]
    public void A_dropdown_with_nothing_chosen_shows_no_option_and_its_first_option_can_be_chosen()
    {
        using var host = new HeadlessHost();
        var canvas = UiTestScene.Canvas();
        var box = UiTestScene.Box(canvas.SceneObject, "Dropdown", new Vector2(300, 500), new Vector2(200, 40));
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = Label.Create("Caption", box.SceneObject, "", 18);
        dropdown.AddOptions(["Red", "Green"]);
        // -1 means that nothing is chosen and is kept as it is. Were it turned into 0, the tap on
        // the first option would change nothing and no event would come.
        dropdown.SetValueWithoutNotify(-1);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        host.Step();
        Assert.Equal(-1, dropdown.Value);
        Assert.Equal("", dropdown.CaptionText.Text);

        host.Tap(new Vector2(300, 500));
        // The box's bottom is at 480 and items are 40 high, so the first is centred at 460.
        host.Tap(new Vector2(300, 480 - 20));
        Assert.Equal([0], chosen);
        Assert.Equal("Red", dropdown.CaptionText.Text);
    }
}
