using System.Globalization;

namespace Manilu;

// The game's content tables as plain data: themes, their nail shapes, polish colours, hands, and the
// names of the polishes and covers. The art generator (tools/ArtGen) compiles this same file, so the
// pictures it writes are the ones the game asks for; keep it free of engine types.
public static class GameTables
{
    public const int ThemeCount = 13;

    // Indexes into the nail shape pictures ("nail_NN", NN = index + 1) each theme offers, in list order.
    public static readonly IReadOnlyList<IReadOnlyList<int>> NailShapesByTheme =
    [
        [0, 1, 2, 4, 7, 8, 10, 13],
        [0, 1, 2, 3, 5, 9, 12, 15],
        [0, 1, 2, 3],
        [0, 1, 2, 16, 18, 19, 20, 21],
        [0, 1, 2, 3, 22, 23, 24, 25],
        [0, 1, 2, 3, 26, 17, 28, 29],
        [0, 1, 2, 3, 10, 12, 13, 15],
        [0, 1, 2, 3, 30, 31, 32, 33],
        [0, 1, 2, 3, 34, 35, 36, 37],
        [0, 1, 2, 3, 38, 39, 40, 41],
        [0, 1, 2, 3, 42, 43, 44, 45],
        [0, 1, 2, 3, 4, 46, 47, 48],
        [0, 1, 2, 3, 4, 49, 50, 51],
    ];

    // The plain polish colours each theme offers (RRGGBB), in list order.
    public static readonly IReadOnlyList<IReadOnlyList<string>> PolishColorsByTheme =
    [
        ["3541E8", "8E21F3", "21E8D8", "99FF3E", "FF3E82", "FF9812", "312B32", "FFF0D1", "FFDF49", "27CA60", "CA2736", "85086F", "3884BE", "A0A0A0", "8D3F21"],
        ["FFC1C1", "FFF196", "D3FF9B", "BDCFFF", "FF3E82", "B0FFF1", "FF7A7A", "FFB533", "ABEE40", "2FD9F2", "BF5BFE", "FE5BA4", "FDDF16", "413F42", "FFFAEA"],
        ["FF3020", "BF12C3", "2563FF", "FFDB16", "6BE31C"],
        ["FECFB8", "FF9A9D", "FAE99F", "FF8262", "EF235C", "ED2E40", "6E3022", "BE21E0", "911038", "200C0C", "A76BD1", "540625", "F6E04B", "FFEEE5", "F2773A"],
        ["BED3FF", "6584CA", "D9B4F7", "FFEBC5", "FFB2BA", "1E2357", "97A789", "F2B693", "E6B1BB", "D1EBF4", "81BCFF", "A495FF", "B8DB9A", "D6E584", "84D3BA"],
        ["FBBFCB", "F9D46C", "FF977C", "BD5C92", "8F6DA9", "9FF6F0", "02B0B7", "ACD672", "649F29", "F6D7A9", "FF6B3B", "FCFBAB", "E45B79", "F6A049", "9AC79B"],
        ["06692F", "1FBF66", "F8B229", "FF4127", "BB2528", "BFE0D7", "0F4C38", "FAEED4", "3062CA", "A95314"],
        ["FE67CC", "FF9CDD", "3736A3", "A39FFF", "5655FF", "F3C3FB", "000000", "BF01DB", "99FF66", "FFFFFF", "8E1D67", "CC65FF", "DC0A94", "30007B", "FFD2EE"],
        ["F6B458", "E78154", "EC4900", "953F19", "F4D2AC", "BC9F47", "01A28C", "A15D09", "4A9F2B", "8BAB01", "E9E821", "006600", "FFFFCC", "43291C", "FF9900"],
        ["B41675", "FFBBD7", "FFDEF3", "AFDCF5", "B043C9", "29E0CD", "6266DA", "7ACDF4", "F7569F", "C14699", "E0609A", "5BAEF2", "9B32A6", "84F0E4", "A866DD"],
        ["33CC00", "FF9D2D", "F26900", "CCFF00", "B043C9", "140B3F", "6F529D", "8FC23A", "64107B", "00ECEC", "FFCC00", "009999", "412680", "852F18", "CFA2EE"],
        ["6931BC", "30E75D", "181D69", "2383EC", "3A136D", "FF9900", "CC0099", "60F2FF", "B71BDE", "FFFF33", "79058C", "000033", "F7420F", "01D2A8", "003EBF"],
        ["FF3366", "FF9900", "0066FF", "CC0066", "6633CC", "00CC99", "F7420F", "66FF66", "6666FF", "FFFF66", "FF66CC", "9130C4", "FF6666", "339966", "006699"],
    ];

    // Hand and finger skin for themes 4 to 12; other themes use their own number.
    private static readonly int[] s_skinByTheme = [3, 3, 0, 2, 2, 0, 0, 2, 0];

    public static int SkinIndex(int theme) => theme is < 4 or > 12 ? theme : s_skinByTheme[theme - 4];

    public static bool IsFemale(int theme) => theme is not (11 or 12);

    // A polish of a theme: a glitter in its colour (RRGGBB), or a patterned one when the colour is null.
    public readonly record struct Polish(int Theme, string Name, int CapIndex, string? GlitterHex);

    // A picture cover of a theme (numbered from 1) and the name of its thumb.
    public readonly record struct Cover(int Theme, int Number, string Name, string ThumbName);

    private const int LAST_POLISH = 50;
    private const int LAST_POLISH_THEME_6 = 40;
    private const int GLITTER_LIMIT = 30;
    private const int GLITTER_LIMIT_THEME_6 = 20;

    // Theme 2 lists its own few; every other theme has a glitter per even number up to its limit in
    // the colour of its palette, then patterned ones to the end. A glitter whose colour the palette
    // lacks is left out and reported.
    public static IEnumerable<Polish> Polishes(Action<string>? reportProblem = null)
    {
        yield return new(2, "polish-03_06", 1, "FCFDF5");
        yield return new(2, "polish-03_28", 1, "2F0B36");
        yield return new(2, "polish-03_08", 1, null);
        yield return new(2, "polish-03_09", 0, null);
        yield return new(2, "polish-03_10", 1, null);
        yield return new(2, "polish-03_11", 0, null);
        yield return new(2, "polish-03_12", 0, null);
        for (var t = 0; t < ThemeCount; t++)
        {
            if (t == 2) continue;
            var colors = PolishColorsByTheme[t];
            var last = t == 6 ? LAST_POLISH_THEME_6 : LAST_POLISH;
            var glitterLimit = t == 6 ? GLITTER_LIMIT_THEME_6 : GLITTER_LIMIT;
            for (var i = 1; i <= last; i++)
            {
                if (i % 2 == 1 && i < GLITTER_LIMIT) continue;
                var name = "polish-" + TwoDigits(t + 1) + "_" + TwoDigits(i);
                var cap = i % 2 == 0 ? 1 : 0;
                if (i > glitterLimit)
                {
                    yield return new(t, name, cap, null);
                    continue;
                }
                var colorIndex = i / 2 - 1;
                if (colors.Count < i / 2)
                {
                    reportProblem?.Invoke("theme " + Number(t) + ": index " + Number(colorIndex) + " is not in the list of count " + Number(colors.Count));
                    continue;
                }
                yield return new(t, name, cap, colors[colorIndex]);
            }
        }
    }

    public static int CoverCount(int theme) => theme switch
    {
        0 or 1 or 3 => 15,
        2 => 5,
        _ => 8,
    };

    public static IEnumerable<Cover> Covers()
    {
        for (var t = 0; t < ThemeCount; t++)
        {
            var tt = TwoDigits(t + 1);
            for (var j = 1; j <= CoverCount(t); j++)
            {
                var jj = TwoDigits(j);
                yield return new(t, j, "texture-" + tt + "_" + jj, "thumb_texture_" + tt + "-" + jj);
            }
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
