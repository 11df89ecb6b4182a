using System.Numerics;

namespace MivoCore.AF.MyGames;

// A My Games picture: loaded once its item is ready and lies in the view's loading area or comes into
// sight, and let go after two seconds out of sight.
public sealed class MyGamesTextureComponent : LazyListTextureComponent
{
    private int _gameId;

    public void SetGameId(int gameId) => _gameId = gameId;

    public void SetTextureUrl(string? textureUrl) => SetAddress(textureUrl);

    protected override string EmptyAddressMessage => "textureUrl is null or empty! " + _gameId;

    protected override bool IsViewOpen => MyGamesView.Instance != null && MyGamesView.IsSceneOpen;

    protected override bool IsInsideLoadingArea(Vector2 point) => MyGamesView.Instance is { } view && view.IsPointInsideLoadingTextureAreaBounds(point);
}
