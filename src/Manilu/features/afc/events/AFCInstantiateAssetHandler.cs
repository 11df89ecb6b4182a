using Engine;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.MivoCoreAddressables.AFC;

// Adds one more object template to the view, once: from the remote asset catalogue in a delivered
// view, from the app's resources in a built-in fallback view.
public sealed class AFCInstantiateAssetHandler : AFCEngineMessageDrivenHandlerBase
{
    public const string LOCAL_ROOT = "MivoCore/AF/";

    // The catalogue key of the template.
    internal string? _assetReference;
    internal string? _localPath;
    internal BindableEvent _onAssetLoaded = new();
    private bool _didCallLoadAssets;
    private AddressablesHandle? _handle;

    public bool UseLocalAsset { get; set; }

    protected override void PerformAction() => InstantiateAsset();

    public void InstantiateAsset()
    {
        if (_didCallLoadAssets) return;
        _didCallLoadAssets = true;
        if (UseLocalAsset)
        {
            InstantiateLocal();
            return;
        }
        if (string.IsNullOrWhiteSpace(_assetReference))
        {
            Utils.SystemLogError("_assetReference is nul!", this);
            return;
        }
        StartRoutine(AddressablesUtils.InstantiateAsync(_assetReference, OnInstantiated, AddressablesUtils.ASYNC_OPERATIONS_TIMEOUT));
    }

    private void InstantiateLocal()
    {
        var path = LOCAL_ROOT + _localPath;
        if (Templates.Instantiate(path, SceneObject) == null)
            Utils.SystemLogError("Asset of type[template] is null for path[" + path + "]", this);
    }

    private void OnInstantiated(AddressablesHandle handle)
    {
        if (!this)
        {
            AddressablesUtils.ReleaseHandle(handle);
            return;
        }
        _handle = handle;
        if (!handle.IsValid)
        {
            Utils.SystemLogError("handle is not valid!", this);
            return;
        }
        if (handle.Result is not SceneObject created || !created)
        {
            Utils.SystemLogError("result is null!", this);
            return;
        }
        // The catalogue creates the object at the top; it goes under this one with its own local placement.
        created.SetParent(SceneObject, false);
        _onAssetLoaded.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        AddressablesUtils.ReleaseHandle(_handle);
        _handle = null;
    }
}
