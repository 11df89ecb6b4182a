/*
 * Holds a scene's identity and its ordered root objects, through which the rest of its tree is
 * reached. SceneObject updates the root list as objects are created, moved or destroyed.
 */
namespace Engine;

public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal List<SceneObject> MutableRoots => _roots;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => SceneObject.RemoveExact(_roots, o);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    /// <summary>
    /// The root list is copied at the call, but each root is searched only as the result is
    /// enumerated.
    /// </summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class =>
        _roots.ToArray().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive));

    public override string ToString() => Name;
}
