using Engine;
using MivoCore.MivoCoreAddressables.AFC.RD;

namespace MivoCore.MivoCoreAddressables;

// The action handler data of the delivered view ("afcrd_data"): a record read from JSON text; text that is
// empty or unreadable keeps the previous record.
public abstract partial class AddressablesFeatureBase
{
    public AFCRDHandlersData? AFCRDHandlersData { get; private set; }

    private void SetHandlersData(string text)
    {
        if (AFCRDHandlersData.TryParse(text, out var data) && data is not null) AFCRDHandlersData = data;
    }

    internal void HandOverHandlersData(SceneObject viewObject) => OnHandOverHandlersData?.Invoke(viewObject, AFCRDHandlersData);

    // Set by the remote-data handlers: gives a new view's object the feature's record.
    public static Action<SceneObject, AFCRDHandlersData?>? OnHandOverHandlersData { get; set; }
}
