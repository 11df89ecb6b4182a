using Engine.Graphics;
using System.Globalization;

namespace Manilu;

// The pictures of the play-through scenes that follow the theme (background, hand, finger, arm, the
// nail shapes offered after cleaning), a random draw (the hand's problems) or the stored rotation (the end screen's suggestions):
// a scene's recorded list names the ones of the theme played last, so these are named here and
// load in parallel with the rest instead of one by one while the scene is built.
internal static class ThemeArt
{
    private const string BACKGROUNDS = "General/ThemeBackgrounds/ThemeBackground";

    public static void Register()
    {
        ArtPrefetch.SetSource(Constants.ScenesNames.HandGamePlay, () => [Background(), GameData.HandSpritePath(), GameData.ArmSpritePath(), .. HandGamePlay.HandGamePlayProblemsManager.PicturePaths(),
            .. HandGamePlay.NailsPanel.PicturePaths()]);
        ArtPrefetch.SetSource(Constants.ScenesNames.NailGamePlay, () => [Background(), GameData.FingerSpritePath()]);
        ArtPrefetch.SetSource(Constants.ScenesNames.FullHandView, () => [Background(), GameData.HandSpritePath(), GameData.ArmSpritePath()]);
        ArtPrefetch.SetSource(Constants.ScenesNames.HandDecoration, () => [Background(), GameData.HandSpritePath(), GameData.ArmSpritePath(), .. HandDecoration.HandDecorationThumbsPanel.RingPaths()]);
        ArtPrefetch.SetSource(Constants.ScenesNames.GameOver, () => [Background(), .. NewSnapshot.SnapshotPlayNextButton.UpcomingPicturePaths()]);
    }

    private static string Background() => BACKGROUNDS + GameData.ThemeIndex.ToString(CultureInfo.InvariantCulture);
}
