namespace MivoCore.Analytics.Internal;

// Names the folder of the current event files; sent with every upload.
public sealed class QueueGlobalState
{
    public string configGuid = "";
}

// The per-game event id counter.
public sealed class QueueGameState
{
    public int nextEventId = 1;
}

// One stored event: its file name (game id, "_", event id) and its JSON text.
public sealed class QueueItem
{
    public string fileName = "";
    public string dataString = "";

    public QueueItem() { }

    public QueueItem(string fileName, string dataString)
    {
        this.fileName = fileName;
        this.dataString = dataString;
    }

    // The event parsed back for the upload body; null when the text is not a JSON object, so that
    // an event that cannot be read is never sent as an empty one.
    public Dictionary<string, object?>? CreateObject()
    {
        if (string.IsNullOrEmpty(dataString))
        {
            Utils.SystemLogError("stringData is null or empty filePath[" + fileName + "]");
            return null;
        }
        if (!LooseJson.TryDeserialize(dataString, out var result, out var error))
        {
            Utils.SystemLogError("Failed to create object from stringData[" + dataString + "] exception[" + error + "]");
            return null;
        }
        if (result is null)
        {
            Utils.SystemLogError("result is null! stringData[" + dataString + "]");
            return null;
        }
        if (result is not Dictionary<string, object?> dictionary)
        {
            Utils.SystemLogError("result type is wrong! stringData[" + dataString + "] type[" + result.GetType() + "]");
            return null;
        }
        return dictionary;
    }

    // True for text a batch may carry: a JSON object. Checked off the main thread, without logging.
    internal static bool IsEventText(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }
}
