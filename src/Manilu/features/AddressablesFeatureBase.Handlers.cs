using Engine;

namespace MivoCore.MivoCoreAddressables;

// The action handler data of the delivered view ("afcrd_data"), kept as its JSON text until the handlers read it.
public abstract partial class AddressablesFeatureBase
{
    private string? _handlersDataText;

    public string? HandlersDataText => _handlersDataText;

    private void SetHandlersData(string text) => _handlersDataText = text;

    internal void HandOverHandlersData(SceneObject viewObject) => _ = viewObject;
}
