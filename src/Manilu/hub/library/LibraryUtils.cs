/*
 * Turns the catalogue's sort names into SortType values and orders game ids by them.
 * ParseSortTypes feeds the sections and the featured block, and SortGameIds takes such a list, the
 * first type weighing most. Install state is asked of the LibraryDataManager instance while the
 * sort keys are built.
 */
namespace MivoCore.AF.Library;

// Sort types, their parsing and the ordering of game ids by them.
public static class LibraryUtils
{
    public static List<SortType> ParseSortTypes(IEnumerable<string>? sortBy)
    {
        var result = new List<SortType>();
        foreach (var name in sortBy ?? [])
        {
            var sortType = ParseName(name, SortType.None);
            // Unreadable names are dropped without a log, as is "None" itself.
            if (sortType != SortType.None) result.Add(sortType);
        }
        return result;
    }

    // A name of the enumeration, in any case; numbers and unknown names give the default.
    internal static T ParseName<T>(string? text, T defaultValue) where T : struct, Enum
    {
        // Enum.TryParse accepts numbers such as "2", so text not starting with a letter is turned
        // away first.
        if (string.IsNullOrEmpty(text) || !char.IsAsciiLetter(text[0])) return defaultValue;
        // TryParse also joins comma lists: "Random,Installed" would give 1 | 2 = 3, the defined
        // value Uninstalled, hence the comma test.
        return Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value) && !text.Contains(',', StringComparison.Ordinal)
            ? value : defaultValue;
    }

    /// <summary>
    /// Without a manager, games count as not installed.
    /// </summary>
    public static bool IsGameInstalled(int gameId) =>
        LibraryDataManager.Instance is { } manager && manager.IsGameInstalled(gameId);

#pragma warning disable CA5394 // Shuffling for display, not for secrets.
    public static List<int> SortGameIds(IReadOnlyList<int>? gameIds, IReadOnlyList<SortType>? sortByTypes)
    {
        var ids = gameIds?.ToList() ?? [];
        if (sortByTypes is not { Count: > 0 } || ids.Count < 2) return ids;
        Random? random = null;
        var keys = new List<long[]>(ids.Count);
        foreach (var id in ids)
        {
            // Keys are fixed before sorting, since a random draw inside the comparison would
            // contradict itself.
            var row = new long[sortByTypes.Count];
            for (var k = 0; k < sortByTypes.Count; k++)
            {
                switch (sortByTypes[k])
                {
                    case SortType.Random:
                        row[k] = (random ??= new Random()).Next(0, int.MaxValue);
                        break;
                    case SortType.Installed:
                        row[k] = IsGameInstalled(id) ? 0 : 1;
                        break;
                    case SortType.Uninstalled:
                        row[k] = IsGameInstalled(id) ? 1 : 0;
                        break;
                    case SortType.InstalledRandom:
                        // Next stays below int.MaxValue, so installed games are shuffled in front
                        // and the others follow in given order.
                        row[k] = IsGameInstalled(id) ? (random ??= new Random()).Next(0, int.MaxValue) : int.MaxValue;
                        break;
                    case SortType.UninstalledRandom:
                        row[k] = !IsGameInstalled(id) ? (random ??= new Random()).Next(0, int.MaxValue) : int.MaxValue;
                        break;
                    default:
                        // The key stays 0 for each game, so this type leaves the order to the
                        // other keys.
                        Utils.SystemLogError("No case found for sortType[" + sortByTypes[k] + "]");
                        break;
                }
            }
            keys.Add(row);
        }
        // Sorts positions, not ids: for [5, 8, 9] with only 8 installed, Installed gives keys 1,
        // 0, 1, positions 1, 0, 2 and the result [8, 5, 9].
        var order = Enumerable.Range(0, ids.Count).ToList();
        // Stable: equal keys keep the given order through the index as the last key.
        order.Sort((a, b) =>
        {
            for (var k = 0; k < sortByTypes.Count; k++)
            {
                var c = keys[a][k].CompareTo(keys[b][k]);
                if (c != 0) return c;
            }
            return a.CompareTo(b);
        });
        return order.Select(i => ids[i]).ToList();
    }
#pragma warning restore CA5394
}
