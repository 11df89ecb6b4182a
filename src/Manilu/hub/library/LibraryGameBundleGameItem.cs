/*
 * Looks a game up by id in the current library data and puts its icon into the texture component,
 * leaving the picture as it was when the data, the game, the icon address or the component is
 * missing.
 */
namespace MivoCore.AF.Library;

// The icon of one game of a bundle, on the bundle page.
public sealed class LibraryGameBundleGameItem : Engine.Component
{
    internal LibraryTextureComponent? _textureComponent;

    public LibraryTextureComponent? Picture => _textureComponent;

    public void SetGame(int gameId)
    {
        var game = LibraryDataManager.Instance?.CurrentLibraryData?.GetGame(gameId);
        if (game is null) return;
        if (string.IsNullOrEmpty(game.iconUrl))
        {
            Utils.SystemLogError("iconUrl is null or empty for gameId[" + gameId + "]", this);
            return;
        }
        if (_textureComponent == null) return;
        _textureComponent.SetTexture(game.iconUrl);
        _textureComponent.LoadTextureIfNeeded();
    }
}
