namespace Engine;

// Values a routine yields to say when it wants to resume. Yielding null waits one frame.
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}
