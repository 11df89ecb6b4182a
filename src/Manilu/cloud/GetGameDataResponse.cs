/*
 * Turns a game data reply into decoded JSON and a flag for whether there is any. The base
 * constructor reads the reply first; each check here then returns early, so hasData is set only
 * with a non-empty gameDataJson.
 */
namespace MivoCore.MivoCloud;

// The reply of "get_game_data": the kept game data, Base64 in the reply's own "game_data".
public sealed class GetGameDataResponse : Response
{
    public const string NO_DATA = "NO_DATA";

    public string gameDataJson = "";
    public bool hasData;

    public GetGameDataResponse(string? responseText) : base(responseText)
    {
        if (resultType == ResultType.Error) return;
        if (data is null || !data.TryGetValue("game_data", out var value))
        {
            Utils.SystemLogError("Failed to get game_data (Key doesn't exist)");
            return;
        }
        if (value is not string encoded)
        {
            Utils.SystemLogError("Failed to get game_data (gameDataObject is not a string)");
            return;
        }
        if (encoded.Length == 0)
        {
            Utils.SystemLogError("Failed to get game_data (gameDataString is null or empty)");
            return;
        }
        // An account with nothing kept is a normal answer, so nothing is logged. The result is
        // left as it was, and an Ok reply can therefore come with hasData false.
        if (encoded == NO_DATA) return;
        var decoded = Utils.ConvertBase64StringToString(encoded);
        if (string.IsNullOrEmpty(decoded))
        {
            Utils.SystemLogError("gameDataString is null or empty after Base64String to String conversion! gameDataBase64String[" + encoded + "]");
            return;
        }
        gameDataJson = decoded;
        hasData = true;
    }
}
