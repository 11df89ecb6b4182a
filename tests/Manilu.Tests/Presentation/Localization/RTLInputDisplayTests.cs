using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Presentation.Localization;

// Hebrew and Arabic typed into a field: kept as typed, drawn joined and in reading order, with the
// caret where the reader expects it.
public sealed class RTLInputDisplayTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputField _field;
    private readonly Label _label;

    public RTLInputDisplayTests()
    {
        var canvas = Canvas.Create("Canvas");
        var box = Image.Create("Box", canvas.SceneObject);
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = Vector2.Zero;
        box.RectTransform.SizeDelta = new Vector2(600, 60);
        box.RectTransform.AnchoredPosition = new Vector2(400, 300);
        _field = box.SceneObject.AddComponent<InputField>();
        _label = Label.Create("Text", box.SceneObject, "", 30, TextAnchor.MiddleLeft).Stretch(10, 5);
        _field.TextComponent = _label;
        _field.CaretBlinkRate = 0;
        _field.DisplayConverter = RTLInputDisplay.Convert;
        _host.Step();
        _host.Tap(box);
    }

    public void Dispose() => _host.Dispose();

    private void Type(string text)
    {
        _host.Type(text);
        _host.Step();
    }

    // The key goes up the frame after, so the next press is a press again.
    private void Press(Key key)
    {
        _host.PressKey(key);
        _host.Step(2);
    }

    private float WorldX(float localX) => _label.RectTransform.TransformPoint(new Vector2(localX, 0)).X;

    private float CaretX() => _label.SceneObject.Find("Caret")!.Transform.Position.X;

    [Theory]
    [InlineData("שלום", "םולש", TextAnchor.MiddleRight, "ולש")]
    // Seen, then lam and alef joined into one final ligature, then meem on its own after the alef.
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3", TextAnchor.MiddleRight, "\uFEFC\uFEB3")]
    [InlineData("שלום Dana 123", "Dana 123 םולש", TextAnchor.MiddleRight, "Dana 12 םולש")]
    [InlineData("Dana שלום", "Dana םולש", TextAnchor.MiddleLeft, "Dana ולש")]
    [InlineData("Dana 42!", "Dana 42!", TextAnchor.MiddleLeft, "Dana 42")]
    public void Typed_text_stays_as_typed_and_is_drawn_in_reading_order(string typed, string drawn, TextAnchor alignment, string drawnAfterBackspace)
    {
        Type(typed);
        Assert.Equal(typed, _field.Text);
        Assert.Equal(drawn, _label.Text);
        Assert.Equal(alignment, _label.Alignment);

        Press(Key.Backspace);
        Assert.Equal(typed[..^1], _field.Text);
        Assert.Equal(drawnAfterBackspace, _label.Text);
    }

    [Fact]
    public void The_authored_alignment_returns_when_the_text_no_longer_holds_right_to_left_letters()
    {
        Type("ש");
        Assert.Equal(TextAnchor.MiddleRight, _label.Alignment);
        Press(Key.Backspace);
        Type("a");
        Assert.Equal(TextAnchor.MiddleLeft, _label.Alignment);
        Assert.Equal("a", _label.Text);
    }

    // Moving the caret forward through a right-to-left word moves it leftwards on screen; the caret
    // between a lam and its alef is drawn on one side of their ligature.
    [Theory]
    [InlineData("שלום", false)]
    [InlineData("سلام", true)]
    public void The_caret_moves_leftwards_as_it_moves_forward_through_a_right_to_left_word(string typed, bool ligature)
    {
        Type(typed);
        Press(Key.Home);
        var xs = new List<float> { CaretX() };
        for (var i = 0; i < typed.Length; i++)
        {
            Press(Key.Right);
            xs.Add(CaretX());
        }

        Assert.Equal(typed.Length, _field.CaretPosition);
        var steps = xs.Zip(xs.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, step => Assert.True(step <= 0, $"caret moved right by {step}"));
        Assert.Equal(ligature ? 1 : 0, steps.Count(step => step == 0));
        // The first caret is at the right end of the word, the last at its left end.
        var glyphs = _label.PlacedGlyphs;
        Assert.Equal(WorldX(glyphs[^1].Pen.X + glyphs[^1].Advance), xs[0], 0.01f);
        Assert.Equal(WorldX(glyphs[0].Pen.X), xs[^1], 0.01f);
    }

    [Fact]
    public void A_letter_typed_in_the_middle_goes_in_at_the_caret_and_a_click_finds_the_caret_by_what_is_drawn()
    {
        Type("שלום");
        Press(Key.Left);
        Press(Key.Left);
        Type("א");
        Assert.Equal("שלאום", _field.Text);
        Assert.Equal("םואלש", _label.Text);

        // A click between the drawn vav and alef (second and third glyphs) puts the caret between them
        // in the text: after the alef.
        var glyphs = _label.PlacedGlyphs;
        var local = new Vector2(glyphs[2].Pen.X + 1, _label.RectTransform.Rect.Center.Y);
        _host.Tap(HeadlessHost.ScreenPointOf(_label, offset: local - _label.RectTransform.Rect.Center));
        Assert.Equal(3, _field.CaretPosition);
    }

    // Where each shown selection band starts and ends on screen, left to right.
    private List<(float Left, float Right)> SelectionBands() =>
        [.. _field.SceneObject.Children.Where(c => c.Name == "Selection" && c.ActiveSelf)
            .Select(c => ((RectTransform)c.Transform).WorldBounds).Select(b => (b.XMin, b.XMax)).OrderBy(b => b.XMin)];

    private (float Left, float Right) DrawnSpan(int first, int last)
    {
        var glyphs = _label.PlacedGlyphs;
        return (WorldX(glyphs[first].Pen.X), WorldX(glyphs[last].Pen.X + glyphs[last].Advance));
    }

    // "Dana 123 םולש" as drawn: the typed start "שלום D" is the Hebrew word with the space before it on
    // the right and the "D" at the far left, two pieces; everything selected is one band over it all.
    [Fact]
    public void A_selection_covers_what_it_selects_as_drawn()
    {
        Type("שלום Dana 123");
        Press(Key.Home);
        for (var i = 0; i < 6; i++)
        {
            _host.PressKey(Key.LeftShift);
            Press(Key.Right);
        }
        Assert.Equal("שלום D", _field.SelectedText);
        var bands = SelectionBands();
        Assert.Equal(2, bands.Count);
        AssertSpan(DrawnSpan(0, 0), bands[0]);
        AssertSpan(DrawnSpan(8, 12), bands[1]);

        _host.PressKey(Key.LeftControl);
        Press(Key.A);
        AssertSpan(DrawnSpan(0, 12), Assert.Single(SelectionBands()));
    }

    private static void AssertSpan((float Left, float Right) expected, (float Left, float Right) actual)
    {
        Assert.Equal(expected.Left, actual.Left, 0.5f);
        Assert.Equal(expected.Right, actual.Right, 0.5f);
    }

    // A message longer than its box is broken into lines first, so it reads from the top line down;
    // each line reads right to left.
    [Fact]
    public void A_wrapped_right_to_left_message_reads_from_its_top_line()
    {
        _label.RectTransform.SizeDelta = new Vector2(-400, 100);
        _label.Alignment = TextAnchor.UpperLeft;
        Type("אחת שתיים שלוש ארבע חמש");
        Press(Key.Home);
        var top = CaretY();
        Press(Key.End);

        var lines = _label.Text.Split('\n');
        Assert.True(lines.Length > 1, _label.Text);
        Assert.EndsWith("תחא", lines[0]);
        Assert.StartsWith("שמח", lines[^1]);
        Assert.True(CaretY() < top, "the caret after the last word sits on the last line");
    }

    private float CaretY() => _label.SceneObject.Find("Caret")!.Transform.Position.Y;
}
