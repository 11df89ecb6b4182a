using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// A list of calls configured in a view template: each names a target and performs one of its operations
// with a constant argument. Raising it runs the calls in list order; a destroyed target is skipped, and a
// failing call is logged without stopping the rest. A cloned view gets its own list whose targets inside
// the copied tree are their copies, so a copy's events act on the copy.
public sealed class BindableEvent : ICloneRemappable
{
    private readonly List<BoundCall> _calls = [];

    public int CallCount => _calls.Count;

    public IReadOnlyList<BoundCall> Calls => _calls;

    public void AddCall(EngineObject target, Action<EngineObject> perform)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(perform);
        _calls.Add(new BoundCall(target, t => perform(t!)));
    }

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(new BoundCall(null, _ => call()));
    }

    public void RemoveAllCalls() => _calls.Clear();

    public object CloneRemapped(Func<object, object> remap)
    {
        var copy = new BindableEvent();
        foreach (var call in _calls)
        {
            var target = call.Target is null ? null : (EngineObject)remap(call.Target);
            copy._calls.Add(call with { Target = target });
        }
        return copy;
    }

    public void Invoke()
    {
        if (_calls.Count == 0) return;
        foreach (var call in _calls.ToArray())
        {
            if (call.Target is not null && !call.Target) continue;
            try
            {
                call.Perform(call.Target);
            }
            catch (Exception e)
            {
                Utils.SystemLogError($"BindableEvent: call failed target[{call.Target?.Name}] Exception[{e.Message}]", call.Target);
            }
        }
    }
}
