namespace Engine.UI;

// A listener configured with a target (a view tree's event): it performs on the target while the
// target lives, and on the target's copy in a cloned tree.
internal sealed class UiBoundCall(EngineObject target, Action<EngineObject> perform)
{
    public void Invoke()
    {
        if (target.IsAlive) perform(target);
    }

    public void InvokeWith<T>(T _) => Invoke();

    public UiBoundCall Retargeted(Func<object, object> remap) =>
        remap(target) is EngineObject copy && !ReferenceEquals(copy, target) ? new UiBoundCall(copy, perform) : this;
}
