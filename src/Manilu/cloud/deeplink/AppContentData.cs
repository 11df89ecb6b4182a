namespace MivoCore.DeepLink;

// What a link, a feed item or a game launch points at.
public sealed class AppContentData
{
    public ActionType actionType;
    public int[] appContent = [];

    public enum ActionType
    {
        None = 0,
        GoToGameplay = 1,
        FocusOnSelection = 2,
    }
}
