using System.Text;
using Engine.UI;

namespace MivoCore;

// Shows right-to-left texts with a left-to-right text renderer: picks the base direction from the first
// strong letter, wraps with the text's own font metrics, then writes each line in visual order (runs of
// the other direction reversed, brackets mirrored, rich-text tags kept whole). Arabic letters are put in
// their joined forms first (ArabicShaper), standing in for a text engine's joining: texts that arrive at
// run time hold base letters, stored texts are already joined and come out as they are.
// Single-threaded: the scan state lives in statics.
public static class RTLUtils
{
    private const char FirstOpening = '\u000E';
    private const char LastOpening = '\u0014';
    private const char Overflow = '\u0015';
    private const int ClosingOffset = 8;

    private static bool ltrAnchor;
    // Deliberately carried across lines and calls: a neutral at a line's start follows the last run.
    private static bool currentLetterLtr;
    private static readonly Stack<int> reverseLetters = new();
    private static bool mod;

    public enum CharType
    {
        Undecided = 0,
        LTR = 1,
        RTL = 2,
    }

    public sealed class RTLData
    {
        public bool lines = true;
        public bool removeLines;
        public bool align;
        public bool forceRTL;
        public bool forceLTR;
        public int fixedLineSize = -1;
        public float fixedFontSize = -1;
    }

    public static string GetRTLText(string? text, RTLData? rtlData = null, Graphic? textObj = null) => Rtl(text, rtlData, textObj);

    public static void SetRTLText(string? text, RTLData? rtlData = null, Graphic? textObj = null)
    {
        if (textObj is Label label) label.Text = Rtl(text, rtlData, textObj);
    }

    public static void Aligned(bool anchor, Graphic? textObj) => FixAlignment(textObj, anchor);

    public static CharType GetCharType(char ch)
    {
        if (IsRtlLetter(ch)) return CharType.RTL;
        return char.IsLetter(ch) ? CharType.LTR : CharType.Undecided;
    }

    // True when the text reads left to right: its first strong letter is not Hebrew or Arabic.
    public static bool Anchor(string text)
    {
        foreach (var ch in text)
        {
            var type = GetCharType(ch);
            if (type != CharType.Undecided) return type == CharType.LTR;
        }
        return true;
    }

    private static string Rtl(string? text, RTLData? rtlData, Graphic? textObj)
    {
        if (string.IsNullOrEmpty(text)) return "";
        mod = false;
        rtlData ??= new RTLData();
        ltrAnchor = !rtlData.forceRTL && (rtlData.forceLTR || Anchor(text));
        mod = text[0] == '~' && text[^1] == '~';
        // Before wrapping, so lines are measured with the glyphs that are drawn.
        text = ArabicShaper.Shape(text);

        var tags = new Dictionary<char, string>();
        text = ReplaceTagMarkers(text, tags);

        if (textObj is not null)
        {
            if (rtlData.align) FixAlignment(textObj, ltrAnchor);
            if (rtlData.lines)
            {
                var currentIsRtl = LocalizationManager.instance?.currentLanguage?.isRTL ?? false;
                if (!(textObj is Label { ResizeTextForBestFit: true } && !currentIsRtl))
                    text = MakeLines(text, textObj, rtlData.fixedLineSize, rtlData.fixedFontSize);
            }
            else if (rtlData.removeLines)
            {
                text = text.Replace("\n", " ", StringComparison.Ordinal);
            }
        }

        var lines = text.Split('\n');
        var result = new StringBuilder(text.Length);
        for (var n = 0; n < lines.Length; n++)
        {
            if (n > 0) result.Append('\n');
            ScanLine(lines[n], result, null, 0);
        }

        return RestoreTags(result.ToString(), tags);
    }

    // A text as typed into a field: already shaped and broken into lines, with no tag markers (a typed
    // "~<" is shown as typed). placed gets, for each character of the result, the index in text it came
    // from and whether it reads right to left there, so a caret can follow it.
    internal static string VisualOrder(string text, List<(int Index, bool Rtl)> placed, out bool ltr)
    {
        mod = false;
        ltr = ltrAnchor = Anchor(text);
        var result = new StringBuilder(text.Length);
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            ScanLine(text[start..(end < 0 ? text.Length : end)], result, placed, start);
            if (end < 0) return result.ToString();
            result.Append('\n');
            placed.Add((end, !ltrAnchor));
            start = end + 1;
        }
    }

    private static void ScanLine(string line, StringBuilder result, List<(int Index, bool Rtl)>? placed, int offset)
    {
        if (ltrAnchor)
        {
            for (var i = 0; i < line.Length; i++) WorkOnLetter(result, IsRTL(i, line, +1), line, i, placed, offset);
        }
        else
        {
            for (var i = line.Length - 1; i >= 0; i--) WorkOnLetter(result, !IsRTL(i, line, -1), line, i, placed, offset);
        }
        PopReversed(result, line, placed, offset);
    }

    // Each distinct "~<tag>~" becomes one placeholder character so the scan moves it as a unit.
    private static string ReplaceTagMarkers(string text, Dictionary<char, string> tags)
    {
        var nextOpening = FirstOpening;
        var openings = new List<(char Placeholder, string Tag)>();
        while (true)
        {
            var start = text.IndexOf("~<", StringComparison.Ordinal);
            if (start < 0) break;
            var end = text.IndexOf('~', start + 1);
            // An unclosed marker is left as written rather than looping or throwing.
            if (end < 0) break;
            var marker = text[start..(end + 1)];
            var tag = marker[1..^1];
            char placeholder;
            if (tag.StartsWith("</", StringComparison.Ordinal))
            {
                var name = Slice(tag, 2);
                var opening = openings.FindIndex(o => Slice(o.Tag, 1) == name);
                placeholder = opening < 0 ? FirstOpening : (char)(openings[opening].Placeholder + ClosingOffset);
            }
            else
            {
                placeholder = nextOpening <= LastOpening ? nextOpening++ : Overflow;
                openings.Add((placeholder, tag));
            }
            tags[placeholder] = tag;
            text = text.Replace(marker, placeholder.ToString(), StringComparison.Ordinal);
        }
        return text;
    }

    private static string Slice(string tag, int from) => tag.Length >= from + 2 ? tag.Substring(from, 2) : tag[Math.Min(from, tag.Length)..];

    // In a right-to-left text the pair's order is reversed, so each placeholder takes its partner's tag.
    private static string RestoreTags(string text, Dictionary<char, string> tags)
    {
        if (tags.Count == 0) return text;
        var result = new StringBuilder(text.Length + tags.Count * 8);
        foreach (var ch in text)
        {
            if (!tags.TryGetValue(ch, out var own))
            {
                result.Append(ch);
                continue;
            }
            if (ltrAnchor)
            {
                result.Append(own);
                continue;
            }
            var partner = (char)(ch < FirstOpening + ClosingOffset ? ch + ClosingOffset : ch - ClosingOffset);
            // An unpaired tag keeps its own text instead of vanishing.
            result.Append(tags.TryGetValue(partner, out var swapped) ? swapped : own);
        }
        return result.ToString();
    }

    // Whether the character at index goes right to left; neutrals after a run of the other direction
    // look ahead (in scan order) to the next character that decides.
    private static bool IsRTL(int index, string line, int add)
    {
        while (true)
        {
            if (index < 0 || index >= line.Length) return currentLetterLtr;
            var ch = line[index];
            var last = index == line.Length - 1;
            if (ltrAnchor)
            {
                if (IsRtlLetter(ch)) return true;
                if (mod && IsPlaceholder(ch)) return false;
                if (char.IsLetter(ch) || IsNumber(ch) || IsBrackets(ch) || last || currentLetterLtr) return false;
            }
            else
            {
                if (IsRtlLetter(ch) || IsBrackets(ch)) return true;
                if (mod && IsPlaceholder(ch)) return false;
                if (char.IsLetter(ch) || IsNumber(ch)) return false;
                if (last || !currentLetterLtr) return true;
            }
            index += add;
        }
    }

    // A run against the base direction is stacked (as indices into the line) and comes out reversed.
    private static void WorkOnLetter(StringBuilder result, bool enter, string line, int i, List<(int Index, bool Rtl)>? placed, int offset)
    {
        if (enter)
        {
            currentLetterLtr = !ltrAnchor;
            reverseLetters.Push(i);
            return;
        }
        currentLetterLtr = ltrAnchor;
        PopReversed(result, line, placed, offset);
        result.Append(ReverseBrackets(line[i]));
        placed?.Add((offset + i, !ltrAnchor));
    }

    private static void PopReversed(StringBuilder result, string line, List<(int Index, bool Rtl)>? placed, int offset)
    {
        while (reverseLetters.Count > 0)
        {
            var i = reverseLetters.Pop();
            result.Append(ReverseBrackets(line[i]));
            placed?.Add((offset + i, ltrAnchor));
        }
    }

    private static char ReverseBrackets(char ch)
    {
        if (ltrAnchor) return ch;
        return ch switch
        {
            '(' => ')',
            ')' => '(',
            '[' => ']',
            ']' => '[',
            '<' => '>',
            '>' => '<',
            '{' => '}',
            '}' => '{',
            _ => ch,
        };
    }

    // Whether the text holds a Hebrew or Arabic letter anywhere, not only as its first strong letter.
    public static bool HasRTLLetters(string? text)
    {
        if (text is null) return false;
        foreach (var ch in text)
        {
            if (IsRtlLetter(ch)) return true;
        }
        return false;
    }

    private static bool IsRtlLetter(char ch) =>
        ch is >= '\u0590' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    private static bool IsPlaceholder(char ch) => ch is >= '\u000E' and <= '\u001F';

    private static bool IsNumber(char ch) =>
        ch is >= '0' and <= '9' or '\u00B2' or '\u00B3' or '\u00B9' or '\u02DA' or '\u2070' or >= '\u2074' and <= '\u2079'
            or >= '\u2080' and <= '\u2089';

    public static bool IsBrackets(char ch) => ch is '(' or ')' or '<' or '>' or '[' or ']' or '{' or '}';

    // Breaks the text into lines no wider than the text's rectangle, measured with the text's font.
    public static string MakeLines(string text, Graphic textObj, int fixedSize, float fixedFontSize)
    {
        float width = fixedSize >= 0 ? fixedSize : textObj.RectTransform.Rect.Width + fixedSize + 1;
        if (width == 0) return text;
        if (textObj is not Label label || label.Font is not { } font) return text;
        var size = fixedFontSize > 0 ? (int)fixedFontSize : label.FontSize;
        var style = label.FontStyle;

        var words = text.Split(' ');
        var result = new StringBuilder(text.Length + 8);
        var lineLength = 0;
        for (var w = 0; w < words.Length; w++)
        {
            var word = w < words.Length - 1 ? words[w] + " " : words[w];
            var atStart = lineLength;
            foreach (var ch in word)
            {
                if (ch == '\n')
                {
                    if (lineLength > width) result.Append('\n');
                    lineLength = 0;
                    continue;
                }
                if (font.TryGetAdvance(ch, size, style, out var advance)) lineLength += (int)MathF.Round(advance);
            }
            if (lineLength > width)
            {
                if (result.Length > 0) result.Append('\n');
                result.Append(word);
                lineLength -= atStart;
            }
            else
            {
                result.Append(word);
            }
        }
        return result.ToString();
    }

    // Turns a left alignment into the right one for a right-to-left text, and back for left to right.
    public static void FixAlignment(Graphic? textObj, bool anchorLtr)
    {
        if (textObj is not Label label) return;
        label.Alignment = (anchorLtr, label.Alignment) switch
        {
            (false, TextAnchor.UpperLeft) => TextAnchor.UpperRight,
            (false, TextAnchor.MiddleLeft) => TextAnchor.MiddleRight,
            (false, TextAnchor.LowerLeft) => TextAnchor.LowerRight,
            (true, TextAnchor.UpperRight) => TextAnchor.UpperLeft,
            (true, TextAnchor.MiddleRight) => TextAnchor.MiddleLeft,
            (true, TextAnchor.LowerRight) => TextAnchor.LowerLeft,
            _ => label.Alignment,
        };
    }
}
