/*
 * The hex table is parsed once, when the class is initialised, into lists keyed by theme index
 * from 0. GetColors looks up that dictionary and logs an error and returns an empty list for an
 * unknown theme.
 */
using System.Globalization;
using Engine;
using Engine.Graphics;
using Manilu;

namespace NailGamePlay;

// The plain polish colours each theme offers, in list order (the table is GameTables).
public static class GameColors
{
    private static readonly Dictionary<int, List<Color>> _colors = Build();

    // A copy the caller owns.
    public static List<Color> GetColors(int themeIndex)
    {
        if (_colors.TryGetValue(themeIndex, out var colors)) return [.. colors];
        Log.Error("No colors found for theme index " + themeIndex.ToString(CultureInfo.InvariantCulture));
        return [];
    }

    private static Dictionary<int, List<Color>> Build()
    {
        var result = new Dictionary<int, List<Color>>();
        for (var t = 0; t < GameTables.PolishColorsByTheme.Count; t++)
        {
            result[t] = GameTables.PolishColorsByTheme[t].Select(FromHex).ToList();
        }
        return result;
    }

    /// <summary>
    /// Takes RRGGBB without a prefix: "FF8000" splits into 255, 128 and 0, giving 1, about 0.502
    /// and 0, with alpha fixed at 1.
    /// </summary>
    internal static Color FromHex(string hex)
    {
        var v = int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
    }
}
