using Engine;
using Manilu;
using MivoCore.DeepLink;

// The game's handler of deep links: a link that names a theme opens theme selection centred on it.
// One handler lives for the whole run; later copies remove themselves.
public sealed class GameDeepLinkManager : PersistentManager<GameDeepLinkManager>
{
    protected override void OnManagerAwake()
    {
        DeepLinkManager.TryUseDeepLinkContentAction += TryOpenGameContent;
    }

    protected override void OnManagerDestroy()
    {
        DeepLinkManager.TryUseDeepLinkContentAction -= TryOpenGameContent;
    }

    public bool TryOpenGameContent(AppContentData contentData)
    {
        ArgumentNullException.ThrowIfNull(contentData);
        if (contentData.appContent is not { Length: > 0 } ids) return false;
        if (!GameContentMapper.Content.TryGetValue(ids[0], out var theme))
        {
            Log.Error("No SceneType found for key[" + ids[0] + "]", this);
            return false;
        }
        switch (contentData.actionType)
        {
            case AppContentData.ActionType.GoToGameplay:
            case AppContentData.ActionType.FocusOnSelection:
                GameData.NextThemeIndexToFocusOn = theme;
                DeepLinkManager.OnBeforeGameLoadSceneAction?.Invoke();
                SceneManager.LoadScene(Constants.ScenesNames.SelectTheme);
                return true;
            default:
                Log.Error("No case found for contentData.actionType[" + contentData.actionType + "]", this);
                return false;
        }
    }
}
