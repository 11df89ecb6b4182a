using System.Text.Json.Serialization;

namespace MivoCore.AF.Library;

// The catalogue of the maker's games as the cloud sends it, with its lookups. Preparation and the
// featured rotation are in LibraryData.Preparation.cs, the check of a downloaded one in
// LibraryData.Check.cs.
public sealed partial class LibraryData
{
    public LibraryRegularStructure? regularStructure;
    public List<LibraryGame>? games;
    public List<LocalizationText>? localizationTexts;
    public string languageCode = "";
    public string countryCode = "";
    public string dateModified = "";
    public int cmsVersion;
    public List<int>? relatedGames;
    public List<int>? top10Games;
    public List<int>? top10GamesFallback;
    public string countryLocalizedName = "";

    [JsonIgnore] private Dictionary<int, LibraryGame>? _hashedGames;
    [JsonIgnore] private Dictionary<string, string>? _hashedLocalizationTexts;

    public LibraryGame? GetGame(int gameId)
    {
        if (_hashedGames is null)
        {
            _hashedGames = [];
            if (games is null) Utils.SystemLogError("games is null!");
            // The first entry of a duplicated id is the one every lookup sees.
            foreach (var game in games ?? []) if (game is not null) _hashedGames.TryAdd(game.id, game);
        }
        if (_hashedGames.TryGetValue(gameId, out var found)) return found;
        Utils.SystemLogError("No game found for gameId[" + gameId + "]");
        return null;
    }

    public string GetLocalizationText(string? key, string? fallBackText)
    {
        if (string.IsNullOrEmpty(key))
        {
            Utils.SystemLogError("key is null or empty!");
            return "";
        }
        if (_hashedLocalizationTexts is null)
        {
            _hashedLocalizationTexts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var text in localizationTexts ?? [])
            {
                if (text is not null && !string.IsNullOrEmpty(text.key)) _hashedLocalizationTexts.TryAdd(text.key, text.value);
            }
        }
        if (_hashedLocalizationTexts.TryGetValue(key, out var value)) return value;
        if (fallBackText is not null) return fallBackText;
        Utils.SystemLogError("No text found for key[" + key + "]");
        return key;
    }

    public LibraryStructureBase? GetStructure(LibraryType libraryType)
    {
        if (libraryType == LibraryType.Regular) return regularStructure;
        Utils.SystemLogError("No case found for libraryType[" + libraryType + "]");
        return null;
    }

    public bool ShouldUseNativeAppstore() => regularStructure?.gameWindow?.openAppStoreInApp ?? false;

    // The lookups are built on first use; games added or removed before then are seen by them.
    internal void ForgetGameLookup() => _hashedGames = null;
}
