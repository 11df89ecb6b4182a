using System.Globalization;

namespace MivoCore;

// Writes Arabic letters in their joined presentation forms (isolated, initial, medial, final, and the
// lam-alef ligatures), still in logical order. The renderer draws code points one by one and the
// right-to-left converter only reorders them, so the joining has to be in the characters themselves.
// Shaped text is first turned back into base letters, so shaping twice changes nothing and base letters
// typed next to shaped ones come out whole. Letters without presentation forms pass unchanged and break
// the joining, since they are drawn in their isolated shape.
// Also compiled into tools/ArabicForms, which shapes the stored texts with this same table.
public static class ArabicShaper
{
    private enum Joining : byte
    {
        None,        // breaks joining on both sides: spaces, digits, Latin, punctuation, hamza
        Right,       // joins only to the letter before it: alef, dal, reh, waw, jeh, yeh barree ...
        Dual,        // joins on both sides
        Causing,     // tatweel and zero width joiner: neighbours join to it, it has no forms itself
        Transparent, // harakat and other marks: skipped when looking for neighbours
    }

    private enum Form { Isolated, Final, Initial, Medial }

    private const char Lam = '\u0644';
    private const char AlefMaksura = '\u0649';
    private const char FirstBase = '\u0621';
    private const char LastBase = '\u06D3';
    private const char FirstFormA = '\uFB50';
    private const char LastFormA = '\uFBFF';
    private const char FirstFormB = '\uFE70';
    private const char LastFormB = '\uFEFF';
    private const char FirstLigature = '\uFEF5';
    private const char LastLigature = '\uFEFC';
    // The initial and medial alef maksura live in Presentation Forms-A, away from its other two forms.
    private const char AlefMaksuraInitial = '\uFBE8';
    private const char AlefMaksuraMedial = '\uFBE9';
    // Texts up to this length are shaped on the stack (three times their length in chars).
    private const int StackLimit = 512;

    // Forms per letter from U+0621 to U+064A (0 for the unassigned U+063B..U+0640 gap); Presentation
    // Forms-B lists them in this order, isolated, final, initial, medial, from U+FE80 on.
    private static readonly byte[] BasicFormCount =
    [
        1, 2, 2, 2, 2, 4, 2, 4, 2, 4, 4, 4, 4, 4, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4, 4, // U+0621..U+063A
        0, 0, 0, 0, 0, 0,                                                             // U+063B..U+0640
        4, 4, 4, 4, 4, 4, 4, 2, 2, 4,                                                 // U+0641..U+064A
    ];

    // Letters beyond the basic alphabet (Persian, Urdu, Sindhi, Kurdish, ...) that Presentation Forms-A
    // has: base letter, its isolated form, and how many forms follow in the same order as above. A
    // letter with two forms there (noon ghunna among them) joins only to the letter before it here.
    private static readonly (char Letter, char Isolated, byte Count)[] ExtendedForms =
    [
        ('\u0671', '\uFB50', 2), // alef wasla
        ('\u0677', '\uFBDD', 1), // u with hamza above
        ('\u0679', '\uFB66', 4), // tteh
        ('\u067A', '\uFB5E', 4), // tteheh
        ('\u067B', '\uFB52', 4), // beeh
        ('\u067E', '\uFB56', 4), // peh
        ('\u067F', '\uFB62', 4), // teheh
        ('\u0680', '\uFB5A', 4), // beheh
        ('\u0683', '\uFB76', 4), // nyeh
        ('\u0684', '\uFB72', 4), // dyeh
        ('\u0686', '\uFB7A', 4), // tcheh
        ('\u0687', '\uFB7E', 4), // tcheheh
        ('\u0688', '\uFB88', 2), // ddal
        ('\u068C', '\uFB84', 2), // dahal
        ('\u068D', '\uFB82', 2), // ddahal
        ('\u068E', '\uFB86', 2), // dul
        ('\u0691', '\uFB8C', 2), // rreh
        ('\u0698', '\uFB8A', 2), // jeh
        ('\u06A4', '\uFB6A', 4), // veh
        ('\u06A6', '\uFB6E', 4), // peheh
        ('\u06A9', '\uFB8E', 4), // keheh
        ('\u06AD', '\uFBD3', 4), // ng
        ('\u06AF', '\uFB92', 4), // gaf
        ('\u06B1', '\uFB9A', 4), // ngoeh
        ('\u06B3', '\uFB96', 4), // gueh
        ('\u06BA', '\uFB9E', 2), // noon ghunna
        ('\u06BB', '\uFBA0', 4), // rnoon
        ('\u06BE', '\uFBAA', 4), // heh doachashmee
        ('\u06C0', '\uFBA4', 2), // heh with yeh above
        ('\u06C1', '\uFBA6', 4), // heh goal
        ('\u06C5', '\uFBE0', 2), // kirghiz oe
        ('\u06C6', '\uFBD9', 2), // oe
        ('\u06C7', '\uFBD7', 2), // u
        ('\u06C8', '\uFBDB', 2), // yu
        ('\u06C9', '\uFBE2', 2), // kirghiz yu
        ('\u06CB', '\uFBDE', 2), // ve
        ('\u06CC', '\uFBFC', 4), // farsi yeh
        ('\u06D0', '\uFBE4', 4), // e
        ('\u06D2', '\uFBAE', 2), // yeh barree
        ('\u06D3', '\uFBB0', 2), // yeh barree with hamza above
    ];

    // Lam followed by these alefs becomes one ligature: isolated form, and the final form right after it.
    private static char LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5', // with madda
        '\u0623' => '\uFEF7', // with hamza above
        '\u0625' => '\uFEF9', // with hamza below
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    private static readonly char[] LigatureAlef = ['\u0622', '\u0623', '\u0625', '\u0627'];

    // Per base letter from U+0621: its isolated form and form count (0: none). Per form in each
    // presentation block: its base letter ('\0': not a letter form handled here).
    private static readonly (char[] Isolated, byte[] Count, char[] BaseA, char[] BaseB) Tables = BuildTables();
    // Each its own field, so optimised code reads the arrays as constants.
    private static readonly char[] s_isolated = Tables.Isolated;
    private static readonly byte[] s_count = Tables.Count;
    private static readonly char[] s_baseA = Tables.BaseA;
    private static readonly char[] s_baseB = Tables.BaseB;

    // A letter written as its base code point that has presentation forms: what a shaped text must not hold.
    public static bool IsBaseLetter(char ch) => ch is >= FirstBase and <= LastBase && s_count[ch - FirstBase] > 0;

    // The text with every letter in its joined form; the same instance when nothing changes, which is
    // always so for a text without Arabic letters or forms (no allocation then, nor for a short text
    // that is already shaped, as the stored ones are).
    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HoldsArabic(text)) return text;
        // Unshaped, a text is at most twice as long: each ligature is two letters.
        Span<char> letters = text.Length <= StackLimit ? stackalloc char[2 * text.Length] : new char[2 * text.Length];
        letters = letters[..UnshapeInto(text, letters)];
        Span<char> shaped = text.Length <= StackLimit ? stackalloc char[letters.Length] : new char[letters.Length];
        shaped = shaped[..ShapeInto(letters, shaped)];
        return shaped.SequenceEqual(text.AsSpan()) ? text : new string(shaped);
    }

    // Back to base letters in logical order; ligatures become lam and alef again. The same instance when
    // the text holds no presentation form.
    public static string Unshape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HoldsArabic(text)) return text;
        Span<char> letters = text.Length <= StackLimit ? stackalloc char[2 * text.Length] : new char[2 * text.Length];
        letters = letters[..UnshapeInto(text, letters)];
        return letters.SequenceEqual(text.AsSpan()) ? text : new string(letters);
    }

    private static int UnshapeInto(ReadOnlySpan<char> text, Span<char> letters)
    {
        var n = 0;
        foreach (var ch in text)
        {
            if (ch is >= FirstLigature and <= LastLigature)
            {
                letters[n++] = Lam;
                letters[n++] = LigatureAlef[(ch - FirstLigature) / 2];
                continue;
            }
            var letter = BaseOf(ch);
            letters[n++] = letter != '\0' ? letter : ch;
        }
        return n;
    }

    private static int ShapeInto(ReadOnlySpan<char> source, Span<char> buffer)
    {
        // Each character's joining type, looked up once.
        Span<Joining> types = source.Length <= 2 * StackLimit ? stackalloc Joining[source.Length] : new Joining[source.Length];
        for (var i = 0; i < source.Length; i++) types[i] = TypeOf(source[i]);

        var n = 0;
        for (var i = 0; i < source.Length; i++)
        {
            var ch = source[i];
            var type = types[i];
            if (type is not (Joining.Right or Joining.Dual) && !IsBaseLetter(ch))
            {
                buffer[n++] = ch;
                continue;
            }
            var prev = Neighbour(types, i, -1);
            var next = Neighbour(types, i, +1);
            var joinsBefore = type is Joining.Right or Joining.Dual && prev >= 0 && types[prev] is Joining.Dual or Joining.Causing;

            if (ch == Lam && next >= 0 && LamAlef(source[next]) is var ligature and not '\0')
            {
                buffer[n++] = joinsBefore ? (char)(ligature + 1) : ligature;
                // Marks written between the lam and its alef stay with the ligature.
                for (var j = i + 1; j < next; j++) buffer[n++] = source[j];
                i = next;
                continue;
            }

            var joinsAfter = type == Joining.Dual && next >= 0 && types[next] is Joining.Dual or Joining.Right or Joining.Causing;
            var form = joinsBefore ? (joinsAfter ? Form.Medial : Form.Final) : (joinsAfter ? Form.Initial : Form.Isolated);
            buffer[n++] = Presentation(ch, form);
        }
        return n;
    }

    // A plain loop: the span range searches allocate in unoptimised code, and this runs on every text.
    private static bool HoldsArabic(string text)
    {
        foreach (var ch in text)
        {
            if (ch >= FirstBase && (ch <= LastBase || ch is >= FirstFormA and <= LastFormA or >= FirstFormB and <= LastFormB)) return true;
        }
        return false;
    }

    private static char BaseOf(char ch) => ch switch
    {
        >= FirstFormA and <= LastFormA => s_baseA[ch - FirstFormA],
        >= FirstFormB and <= LastFormB => s_baseB[ch - FirstFormB],
        _ => '\0',
    };

    private static int Neighbour(ReadOnlySpan<Joining> types, int i, int step)
    {
        for (var j = i + step; j >= 0 && j < types.Length; j += step)
        {
            if (types[j] != Joining.Transparent) return j;
        }
        return -1;
    }

    private static Joining TypeOf(char ch)
    {
        // Most neighbours are spaces, Latin, digits or harakat: no table lookup for them.
        if (ch < '\u0300') return ch == '\u00AD' ? Joining.Transparent : Joining.None;
        if (ch is >= '\u064B' and <= '\u065F' or '\u0670') return Joining.Transparent;
        if (ch is >= FirstBase and <= LastBase)
        {
            if (ch == AlefMaksura) return Joining.Dual;
            switch (s_count[ch - FirstBase])
            {
                case 4: return Joining.Dual;
                case 2: return Joining.Right;
                case 1: return Joining.None;
            }
        }
        if (ch is '\u0640' or '\u200D') return Joining.Causing;
        if (ch == '\u200C') return Joining.None;
        var category = CharUnicodeInfo.GetUnicodeCategory(ch);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format
            ? Joining.Transparent
            : Joining.None;
    }

    private static char Presentation(char letter, Form form)
    {
        if (letter == AlefMaksura && form is Form.Initial or Form.Medial)
            return form == Form.Initial ? AlefMaksuraInitial : AlefMaksuraMedial;
        var count = s_count[letter - FirstBase];
        return (char)(s_isolated[letter - FirstBase] + Math.Min((int)form, count - 1));
    }

    private static (char[], byte[], char[], char[]) BuildTables()
    {
        var isolated = new char[LastBase - FirstBase + 1];
        var count = new byte[isolated.Length];
        var baseA = new char[LastFormA - FirstFormA + 1];
        var baseB = new char[LastFormB - FirstFormB + 1];

        void Add(char letter, char first, byte forms)
        {
            isolated[letter - FirstBase] = first;
            count[letter - FirstBase] = forms;
            for (var f = 0; f < forms; f++)
            {
                var form = (char)(first + f);
                if (form >= FirstFormB) baseB[form - FirstFormB] = letter;
                else baseA[form - FirstFormA] = letter;
            }
        }

        var next = '\uFE80';
        for (var i = 0; i < BasicFormCount.Length; i++)
        {
            if (BasicFormCount[i] == 0) continue;
            Add((char)(FirstBase + i), next, BasicFormCount[i]);
            next = (char)(next + BasicFormCount[i]);
        }
        foreach (var (letter, first, forms) in ExtendedForms) Add(letter, first, forms);
        baseA[AlefMaksuraInitial - FirstFormA] = AlefMaksura;
        baseA[AlefMaksuraMedial - FirstFormA] = AlefMaksura;
        return (isolated, count, baseA, baseB);
    }
}
