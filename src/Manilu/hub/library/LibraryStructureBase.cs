using System.Text.Json.Serialization;

namespace MivoCore.AF.Library;

// The page structure of a library: its sections in page order.
public class LibraryStructureBase
{
    public LibraryType libraryType = LibraryType.Regular;
    public List<LibrarySection>? sections;

    [JsonIgnore] private Dictionary<int, HashSet<LibrarySection.Type>>? _gamesSectionTypes;

    public HashSet<LibrarySection.Type> GetGameSectionTypes(int gameId)
    {
        _gamesSectionTypes ??= [];
        if (_gamesSectionTypes.TryGetValue(gameId, out var kept)) return kept;
        var found = new HashSet<LibrarySection.Type>();
        foreach (var section in sections ?? [])
        {
            if (section is null) continue;
            var sectionType = section.GetSectionType();
            if (sectionType != LibrarySection.Type.None && section.ContainsGame(gameId)) found.Add(sectionType);
        }
        _gamesSectionTypes[gameId] = found;
        return found;
    }

    // The sections' lists changed: the answers kept per game are rebuilt on the next ask.
    internal void ForgetGameSectionTypes() => _gamesSectionTypes = null;
}
