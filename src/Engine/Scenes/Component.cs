using System.Collections;

namespace Engine;

// Behaviour attached to a scene object.
//
// Lifecycle: Awake runs when the component is added (or its template instantiated) on an active
// object, followed by OnEnable when enabled. Start runs before the first Update, after everything
// created in the same frame or scene has woken.
//
// Frame order:
//   main-thread queue and pending scene loads → input and UI events → Start of new components →
//   physics triggers → Update → routines resumed by "next frame", timed and predicate waits →
//   tweens → LateUpdate → layout → draw → end-of-frame routines → deferred destroys.
//
// Destroy is deferred to the end of the frame, but a destroyed component tests as absent at once.
// Deactivating or destroying the host object stops its routines and timers silently.
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject?.Name ?? "";
        set { if (SceneObject is not null) SceneObject.Name = value; }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy && Awoken;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Guard(Awake, nameof(Awake));

    internal void InvokeOnEnable() => Guard(OnEnable, nameof(OnEnable));

    internal void InvokeStart() => Guard(Start, nameof(Start));

    // Per-frame steps call directly: a delegate per component per frame would allocate.
    internal void InvokeUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{nameof(Update)} failed on [{SceneObject?.Name}]: {e}", this);
        }
    }

    internal void InvokeLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{nameof(LateUpdate)} failed on [{SceneObject?.Name}]: {e}", this);
        }
    }

    internal void InvokeOnDisable() => Guard(OnDisable, nameof(OnDisable));

    internal void InvokeOnDestroy() => Guard(OnDestroy, nameof(OnDestroy));

    internal void InvokePause(bool paused) => Guard(() => OnApplicationPause(paused), nameof(OnApplicationPause));

    internal void InvokeFocus(bool focused) => Guard(() => OnApplicationFocus(focused), nameof(OnApplicationFocus));

    internal void InvokeQuit() => Guard(OnApplicationQuit, nameof(OnApplicationQuit));

    // An exception in one component's callback is logged and does not stop the frame.
    private void Guard(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{what} failed on [{SceneObject?.Name}]: {e}", this);
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public void Destroy() => World.Current.Lifecycle.Destroy(this);

    // Routines: iterator steps resumed by the frame loop; the first step runs inside this call.
    public Routine StartRoutine(IEnumerator steps, string? name = null) =>
        World.Current.Routines.Start(this, steps, name);

    public Routine StartRoutine(string name, IEnumerator steps) => StartRoutine(steps, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopRoutine(string name) => World.Current.Routines.StopNamed(this, name);

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => World.Current.Routines.IsRunning(this, name);

    // Timers: an action after a delay of game time (or real time), optionally repeating.
    public Routine Schedule(float delaySeconds, Action action, bool realTime = false, string? name = null) =>
        StartRoutine(Timers.Once(delaySeconds, action, realTime), name);

    public Routine ScheduleRepeating(float delaySeconds, float intervalSeconds, Action action, string? name = null) =>
        StartRoutine(Timers.Repeating(delaySeconds, intervalSeconds, action), name);

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.ResetEngineState();
        return c;
    }

    private void ResetEngineState()
    {
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        UpdateSlot = -1;
        IsDestroyed = false;
        RenewInstanceId();
    }
}
