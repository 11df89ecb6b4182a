namespace MivoCore.MivoCoreAddressables.AFC.RD;

public sealed class OpenForParentsData : DataBase
{
    // A page of the parents' site, e.g. "/account/?tab=2".
    public string path = "";
}
