using System.Collections;
using Engine;

namespace MivoCore.MivoCoreAddressables;

// The start object of an overlay scene that shows a feature's view: a placeholder until the feature has
// finished preparing, then the delivered view or the built-in one, created under this object so it goes
// away with the scene.
public abstract class AddressablesFeatureViewSpawner : Component
{
    internal SceneObject? _tempCanvas;

    public SceneObject? TempCanvas
    {
        get => _tempCanvas;
        set => _tempCanvas = value;
    }

    protected abstract AddressablesFeatureBase? Feature { get; }

    // Before the wait, e.g. the hub showing its footer without the header.
    protected virtual void OnBeforeWait() { }

    // After the view was asked for; created tells whether one is being made.
    protected virtual void OnViewRequested(bool created) { }

    protected override void Start()
    {
        OnBeforeWait();
        StartRoutine(WaitAndSpawn(), "MivoCoreAddressables_Spawn");
    }

    private IEnumerator WaitAndSpawn()
    {
        var feature = Feature;
        while (feature != null && feature.IsPreparing) yield return null;
        var created = false;
        if (feature == null) Utils.SystemLogError(GetType().Name + ": no feature to show!", this);
        else created = feature.TryLoadPreparedFeature(true, SceneObject);
        if (_tempCanvas != null) _tempCanvas.Destroy();
        OnViewRequested(created);
    }
}
