using Engine;

namespace Manilu.Tests.Platform;

// Host of timers in tests; runs an action inside its update when asked.
internal sealed class TimerProbe : Component
{
    private readonly Queue<Action> _pending = new();

    public static TimerProbe Create() => new SceneObject("TimerProbe").AddComponent<TimerProbe>();

    public void DuringNextUpdate(Action action) => _pending.Enqueue(action);

    protected override void Update()
    {
        while (_pending.TryDequeue(out var action)) action();
    }
}
