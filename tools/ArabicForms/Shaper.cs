using System.Globalization;
using System.Text;

namespace ArabicForms;

// Writes Arabic letters in their joined presentation forms (isolated, initial, medial, final, and the
// lam-alef ligatures), still in logical order. The game's text renderer draws code points one by one and
// its right-to-left converter only reorders them, so the joining has to be in the stored text.
// Text that is already shaped is first turned back into base letters, so shaping twice changes nothing
// and a file with newly typed base letters next to shaped ones comes out whole.
internal static class Shaper
{
    private enum Joining
    {
        None,        // breaks joining on both sides: spaces, digits, Latin, punctuation, hamza
        Right,       // joins only to the letter before it: alef, dal, thal, reh, zain, waw, teh marbuta
        Dual,        // joins on both sides
        Causing,     // tatweel and zero width joiner: neighbours join to it, it has no forms itself
        Transparent, // harakat and other marks: skipped when looking for neighbours
    }

    private enum Form { Isolated, Final, Initial, Medial }

    private const char Lam = '\u0644';
    private const char AlefMaksura = '\u0649';
    private const char FirstLetter = '\u0621';
    private const char LastLetter = '\u064A';
    private const char FirstForm = '\uFE80';
    private const char FirstLigature = '\uFEF5';
    private const char LastLigature = '\uFEFC';
    // The initial and medial alef maksura live outside the main presentation block.
    private const char AlefMaksuraInitial = '\uFBE8';
    private const char AlefMaksuraMedial = '\uFBE9';

    // Forms per letter from U+0621 to U+064A (0 for the unassigned U+063B..U+0640 gap); the presentation
    // block lists them in this order, isolated, final, initial, medial, from U+FE80 on.
    private static readonly int[] FormCount =
    [
        1, 2, 2, 2, 2, 4, 2, 4, 2, 4, 4, 4, 4, 4, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4, 4, // U+0621..U+063A
        0, 0, 0, 0, 0, 0,                                                             // U+063B..U+0640
        4, 4, 4, 4, 4, 4, 4, 2, 2, 4,                                                 // U+0641..U+064A
    ];

    // Lam followed by these alefs becomes one ligature: isolated and final form of each.
    private static readonly Dictionary<char, char> LamAlef = new()
    {
        ['\u0622'] = '\uFEF5', // with madda
        ['\u0623'] = '\uFEF7', // with hamza above
        ['\u0625'] = '\uFEF9', // with hamza below
        ['\u0627'] = '\uFEFB',
    };

    private static readonly Dictionary<char, char> s_toBase = BuildReverseTable();

    // A letter of the table above written as its base code point: what a shaped file must not hold.
    public static bool IsBaseLetter(char ch) => ch is >= FirstLetter and <= LastLetter && FormCount[ch - FirstLetter] > 0;

    public static string Shape(string text)
    {
        var source = Unshape(text);
        var types = new Joining[source.Length];
        for (var i = 0; i < source.Length; i++) types[i] = TypeOf(source[i]);

        var result = new StringBuilder(source.Length);
        for (var i = 0; i < source.Length; i++)
        {
            var ch = source[i];
            var type = types[i];
            if (type is not (Joining.Right or Joining.Dual) && !IsBaseLetter(ch))
            {
                result.Append(ch);
                continue;
            }
            var prev = Neighbour(types, i, -1);
            var next = Neighbour(types, i, +1);
            var joinsBefore = type is Joining.Right or Joining.Dual && prev >= 0 && types[prev] is Joining.Dual or Joining.Causing;

            if (ch == Lam && next >= 0 && LamAlef.TryGetValue(source[next], out var ligature))
            {
                result.Append(joinsBefore ? (char)(ligature + 1) : ligature);
                // Marks written between the lam and its alef stay with the ligature.
                result.Append(source, i + 1, next - i - 1);
                i = next;
                continue;
            }

            var joinsAfter = type == Joining.Dual && next >= 0 && types[next] is Joining.Dual or Joining.Right or Joining.Causing;
            var form = (joinsBefore, joinsAfter) switch
            {
                (true, true) => Form.Medial,
                (true, false) => Form.Final,
                (false, true) => Form.Initial,
                _ => Form.Isolated,
            };
            result.Append(Presentation(ch, form));
        }
        return result.ToString();
    }

    // Back to base letters in logical order; ligatures become lam and alef again.
    public static string Unshape(string text)
    {
        StringBuilder? result = null;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            string? replacement = null;
            if (ch is >= FirstLigature and <= LastLigature)
            {
                var isolated = (char)(ch - (ch - FirstLigature) % 2);
                replacement = string.Concat(Lam, LamAlef.First(p => p.Value == isolated).Key);
            }
            else if (s_toBase.TryGetValue(ch, out var letter))
            {
                replacement = letter.ToString();
            }
            if (replacement is null)
            {
                result?.Append(ch);
                continue;
            }
            result ??= new StringBuilder(text, 0, i, text.Length + 8);
            result.Append(replacement);
        }
        return result?.ToString() ?? text;
    }

    private static int Neighbour(Joining[] types, int i, int step)
    {
        for (var j = i + step; j >= 0 && j < types.Length; j += step)
        {
            if (types[j] != Joining.Transparent) return j;
        }
        return -1;
    }

    private static Joining TypeOf(char ch)
    {
        if (IsBaseLetter(ch))
        {
            if (ch == AlefMaksura) return Joining.Dual;
            return FormCount[ch - FirstLetter] switch
            {
                4 => Joining.Dual,
                2 => Joining.Right,
                _ => Joining.None,
            };
        }
        if (ch is '\u0640' or '\u200D') return Joining.Causing;
        if (ch == '\u200C') return Joining.None;
        var category = CharUnicodeInfo.GetUnicodeCategory(ch);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format) return Joining.Transparent;
        // A letter of the Arabic blocks outside the table has no presentation form here: refuse rather
        // than ship it unjoined.
        if (ch is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' && char.IsLetter(ch))
            throw new ArgumentException($"no presentation forms for U+{(int)ch:X4}", nameof(ch));
        return Joining.None;
    }

    private static char Presentation(char letter, Form form)
    {
        if (letter == AlefMaksura && form is Form.Initial or Form.Medial)
            return form == Form.Initial ? AlefMaksuraInitial : AlefMaksuraMedial;
        var offset = 0;
        for (var c = FirstLetter; c < letter; c++) offset += FormCount[c - FirstLetter];
        var count = FormCount[letter - FirstLetter];
        return (char)(FirstForm + offset + Math.Min((int)form, count - 1));
    }

    private static Dictionary<char, char> BuildReverseTable()
    {
        var table = new Dictionary<char, char>
        {
            [AlefMaksuraInitial] = AlefMaksura,
            [AlefMaksuraMedial] = AlefMaksura,
        };
        var next = FirstForm;
        for (var c = FirstLetter; c <= LastLetter; c++)
        {
            for (var f = 0; f < FormCount[c - FirstLetter]; f++) table[next++] = c;
        }
        return table;
    }
}
