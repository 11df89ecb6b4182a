/*
 * Finds the view template for a path, giving a builder registered in code precedence over a tree
 * stored in the resources. Builders are kept in one dictionary behind a lock; trees are parsed
 * anew on each Load and take their pictures and sounds from the resources too.
 */
using Engine;

namespace MivoCore.MivoCoreAddressables.Delivery;

// Built-in feature view templates by resource path: a registered builder, else a view tree stored as
// resources/<path>.json.
public static class FeatureViewTemplates
{
    private static readonly Dictionary<string, FeatureViewTemplate> s_builders = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();

    public static void Register(string path, AddressablesFeatureViewBase.OrientationType orientation, Func<SceneObject?, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(build);
        // Registering a path again replaces its earlier builder.
        lock (s_lock) s_builders[path] = new BuilderViewTemplate(path, orientation, build);
    }

    public static bool Unregister(string path)
    {
        // False when nothing was registered; afterwards Load falls back to the resources for this
        // path.
        lock (s_lock) return s_builders.Remove(path);
    }

    // Null, logged, when there is no such template.
    public static FeatureViewTemplate? Load(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Utils.SystemLogError("Asset of type[" + typeof(FeatureViewTemplate).FullName + "] is null for path[" + path + "]");
            return null;
        }
        // The lock covers the lookup only, so reading and parsing a resource does not hold up
        // Register.
        lock (s_lock)
        {
            if (s_builders.TryGetValue(path, out var registered)) return registered;
        }
        var text = Utils.LoadFromResources<TextAsset>(path);
        if (text is null) return null;
        var tree = ViewTree.Parse(text.Text, path);
        return tree is null ? null : new ViewTreeTemplate(tree, ResourceViewAssets.Instance, path);
    }
}
