/*
 * Collects bindings, each joining an object path and a property or setter to a curve, and writes
 * their values onto a tree of objects when sampled. The Add methods return the clip so that calls
 * can be chained. The clip keeps no play position: whoever samples it supplies the time, does the
 * wrapping for Loop and raises the events, as Animator does.
 */
namespace Engine.Animation;

// Keyframed curves over properties of an object and its descendants, plus named events at set times.
public sealed class AnimationClip
{
    /// <summary>
    /// Exactly one of Property and Setter is non-null, as each AddCurve overload fills one;
    /// SampleAt relies on this when it unwraps Property.
    /// </summary>
    internal sealed record Binding(string Path, AnimatedProperty? Property, Action<SceneObject, float>? Setter, AnimationCurve Curve);

    private readonly List<Binding> _bindings = [];
    private readonly List<(float Time, string Name)> _events = [];
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    public bool Loop { get; set; }

    // The last key or event unless set.
    public float Length
    {
        // With the last key at 1.5 s and the last event at 2 s this gives 2; with neither it gives
        // 0. It is worked out on each read, so added curves and events count until a length is
        // set.
        get => _length ?? Math.Max(_bindings.Count == 0 ? 0f : _bindings.Max(b => b.Curve.Length),
            _events.Count == 0 ? 0f : _events.Max(e => e.Time));
        set => _length = Math.Max(0f, value);
    }

    internal IReadOnlyList<Binding> Bindings => _bindings;

    internal IReadOnlyList<(float Time, string Name)> Events => _events;

    // path: "" for the animated object itself, or "Child/Grandchild".
    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _bindings.Add(new Binding(path, property, null, curve));
        return this;
    }

    public AnimationClip AddCurve(string path, Action<SceneObject, float> setter, AnimationCurve curve)
    {
        _bindings.Add(new Binding(path, null, setter, curve));
        return this;
    }

    public AnimationClip AddEvent(float time, string name)
    {
        _events.Add((time, name));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    // Writes every curve at the time (seconds into the clip).
    public void SampleAt(SceneObject root, float time) => SampleAt(root, time, null);

    internal void SampleAt(SceneObject root, float time, PathCache? paths)
    {
        for (var i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            var target = paths?.Resolve(root, b.Path) ?? (b.Path.Length == 0 ? root : root.Find(b.Path));
            // A path that finds no object is skipped, and the remaining curves still apply.
            if (target is null) continue;
            var v = b.Curve.Evaluate(time);
            if (b.Setter is not null) b.Setter(target, v);
            else Write(target, b.Property!.Value, v);
        }
    }

    private static void Write(SceneObject o, AnimatedProperty p, float v)
    {
        var t = o.Transform;
        switch (p)
        {
            // Each vector case replaces one axis and keeps the other two, so separate X and Y
            // curves combine into one position.
            case AnimatedProperty.LocalPositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimatedProperty.LocalPositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimatedProperty.LocalPositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case AnimatedProperty.LocalScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedProperty.LocalScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedProperty.LocalScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case AnimatedProperty.LocalRotationZ: t.LocalRotationZ = v; break;
            case AnimatedProperty.Alpha:
                if (o.GetComponent<IAlphaTarget>() is { } a) a.Alpha = v;
                break;
            case AnimatedProperty.Active: o.SetActive(v > 0.5f); break;
        }
    }
}
