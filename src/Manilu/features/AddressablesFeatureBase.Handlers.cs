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

    // A new view's handlers manager gets the feature's record (its handlers woke before it).
    internal void HandOverHandlersData(SceneObject viewObject)
    {
        if (viewObject.GetComponent<AFCRDHandlersManager>() is { } handlers) handlers.SetData(AFCRDHandlersData);
    }
}
