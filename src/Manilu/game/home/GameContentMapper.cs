using System.Collections.ObjectModel;
using Engine;

// The fixed table between the content ids of links, feed items and analytics and the game's themes.
public static class GameContentMapper
{
    private static readonly ReadOnlyDictionary<int, int> _content = new(
        Enumerable.Range(1, 13).ToDictionary(id => id, id => id - 1));

    public static IReadOnlyDictionary<int, int> Content => _content;

    // Content ids run in ascending order, so the first match is the smallest id.
    public static int GetContentID(int content)
    {
        foreach (var (id, theme) in _content.OrderBy(p => p.Key))
        {
            if (theme == content) return id;
        }
        Log.Error("No contentId found for content[" + content + "]");
        return 0;
    }
}
