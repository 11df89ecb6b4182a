using Engine;
using Manilu;
using MivoCore;
using MivoCore.DeepLink;

// The game's handler of deep links: a link that names a theme opens theme selection centred on it.
// One handler lives for the whole run; later copies remove themselves. The loader creates it before
// the maker's splash, so that a link the app was started by can skip that splash.
public sealed class GameDeepLinkManager : PersistentManager<GameDeepLinkManager>
{
    public const string TEMPLATE_PATH = "Game/GameDeepLinkManager";

    protected override void OnManagerAwake()
    {
        DeepLinkManager.TryUseDeepLinkContentAction += TryOpenGameContent;
        if (DeepLinkManager.Instance is { LastContent: { } launchContent }) SkipSplashFor(launchContent);
    }

    // Asked once by the loader: theme selection is already loading when the link was usable.
    private void SkipSplashFor(AppContentData content)
    {
        Func<bool>? once = null;
        once = () =>
        {
            Loader.OverrideLoadCompanySplash -= once;
            return this && TryOpenGameContent(content);
        };
        Loader.OverrideLoadCompanySplash += once;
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
