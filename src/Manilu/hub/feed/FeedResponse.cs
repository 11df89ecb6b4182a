using MivoCore.MivoCloud;

namespace MivoCore.AF.Feed;

// The reply of "feed": either "the feed you hold is current" or a feed in the signed payload, kept as
// the payload's JSON text.
public sealed class FeedResponse : Response
{
    public const string ALREADY_UP_TO_DATE = "ALREADY_UP_TO_DATE";

    public bool isAlreadyUpToDate;
    public string feedData = "";
    public long publishTimestamp;

    public FeedResponse(string? responseText)
        : base(responseText)
    {
        if (!IsResultOk()) return;
        if (message == ALREADY_UP_TO_DATE)
        {
            isAlreadyUpToDate = true;
            return;
        }
        // The text is stored as the cached feed: a token the cloud may add to any payload stays out of it.
        var payload = jwtData is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(jwtData);
        payload.Remove("access_token");
        feedData = LooseJson.Serialize(payload);
    }

    public override void Log(string op)
    {
        var line = GetType().FullName + ": op[" + op + "] message[" + message + "] result[" + resultType + "] isAlreadyUpToDate["
            + (isAlreadyUpToDate ? "True" : "False") + "]";
        if (IsResultOk()) Utils.SystemLog(line);
        else Utils.SystemLogError(line);
    }
}
