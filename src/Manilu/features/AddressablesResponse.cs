using MivoCore.MivoCloud;

namespace MivoCore.MivoCoreAddressables;

// The reply of "getAddressablesV2"; the feature data is its signed payload.
public sealed class AddressablesResponse : Response
{
    public AddressablesResponse() { }

    public AddressablesResponse(string? responseText) : base(responseText) { }
}
