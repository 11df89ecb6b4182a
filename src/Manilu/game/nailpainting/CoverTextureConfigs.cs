using Engine.Graphics;

namespace NailGamePlay;

// Picture covers per theme; they paint the nail's upper surface.
public static class CoverTextureConfigs
{
    public sealed class Config
    {
        public int themeIndex;
        public string textureName = "";
        public string thumbName = "";

        public string TexturePath => "NailGamePlay/Covers/Theme" + TextureConfigs.Number(themeIndex) + "/" + textureName;

        public string ThumbPath => "NailGamePlay/Brushes/Theme" + TextureConfigs.Number(themeIndex) + "/Covers/" + thumbName;

        public Texture2D? GetTexture() => Manilu.GameUtils.LoadFromResources<Texture2D>(TexturePath);

        public Sprite? GetThumb() => Manilu.GameUtils.LoadFromResources<Sprite>(ThumbPath);
    }

    private static readonly Lazy<List<Config>> s_configs = new(Build);

    public static IReadOnlyList<Config> Configs => s_configs.Value;

    private static int CoversOf(int theme) => theme switch
    {
        0 or 1 or 3 => 15,
        2 => 5,
        _ => 8,
    };

    private static List<Config> Build()
    {
        var list = new List<Config>();
        for (var t = 0; t < Manilu.Constants.THEMES_AMOUNT; t++)
        {
            var tt = TextureConfigs.TwoDigits(t + 1);
            for (var j = 1; j <= CoversOf(t); j++)
            {
                var jj = TextureConfigs.TwoDigits(j);
                list.Add(new Config { themeIndex = t, textureName = "texture-" + tt + "_" + jj, thumbName = "thumb_texture_" + tt + "-" + jj });
            }
        }
        return list;
    }
}
