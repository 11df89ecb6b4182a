namespace Engine.UI;

// What an input field's label draws for its text when that differs from the text itself (letters
// reordered or joined for a script the renderer draws only left to right). The field's text stays
// as typed; the caret follows it through CaretPositions.
public sealed class InputDisplay
{
    public InputDisplay(string text, int[] caretPositions, int[] glyphs, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(caretPositions);
        ArgumentNullException.ThrowIfNull(glyphs);
        Text = text;
        CaretPositions = caretPositions;
        Glyphs = glyphs;
        RightToLeft = rightToLeft;
    }

    public string Text { get; }

    // For each caret position of the typed text (0 to its length), the caret position in Text: the
    // caret is drawn before that character of Text (after its last one at Text's length).
    public int[] CaretPositions { get; }

    // For each character of the typed text, the character of Text that draws it (letters joined into
    // one glyph share it); a selection is drawn over these.
    public int[] Glyphs { get; }

    // The text reads right to left: the label's left alignments are drawn as the right ones.
    public bool RightToLeft { get; }
}
