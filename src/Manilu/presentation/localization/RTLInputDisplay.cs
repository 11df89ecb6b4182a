using Engine.UI;

namespace MivoCore;

// What an input field draws for Hebrew or Arabic typed into it: the text joined (ArabicShaper), broken
// into the label's lines and put in visual order by the right-to-left converter, right-aligned when it
// starts right to left. The field's text stays as typed; the caret of each typed position is drawn at
// the trailing edge of the character before it, where the next typed letter of the same direction
// appears. A lam-alef ligature is one glyph for two typed letters: the caret between them is drawn
// after the ligature. Text without Hebrew or Arabic letters is drawn as typed.
public static class RTLInputDisplay
{
    private const char FirstLigature = '\uFEF5';
    private const char LastLigature = '\uFEFC';

    public static InputDisplay? Convert(string text, Label label)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(label);
        if (!RTLUtils.HasRTLLetters(text)) return null;

        var shaped = ArabicShaper.Shape(text);
        var (shapedCaret, shapedChar) = ShapedPositions(text, shaped);
        var lines = label.HorizontalOverflow == HorizontalWrapMode.Wrap ? RTLUtils.MakeLines(shaped, label, -1, -1) : shaped;
        var inLines = Positions(shaped, lines);

        var placed = new List<(int Index, bool Rtl)>(lines.Length + 1);
        var visual = RTLUtils.VisualOrder(lines, placed, out var ltr);
        var drawnAt = new int[lines.Length];
        var rtl = new bool[lines.Length];
        for (var v = 0; v < placed.Count; v++)
        {
            drawnAt[placed[v].Index] = v;
            rtl[placed[v].Index] = placed[v].Rtl;
        }

        var carets = new int[text.Length + 1];
        for (var k = 0; k <= text.Length; k++)
        {
            var s = shapedCaret[k];
            if (s > 0 && (shaped[s - 1] != '\n' || s == shaped.Length))
            {
                // After the character before the caret, on the side its direction reads on to.
                var c = inLines[s - 1];
                carets[k] = rtl[c] ? drawnAt[c] : drawnAt[c] + 1;
            }
            else
            {
                // At the start of the text or of a line: before the character after the caret.
                var c = inLines[s];
                carets[k] = rtl[c] ? drawnAt[c] + 1 : drawnAt[c];
            }
        }
        var glyphs = new int[text.Length];
        for (var i = 0; i < text.Length; i++) glyphs[i] = drawnAt[inLines[shapedChar[i]]];
        return new InputDisplay(visual, carets, glyphs, !ltr);
    }

    // For each caret position of the typed text the one in the shaped text, and for each typed character
    // the shaped one that draws it. They differ only where a lam and its alef (with any marks written
    // between them, which follow the ligature) became one glyph.
    private static (int[] Carets, int[] Chars) ShapedPositions(string text, string shaped)
    {
        var carets = new int[text.Length + 1];
        var chars = new int[text.Length];
        int i = 0, j = 0;
        while (i < text.Length && j < shaped.Length)
        {
            carets[i] = chars[i] = j;
            if (shaped[j] is >= FirstLigature and <= LastLigature && text[i] is not (>= FirstLigature and <= LastLigature))
            {
                var marks = 0;
                while (i + 2 + marks < text.Length && j + 1 + marks < shaped.Length && text[i + 1 + marks] == shaped[j + 1 + marks]) marks++;
                for (var m = 1; m <= marks + 1; m++) carets[i + m] = j + m;
                for (var m = 1; m <= marks; m++) chars[i + m] = j + m;
                chars[i + marks + 1] = j;
                i += marks + 2;
                j += marks + 1;
                continue;
            }
            i++;
            j++;
        }
        // Only reached on a shaping this walk does not know; the rest then sits at the shaped text's end.
        for (; i < text.Length; i++) carets[i] = chars[i] = Math.Max(0, shaped.Length - 1);
        carets[text.Length] = Math.Min(j, shaped.Length);
        return (carets, chars);
    }

    // Where each character of the shaped text is in the wrapped one, which only has line breaks added.
    private static int[] Positions(string shaped, string lines)
    {
        var map = new int[shaped.Length + 1];
        var j = 0;
        for (var i = 0; i < shaped.Length; i++)
        {
            while (j < lines.Length - 1 && lines[j] != shaped[i]) j++;
            map[i] = j++;
        }
        map[shaped.Length] = Math.Min(j, lines.Length - 1);
        return map;
    }
}
