using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine;

// Pointer input aimed at scene objects: a point on the object's screen rectangle (the centre unless
// told otherwise, as a normalized point in the rectangle and/or a pixel offset), and lookup by name.
public sealed partial class HeadlessHost
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    // The object's rectangle on screen; a plain transform has an empty one at its position.
    public static Rect ScreenRectOf(SceneObject target) =>
        target.Transform is RectTransform rt
            ? rt.WorldBounds
            : new Rect(new Vector2(target.Transform.Position.X, target.Transform.Position.Y), Vector2.Zero);

    // A point of the object on screen; `at` is normalized in its own rectangle, so rotation and scale
    // are followed.
    public static Vector2 ScreenPointOf(SceneObject target, Vector2? at = null, Vector2 offset = default)
    {
        var t = target.Transform;
        if (t is not RectTransform rt) return new Vector2(t.Position.X, t.Position.Y) + offset;
        var r = rt.Rect;
        return rt.LocalToScreenPoint(r.Min + r.Size * (at ?? s_centre)) + offset;
    }

    public static Vector2 ScreenPointOf(Component target, Vector2? at = null, Vector2 offset = default) =>
        ScreenPointOf(target.SceneObject, at, offset);

    public void Tap(SceneObject target, Vector2? at = null, Vector2 offset = default) =>
        Tap(ScreenPointOf(target, at, offset));

    public void Tap(Component target, Vector2? at = null, Vector2 offset = default) => Tap(target.SceneObject, at, offset);

    // Puts the pointer down on the object without stepping; PointerRelease lets go.
    public void Press(SceneObject target, Vector2? at = null, Vector2 offset = default) =>
        PointerPress(ScreenPointOf(target, at, offset));

    public void Press(Component target, Vector2? at = null, Vector2 offset = default) => Press(target.SceneObject, at, offset);

    // Presses on the object, keeps the pointer down for the given game time, then lets go.
    public void Hold(SceneObject target, double seconds, Vector2? at = null, Vector2 offset = default)
    {
        Press(target, at, offset);
        StepSeconds(seconds);
        PointerRelease();
        Step();
    }

    public void Hold(Component target, double seconds, Vector2? at = null, Vector2 offset = default) =>
        Hold(target.SceneObject, seconds, at, offset);

    public void Drag(SceneObject from, Vector2 to, int frames = 10, bool release = true) =>
        Drag(ScreenPointOf(from), to, frames, release);

    public void Drag(Component from, Vector2 to, int frames = 10, bool release = true) =>
        Drag(from.SceneObject, to, frames, release);

    public void Drag(SceneObject from, SceneObject to, int frames = 10, bool release = true) =>
        Drag(ScreenPointOf(from), ScreenPointOf(to), frames, release);

    public void Drag(Component from, Component to, int frames = 10, bool release = true) =>
        Drag(from.SceneObject, to.SceneObject, frames, release);

    // Finds a live object by name or by a path of names ("Popup/Close"): each name is looked for at any
    // depth below the previous one, the first through every loaded scene and the objects kept across
    // loads, the active scene first.
    public SceneObject? TryFind(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var registry = World.Scenes;
        var scenes = registry.AllScenes.OrderBy(s => ReferenceEquals(s, registry.Active) ? 0 : 1);
        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (FindPath(root, parts, 0, includeSelf: true) is { } hit) return hit;
            }
        }
        return null;
    }

    public static SceneObject? TryFind(SceneObject under, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 0 ? null : FindPath(under, parts, 0, includeSelf: false);
    }

    public SceneObject Find(string path) =>
        TryFind(path) ?? throw new InvalidOperationException("no object [" + path + "] in the loaded scenes");

    public static SceneObject Find(SceneObject under, string path) =>
        TryFind(under, path) ?? throw new InvalidOperationException("no object [" + path + "] under [" + under.Name + "]");

    public T Find<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException("[" + path + "] has no " + typeof(T).Name);

    private static SceneObject? FindPath(SceneObject o, string[] parts, int index, bool includeSelf)
    {
        if (!o.IsAlive) return null;
        if (includeSelf && o.Name == parts[index])
        {
            if (index == parts.Length - 1) return o;
            if (FindPath(o, parts, index + 1, includeSelf: false) is { } deeper) return deeper;
        }
        foreach (var c in o.Children)
        {
            if (FindPath(c, parts, index, includeSelf: true) is { } hit) return hit;
        }
        return null;
    }
}
