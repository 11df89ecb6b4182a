namespace Engine;

// The kinds of work failing now. A full or read-only disk fails every attempt alike, so a kind is told
// when it starts failing and when it works again, not at every attempt. Safe from any thread.
public sealed class FailureEpisodes
{
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    // True at the first failure since the kind last worked.
    public bool Started(string kind)
    {
        lock (_failing) return _failing.Add(kind);
    }

    // True when the kind had been failing.
    public bool Ended(string kind)
    {
        lock (_failing) return _failing.Remove(kind);
    }
}
