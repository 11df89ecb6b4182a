/*
 * Walks a catalogue from the top level to its sections and then its games, and returns a text for
 * the first fault it meets. The address rules come in as functions, so the walk itself holds no
 * knowledge of hosts. Required parts are tested for null before the steps that rely on them, so
 * that order must be kept.
 */
namespace MivoCore.AF.Library;

// What a downloaded catalogue must hold before it replaces the stored one: the version stamp, the
// games and the page structure, lists of a sane length, known numbers in the number fields, and
// addresses the game may fetch or open.
public sealed partial class LibraryData
{
    /// <summary>
    /// The limits are inclusive: 1000 games pass and 1001 are refused.
    /// </summary>
    public const int MAX_GAMES = 1000;
    public const int MAX_LIST = 1000;
    public const int MAX_SECTIONS = 100;
    public const int MAX_TEXTS = 10000;

    // Null when the catalogue may be used, else the first fault found.
    public string? FindFault(Func<string, bool> isAllowedPictureAddress, Func<string, bool> isAllowedPageAddress)
    {
        ArgumentNullException.ThrowIfNull(isAllowedPictureAddress);
        ArgumentNullException.ThrowIfNull(isAllowedPageAddress);
        if (string.IsNullOrEmpty(dateModified)) return "no dateModified";
        if (games is null) return "no games";
        if (regularStructure is null) return "no regularStructure";
        if (games.Count > MAX_GAMES) return "too many games [" + games.Count + "]";
        // A missing list has a null Count, and null compared with a number is false, so optional
        // lists may be absent.
        if (localizationTexts?.Count > MAX_TEXTS) return "too many texts [" + localizationTexts.Count + "]";
        // The first list over the limit decides: 1000 related games give null, then 1001 top games
        // give "1001" and the search stops.
        if ((TooLong(relatedGames) ?? TooLong(top10Games) ?? TooLong(top10GamesFallback) ?? TooLong(regularStructure.featured?.games)) is { } list)
            return "list too long [" + list + "]";
        if (!Enum.IsDefined(regularStructure.libraryType)) return "unknown libraryType [" + (int)regularStructure.libraryType + "]";
        if (regularStructure.sections?.Count > MAX_SECTIONS) return "too many sections [" + regularStructure.sections.Count + "]";
        foreach (var section in regularStructure.sections ?? [])
        {
            if (section is null) return "empty section";
            if (TooLong(section.games) is not null || section.content?.Count > MAX_LIST) return "section list too long, section[" + section.id + "]";
            // IsAllowed accepts null and empty addresses, so a null from FirstOrDefault can only
            // mean that none was refused.
            if (section.Addresses().FirstOrDefault(a => !IsAllowed(a, isAllowedPictureAddress)) is { } bad) return "address refused [" + bad + "] section[" + section.id + "]";
        }
        foreach (var game in games)
        {
            if (game is null) return "empty game";
            // Ids start at 1; GetFeaturedGame looks up 0 when no game was picked.
            if (game.id <= 0) return "game without id";
            if (game.content?.Count > MAX_LIST || TooLong(game.games) is not null || TooLong(game.skills) is not null) return "game list too long, gameId[" + game.id + "]";
            if (game.skills?.FirstOrDefault(s => !Enum.IsDefined((GameSkillType)s)) is { } skill and not 0) return "unknown skill [" + skill + "] gameId[" + game.id + "]";
            foreach (var item in game.content ?? [])
            {
                if (item is null) return "empty content, gameId[" + game.id + "]";
                // The enum value comes from downloaded data and may hold a number with no name,
                // which IsDefined catches.
                if (item.appContentData is { } data && !Enum.IsDefined(data.actionType))
                    return "unknown actionType [" + (int)data.actionType + "] gameId[" + game.id + "]";
                if (item.appContentData?.appContent is null && item.appContentData is not null) return "content without ids, gameId[" + game.id + "]";
            }
            if (game.Addresses().FirstOrDefault(a => !IsAllowed(a, isAllowedPictureAddress)) is { } bad) return "address refused [" + bad + "] gameId[" + game.id + "]";
            if (game.StoreAddresses().FirstOrDefault(a => !IsAllowed(a, isAllowedPageAddress)) is { } page) return "address refused [" + page + "] gameId[" + game.id + "]";
        }
        return null;
    }

    /// <summary>
    /// Gives the count as text when over the limit, else null, so calls can be joined with ??.
    /// </summary>
    private static string? TooLong<T>(List<T>? list) => list?.Count > MAX_LIST ? list.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// An empty address means there is nothing to fetch, so the rule is not asked.
    /// </summary>
    private static bool IsAllowed(string? address, Func<string, bool> rule) => string.IsNullOrEmpty(address) || rule(address);
}
