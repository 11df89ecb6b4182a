using System.Numerics;

namespace Engine;

// Templates are builders registered by name or resource path. A builder makes the tree under the
// given parent; the tree wakes once the builder returns, as an instantiated template would.
public static class Templates
{
    private static readonly Dictionary<string, Func<SceneObject?, SceneObject>> s_builders = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();

    // Fallback for paths with no builder, e.g. object trees stored as files under resources/.
    public static Func<string, SceneObject?, SceneObject?>? FileLoader { get; set; }

    public static void Register(string path, Func<SceneObject?, SceneObject> builder)
    {
        lock (s_lock) s_builders[Normalize(path)] = builder;
    }

    public static bool Unregister(string path)
    {
        lock (s_lock) return s_builders.Remove(Normalize(path));
    }

    public static bool Exists(string path)
    {
        lock (s_lock)
        {
            if (s_builders.ContainsKey(Normalize(path))) return true;
        }
        return false;
    }

    public static SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        Func<SceneObject?, SceneObject>? builder;
        lock (s_lock) s_builders.TryGetValue(Normalize(path), out builder);
        var lifecycle = World.Current.Lifecycle;
        lifecycle.BeginBuild();
        try
        {
            if (builder is not null) return builder(parent);
            return FileLoader?.Invoke(path, parent);
        }
        catch (Exception e)
        {
            Log.Error($"Instantiate: template [{path}] failed: {e}");
            return null;
        }
        finally
        {
            lifecycle.EndBuild();
        }
    }

    public static SceneObject? Instantiate(string path, Vector3 position, SceneObject? parent = null)
    {
        var lifecycle = World.Current.Lifecycle;
        lifecycle.BeginBuild();
        try
        {
            var o = Instantiate(path, parent);
            if (o is not null) o.Transform.Position = position;
            return o;
        }
        finally
        {
            lifecycle.EndBuild();
        }
    }

    // Builds objects in code with template semantics: nothing wakes until the scope ends.
    public static BuildScope Build() => new(World.Current.Lifecycle);

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
