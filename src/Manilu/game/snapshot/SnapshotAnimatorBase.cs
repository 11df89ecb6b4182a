/*
 * Finishes at once by default; overrides must also invoke onFinish, because SnapshotManager waits
 * for it to restore input.
 */
using Engine;

namespace NewSnapshot;

public abstract class SnapshotAnimatorBase : Component
{
    public virtual void Animate(Action? onFinish) => onFinish?.Invoke();
}
