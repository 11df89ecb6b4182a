namespace Engine.Animation;

// From a state (null: from any state) to another, when its trigger is set and its bools match,
// and (with an exit time) once the current state has played that fraction of its clip.
public sealed class AnimatorTransition
{
    public string? From { get; init; }

    public required string To { get; init; }

    public string? Trigger { get; init; }

    public IReadOnlyDictionary<string, bool> Bools { get; init; } = new Dictionary<string, bool>();

    public float? ExitTime { get; init; }
}
