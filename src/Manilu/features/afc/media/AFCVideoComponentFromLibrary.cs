namespace MivoCore.MivoCoreAddressables.AFC;

// The video of one of the library's games.
public sealed class AFCVideoComponentFromLibrary : AFCVideoComponentBase
{
    internal int _gameId;

    public override void LoadVideo()
    {
        var game = AFCMediaAddress.LibraryGame(_gameId, this);
        if (game is null) return;
        _url = game.videoUrl;
        LoadVideoFromUrl(_url);
    }
}
