using Engine;
using MivoCore.AF.Library;

namespace MivoCore.EndSession;

// What the end-of-session cards and My Games ask of the hub bar.
internal static class HubLinks
{
    public static void GoLibrary()
    {
        if (LibraryManager.IsSceneOpen) return;
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null);
    }

    public static void GoHome() => AF.MyGames.MyGamesView.CloseScene();

    public static void ShowHubWithoutHeader()
    {
    }

    public static void MyGamesBannerClick(int currentGameId, int targetGameId, int position, bool isInstalled)
    {
    }

    public static void MyGamesSuggestedGameClick(int currentGameId, int targetGameId, int position)
    {
    }
}
