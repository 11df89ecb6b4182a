using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

// Compiles the app's methods on a background thread before they are first called, so a scene's
// first frame does not spend tens of milliseconds compiling the code it runs for the first time.
// Code shared by every scene goes first, then each scene's own (the namespace of its builder) in
// build order; a scene asked for moves to the front. Generic types the code holds, passes or
// derives from over value types are compiled for those arguments too (other generic code waits for
// its first call). Compiling runs no static constructor and nothing of the game's.
public static class CodeWarmup
{
    private static readonly Lock s_lock = new();
    private static readonly List<Group> s_queue = [];
    private static readonly Dictionary<string, Group> s_scenes = new(StringComparer.Ordinal);
    private static Thread? s_thread;
    private static Task? s_shared;
    private static readonly HashSet<Type> s_compiledInstances = [];
    private static readonly HashSet<MethodBase> s_compiledMethods = [];
    // The app's own assemblies: their generic code is compiled over reference types too, and
    // generic methods found there are followed into what they call.
    private static HashSet<Assembly> s_assemblies = [];

    // The whole warm-up, once started.
    public static Task? Completion { get; private set; }

    // Starts once per process over the given assemblies, with the scenes registered so far. Each of
    // `exercises` runs once on a second background thread from the start: work whose code lives in
    // libraries (drawing a small picture, say) compiles what it uses there, not in a first frame.
    public static void Start(Assembly[] assemblies, params Action[] exercises)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentNullException.ThrowIfNull(exercises);
        var builders = World.Current.Scenes.Build;
        lock (s_lock)
        {
            if (s_thread is not null) return;
            s_assemblies = [.. assemblies];
            s_queue.AddRange(Plan(assemblies, builders, s_scenes, out var shared));
            s_shared = Task.WhenAll(shared.Select(g => g.Done.Task));
            var exercised = new Group("exercises") { Exercises = exercises };
            Completion = Task.WhenAll([.. s_queue.Select(g => g.Generics.Task), exercised.Done.Task]);
            // A few threads where the cores allow: the warm-up has to be done within the splash.
            for (var i = 0; i < Threads; i++)
            {
                var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
                s_thread ??= thread;
                thread.Start();
            }
            new Thread(() =>
            {
                foreach (var exercise in exercised.Exercises) Exercise(exercise);
                exercised.Done.TrySetResult();
            }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up exercises" }.Start();
        }
    }

    // The groups in the order they compile: shared code, one group per namespace (a scene asked for
    // waits for at most a small one), then each scene's own namespace in build order, entered in
    // `scenes` by scene name. A namespace that builds more than one scene (the app's own) is shared.
    internal static List<Group> Plan(IEnumerable<Assembly> assemblies, IEnumerable<SceneRegistry.BuildEntry> builders,
        Dictionary<string, Group> scenes, out List<Group> shared)
    {
        var sceneNamespaces = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var b in builders)
        {
            if (b.Builder.Method.DeclaringType?.Namespace is not { } ns) continue;
            if (!sceneNamespaces.TryGetValue(ns, out var names)) sceneNamespaces[ns] = names = [];
            names.Add(b.Name);
        }
        var byShared = new Dictionary<string, Group>(StringComparer.Ordinal);
        var byNamespace = new Dictionary<string, Group>(StringComparer.Ordinal);
        foreach (var type in assemblies.Distinct().SelectMany(Types))
        {
            if (type.ContainsGenericParameters) continue;
            if (type.Namespace is { } ns && sceneNamespaces.TryGetValue(ns, out var names) && names.Count == 1)
            {
                if (!byNamespace.TryGetValue(ns, out var g)) byNamespace[ns] = g = new Group(names[0]);
                g.Types.Add(type);
            }
            else
            {
                var key = type.Namespace ?? "";
                if (!byShared.TryGetValue(key, out var g)) byShared[key] = g = new Group(key);
                g.Types.Add(type);
            }
        }
        shared = [.. byShared.Values];
        var queue = new List<Group>(shared);
        foreach (var b in builders)
        {
            if (b.Builder.Method.DeclaringType?.Namespace is not { } ns || !byNamespace.Remove(ns, out var g)) continue;
            queue.Add(g);
            scenes[b.Name] = g;
        }
        return queue;
    }

    // A scene asked for: its group goes next, or its generic instances once its plain code is done.
    internal static void MoveToFront(List<Group> queue, Group g)
    {
        g.Asked = true;
        if (queue.Remove(g)) queue.Insert(0, g);
        else if (queue.FindIndex(q => q.Owner == g) is var i and > 0)
        {
            var generics = queue[i];
            queue.RemoveAt(i);
            queue.Insert(0, generics);
        }
    }

    private static int Threads => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    // An asynchronous load holds its scene back this long at most for its code; after that the
    // main thread compiles what is left as it runs it.
    internal static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(1);

    // The scene's code goes next; the task completes when it and the shared code are compiled.
    // Null where no warm-up runs.
    internal static Task? ForScene(string scene)
    {
        lock (s_lock)
        {
            if (s_thread is null) return null;
            if (!s_scenes.TryGetValue(scene, out var g)) return s_shared;
            MoveToFront(s_queue, g);
            return Task.WhenAll(g.Generics.Task, s_shared!);
        }
    }

    // Plain methods first, group by group; each group's generic instances follow it when the group
    // was asked for, else they wait at the end (they are many, and most are shared by later scenes).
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
            if (g.Owner is { } owner)
            {
                CompileGenerics(g);
                g.Done.TrySetResult();
                owner.Generics.TrySetResult();
                continue;
            }
            var generics = new Group(g.Name + " generics") { Owner = g };
            foreach (var type in g.Types) Compile(type, generics.Instances, generics.Methods);
            g.Done.TrySetResult();
            lock (s_lock)
            {
                if (g.Asked) s_queue.Insert(0, generics);
                else s_queue.Add(generics);
            }
        }
    }

    // A group's generic instances: the generic methods its code calls, followed into what they call
    // in turn (the app's own a few steps deep, library code one step), and the generic types.
    private static void CompileGenerics(Group g)
    {
        var work = new Queue<(MethodBase Method, int Depth)>(g.Methods.Select(m => (m, 0)));
        var seen = new HashSet<MethodBase>(g.Methods);
        while (work.TryDequeue(out var item))
        {
            lock (s_lock)
            {
                if (!s_compiledMethods.Add(item.Method)) continue;
            }
            Prepare(item.Method, null);
            var own = s_assemblies.Contains(item.Method.Module.Assembly);
            if (item.Depth >= (own ? 8 : 1)) continue;
            var found = new HashSet<MethodBase>();
            foreach (var member in CallSites.Of(item.Method)) AddReferenced(member, g.Instances, found);
            foreach (var m in found)
            {
                if (seen.Add(m)) work.Enqueue((m, item.Depth + 1));
            }
        }
        lock (s_lock) g.Instances.ExceptWith(s_compiledInstances);
        foreach (var t in g.Instances) CompileInstance(t);
        lock (s_lock) s_compiledInstances.UnionWith(g.Instances);
    }

    // A member an instruction names: generic types over value types (or the app's generic types over
    // any) need their own code, and so does a generic method made for particular arguments.
    private static void AddReferenced(MemberInfo member, HashSet<Type> instances, HashSet<MethodBase> methods)
    {
        try
        {
            switch (member)
            {
                case MethodBase m:
                    if (m.DeclaringType is { } declaring) Add(declaring, instances);
                    if (m is MethodInfo { IsGenericMethod: true, ContainsGenericParameters: false } mi)
                    {
                        foreach (var a in mi.GetGenericArguments()) Add(a, instances);
                        methods.Add(mi);
                    }
                    break;
                case Type t:
                    Add(t, instances);
                    break;
                case FieldInfo f:
                    if (f.DeclaringType is { } owner) Add(owner, instances);
                    Add(f.FieldType, instances);
                    break;
            }
        }
        catch (Exception)
        {
            // A member whose types do not load.
        }
    }

    // Compiles the type's own methods and adds the generic instances and methods they use.
    internal static void Compile(Type type, HashSet<Type> instances, HashSet<MethodBase> methods)
    {
        try
        {
            for (var b = type.BaseType; b is not null; b = b.BaseType) Add(b, instances);
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
                Add(f.FieldType, instances);
        }
        catch (Exception)
        {
            // A type whose fields do not load.
        }
        foreach (var m in Methods(type))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
                || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            Prepare(m, null);
            Collect(m, instances);
            foreach (var member in CallSites.Of(m)) AddReferenced(member, instances, methods);
        }
    }

    // Generic types the code holds or passes over value types (a dictionary keyed by an enum, say)
    // each need code of their own, which their first call would compile.
    private static void Collect(MethodBase m, HashSet<Type> instances)
    {
        try
        {
            if (m is MethodInfo mi) Add(mi.ReturnType, instances);
            foreach (var p in m.GetParameters()) Add(p.ParameterType, instances);
            if (m.GetMethodBody() is { } body)
            {
                foreach (var local in body.LocalVariables) Add(local.LocalType, instances);
            }
        }
        catch (Exception)
        {
            // Nothing to collect from a method whose types do not load.
        }
    }

    private static void Add(Type t, HashSet<Type> instances)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters) return;
        var args = t.GetGenericArguments();
        foreach (var a in args) Add(a, instances);
        if (args.Any(a => a.IsValueType)) instances.Add(t);
        // The app's generic code over reference types is one shared body per type: compiled once,
        // for whichever reference arguments come first.
        else if (s_assemblies.Contains(t.Assembly) && FirstOfItsShape(t)) instances.Add(t);
    }

    private static readonly HashSet<Type> s_canonical = [];

    private static bool FirstOfItsShape(Type t)
    {
        var definition = t.GetGenericTypeDefinition();
        var args = t.GetGenericArguments().Select(a => a.IsValueType ? a : typeof(object)).ToArray();
        Type key;
        try
        {
            key = definition.MakeGenericType(args);
        }
        catch (ArgumentException)
        {
            // Constraints object does not meet: keyed by the definition alone.
            key = definition;
        }
        lock (s_canonical) return s_canonical.Add(key);
    }

    // With the closures and iterators nested in it, made over the same arguments.
    private static void CompileInstance(Type t)
    {
        var generic = t.GetGenericArguments();
        var args = generic.Select(a => a.TypeHandle).ToArray();
        foreach (var m in Methods(t))
        {
            if (m.IsAbstract || m.IsGenericMethodDefinition || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
            Prepare(m, args);
        }
        if (t.Assembly != typeof(object).Assembly)
        {
            foreach (var nested in t.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (nested.GetGenericArguments().Length != generic.Length) continue;
                try
                {
                    CompileInstance(nested.MakeGenericType(generic));
                }
                catch (ArgumentException)
                {
                    // Constraints the arguments do not meet.
                }
            }
        }
    }

    private static MethodBase[] Methods(Type type)
    {
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        try
        {
            return [.. type.GetMethods(ALL), .. type.GetConstructors(ALL)];
        }
        catch (Exception)
        {
            return [];
        }
    }

    internal static void Prepare(MethodBase m, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            // Without an entry point asked for first, PrepareMethod quietly skips private virtual
            // methods: every iterator's and routine's MoveNext and every explicit interface member.
            _ = m.MethodHandle.GetFunctionPointer();
            if (instantiation is null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
            else RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation);
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead (it fails the same way when called).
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

    internal sealed class Group(string name)
    {
        public string Name { get; } = name;

        public List<Type> Types { get; } = [];

        public Action[] Exercises { get; init; } = [];

        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        // For a group of the generic instances another group's code uses: that group.
        public Group? Owner { get; init; }

        public HashSet<Type> Instances { get; } = [];

        // Generic methods made for particular arguments that this group's code calls.
        public HashSet<MethodBase> Methods { get; } = [];

        // Done once this group's generic instances are compiled too.
        public TaskCompletionSource Generics { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        // Asked for by a scene load.
        public bool Asked { get; set; }
    }
}
