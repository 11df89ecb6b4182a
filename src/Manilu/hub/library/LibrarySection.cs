/*
 * Holds one section as plain catalogue values, with names kept as text and turned into enum values
 * on first ask. The parsed answers and the game membership set are then kept in ignored private
 * fields, so later edits to the source fields do not reach them. SetGames is the way to replace
 * the games.
 */
using System.Text.Json.Serialization;

namespace MivoCore.AF.Library;

// One section of the library page: its look, kind, sort order, pictures and games.
public sealed class LibrarySection
{
    public string template = "";
    public string type = "";
    public List<string>? sortBy;
    /// <summary>
    /// The analytics read an id below 0 as the featured block.
    /// </summary>
    public int id;
    public string titleTextKey = "";
    public string iconUrl = "";
    public string headerUrl = "";
    public string headerTileUrl = "";
    public string footerUrl = "";
    public string footerTileUrl = "";
    public string addressableCustomName = "";
    public List<int>? games;
    public List<Content>? content;

    [JsonIgnore] private LibraryGame.AppearanceType? _gamesAppearanceType;
    [JsonIgnore] private Type? _type;
    [JsonIgnore] private List<SortType>? _sortTypes;
    [JsonIgnore] private HashSet<int>? _hashSetGames;

    public enum Type
    {
        None = 0,
        Top10 = 1,
        New = 2,
        RelatedGames = 3,
        Content = 4,
    }

    public sealed class Content
    {
        public int id;
        public int gameId;
    }

    public LibraryGame.AppearanceType GetGamesAppearanceType() =>
        _gamesAppearanceType ??= LibraryUtils.ParseName(template, LibraryGame.AppearanceType.Regular);

    /// <summary>
    /// Missing, unknown or numeric text gives None, which GetGameSectionTypes leaves out.
    /// </summary>
    public Type GetSectionType() => _type ??= LibraryUtils.ParseName(type, Type.None);

    public List<SortType> GetSortTypes() => _sortTypes ??= LibraryUtils.ParseSortTypes(sortBy);

    public bool ContainsGame(int gameId) => (_hashSetGames ??= [.. games ?? []]).Contains(gameId);

    // A new list replaces the games, so the membership set is built again from it.
    internal void SetGames(List<int> list)
    {
        games = list;
        // Answers the structure has kept per game are separate and need ForgetGameSectionTypes
        // too.
        _hashSetGames = null;
    }

    internal IEnumerable<string> Addresses() => [iconUrl, headerUrl, headerTileUrl, footerUrl, footerTileUrl];
}
