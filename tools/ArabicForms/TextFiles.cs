using System.Text;

namespace ArabicForms;

// Applies a text change to a resource file without touching its layout. In JSON only string values
// change: property names, the values of "key" members (lookup keys, matched exactly by the code),
// punctuation and spacing stay byte for byte. Other files change as a whole.
internal static class TextFiles
{
    public static string Rewrite(string text, string extension, Func<string, string> change) =>
        extension.Equals(".json", StringComparison.OrdinalIgnoreCase) ? RewriteJsonValues(text, change) : change(text);

    private static string RewriteJsonValues(string json, Func<string, string> change)
    {
        var result = new StringBuilder(json.Length);
        var i = 0;
        string? member = null;
        while (i < json.Length)
        {
            var ch = json[i];
            if (ch != '"')
            {
                result.Append(ch);
                i++;
                continue;
            }
            var end = StringEnd(json, i);
            var content = json[(i + 1)..end];
            var isName = NextNonSpace(json, end + 1) == ':';
            var keep = isName || member == "key";
            result.Append('"').Append(keep ? content : change(content)).Append('"');
            member = isName ? content : null;
            i = end + 1;
        }
        return result.ToString();
    }

    // Index of the quote that closes the string opened at `start`. An escaped Arabic letter would be
    // invisible to the shaper, so it is refused instead of shipped unjoined.
    private static int StringEnd(string json, int start)
    {
        for (var i = start + 1; i < json.Length; i++)
        {
            if (json[i] == '"') return i;
            if (json[i] != '\\') continue;
            if (i + 5 < json.Length && json[i + 1] == 'u' && json.AsSpan(i + 2, 2).Equals("06", StringComparison.Ordinal))
                throw new FormatException($"escaped Arabic letter \\u{json.Substring(i + 2, 4)} at {i}: write the letter itself");
            i++;
        }
        throw new FormatException($"unterminated string at {start}");
    }

    private static char NextNonSpace(string text, int from)
    {
        for (var i = from; i < text.Length; i++)
        {
            if (!char.IsWhiteSpace(text[i])) return text[i];
        }
        return '\0';
    }
}
