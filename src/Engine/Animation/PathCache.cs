namespace Engine.Animation;

// Remembers which object each curve path names under an animated root, so sampling does not search
// the tree every frame; a destroyed or moved object is looked up again.
internal sealed class PathCache
{
    private readonly Dictionary<string, SceneObject?> _found = [];

    public SceneObject? Resolve(SceneObject root, string path)
    {
        if (path.Length == 0) return root;
        if (_found.TryGetValue(path, out var o) && o is not null && o.IsAlive && IsUnder(o, root)) return o;
        o = root.Find(path);
        _found[path] = o;
        return o;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root)) return true;
        }
        return false;
    }
}
