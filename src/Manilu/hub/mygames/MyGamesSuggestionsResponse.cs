using MivoCore.MivoCloud;

namespace MivoCore.AF.MyGames;

// The reply of "game-suggestions": its signed payload is a suggestions document, merged over the
// backup document for storing.
public sealed class MyGamesSuggestionsResponse : Response
{
    public const string OP = "game-suggestions";

    public MyGamesSuggestionsData? myGamesSuggestionsData;
    public string? myGamesSuggestionsText;

    public MyGamesSuggestionsResponse(string? responseText, string? backupJson)
        : base(responseText)
    {
        if (!IsResultOk() || jwtData is not { Count: > 0 } payload) return;
        var backup = string.IsNullOrEmpty(backupJson) ? null : LooseJson.Deserialize(backupJson) as Dictionary<string, object?>;
        (myGamesSuggestionsData, myGamesSuggestionsText) = MyGamesSuggestionsData.Parse(payload, backup);
    }
}
