using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Base of the configurable components of delivered views: the component acts at the one lifecycle moment
// its template names. The moments are the engine's own callbacks (created = wake, shown = enable, before
// the first frame = start, hidden = disable, destroyed = destroy), so an object created inactive wakes,
// and acts for Created, only when it first becomes active, and a closing view hides before it destroys.
// Subclasses that override a hook call the base to keep the test.
public abstract class AFCEngineMessageDrivenHandlerBase : Component
{
    public enum CallType
    {
        None = 0,
        Created = 1,
        Shown = 2,
        BeforeFirstFrame = 3,
        Hidden = 4,
        Destroyed = 5,
    }

    internal CallType _callType;

    protected abstract void PerformAction();

    protected override void Awake() => PerformActionAt(CallType.Created);

    protected override void OnEnable() => PerformActionAt(CallType.Shown);

    protected override void Start() => PerformActionAt(CallType.BeforeFirstFrame);

    protected override void OnDisable() => PerformActionAt(CallType.Hidden);

    protected override void OnDestroy() => PerformActionAt(CallType.Destroyed);

    private void PerformActionAt(CallType moment)
    {
        if (_callType == moment) PerformAction();
    }
}
