/*
 * Translates engine scene names to logical scene kinds and back by searching one list from the
 * front, so the first match wins.
 */
using System.Text.Json.Serialization;

namespace MivoCore.Analytics;

// Which engine scenes of this build belong to which logical scene kind.
public sealed class SceneMap
{
    /// <summary>
    /// Serialized although private; without other data each of these five kinds maps to the scene
    /// of its own name.
    /// </summary>
    [JsonInclude]
    private List<Item> _items =
    [
        new(SceneName.Home), new(SceneName.Selection), new(SceneName.GamePlay), new(SceneName.Snapshot), new(SceneName.CompanySplash),
    ];

    [JsonIgnore]
    public IReadOnlyList<Item> Items => _items;

    /// <summary>
    /// Case matters; a scene that no item lists gives null.
    /// </summary>
    public SceneName? GetSceneName(string gameSceneName)
    {
        foreach (var item in _items)
        {
            if (item.gameSceneNames.Contains(gameSceneName, StringComparer.Ordinal)) return item.sceneName;
        }
        return null;
    }

    /// <summary>
    /// Null for a kind without an item, as Library is by default, or whose first item has no names.
    /// </summary>
    public string? GetFirstGameSceneName(SceneName sceneName)
    {
        foreach (var item in _items)
        {
            if (item.sceneName == sceneName) return item.gameSceneNames.Count > 0 ? item.gameSceneNames[0] : null;
        }
        return null;
    }

    public sealed class Item
    {
        public SceneName sceneName;
        public List<string> gameSceneNames = [];

        public Item() { }

        internal Item(SceneName kind)
        {
            sceneName = kind;
            gameSceneNames = [kind.ToString()];
        }
    }
}
