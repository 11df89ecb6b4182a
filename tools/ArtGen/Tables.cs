/*
 * Adapts the game's tables for the art generators, turning hex strings into Rgb and rows into
 * small records. Nothing is cached: the list-building members do their work again on each call, so
 * keep the result when looping.
 */
using Manilu;

namespace ArtGen;

// The game's asset tables (src/Manilu/game/GameTables.cs, compiled into this tool) in the
// generator's terms, so the generated files match the names the scenes load.
internal static class Tables
{
    public const int ThemeCount = GameTables.ThemeCount;

    public static IReadOnlyList<Rgb> Colors(int theme) => GameTables.PolishColorsByTheme[theme].Select(Rgb.Parse).ToList();

    public static IReadOnlyList<IReadOnlyList<int>> NailShapesPerTheme => GameTables.NailShapesByTheme;

    /// <summary>
    /// Merges the shapes of all themes, without duplicates and in ascending order: [3,1] and [1,2]
    /// give 1, 2, 3.
    /// </summary>
    public static IReadOnlyList<int> UsedNailShapes =>
        NailShapesPerTheme.SelectMany(x => x).Distinct().Order().ToList();

    public static int SkinIndex(int theme) => GameTables.SkinIndex(theme);

    public static bool IsFemale(int theme) => GameTables.IsFemale(theme);

    /// <summary>
    /// One entry per distinct pair, female hands first because true sorts above false, then by
    /// rising skin index.
    /// </summary>
    public static IReadOnlyList<(bool Female, int Skin)> UsedHands =>
        Enumerable.Range(0, ThemeCount).Select(t => (IsFemale(t), SkinIndex(t))).Distinct()
            .OrderByDescending(h => h.Item1).ThenBy(h => h.Item2).ToList();

    public sealed record PolishConfig(int Theme, string Name, int CapIndex, Rgb? Glitter);

    /// <summary>
    /// A polish without a glitter hex gets a null Glitter, which PolishArt.Generate takes to mean
    /// patterned.
    /// </summary>
    public static IReadOnlyList<PolishConfig> PolishConfigs() =>
        GameTables.Polishes().Select(p => new PolishConfig(p.Theme, p.Name, p.CapIndex, p.GlitterHex is { } hex ? Rgb.Parse(hex) : null)).ToList();

    public sealed record CoverConfig(int Theme, string TextureName, string ThumbName, int Number);

    public static IReadOnlyList<CoverConfig> CoverConfigs() =>
        GameTables.Covers().Select(c => new CoverConfig(c.Theme, c.Name, c.ThumbName, c.Number)).ToList();
}
