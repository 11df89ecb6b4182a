using Engine;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Library;

namespace MivoCore.EndSession;

// What the end-of-session cards and My Games ask of the hub bar. Without a bar the library and
// My Games open and close their scenes themselves.
internal static class HubLinks
{
    public static void GoLibrary()
    {
        if (HubCanvas.Instance != null)
        {
            HubCanvas.GoLibrary();
            return;
        }
        if (LibraryManager.IsSceneOpen) return;
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null);
    }

    public static void GoHome()
    {
        if (HubCanvas.Instance != null) HubCanvas.GoHome();
        else if (AF.MyGames.MyGamesView.IsSceneOpen) AF.MyGames.MyGamesView.CloseScene();
    }

    public static void ShowHubWithoutHeader() => HubCanvas.Instance?.HubButtons.ShowHubWithoutHeader();
}
