namespace MivoCore.MivoCoreAddressables.AFC.RD;

// A record of the feature's "afcrd_data", meant for the handler whose identifier is `id`.
public class DataBase
{
    public string id = "";
}
