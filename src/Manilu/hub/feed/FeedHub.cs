namespace MivoCore.AF.Feed;

// What the feed asks of the hub around it.
internal static class FeedHub
{
    // Turns the Home tab on, which closes the feed.
    public static void GoHome()
    {
        if (FeedView.IsSceneOpen) FeedView.CloseScene();
    }

    public static void ShowHubWithoutHeader() { }
}
