using Engine;
using NailGamePlay;

namespace Manilu.Tests.Game;

// The art generator reads the same tables as the game; this holds the committed pictures to them:
// every path the game composes exists, and no generated picture of these families is left unnamed.
public class ArtCoverageTests
{
    // Folders whose pictures come only from the tables checked here.
    private static readonly string[] s_tableFolders =
    [
        "Hands", "NailGamePlay/Fingers", "Nails/Full", "Nails/Thumbs", "NailGamePlay/Textures", "NailGamePlay/Covers",
    ];

    private static IEnumerable<string> PathsTheGameNames()
    {
        for (var theme = 0; theme < Constants.THEMES_AMOUNT; theme++)
        {
            GameData.ThemeIndex = theme;
            yield return GameData.HandSpritePath();
            yield return GameData.FingerSpritePath();
            foreach (var shape in GameData.GetNailIndexesForCurrentTheme())
            {
                GameData.NailsIndex = shape;
                foreach (var type in Enum.GetValues<GameData.NailSpriteType>()) yield return GameData.NailSpritePath(type);
                // The shape list's thumb of the same shape.
                yield return "Nails/Thumbs/thumb_nail_" + (shape + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        foreach (var c in TextureConfigs.Configs)
        {
            yield return c.TexturePath;
            // Glitters show in the shared bottle layers, so only patterned polishes have a thumb of their own.
            if (!c.IsGlitter) yield return c.ThumbPath;
        }
        foreach (var c in CoverTextureConfigs.Configs)
        {
            yield return c.TexturePath;
            yield return c.ThumbPath;
        }
    }

    private static IEnumerable<string> PicturesOnDisk(string root)
    {
        foreach (var folder in s_tableFolders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.svg", SearchOption.AllDirectories))
                yield return Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
        }
        var brushes = Path.Combine(root, "NailGamePlay/Brushes");
        foreach (var theme in Directory.EnumerateDirectories(brushes, "Theme*"))
        {
            foreach (var file in Directory.EnumerateFiles(theme, "*.svg", SearchOption.AllDirectories))
                yield return Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
        }
    }

    [Fact]
    public void The_committed_art_is_exactly_what_the_game_tables_name()
    {
        using var host = new HeadlessHost();
        var named = PathsTheGameNames().ToHashSet(StringComparer.Ordinal);
        var onDisk = PicturesOnDisk(Resources.Root).ToHashSet(StringComparer.Ordinal);

        Assert.Empty(named.Except(onDisk).Order(StringComparer.Ordinal));
        Assert.Empty(onDisk.Except(named).Order(StringComparer.Ordinal));
        // Every theme contributes: an empty table would pass the comparison above trivially.
        Assert.Equal(Constants.THEMES_AMOUNT, TextureConfigs.Configs.Select(c => c.themeIndex).Distinct().Count());
        Assert.Equal(Constants.THEMES_AMOUNT, CoverTextureConfigs.Configs.Select(c => c.themeIndex).Distinct().Count());
    }
}
