/*
 * Drives one object through the states of its controller. AnimationSystem calls Advance, which
 * enters the default state if there is none, moves the time on, fires the events passed, samples
 * the pose and only then looks for a transition. Play and transitions both go through Enter, which
 * shows the new state's pose at once. Triggers and bools are kept by name and are read only when
 * transitions are checked.
 */
namespace Engine.Animation;

// Runs an AnimatorController on its object: the current state's clip is sampled each frame (after
// tweens), triggers and bools choose transitions, and clip events reach IAnimationEventReceiver components.
// A trigger stays set until a transition uses it.
public sealed class Animator : Component
{
    private readonly HashSet<string> _triggers = [];
    private readonly Dictionary<string, bool> _bools = [];
    private readonly PathCache _paths = new();
    private AnimatorState? _state;
    private float _time;
    private int _enteredFrame = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Assigning a controller, even the same one, makes the next Advance start from the
            // default state; triggers and bools already set are kept.
            _state = null;
        }
    }

    private AnimatorController? _controller;

    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    public string? CurrentStateName => _state?.Name;

    // Seconds into the current state's clip ÷ its length; keeps growing across loops.
    public float NormalizedTime => _state?.Clip is { Length: > 0f } c ? _time / c.Length : 1f;

    public bool IsInState(string name) => _state?.Name == name;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = _controller?.GetState(stateName);
        if (s is null)
        {
            Log.Warning($"Animator: no state [{stateName}] on [{Name}]", this);
            return;
        }
        // The fraction becomes seconds: 0.5 of a 2 s clip starts at 1 s. A state without a clip
        // starts at 0.
        Enter(s, normalizedTime * (s.Clip?.Length ?? 0f));
    }

    protected override void OnEnable() => AnimationSystem.Current.Register(this);

    protected override void OnDisable() => AnimationSystem.Current.Unregister(this);

    private void Enter(AnimatorState s, float time)
    {
        _state = s;
        _time = time;
        _enteredFrame = Time.FrameCount;
        if (s.Clip is not { } clip) return;
        clip.SampleAt(SceneObject, time, _paths);
        // FireEvents leaves out the start of its range, so events at time 0 have to be sent here
        // on entry.
        if (time == 0f)
        {
            foreach (var (t, name) in clip.Events)
            {
                if (t == 0f) SendEvent(name);
            }
        }
    }

    internal void Advance()
    {
        if (_controller is null) return;
        if (_state is null)
        {
            if (_controller.DefaultState is not { } d || _controller.GetState(d) is not { } first) return;
            Enter(first, 0f);
        }
        var dt = (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed * _state!.Speed;
        // A state entered earlier in this frame shows its first pose this frame.
        if (_enteredFrame == Time.FrameCount) dt = 0f;
        var clip = _state.Clip;
        var before = _time;
        _time += dt;
        if (clip is not null)
        {
            FireEvents(clip, before, _time);
            // An event receiver may have destroyed this object or switched to another clip;
            // sampling the old clip would then overwrite the new pose.
            if (!IsAlive || _state?.Clip != clip) return;
            var sample = clip.Loop && clip.Length > 0f ? _time % clip.Length : Math.Min(_time, clip.Length);
            clip.SampleAt(SceneObject, sample, _paths);
        }
        TryTransition();
    }

    // Events whose time lies in (from, to]; with looping, once in every pass that crosses it.
    private void FireEvents(AnimationClip clip, float from, float to)
    {
        // Nothing fires when time stands still or runs backwards.
        if (clip.Events.Count == 0 || to <= from) return;
        var length = clip.Length;
        foreach (var (time, name) in clip.Events)
        {
            // Counts how often the event's time is crossed, loops included. For length 1, an event
            // at 0.25 and a step from 0.9 to 1.3, it is floor(1.05) - floor(0.65) = 1; a step to
            // 2.3 gives 2.
            var fires = clip.Loop && length > 0f
                ? (int)Math.Floor((to - time) / length) - (int)Math.Floor((from - time) / length)
                : time > from && time <= to ? 1 : 0;
            for (var i = 0; i < fires; i++) SendEvent(name);
        }
    }

    private void SendEvent(string name)
    {
        // Each receiver has its own try, so one that throws does not keep the event from the rest.
        foreach (var r in SceneObject.GetComponents<IAnimationEventReceiver>())
        {
            try
            {
                r.OnAnimationEvent(name);
            }
            catch (Exception e)
            {
                Log.Error($"Animation event [{name}] failed on [{Name}]: {e}", this);
            }
        }
    }

    private bool BoolsMatch(AnimatorTransition t)
    {
        foreach (var (name, value) in t.Bools)
        {
            if (GetBool(name) != value) return false;
        }
        return true;
    }

    private void TryTransition()
    {
        // The first transition that passes all checks wins, so the order in which they were added
        // is their priority, and at most one is taken per call.
        foreach (var t in _controller!.Transitions)
        {
            if (t.From is not null && t.From != _state?.Name) continue;
            // Without this, a from-any transition that needs only bools would enter its own target
            // again every frame and hold it at its first pose.
            if (t.From is null && t.To == _state?.Name && t.Trigger is null) continue;
            if (t.Trigger is not null && !_triggers.Contains(t.Trigger)) continue;
            if (!BoolsMatch(t)) continue;
            // The small margin lets a time that rounding left just short of the exit point count
            // as reached.
            if (t.ExitTime is { } exit && NormalizedTime + 1e-5f < exit) continue;
            if (t.Trigger is null && t.ExitTime is null && t.Bools.Count == 0) continue;
            if (_controller.GetState(t.To) is not { } next) continue;
            // The trigger is used up only once the target state is known to exist, and before
            // Enter, so an event sent on entry can set it again for a later transition.
            if (t.Trigger is not null) _triggers.Remove(t.Trigger);
            Enter(next, 0f);
            return;
        }
    }
}
