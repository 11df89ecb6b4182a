using Engine;

namespace MivoCore.AF.Library;

// One game of a section row: its picture, and a tap that opens the game's page, or, for an item that
// shows content, opens the game with that content.
public class LibraryGameItem : ButtonBase
{
    internal SceneObject? _shadow;
    protected LibraryGame? _game;
    internal LibraryTextureComponent? _item;
    protected int _sectionId;
    protected LibraryGame.Content? _content;
    protected bool _isContent;

    public LibraryGame? Game => _game;

    public LibraryTextureComponent? Picture => _item;

    public int SectionId => _sectionId;

    public LibraryGame.Content? Content => _content;

    public virtual void Init(LibraryGame? game, LibraryGame.AppearanceType appearanceType, bool isContent, int contentId, int sectionId)
    {
        if (!Begin(game, sectionId, isContent)) return;
        if (isContent)
        {
            if (!FindContent(contentId)) return;
            var contentUrl = game!.GetContentScrollItemTextureUrl(appearanceType, _content!);
            if (!string.IsNullOrEmpty(contentUrl)) _item!.SetTexture(contentUrl);
            return;
        }
        // An entry without the picture of this look shows none.
        if (game!.PeekScrollItemTextureUrl(appearanceType).Length > 0) _item!.SetTexture(game.GetScrollItemTextureUrl(appearanceType));
        if (game.IsGameBundle() && _shadow != null) _shadow.SetActive(false);
    }

    // Keeps the game and the section once the game and the item's picture are there.
    protected bool Begin(LibraryGame? game, int sectionId, bool isContent)
    {
        if (game is null)
        {
            Utils.SystemLogError("game is null!", this);
            return false;
        }
        if (_item == null) _item = GetComponent<LibraryTextureComponent>();
        if (_item == null)
        {
            Utils.SystemLogError("No LibraryItem found!", this);
            return false;
        }
        _game = game;
        _sectionId = sectionId;
        _isContent = isContent;
        return true;
    }

    protected bool FindContent(int contentId)
    {
        _content = _game?.GetConent(contentId);
        if (_content is not null) return true;
        Utils.SystemLogError("No Content found!", this);
        return false;
    }

    protected override void OnClick()
    {
        if (_game is null)
        {
            Utils.SystemLogError("game is null!", this);
            return;
        }
        LibraryManager.PlaySound("Library_ButtonClick");
        if (!_isContent)
        {
            if (LibraryManager.Instance != null) LibraryManager.Instance.ShowGameWindow(_game.id, _sectionId);
            return;
        }
        OpenContent();
    }

    protected void OpenContent()
    {
        if (_game is null) return;
        if (_content is null)
        {
            Utils.SystemLogError("No Content found!", this);
            return;
        }
        var library = LibraryDataManager.Instance;
        if (library == null) return;
        var game = _game;
        LibraryAnalytics.LibraryAnalyticsHelper.AddGameContentItemCTAClickEventToAnalytics(game, _sectionId, library.IsGameInstalled(game.id));
        library.OpenGame(game.id, true, _content.appContentData, success =>
        {
            // The running game's own deep-link handling took nothing: the child goes home instead.
            if (!success && SettingsManager.instance != null && game.id == SettingsManager.instance.MainSettings.gameId) LibraryHub.GoHome();
        });
    }
}
