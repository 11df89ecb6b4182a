using MivoCore;

namespace ArabicForms;

// The shaping the stored texts get: the game's own shaper, but a letter it has no joined forms for stops
// the tool, so no stored text ships with a letter that draws unjoined.
internal static class ShippedText
{
    public static string Shape(string text)
    {
        foreach (var ch in text)
        {
            if (IsArabicLetter(ch) && !ArabicShaper.IsBaseLetter(ch))
                throw new ArgumentException($"no presentation forms for U+{(int)ch:X4}", nameof(text));
        }
        return ArabicShaper.Shape(text);
    }

    public static string Unshape(string text) => ArabicShaper.Unshape(text);

    // Tatweel is a letter to .NET but only stretches the joining line.
    private static bool IsArabicLetter(char ch) =>
        ch is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' && ch != '\u0640' && char.IsLetter(ch);
}
