/*
 * Checks the fixed tables of polishes, covers and colours against known counts and entries, then
 * checks that the paths built from them lead to real resources. Tests that only read the config
 * tables need no host; those that load resources or expect a logged error create one. The path
 * test also walks through every theme by setting GameData's static indexes, which its path methods
 * read.
 */
using Engine;
using Engine.Graphics;
using NailGamePlay;

namespace Manilu.Tests.NailPainting;

public class NailTablesTests
{
    [Fact]
    public void The_tables_hold_417_polishes_240_of_them_patterned_and_122_covers()
    {
        var configs = TextureConfigs.Configs;
        Assert.Equal(417, configs.Count);
        // An entry is either glitter or patterned, so the other 177 are glitters.
        Assert.Equal(240, configs.Count(c => !c.IsGlitter));
        Assert.Equal(122, CoverTextureConfigs.Configs.Count);
        // Names must be unique across all themes, because entries are looked up by name alone with
        // Single, which throws on a duplicate.
        Assert.Equal(417, configs.Select(c => c.textureName).Distinct().Count());
    }

    /// <summary>
    /// The numbers after the theme are colours, glitters, patterns and covers. Theme 2 is a small
    /// one with 5, 2, 5 and 5.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 15, 20, 15)]
    [InlineData(1, 15, 15, 20, 15)]
    [InlineData(2, 5, 2, 5, 5)]
    [InlineData(3, 15, 15, 20, 15)]
    [InlineData(6, 10, 10, 15, 8)]
    [InlineData(12, 15, 15, 20, 8)]
    public void Each_theme_offers_its_colours_glitters_patterns_and_covers(int theme, int colours, int glitters, int patterns, int covers)
    {
        Assert.Equal(colours, GameColors.GetColors(theme).Count);
        Assert.Equal(glitters, TextureConfigs.Configs.Count(c => c.themeIndex == theme && c.IsGlitter));
        Assert.Equal(patterns, TextureConfigs.Configs.Count(c => c.themeIndex == theme && !c.IsGlitter));
        Assert.Equal(covers, CoverTextureConfigs.Configs.Count(c => c.themeIndex == theme));
    }

    [Fact]
    public void Named_entries_have_their_colours_caps_and_paths()
    {
        var glitter = TextureConfigs.Configs.Single(c => c.textureName == "polish-05_30");
        Assert.Equal(4, glitter.themeIndex);
        // Both sides are turned into Color32 to compare whole bytes, here 132, 211 and 186, rather
        // than floats.
        Assert.Equal((Color32)new Color(0x84 / 255f, 0xD3 / 255f, 0xBA / 255f), (Color32)glitter.color);
        Assert.Equal(1, glitter.thumbCapIndex);
        var patterned = TextureConfigs.Configs.Single(c => c.textureName == "polish-05_31");
        Assert.False(patterned.IsGlitter);
        Assert.Equal(0, patterned.thumbCapIndex);
        // The folder uses the zero-based theme index and the file name counts from one, so
        // polish-05 lies in Theme4.
        Assert.Equal("NailGamePlay/Textures/Theme4/polish-05_31", patterned.TexturePath);
        Assert.Equal("NailGamePlay/Brushes/Theme4/Textures/thumb_polish-05_31", patterned.ThumbPath);
        Assert.Equal((Color32)new Color32(47, 11, 54, 255), (Color32)TextureConfigs.Configs.Single(c => c.textureName == "polish-03_28").color);
        Assert.Equal("polish-03_06", TextureConfigs.Configs[0].textureName);
        var theme6 = TextureConfigs.Configs.Where(c => c.themeIndex == 6).Select(c => c.textureName).ToList();
        // Names keep their table order here, so this finds the last glitter of the theme, while
        // the last entry overall is a patterned one. The numbering has a gap: 22 exists and 21
        // does not.
        Assert.Equal("polish-07_20", theme6.Last(n => TextureConfigs.Configs.Single(c => c.textureName == n).IsGlitter));
        Assert.Equal("polish-07_40", theme6[^1]);
        Assert.Contains("polish-07_22", theme6);
        Assert.DoesNotContain("polish-07_21", theme6);
        var cover = CoverTextureConfigs.Configs[0];
        // The thumb name cannot be built from the texture name by adding a prefix, as the dash and
        // the underscore change places.
        Assert.Equal(("texture-01_01", "thumb_texture_01-01"), (cover.textureName, cover.thumbName));
        Assert.Equal("NailGamePlay/Brushes/Theme0/Covers/thumb_texture_01-01", cover.ThumbPath);
        Assert.Equal("NailGamePlay/Covers/Theme12/texture-13_08", CoverTextureConfigs.Configs[^1].TexturePath);
    }

    [Fact]
    public void Colours_are_copies_and_an_unknown_theme_gives_none()
    {
        using var host = new HeadlessHost();
        var colours = GameColors.GetColors(2);
        // Clearing the returned list must not empty the table, so each call has to give a list of
        // its own.
        colours.Clear();
        Assert.Equal(5, GameColors.GetColors(2).Count);
        Assert.Equal(new Color(1f, 0x30 / 255f, 0x20 / 255f), GameColors.GetColors(2)[0]);

        Assert.Empty(GameColors.GetColors(13));
        // An unknown theme gives an empty list and logs an error instead of throwing.
        host.ExpectError("No colors found for theme index 13");
    }

    [Fact]
    public void Every_path_the_tables_name_is_a_file()
    {
        using var host = new HeadlessHost();
        var missing = new List<string>();
        // Missing paths are collected rather than asserted one at a time, so a failure lists them
        // all.
        void Check(string path)
        {
            if (!Resources.Exists<Texture2D>(path)) missing.Add(path);
        }
        foreach (var c in TextureConfigs.Configs)
        {
            Check(c.TexturePath);
            // Only patterned polishes have their own thumb picture checked; the numbered glitter
            // bottles are checked further down.
            if (!c.IsGlitter) Check(c.ThumbPath);
        }
        foreach (var c in CoverTextureConfigs.Configs)
        {
            Check(c.TexturePath);
            Check(c.ThumbPath);
        }
        foreach (var name in new[] { "brush01", "brush02", "brush03", "cap-01", "cap-02", "cap-off", "cover-cap", "remover" })
            Check("NailGamePlay/Brushes/General/" + name);
        for (var i = 1; i <= 4; i++) Check("NailGamePlay/Brushes/General/polish-glitter-bottle_0" + i);
        var shapes = new HashSet<int>();
        for (var t = 0; t < Constants.THEMES_AMOUNT; t++)
        {
            // The theme must be set first, since the finger path and the nail indexes below are
            // worked out from it.
            GameData.ThemeIndex = t;
            Check(GameData.FingerSpritePath());
            shapes.UnionWith(GameData.GetNailIndexesForCurrentTheme());
            foreach (var folder in new[] { "Stickers", "Gems", "Shapes" })
                Assert.NotEmpty(Resources.List("NailGamePlay/" + folder + "/Theme" + t));
            Check("General/ThemeBackgrounds/ThemeBackground" + t);
        }
        // The set counts a shape once even if several themes use it, so 48 is the number of
        // different shapes.
        Assert.Equal(48, shapes.Count);
        foreach (var shape in shapes)
        {
            // NailSpritePath depends on NailsIndex, so the index is set before the path of each
            // sprite type is asked for.
            GameData.NailsIndex = shape;
            foreach (var type in Enum.GetValues<GameData.NailSpriteType>()) Check(GameData.NailSpritePath(type));
        }

        Assert.Empty(missing);
    }
}
