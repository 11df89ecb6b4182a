using Engine;

namespace Manilu.Tests.Presentation;

// Runs a test's action inside a frame's update, where game code normally starts tweens and tasks.
internal sealed class FrameProbe : Component
{
    private readonly Queue<Action> _pending = new();

    public static FrameProbe Create() => new SceneObject("Probe").AddComponent<FrameProbe>();

    public void DuringNextUpdate(Action action) => _pending.Enqueue(action);

    protected override void Update()
    {
        while (_pending.TryDequeue(out var action)) action();
    }
}
