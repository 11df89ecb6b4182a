namespace Engine.UI;

// A list of listeners a control calls (click, value changed). Listeners added while invoking run
// from the next invocation on; a failing listener is logged and the others still run.
public class UiEvent : ICloneRemappable
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    // Performs on the target, or on its copy when the control is cloned with it.
    public void AddCall(EngineObject target, Action<EngineObject> perform) =>
        _listeners.Add(new UiBoundCall(target, perform).Invoke);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    // A copy with the same listeners, for a cloned control (its own list from then on).
    public UiEvent Copy()
    {
        var copy = new UiEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    // The copy a cloned tree gets: listeners bound to methods of its components follow the copies.
    public object CloneRemapped(Func<object, object> remap)
    {
        var copy = new UiEvent();
        foreach (var listener in _listeners) copy._listeners.Add(UiListeners.Retarget(listener, remap));
        return copy;
    }

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Error($"UI event listener failed: {e}");
            }
        }
    }
}
