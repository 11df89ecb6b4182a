/*
 * Carries the address for AFCRDOpenUrlHandler, which accepts only absolute http or https ones.
 */
namespace MivoCore.MivoCoreAddressables.AFC.RD;

public sealed class OpenUrlData : DataBase
{
    public string url = "";
}
