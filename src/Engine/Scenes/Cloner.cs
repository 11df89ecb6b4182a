/*
 * Clone works in passes inside one lifecycle build. CopyTree creates the new objects and shallow
 * component copies and records each original with its copy in a map; Remap then rewrites the
 * copies' fields through that map, and only afterwards are the components added to their objects.
 * The map must be complete before remapping starts, because a field may point anywhere in the
 * tree.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

// Copies a live object tree. Component fields are copied member by member; references to objects,
// transforms and components inside the copied tree are redirected to their copies.
internal static class Cloner
{
    public static SceneObject Clone(SceneObject source, SceneObject? parent, Vector3? position)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Copy, Component Original)>();
        var lifecycle = World.Current.Lifecycle;
        lifecycle.BeginBuild();
        try
        {
            var copy = CopyTree(source, parent, map, components);
            foreach (var (c, _) in components) Remap(c, map);
            foreach (var (c, _) in components)
            {
                c.SceneObject.AddClonedComponent(c);
            }
            // An explicit position wins; without one, a clone with no parent takes the source's
            // Position, and a parented clone stays as CopyTree left it.
            if (position is { } p) copy.Transform.Position = p;
            else if (parent is null) copy.Transform.Position = source.Transform.Position;
            return copy;
        }
        finally
        {
            // Runs on a throw too, so BeginBuild stays paired.
            lifecycle.EndBuild();
        }
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, Component)> components)
    {
        var transform = src.Transform.CreateEmptyCopy();
        var copy = new SceneObject(src.Name, parent, transform);
        src.Transform.CopyTo(copy.Transform);
        if (!src.ActiveSelf) copy.SetActive(false);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.Components)
        {
            // A skipped component gets no map entry, so fields that refer to it keep the original
            // reference.
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            cc.SceneObject = copy;
            map[c] = cc;
            components.Add((cc, c));
        }
        foreach (var child in src.Children)
        {
            if (!child.IsDestroyed) CopyTree(child, copy, map, components);
        }
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        // Reflection does not return a base class's private fields from a derived type, so each
        // class is visited in turn, stopping before Component, whose own fields are not remapped.
        for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(c);
                // Only readonly fields of value type are skipped; readonly references are still
                // redirected.
                if (value is null || f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (map.TryGetValue(value, out var mapped))
                {
                    f.SetValue(c, mapped);
                }
                else if (value is ICloneRemappable remappable)
                {
                    f.SetValue(c, remappable.CloneRemapped(o => map.TryGetValue(o, out var m) ? m : o));
                }
                else if (value is IList list && value.GetType().IsGenericType && !f.FieldType.IsArray && NeedsCopy(list))
                {
                    // The shallow copy still shares the source's list, so redirecting needs a new
                    // one: [child, outsider] becomes [copy of child, outsider], in the same order.
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                    f.SetValue(c, copy);
                }
                else if (value is Array array && NeedsCopy(array))
                {
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        if (item is not null && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                    }
                    f.SetValue(c, copy);
                }
            }
        }
    }

    // Only collections of scene references are duplicated; plain data arrays stay shared as authored data.
    private static bool NeedsCopy(IEnumerable items)
    {
        foreach (var item in items)
        {
            // One scene reference is enough to have the whole collection copied.
            if (item is EngineObject or Transform) return true;
        }
        return false;
    }
}
