namespace MivoCore;

// The country table in authored order; the first country and its first language are the project default.
public sealed class Country_SupportedLanguages
{
    private readonly List<KeyValuePair<Country, SupportedLanguages>> _entries = [];

    public int Count => _entries.Count;

    public IReadOnlyList<KeyValuePair<Country, SupportedLanguages>> Entries => _entries;

    public IEnumerable<Country> Keys => _entries.Select(e => e.Key);

    public void Add(Country country, SupportedLanguages languages) => _entries.Add(new(country, languages));

    public bool TryGetValue(string title, out Country? country, out SupportedLanguages? languages)
    {
        foreach (var (c, l) in _entries)
        {
            if (c.title != title) continue;
            country = c;
            languages = l;
            return true;
        }
        country = null;
        languages = null;
        return false;
    }
}
