/*
 * Turns the polish rows of GameTables into a list of Config records, built once on first use and
 * then shared. Each record derives its texture and thumb paths from its theme and name, and loads
 * the asset when asked, so building the list loads no textures.
 */
using System.Globalization;
using Engine;
using Engine.Graphics;
using Manilu;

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

        /// <summary>
        /// Theme 2 with the name "dots" gives "NailGamePlay/Textures/Theme2/dots".
        /// </summary>
        public string TexturePath => "NailGamePlay/Textures/Theme" + Number(themeIndex) + "/" + textureName;

        public string ThumbPath => "NailGamePlay/Brushes/Theme" + Number(themeIndex) + "/Textures/thumb_" + textureName;

        public Texture2D? GetTexture() => Manilu.GameUtils.LoadFromResources<Texture2D>(TexturePath);

        public Sprite? GetThumb() => Manilu.GameUtils.LoadFromResources<Sprite>(ThumbPath);
    }

    private static readonly Lazy<List<Config>> s_configs = new(Build);

    public static IReadOnlyList<Config> Configs => s_configs.Value;

    /// <summary>
    /// Problems found in the table go to the error log. A row without a glitter hex gets the clear
    /// colour, which makes IsGlitter false.
    /// </summary>
    private static List<Config> Build() =>
        [.. GameTables.Polishes(static problem => Log.Error(problem)).Select(static p => new Config
        {
            themeIndex = p.Theme,
            textureName = p.Name,
            thumbCapIndex = p.CapIndex,
            color = p.GlitterHex is { } hex ? GameColors.FromHex(hex) : Color.Clear,
        })];

    /// <summary>
    /// The invariant culture keeps resource paths the same under every system language.
    /// </summary>
    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
