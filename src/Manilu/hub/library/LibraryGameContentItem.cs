/*
 * Sets up a row item for one piece of a game's content and opens the game with it on a tap. Init
 * relies on the base class: Begin stores the game and section, FindContent stores the content, and
 * OnClick checks these fields before handing over to OpenContent.
 */
using Engine;

namespace MivoCore.AF.Library;

// A row item that opens a game with given content: the content's cover, and its round picture over it.
public sealed class LibraryGameContentItem : LibraryGameItem
{
    internal LibraryTextureComponent? _subItem;
    internal SceneObject? _subItemBg;

    public LibraryTextureComponent? SubItem => _subItem;

    public void Init(LibraryGame? game, int contentId, int sectionId)
    {
        // The order matters: FindContent searches the game that Begin has just stored. Once both
        // return true, game, _item and _content are set, which the lines below rely on.
        if (!Begin(game, sectionId, true) || !FindContent(contentId)) return;
        if (!string.IsNullOrEmpty(_content!.coverPhotoUrl)) _item!.SetTexture(_content.coverPhotoUrl);
        if (string.IsNullOrEmpty(_content.roundUrl))
        {
            if (_subItemBg != null) _subItemBg.SetActive(false);
        }
        else if (_subItem != null)
        {
            _subItem.SetTexture(_content.roundUrl);
        }
        if (game!.IsGameBundle() && _shadow != null) _shadow.SetActive(false);
    }

    protected override void OnClick()
    {
        if (_game is null)
        {
            Utils.SystemLogError("game is null!", this);
            return;
        }
        if (_content is null)
        {
            Utils.SystemLogError("No Content found!", this);
            return;
        }
        LibraryManager.PlaySound("Library_ButtonClick");
        OpenContent();
    }
}
