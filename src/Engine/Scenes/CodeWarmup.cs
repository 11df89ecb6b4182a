using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

// Compiles the app's methods on a background thread before they are first called, so a scene's
// first frame does not spend tens of milliseconds compiling the code it runs for the first time.
// Code shared by every scene goes first, then each scene's own (the namespace of its builder) in
// build order; a scene asked for moves to the front. Compiling runs no static constructor and
// nothing of the game's; generic code is left to its first call (its instances are not known).
public static class CodeWarmup
{
    private static readonly Lock s_lock = new();
    private static readonly List<Group> s_queue = [];
    private static readonly Dictionary<string, Group> s_scenes = new(StringComparer.Ordinal);
    private static Thread? s_thread;

    // The whole warm-up, once started.
    public static Task? Completion { get; private set; }

    // Starts once per process over the given assemblies, with the scenes registered so far. After
    // the shared code, each of `exercises` runs once on the same thread: work whose code lives in
    // libraries (drawing a small picture, say) compiles what it uses there, not in a first frame.
    public static void Start(Assembly[] assemblies, params Action[] exercises)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentNullException.ThrowIfNull(exercises);
        var builders = World.Current.Scenes.Build;
        lock (s_lock)
        {
            if (s_thread is not null) return;
            var sceneNamespaces = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            foreach (var b in builders)
            {
                if (b.Builder.Method.DeclaringType?.Namespace is not { } ns) continue;
                if (!sceneNamespaces.TryGetValue(ns, out var scenes)) sceneNamespaces[ns] = scenes = [];
                scenes.Add(b.Name);
            }
            // Shared code goes in one group per namespace, so a scene asked for waits for at most a small one.
            var shared = new Dictionary<string, Group>(StringComparer.Ordinal);
            var byNamespace = new Dictionary<string, Group>(StringComparer.Ordinal);
            foreach (var type in assemblies.Distinct().SelectMany(Types))
            {
                if (type.ContainsGenericParameters) continue;
                // A namespace that builds more than one scene (the app's own) is shared code.
                if (type.Namespace is { } ns && sceneNamespaces.TryGetValue(ns, out var scenes) && scenes.Count == 1)
                {
                    if (!byNamespace.TryGetValue(ns, out var g)) byNamespace[ns] = g = new Group(scenes[0]);
                    g.Types.Add(type);
                }
                else
                {
                    var key = type.Namespace ?? "";
                    if (!shared.TryGetValue(key, out var g)) shared[key] = g = new Group(key);
                    g.Types.Add(type);
                }
            }
            s_queue.AddRange(shared.Values);
            if (exercises.Length > 0) s_queue.Add(new Group("exercises") { Exercises = exercises });
            foreach (var b in builders)
            {
                if (b.Builder.Method.DeclaringType?.Namespace is not { } ns || !byNamespace.Remove(ns, out var g)) continue;
                s_queue.Add(g);
                s_scenes[b.Name] = g;
            }
            var all = s_queue.Select(g => g.Done.Task).ToArray();
            Completion = Task.WhenAll(all);
            s_thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
            s_thread.Start();
        }
    }

    // The scene's code goes next; the task completes when it (and whatever was being compiled) is done.
    // Null where no warm-up runs or the scene has no code of its own.
    internal static Task? ForScene(string scene)
    {
        lock (s_lock)
        {
            if (!s_scenes.TryGetValue(scene, out var g)) return null;
            if (s_queue.Remove(g)) s_queue.Insert(0, g);
            return g.Done.Task;
        }
    }

    private static void Run()
    {
        while (true)
        {
            Group g;
            lock (s_lock)
            {
                if (s_queue.Count == 0) return;
                g = s_queue[0];
                s_queue.RemoveAt(0);
            }
            foreach (var type in g.Types) Compile(type);
            foreach (var exercise in g.Exercises) Exercise(exercise);
            g.Done.TrySetResult();
        }
    }

    private static void Compile(Type type)
    {
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        MethodBase[] methods;
        try
        {
            methods = [.. type.GetMethods(ALL), .. type.GetConstructors(ALL)];
        }
        catch (Exception)
        {
            return;
        }
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
                || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
            catch (Exception)
            {
                // A method the runtime will not compile ahead (it fails the same way when called).
            }
        }
    }

    private static void Exercise(Action exercise)
    {
        try
        {
            exercise();
        }
        catch (Exception e)
        {
            Log.Warning($"CodeWarmup: an exercise failed: {e.Message}");
        }
    }

    private static Type[] Types(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private sealed class Group(string name)
    {
        public string Name { get; } = name;

        public List<Type> Types { get; } = [];

        public Action[] Exercises { get; init; } = [];

        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
