/*
 * Runs the assigned OnFrame callback on each Update, if one is set.
 */
using Engine;

namespace Manilu.WindowTests;

public sealed class FrameHook : Component
{
    public Action? OnFrame { get; set; }

    protected override void Update() => OnFrame?.Invoke();
}
