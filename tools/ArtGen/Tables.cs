namespace ArtGen;

// The game's asset tables, transcribed from the game's tables so the generated files match the
// names the scenes load.
internal static class Tables
{
    public const int ThemeCount = 13;

    public static readonly string[][] GameColors =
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

    public static IReadOnlyList<Rgb> Colors(int theme) => GameColors[theme].Select(Rgb.Parse).ToList();

    public static readonly int[][] NailShapesPerTheme =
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

    public static IReadOnlyList<int> UsedNailShapes =>
        NailShapesPerTheme.SelectMany(x => x).Distinct().Order().ToList();

    // Skin index by theme: below 4 the theme itself, then the fixed table.
    public static int SkinIndex(int theme) => theme < 4 || theme > 12 ? theme : new[] { 3, 3, 0, 2, 2, 0, 0, 2, 0 }[theme - 4];

    public static bool IsFemale(int theme) => theme != 11 && theme != 12;

    public static IReadOnlyList<(bool Female, int Skin)> UsedHands =>
        Enumerable.Range(0, ThemeCount).Select(t => (IsFemale(t), SkinIndex(t))).Distinct()
            .OrderByDescending(h => h.Item1).ThenBy(h => h.Item2).ToList();

    public sealed record PolishConfig(int Theme, string Name, int CapIndex, Rgb? Glitter);

    public static IReadOnlyList<PolishConfig> PolishConfigs()
    {
        var list = new List<PolishConfig>
        {
            new(2, "polish-03_06", 1, new Rgb(252, 253, 245)),
            new(2, "polish-03_28", 1, new Rgb(47, 11, 54)),
            new(2, "polish-03_08", 1, null),
            new(2, "polish-03_09", 0, null),
            new(2, "polish-03_10", 1, null),
            new(2, "polish-03_11", 0, null),
            new(2, "polish-03_12", 0, null),
        };
        for (var t = 0; t < ThemeCount; t++)
        {
            if (t == 2) continue;
            var colors = Colors(t);
            var last = t == 6 ? 40 : 50;
            var glitterLimit = t == 6 ? 20 : 30;
            for (var i = 1; i <= last; i++)
            {
                if (i % 2 == 1 && i < 30) continue;
                var name = $"polish-{t + 1:00}_{i:00}";
                var cap = i % 2 == 0 ? 1 : 0;
                if (i > glitterLimit) list.Add(new(t, name, cap, null));
                else if (colors.Count >= i / 2) list.Add(new(t, name, cap, colors[i / 2 - 1]));
            }
        }
        return list;
    }

    public sealed record CoverConfig(int Theme, string TextureName, string ThumbName, int Number);

    public static IReadOnlyList<CoverConfig> CoverConfigs()
    {
        var list = new List<CoverConfig>();
        for (var t = 0; t < ThemeCount; t++)
        {
            var n = t is 0 or 1 or 3 ? 15 : t == 2 ? 5 : 8;
            for (var j = 1; j <= n; j++)
                list.Add(new(t, $"texture-{t + 1:00}_{j:00}", $"thumb_texture_{t + 1:00}-{j:00}", j));
        }
        return list;
    }
}
