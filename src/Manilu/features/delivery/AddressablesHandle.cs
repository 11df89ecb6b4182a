namespace MivoCore.MivoCoreAddressables.Delivery;

// The loader's handle of one asynchronous operation. An empty handle is not valid; a released one stops
// being valid. Completion is reported on the main thread, once.
public sealed class AddressablesHandle
{
    private Action<AddressablesHandle>? _completed;

    private AddressablesHandle(bool valid) => IsValid = valid;

    public static AddressablesHandle Empty => new(false);

    internal static AddressablesHandle Start() => new(true);

    internal static AddressablesHandle Finished(object? result)
    {
        var handle = new AddressablesHandle(true);
        handle.Complete(result);
        return handle;
    }

    public bool IsValid { get; private set; }

    public bool IsDone { get; private set; }

    public object? Result { get; private set; }

    // Also called at once when added to a finished handle.
    public event Action<AddressablesHandle>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete(object? result)
    {
        if (IsDone) return;
        Result = IsValid ? result : null;
        IsDone = true;
        var completed = _completed;
        _completed = null;
        completed?.Invoke(this);
    }

    internal void Release()
    {
        IsValid = false;
        Result = null;
    }
}
