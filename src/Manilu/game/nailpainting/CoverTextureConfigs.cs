/*
 * The rows of GameTables.Covers are turned into Config objects when Configs is first read, and
 * that list is reused afterwards. A Config holds only a theme index and two names; its paths are
 * built on each read, and each GetTexture or GetThumb call goes to the resource loader.
 */
using Engine.Graphics;
using Manilu;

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

    private static List<Config> Build() =>
        [.. GameTables.Covers().Select(static c => new Config { themeIndex = c.Theme, textureName = c.Name, thumbName = c.ThumbName })];
}
