using System.Globalization;
using Engine;
using Engine.Graphics;

namespace NailGamePlay;

// Patterned and glitter polishes per theme. A clear colour marks a patterned polish; any other colour
// is the tint of a glitter polish.
public static class TextureConfigs
{
    public sealed class Config
    {
        public int themeIndex;
        public string textureName = "";
        public int thumbCapIndex;
        public Color color = Color.Clear;

        public bool IsGlitter => color != Color.Clear;

        public string TexturePath => "NailGamePlay/Textures/Theme" + Number(themeIndex) + "/" + textureName;

        public string ThumbPath => "NailGamePlay/Brushes/Theme" + Number(themeIndex) + "/Textures/thumb_" + textureName;

        public Texture2D? GetTexture() => Manilu.GameUtils.LoadFromResources<Texture2D>(TexturePath);

        public Sprite? GetThumb() => Manilu.GameUtils.LoadFromResources<Sprite>(ThumbPath);
    }

    private const int LAST_INDEX = 50;
    private const int LAST_INDEX_THEME_6 = 40;
    private const int GLITTER_LIMIT = 30;
    private const int GLITTER_LIMIT_THEME_6 = 20;

    private static readonly Lazy<List<Config>> s_configs = new(Build);

    public static IReadOnlyList<Config> Configs => s_configs.Value;

    private static List<Config> Build()
    {
        var list = new List<Config>
        {
            Glitter(2, "polish-03_06", 1, new Color32(252, 253, 245, 255)),
            Glitter(2, "polish-03_28", 1, new Color32(47, 11, 54, 255)),
            Patterned(2, "polish-03_08", 1),
            Patterned(2, "polish-03_09", 0),
            Patterned(2, "polish-03_10", 1),
            Patterned(2, "polish-03_11", 0),
            Patterned(2, "polish-03_12", 0),
        };
        for (var t = 0; t < Manilu.Constants.THEMES_AMOUNT; t++)
        {
            if (t == 2) continue;
            var colors = GameColors.GetColors(t);
            var last = t == 6 ? LAST_INDEX_THEME_6 : LAST_INDEX;
            var glitterLimit = t == 6 ? GLITTER_LIMIT_THEME_6 : GLITTER_LIMIT;
            for (var i = 1; i <= last; i++)
            {
                if (i % 2 == 1 && i < GLITTER_LIMIT) continue;
                var name = "polish-" + TwoDigits(t + 1) + "_" + TwoDigits(i);
                var cap = i % 2 == 0 ? 1 : 0;
                if (i > glitterLimit)
                {
                    list.Add(Patterned(t, name, cap));
                    continue;
                }
                var colorIndex = i / 2 - 1;
                if (colors.Count < i / 2)
                {
                    Log.Error("theme " + Number(t) + ": index " + Number(colorIndex) + " is not in the list of count " + Number(colors.Count));
                    continue;
                }
                list.Add(new Config { themeIndex = t, textureName = name, thumbCapIndex = cap, color = colors[colorIndex] });
            }
        }
        return list;
    }

    private static Config Glitter(int theme, string name, int cap, Color32 color) =>
        new() { themeIndex = theme, textureName = name, thumbCapIndex = cap, color = color };

    private static Config Patterned(int theme, string name, int cap) =>
        new() { themeIndex = theme, textureName = name, thumbCapIndex = cap };

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
