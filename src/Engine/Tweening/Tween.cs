namespace Engine.Tweening;

// One running animation. Built by the Tween* extension methods or Tweens.Value/Delay, configured with the
// fluent Set*/On* calls in the frame it is created, and driven by the tween system in the tweens phase.
// Time starts counting in the frame after the one that created it, so the creation frame shows the start.
public sealed class Tween : IRoutineWait
{
    private const double Epsilon = 1e-6;
    private static int s_nextId;

    private readonly List<Func<Tween?>> _then = [];
    private Action? _onStart;
    private Action<float>? _onUpdate;
    private Action? _onComplete;
    private double _elapsed;
    private double _legTime;
    private int _legsDone;
    private float? _speed;
    private bool _started;
    private bool _completeCalled;

    internal Tween(object? target, TweenProperty property, float duration)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Target = target;
        Owner = target switch
        {
            SceneObject o => o,
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            _ => null,
        };
        Property = property;
        Duration = Math.Max(0f, duration);
        Ease = Tweens.DefaultEase;
        CreatedFrame = Time.FrameCount;
    }

    public int Id { get; }

    public string? Name { get; private set; }

    // The object written to (a transform, an alpha target...), or the owner given to a value tween.
    public object? Target { get; }

    // The scene object the tween belongs to: destroying it ends the tween silently.
    public SceneObject? Owner { get; }

    public TweenProperty Property { get; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    public LoopType LoopType { get; private set; } = LoopType.Once;

    // Legs to play; -1 plays for ever.
    public int Loops { get; private set; } = 1;

    public bool IsUnscaled { get; private set; }

    public bool AllowsOverlap { get; private set; }

    public bool IsRunning { get; private set; } = true;

    public bool IsCompleted { get; private set; }

    public bool HasStarted => _started;

    // Eased progress last written (0 at the start, 1 at the end of a forward leg).
    public float Progress { get; private set; }

    internal int CreatedFrame { get; }

    // Captures start values when the delay has run out; writes the eased progress.
    internal Action? Begin { get; set; }

    internal Action<float>? Apply { get; set; }

    // Distance covered by one leg, for speed-based durations; measured when the tween begins.
    internal Func<float>? Distance { get; set; }

    bool IRoutineWait.KeepWaiting => IsRunning;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetDuration(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        _speed = null;
        return this;
    }

    // Duration becomes distance ÷ speed, measured from where the target is when the tween begins.
    public Tween SetSpeed(float unitsPerSecond)
    {
        if (unitsPerSecond > 0f) _speed = unitsPerSecond;
        return this;
    }

    public Tween SetName(string? name)
    {
        Name = name;
        return this;
    }

    public Tween SetLoops(int legs, LoopType type = LoopType.Repeat)
    {
        Loops = legs < 0 ? -1 : Math.Max(1, legs);
        LoopType = type;
        return this;
    }

    public Tween SetPingPong(int legs = -1) => SetLoops(legs, LoopType.PingPong);

    public Tween SetRepeat(int legs = -1) => SetLoops(legs, LoopType.Repeat);

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    // Keeps earlier tweens of the same property on the same target running.
    public Tween SetAllowOverlap(bool allow = true)
    {
        AllowsOverlap = allow;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    // Receives the eased progress after each write.
    public Tween OnUpdate(Action<float> action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    // Starts the next tween when this one completes (not when it is cancelled without completing).
    public Tween Then(Func<Tween?> next)
    {
        _then.Add(next);
        return this;
    }

    public void Cancel(bool complete = false) => Tweens.System.Cancel(this, complete);

    internal bool IsOwnerGone =>
        (Owner is not null && !Owner) || (Target is EngineObject e && !e);

    internal void Tick(double dt)
    {
        if (!IsRunning) return;
        _elapsed += dt;
        if (!_started)
        {
            if (_elapsed + Epsilon < Delay) return;
            StartNow();
            _legTime = _elapsed - Delay;
        }
        else
        {
            _legTime += dt;
        }
        while (IsRunning)
        {
            if (Duration > 0f && _legTime + Epsilon < Duration)
            {
                Write(_legTime / Duration, _legsDone);
                return;
            }
            var leg = _legsDone++;
            if (Loops >= 0 && _legsDone >= Loops)
            {
                Write(1.0, leg);
                Finish(true);
                return;
            }
            if (Duration <= 0f)
            {
                Write(1.0, leg);
                return;
            }
            _legTime -= Duration;
        }
    }

    private void StartNow()
    {
        _started = true;
        Begin?.Invoke();
        if (_speed is { } speed && Distance is not null) Duration = Distance() / speed;
        _onStart?.Invoke();
    }

    private void Write(double legProgress, int leg)
    {
        var p = (float)Math.Clamp(legProgress, 0.0, 1.0);
        if (LoopType == LoopType.PingPong && leg % 2 == 1) p = 1f - p;
        Progress = Easing.Evaluate(Ease, p);
        Apply?.Invoke(Progress);
        _onUpdate?.Invoke(Progress);
    }

    // Jumps to the end state (the last leg's end, or the current leg's for endless loops) and completes.
    internal void CompleteNow()
    {
        if (!IsRunning) return;
        if (!_started) StartNow();
        var lastLeg = Loops >= 0 ? Loops - 1 : _legsDone;
        Write(1.0, lastLeg);
        Finish(true);
    }

    internal void Kill() => IsRunning = false;

    private void Finish(bool completed)
    {
        IsRunning = false;
        if (!completed || _completeCalled) return;
        _completeCalled = true;
        IsCompleted = true;
        _onComplete?.Invoke();
        foreach (var next in _then) next();
    }
}
