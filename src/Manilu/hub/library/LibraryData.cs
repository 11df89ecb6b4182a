namespace MivoCore.AF.Library;

// The catalogue of the maker's games as the cloud sends it.
public sealed class LibraryData
{
    public List<LibraryGame>? games;

    private Dictionary<int, LibraryGame>? _byId;

    public LibraryGame? GetGame(int gameId)
    {
        if (games is null)
        {
            Utils.SystemLogError("games is null!");
            return null;
        }
        if (_byId is null)
        {
            _byId = [];
            foreach (var game in games) _byId.TryAdd(game.gameId, game);
        }
        if (_byId.TryGetValue(gameId, out var found)) return found;
        Utils.SystemLogError("No game found for gameId[" + gameId + "]");
        return null;
    }
}
