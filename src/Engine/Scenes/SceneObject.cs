/*
 * Builds and rearranges the scene tree and searches it. A live object sits in one list, its
 * parent's children or its scene's roots, and the constructor, SetParent, SiblingIndex and
 * DetachForDestroy keep that list in step. SetActive and SetParent work out the wanted active
 * state and leave Lifecycle to store it and run callbacks; added components and destruction go
 * through Lifecycle too. Destroyed components stay listed until their teardown, so the component
 * searches skip them.
 */
using System.Numerics;

namespace Engine;

// A node of the scene tree: a name, an active flag, a parent, ordered children and components.
public sealed class SceneObject : EngineObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// The effective state, which also depends on the ancestors' flags. After construction it
    /// changes through SetActiveInHierarchyFlag, called by Lifecycle.
    /// </summary>
    private bool _activeInHierarchy;

    public SceneObject(string name = "SceneObject", SceneObject? parent = null, Transform? transform = null)
    {
        Name = name;
        Transform = transform ?? new Transform();
        Transform.SceneObject = this;
        if (parent is not null)
        {
            Parent = parent;
            Scene = parent.Scene;
            parent._children.Add(this);
            // Copied without callbacks, as a new object has no components yet.
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            Scene = World.SceneForNewObjects();
            Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public Transform Transform { get; private set; }

    public SceneObject? Parent { get; private set; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// False as soon as the object is marked destroyed, while the raw flag stays until teardown.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    public SceneObject GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => Parent is null ? Scene.IndexOfRoot(this) : Parent._children.IndexOf(this);
        set
        {
            var list = Parent is null ? Scene.MutableRoots : Parent._children;
            RemoveExact(list, this);
            // The index counts positions after the removal. Moving A to 2 in [A, B, C, D] leaves
            // [B, C, D], then gives [B, C, A, D]; int.MaxValue is clamped to 3, the end.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Transform.OnParentChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        // Under an inactive parent the wanted state is false, as it was already, so only
        // `_activeSelf` changes and no callback runs.
        var parentActive = Parent is null || Parent._activeInHierarchy;
        World.Current.Lifecycle.SetHierarchyActive(this, parentActive && active);
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal bool ActiveInHierarchyRaw => _activeInHierarchy;

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (ReferenceEquals(parent, Parent)) return;
        // Climbs from the new parent before anything is changed; meeting this object on the way
        // would mean a loop.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object cannot be its own ancestor.");
        }
        // Read while the old parent still applies. Only position and Z rotation can be kept, not
        // scale.
        var worldPos = Transform.Position;
        var worldRot = Transform.RotationZ;
        if (Parent is not null) RemoveExact(Parent._children, this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            // A move to the root keeps the current scene; a new parent brings its own, which the
            // whole subtree must take.
            if (!ReferenceEquals(parent.Scene, Scene)) MoveToScene(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        Transform.OnParentChanged();
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.RotationZ = worldRot;
        }
        // Done last, so callbacks find the tree and transform already settled. A root counts as
        // having an active parent.
        var parentActive = parent is null || parent._activeInHierarchy;
        World.Current.Lifecycle.SetHierarchyActive(this, parentActive && _activeSelf);
    }

    /// <summary>
    /// Changes only the Scene references; the caller must move the root entry between the scenes'
    /// lists.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.MoveToScene(scene);
    }

    public SceneObject? Find(string path)
    {
        // Each part picks the first live direct child of that name, with no going back: for "A/B",
        // if the first of two children named A has no B, the result is null even when the second
        // has one.
        var o = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in o._children)
            {
                if (c.IsAlive && c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            o = next;
        }
        return o;
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        // Owner and list entry come first because ComponentAdded may run Awake at once, which can
        // look up its siblings.
        component.SceneObject = this;
        _components.Add(component);
        World.Current.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void AddClonedComponent(Component component) => Attach(component);

    internal void RemoveComponentEntry(Component component) => RemoveExact(_components, component);

    // By reference: destroyed objects compare equal to each other, so List.Remove may take the wrong one.
    internal static void RemoveExact<T>(List<T> list, T item) where T : class
    {
        // An item not in the list is no error: DestroyNow calls this for targets that were never
        // queued.
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // One list is passed down and filled parent first, then children in order. A destroyed
        // object cuts off its subtree, as does an inactive one unless asked for.
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            // An inactive object is passed over but the climb goes on, so an active ancestor can
            // still answer.
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        // Copied when enumeration reaches this node, so the caller may add or remove children
        // meanwhile. Inactive and destroyed objects are included.
        foreach (var c in _children.ToArray())
        {
            foreach (var d in c.SelfAndDescendants()) yield return d;
        }
    }

    // Marks the tree destroyed now; callbacks and removal happen at the end of the frame.
    public void Destroy() => World.Current.Lifecycle.Destroy(this);

    public void DestroyImmediate() => World.Current.Lifecycle.DestroyNow(this);

    public static void Destroy(EngineObject? obj)
    {
        // Null matches no case and does nothing.
        switch (obj)
        {
            case SceneObject o: o.Destroy(); break;
            case Component c: c.Destroy(); break;
            case IDestroyable d: d.Destroy(); break;
        }
    }

    public SceneObject Clone(SceneObject? parent = null) => Cloner.Clone(this, parent, null);

    public SceneObject Clone(Vector3 position, SceneObject? parent = null) => Cloner.Clone(this, parent, position);

    internal void DetachForDestroy()
    {
        // Parent and Scene stay set; only the entry in the owning list goes.
        if (Parent is not null) RemoveExact(Parent._children, this);
        else Scene.RemoveRoot(this);
    }

    internal void ReplaceTransform(Transform transform)
    {
        Transform = transform;
        transform.SceneObject = this;
    }
}
