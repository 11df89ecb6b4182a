using System.Globalization;
using Engine;
using Engine.Graphics;

namespace NailGamePlay;

// The plain polish colours each theme offers, in list order.
public static class GameColors
{
    private static readonly string[] s_hexByTheme =
    [
        "3541E8 8E21F3 21E8D8 99FF3E FF3E82 FF9812 312B32 FFF0D1 FFDF49 27CA60 CA2736 85086F 3884BE A0A0A0 8D3F21",
        "FFC1C1 FFF196 D3FF9B BDCFFF FF3E82 B0FFF1 FF7A7A FFB533 ABEE40 2FD9F2 BF5BFE FE5BA4 FDDF16 413F42 FFFAEA",
        "FF3020 BF12C3 2563FF FFDB16 6BE31C",
        "FECFB8 FF9A9D FAE99F FF8262 EF235C ED2E40 6E3022 BE21E0 911038 200C0C A76BD1 540625 F6E04B FFEEE5 F2773A",
        "BED3FF 6584CA D9B4F7 FFEBC5 FFB2BA 1E2357 97A789 F2B693 E6B1BB D1EBF4 81BCFF A495FF B8DB9A D6E584 84D3BA",
        "FBBFCB F9D46C FF977C BD5C92 8F6DA9 9FF6F0 02B0B7 ACD672 649F29 F6D7A9 FF6B3B FCFBAB E45B79 F6A049 9AC79B",
        "06692F 1FBF66 F8B229 FF4127 BB2528 BFE0D7 0F4C38 FAEED4 3062CA A95314",
        "FE67CC FF9CDD 3736A3 A39FFF 5655FF F3C3FB 000000 BF01DB 99FF66 FFFFFF 8E1D67 CC65FF DC0A94 30007B FFD2EE",
        "F6B458 E78154 EC4900 953F19 F4D2AC BC9F47 01A28C A15D09 4A9F2B 8BAB01 E9E821 006600 FFFFCC 43291C FF9900",
        "B41675 FFBBD7 FFDEF3 AFDCF5 B043C9 29E0CD 6266DA 7ACDF4 F7569F C14699 E0609A 5BAEF2 9B32A6 84F0E4 A866DD",
        "33CC00 FF9D2D F26900 CCFF00 B043C9 140B3F 6F529D 8FC23A 64107B 00ECEC FFCC00 009999 412680 852F18 CFA2EE",
        "6931BC 30E75D 181D69 2383EC 3A136D FF9900 CC0099 60F2FF B71BDE FFFF33 79058C 000033 F7420F 01D2A8 003EBF",
        "FF3366 FF9900 0066FF CC0066 6633CC 00CC99 F7420F 66FF66 6666FF FFFF66 FF66CC 9130C4 FF6666 339966 006699",
    ];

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
        for (var t = 0; t < s_hexByTheme.Length; t++)
        {
            result[t] = s_hexByTheme[t].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(FromHex).ToList();
        }
        return result;
    }

    private static Color FromHex(string hex)
    {
        var v = int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
    }
}
