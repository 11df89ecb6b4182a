namespace NewSnapshot;

// The stored rotation of suggested themes: the options not yet suggested in this cycle, in order.
// Stored as {"optionsCount":13,"availableOptions":[...]}.
public sealed class PlayNextState
{
#pragma warning disable CA1051, CA1002, IDE1006 // The stored record's fields.
    public int optionsCount;
    public List<int> availableOptions = [];
#pragma warning restore CA1051, CA1002, IDE1006

    public void Init(int count)
    {
        optionsCount = count;
        availableOptions = [.. Enumerable.Range(0, Math.Max(0, count))];
    }

    public void Remove(int option) => availableOptions.Remove(option);

    public int GetNext()
    {
        if (availableOptions.Count == 0) Init(optionsCount);
        if (availableOptions.Count == 0) return 0;
        var next = availableOptions[0];
        availableOptions.RemoveAt(0);
        return next;
    }

    public bool IsEmpty() => availableOptions.Count == 0;

    public void EnsureCount(int count)
    {
        if (optionsCount != count) Init(count);
    }
}
