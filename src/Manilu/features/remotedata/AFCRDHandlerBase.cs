using Engine;

namespace MivoCore.MivoCoreAddressables.AFC.RD;

// An action of a delivered view whose target only the feature data names: the handlers manager of
// the view hands it the record with its identifier. Execute reports start, success and failure.
public abstract class AFCRDHandlerBase : Component
{
    static AFCRDHandlerBase() => World.AddResetHook(static () => OnRDHandlerCreatedAction = null);

    internal string _id = "";
    internal BindableEvent _onExecuteStart = new();
    internal BindableEvent _onExecuteSuccess = new();
    internal BindableEvent _onExecuteFailure = new();

    public static event Action<AFCRDHandlerBase>? OnRDHandlerCreatedAction;

    public string ID => _id;

    public void Execute()
    {
        _onExecuteStart.Invoke();
        ExecuteImplement();
    }

    protected abstract void ExecuteImplement();

    protected override void Awake() => OnCreated();

    protected virtual void OnCreated() => OnRDHandlerCreatedAction?.Invoke(this);

    protected void Succeed() => _onExecuteSuccess.Invoke();

    protected void Fail() => _onExecuteFailure.Invoke();
}
