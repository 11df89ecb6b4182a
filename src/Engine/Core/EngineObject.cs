namespace Engine;

// Base of everything that can be destroyed. A destroyed object compares equal to null and
// converts to false, so "null or destroyed" checks read as plain null checks.
public abstract class EngineObject
{
    private static int s_nextId;

    public int InstanceId { get; private set; } = Interlocked.Increment(ref s_nextId);

    // A memberwise copy must not share its original's identity.
    internal void RenewInstanceId() => InstanceId = Interlocked.Increment(ref s_nextId);

    public virtual string Name { get; set; } = "";

    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.IsDestroyed;
        var bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => Name;
}
