using Engine;

namespace MivoCore.MivoCoreAddressables;

// Base of a remotely delivered feature: kept across loads and registered with the feature manager.
public abstract class AddressablesFeatureBase : Component
{
    public const string NOT_ASSIGNED = "NOT_ASSIGNED";

    public abstract AddressablesFeatureType FeatureType { get; }

    // The key of this feature's part of the cloud's feature data.
    protected virtual string FeatureCloudResponseKey => "";

    public string CloudResponseKey { get; private set; } = NOT_ASSIGNED;

    protected override void Awake()
    {
        SceneManager.KeepAcrossLoads(SceneObject);
        var key = FeatureCloudResponseKey;
        if (string.IsNullOrWhiteSpace(key))
        {
            Utils.SystemLogError("FeatureCloudResponseKey is NOT_ASSIGNED", this);
            key = NOT_ASSIGNED;
        }
        CloudResponseKey = key;
        if (AddressablesManager.Instance != null) AddressablesManager.Instance.Register(this);
        else Utils.SystemLogError("AddressablesFeatureBase: no AddressablesManager to register [" + GetType().Name + "] with!", this);
    }

    protected override void OnDestroy()
    {
        if (AddressablesManager.Instance != null) AddressablesManager.Instance.Unregister(this);
    }

    // Called by the feature manager's Init.
    public virtual void Init() { }

    // Called by the feature manager on resume, after it has asked for the feature data again.
    public virtual void OnGameResumeAfterRequest() { }
}
