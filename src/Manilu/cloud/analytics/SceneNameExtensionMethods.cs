/*
 * Sorts logical scene kinds into groups by fixed tests on the enum value, with no state and no
 * look at the loaded scene. A kind added to SceneName is in no tested group until it is named
 * here.
 */
namespace MivoCore.Analytics;

public static class SceneNameExtensionMethods
{
    // The framework's own overlay scenes.
    public static bool IsCoreScene(this SceneName sceneName) =>
        sceneName is SceneName.Library or SceneName.ForParents or SceneName.Feed or SceneName.MyGames;

    public static bool IsLibraryScene(this SceneName sceneName) => sceneName == SceneName.Library;

    public static bool CanHaveCreativeWidgets(this SceneName sceneName) => sceneName is SceneName.Home or SceneName.Snapshot;

#pragma warning disable IDE0060 // Every kind may; the test is kept for the apps that ask it.
    public static bool CanHaveCreative(this SceneName sceneName) => true;
#pragma warning restore IDE0060
}
