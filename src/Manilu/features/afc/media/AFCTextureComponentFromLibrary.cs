/*
 * Finds the configured game in the library, picks one of its picture addresses by texture type and
 * passes it to the inherited loader. A game that is not found has already been logged by the
 * lookup, so the method just returns.
 */
namespace MivoCore.MivoCoreAddressables.AFC;

// A picture of one of the library's games.
public sealed class AFCTextureComponentFromLibrary : AFCTextureComponentBase
{
    public enum TextureType
    {
        CoverPhoto = 0,
        Round = 1,
        Regular = 2,
        Icon = 3,
    }

    internal int _gameId;
    internal TextureType _textureType;

    public override void LoadTexture()
    {
        var game = AFCMediaAddress.LibraryGame(_gameId, this);
        if (game is null) return;
        string? url = _textureType switch
        {
            TextureType.CoverPhoto => game.coverPhotoUrl,
            TextureType.Round => game.roundUrl,
            TextureType.Regular => game.regularUrl,
            TextureType.Icon => game.iconUrl,
            _ => null,
        };
        // Null stands for an undefined texture type as well as for a game without that address.
        if (url is null)
        {
            Utils.SystemLogError("No case found for textureType[" + (int)_textureType + "]", this);
            return;
        }
        _url = url;
        LoadTextureFromUrl(url);
    }
}
