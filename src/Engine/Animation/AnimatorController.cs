namespace Engine.Animation;

// The authored state machine an animator runs: states with clips and the transitions between them.
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        _states[name] = new AnimatorState(name, clip, speed);
        DefaultState ??= name;
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return this;
    }

    // Shorthands for the common shapes: a trigger from any state, and a return when a clip ends.
    public AnimatorController OnTrigger(string trigger, string to) =>
        AddTransition(new AnimatorTransition { Trigger = trigger, To = to });

    public AnimatorController AfterClip(string from, string to) =>
        AddTransition(new AnimatorTransition { From = from, To = to, ExitTime = 1f });

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);
}
