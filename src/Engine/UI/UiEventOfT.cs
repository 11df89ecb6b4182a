namespace Engine.UI;

// A list of listeners taking the new value.
public class UiEvent<T> : ICloneRemappable
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    // Performs on the target, or on its copy when the control is cloned with it.
    public void AddCall(EngineObject target, Action<EngineObject> perform) =>
        _listeners.Add(new UiBoundCall(target, perform).InvokeWith<T>);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    // A copy with the same listeners, for a cloned control (its own list from then on).
    public UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    // The copy a cloned tree gets: listeners bound to methods of its components follow the copies.
    public object CloneRemapped(Func<object, object> remap)
    {
        var copy = new UiEvent<T>();
        foreach (var listener in _listeners) copy._listeners.Add(UiListeners.Retarget(listener, remap));
        return copy;
    }

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Error($"UI event listener failed: {e}");
            }
        }
    }
}
