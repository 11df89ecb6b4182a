/*
 * Runs component callbacks from wake to teardown. SceneObject reports each added component and
 * change of active state here; Wake then gives the component a slot in `_components` and queues it
 * for RunStarts, and the update passes walk the slots. Between BeginBuild and EndBuild waking is
 * put off. Destroy only marks and queues its target for ProcessDestroys, while DestroyNow finishes
 * it at once. Callbacks may re-enter this class, so EnabledCalled changes before the callback it
 * stands for, and lists are copied before being walked.
 */
namespace Engine;

// Owns the component callbacks: wake, enable, start, update, disable and destroy.
internal sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// In wake order. A component's UpdateSlot is its index here, and a null is the slot of one
    /// torn down.
    /// </summary>
    private readonly List<Component?> _components = [];
    private readonly Queue<Component> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<Component> _builtComponents = [];
    private int _buildDepth;
    /// <summary>
    /// Counts the nulls in `_components`: 10 slots with 3 holes are 7 live components.
    /// </summary>
    private int _holes;

    public Lifecycle(World world) => _world = world;

    public bool Building => _buildDepth > 0;

    public int LiveComponentCount => _components.Count - _holes;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // Builds nest: at depth 2 the first end leaves 1 and returns, so the outermost end does
        // the waking.
        if (--_buildDepth > 0) return;
        // Wake happens after the whole tree exists, as when a template is instantiated.
        var built = _builtComponents.ToArray();
        // Emptied before the loop, since an Awake may open a build of its own and fill the list
        // again.
        _builtComponents.Clear();
        foreach (var c in built)
        {
            // Tested at its turn, as an earlier Awake may have changed its state. One left out for
            // being inactive wakes later through SetHierarchyActive.
            if (!c.Awoken && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Wake(c);
        }
    }

    public void ComponentAdded(Component c)
    {
        if (Building)
        {
            _builtComponents.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        // Set before the callback, so a switch made inside Awake finds it woken and does not wake
        // it again.
        c.Awoken = true;
        c.UpdateSlot = _components.Count;
        _components.Add(c);
        c.InvokeAwake();
        // Awake may have switched it off and on again, which enabled it already.
        if (c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy || c.EnabledCalled) return;
        c.EnabledCalled = true;
        c.InvokeOnEnable();
        if (!c.Started) _pendingStart.Enqueue(c);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.Awoken || c.IsDestroyed) return;
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            c.InvokeOnEnable();
            if (!c.Started) _pendingStart.Enqueue(c);
        }
        else if (!c.Enabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.InvokeOnDisable();
        }
    }

    public void SetHierarchyActive(SceneObject o, bool active)
    {
        if (o.IsDestroyed || o.ActiveInHierarchyRaw == active) return;
        o.SetActiveInHierarchyFlag(active);
        var components = o.Components.ToArray();
        foreach (var c in components)
        {
            // A callback switched this object back: that nested switch has already brought the tree in line.
            if (o.ActiveInHierarchyRaw != active) return;
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (!c.Awoken)
                {
                    // Inside a build it wakes with the rest when the scope ends (a repeat entry is skipped there).
                    if (!Building) Wake(c);
                    else _builtComponents.Add(c);
                }
                else if (c.Enabled && !c.EnabledCalled)
                {
                    c.EnabledCalled = true;
                    c.InvokeOnEnable();
                    if (!c.Started) _pendingStart.Enqueue(c);
                }
            }
            else
            {
                // Going inactive stops its routines, whereas EnabledChanged leaves them alone.
                _world.Routines.StopAll(c);
                if (c.EnabledCalled)
                {
                    c.EnabledCalled = false;
                    c.InvokeOnDisable();
                }
            }
        }
        foreach (var child in o.Children.ToArray())
        {
            if (o.ActiveInHierarchyRaw != active) return;
            // A child switched off itself gets false even under an active parent.
            SetHierarchyActive(child, active && child.ActiveSelf);
        }
    }

    public void Destroy(EngineObject target)
    {
        // Covers a child or component of a destroyed object too: it was marked with its owner and
        // is finished with it.
        if (target.IsDestroyed) return;
        MarkDestroyed(target);
        _destroyQueue.Add(target);
    }

    public void DestroyNow(EngineObject target)
    {
        if (!target.IsDestroyed) MarkDestroyed(target);
        // By reference: destroyed objects compare equal, so Remove would take the first queued one.
        SceneObject.RemoveExact(_destroyQueue, target);
        Finish(target);
    }

    private static void MarkDestroyed(EngineObject target)
    {
        target.IsDestroyed = true;
        if (target is not SceneObject o) return;
        foreach (var c in o.Components) c.IsDestroyed = true;
        foreach (var child in o.Children) MarkDestroyed(child);
    }

    public void ProcessDestroys()
    {
        // Callbacks in Finish may destroy more, so this repeats until the queue stays empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var t in batch) Finish(t);
        }
        // Moves slots, so this must not run inside a pass over `_components`.
        Compact();
    }

    private void Finish(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o:
                // Callbacks come before detaching, so they still find the object in its tree.
                TearDown(o);
                o.DetachForDestroy();
                break;
            case Component c:
                TearDown(c);
                c.SceneObject.RemoveComponentEntry(c);
                break;
        }
    }

    private void TearDown(SceneObject o)
    {
        // Children go before their parent's components, and the active flag drops last.
        foreach (var child in o.Children.ToArray()) TearDown(child);
        foreach (var c in o.Components.ToArray()) TearDown(c);
        o.SetActiveInHierarchyFlag(false);
    }

    /// <summary>
    /// Flags guard both callbacks, so a component that never woke gets neither.
    /// </summary>
    private void TearDown(Component c)
    {
        _world.Routines.StopAll(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.InvokeOnDisable();
        }
        if (c.Awoken)
        {
            c.InvokeOnDestroy();
            c.Awoken = false;
        }
        if (c.UpdateSlot >= 0 && c.UpdateSlot < _components.Count && ReferenceEquals(_components[c.UpdateSlot], c))
        {
            // Left as a hole: removing it would shift later slots under a running pass.
            _components[c.UpdateSlot] = null;
            _holes++;
        }
        c.UpdateSlot = -1;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _components.Count; r++)
        {
            var c = _components[r];
            if (c is null) continue;
            // Order is kept: [A, null, B, null] puts B in slot 1, w ends at 2 and the last two
            // entries are cut.
            c.UpdateSlot = w;
            _components[w++] = c;
        }
        _components.RemoveRange(w, _components.Count - w);
        _holes = 0;
    }

    public void RunStarts()
    {
        // A component woken by a Start is queued and started in this same call.
        while (_pendingStart.Count > 0)
        {
            var c = _pendingStart.Dequeue();
            // Drops a repeat entry, or a component switched off meanwhile, which its next enable
            // queues again.
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.InvokeStart();
        }
    }

    public void RunUpdates()
    {
        // Fixed up front, so a component that wakes during the pass waits for the next one.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c is not null && c.Started && c.IsActiveAndEnabled) c.InvokeUpdate();
        }
    }

    public void RunLateUpdates()
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c is not null && c.Started && c.IsActiveAndEnabled) c.InvokeLateUpdate();
        }
    }

    /// <summary>
    /// Unlike the update passes this does not ask for Started, so it reaches components still
    /// waiting for Start.
    /// </summary>
    public void Broadcast(Action<Component> call)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c is not null && c.IsActiveAndEnabled) call(c);
        }
    }
}
