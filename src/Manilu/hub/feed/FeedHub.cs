using MivoCore.AF.ActionBar;

namespace MivoCore.AF.Feed;

// What the feed asks of the hub around it.
internal static class FeedHub
{
    // The hub's Home tab closes the feed; without a hub the feed closes itself.
    public static void GoHome()
    {
        if (HubCanvas.Instance != null) HubCanvas.GoHome();
        else if (FeedView.IsSceneOpen) FeedView.CloseScene();
    }

    public static void ShowHubWithoutHeader() => HubCanvas.Instance?.HubButtons.ShowHubWithoutHeader();
}
