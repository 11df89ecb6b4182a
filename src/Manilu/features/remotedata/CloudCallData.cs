/*
 * Carries what AFCRDHandlersManager passes to AFCRDCloudCallHandler; an empty op makes Execute
 * fail.
 */
namespace MivoCore.MivoCoreAddressables.AFC.RD;

public sealed class CloudCallData : DataBase
{
    public string op = "";
    // Sent as "afc_data".
    public string postData = "";
}
