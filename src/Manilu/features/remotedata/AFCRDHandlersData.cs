namespace MivoCore.MivoCoreAddressables.AFC.RD;

// The targets of a view's remote-data handlers, read from the feature data's "afcrd_data" text.
public sealed class AFCRDHandlersData
{
    public List<CloudCallData>? cloudCallDataList;
    public List<OpenForParentsData>? openForParentsDataList;
    public List<OpenGameData>? openGameDataList;
    public List<OpenUrlData>? openUrlDataList;

    // Logs and gives false for empty or unreadable text.
    public static bool TryParse(string? json, out AFCRDHandlersData? data) => Utils.TryLoadSerializableClassFromString(json, out data);
}
