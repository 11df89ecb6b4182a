/*
 * Keeps a value with a list of listeners; setting Value stores first and then calls them in the
 * order added, so a listener that reads the property sees the new value.
 */
namespace SimpleUI;

// A value whose setter tells its listeners.
public class BoundProperty<T>
{
    private readonly List<Action<T>> _listeners = [];

    /// <summary>
    /// Writing this field directly tells no listener.
    /// </summary>
    public T PropertyValue;

    public BoundProperty() => PropertyValue = default!;

    public BoundProperty(T initialValue) => PropertyValue = initialValue;

    public T Value
    {
        get => PropertyValue;
        set
        {
            // Equal values are not filtered out, which is why FocusSwitch compares before it
            // assigns.
            PropertyValue = value;
            Invoke(value);
        }
    }

    public void SetValueWithoutCallbacks(T value) => PropertyValue = value;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>
    /// Removes one registration; a listener added twice needs two calls.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    // Listeners added or removed during the call take effect from the next one.
    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray()) listener(value);
    }

    public static implicit operator T(BoundProperty<T> property)
    {
        ArgumentNullException.ThrowIfNull(property);
        return property.PropertyValue;
    }
}
