/*
 * Translates between positions in the rotation and themes for SnapshotPlayNextButton, which asks
 * it for the current option, picture path, content id and scene to load. The chosen theme travels
 * to the next scene through GameData.
 */
using Manilu;

namespace NewSnapshot;

// The themes the end screen may suggest; an option's position is its theme.
public static class SnapshotPlayNextData
{
    public static readonly IReadOnlyList<int> Options = [.. Enumerable.Range(0, Constants.THEMES_AMOUNT)];

    public static int NextOption { get; }

    public static int GetCurrentOptionIndex() => IndexOf(GameData.ThemeIndex);

    public static int GetNextOptionIndex() => IndexOf(NextOption);

    public static string GetNextOptionAssetPath(int position) => "PlayNext/" + Theme(position).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_widget";

    public static int GetOptionContentID(int position) => GameContentMapper.GetContentID(Theme(position));

    public static void SetNextOptionToGameData(int position) => GameData.NextThemeIndexToFocusOn = Theme(position);

    public static string GetSceneNameToLoad() => Constants.ScenesNames.SelectTheme;

    public static void SetRandomCurrentOption() => GameData.ThemeIndex = Options[Random.Shared.Next(Options.Count)];

    /// <summary>
    /// A position outside the list falls back to theme 0, so -1 gives the path "PlayNext/0_widget".
    /// </summary>
    private static int Theme(int position) => position >= 0 && position < Options.Count ? Options[position] : 0;

    /// <summary>
    /// Gives -1 for a theme not in the list; removing that from a PlayNextState leaves its rotation
    /// unchanged.
    /// </summary>
    private static int IndexOf(int theme)
    {
        for (var i = 0; i < Options.Count; i++)
        {
            if (Options[i] == theme) return i;
        }
        return -1;
    }
}
