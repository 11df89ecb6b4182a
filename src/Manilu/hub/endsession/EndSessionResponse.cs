/*
 * Reads the "getSnapshot" reply into typed fields. Send passes the reply text to the public
 * constructor, where the base class parses it first and ReadSnapshotData then checks and copies
 * the snapshot's parts. The caller gets the finished object through its callback and has to look
 * at the result type before using the fields.
 */
using MivoCore.MivoCloud;

namespace MivoCore.EndSession;

// The reply of "getSnapshot": which games to promote and how the cards turn. A reply whose
// "snapshot_data" misses any of its parts is an Error reply.
public sealed class EndSessionResponse : Response
{
    public const string OP = "getSnapshot";

    public List<int> gameIds = [];
    public long cardsInterval;
    public string bottomTitleText = "";
    public string topTitleText = "";
    public int cardsAmount;

    /// <summary>
    /// Makes the local failure that Send hands out when nothing could be sent; no text is parsed
    /// for it.
    /// </summary>
    private EndSessionResponse() => resultType = ResultType.Error;

    public EndSessionResponse(string? responseText)
        : base(responseText)
    {
        if (!IsResultOk()) return;
        // Fields read before the failing part keep their values: a reply without "cards_interval"
        // still has gameIds filled, though its result is Error.
        var missing = ReadSnapshotData();
        if (missing is null) return;
        Utils.SystemLogError("EndSessionResponse: snapshot_data has no usable [" + missing + "]");
        resultType = ResultType.Error;
    }

    // Sends "getSnapshot"; onResponse hears exactly once, with a failure when there is no cloud client.
    public static void Send(Action<EndSessionResponse> onResponse)
    {
        ArgumentNullException.ThrowIfNull(onResponse);
        var cloud = MivoCloudManager.Instance;
        if (cloud == null)
        {
            Utils.SystemLogError("EndSessionResponse: no MivoCloudManager, " + OP + " not sent!");
            onResponse(new EndSessionResponse { isLocalResponse = true });
            return;
        }
        cloud.SendOperation(OP, [], text =>
        {
            var response = new EndSessionResponse(text);
            response.Log(OP);
            onResponse(response);
        }, true);
    }

    // The first part that fails, or null when all are there.
    private string? ReadSnapshotData()
    {
        if (jwtData is null || !jwtData.TryGetValue("snapshot_data", out var value) || value is not Dictionary<string, object?> { Count: > 0 } snapshot)
            return "snapshot_data";
        // One id that is not a whole number within int range rejects the list, which makes the
        // casts below lossless.
        if (!snapshot.TryGetValue("games", out var games) || games is not List<object?> { Count: > 0 } list || !list.All(g => g is long and >= int.MinValue and <= int.MaxValue))
            return "games";
        gameIds = [.. list.Select(g => (int)(long)g!)];
        if (!snapshot.TryGetValue("cards_interval", out var interval) || interval is not long ms || ms == 0) return "cards_interval";
        cardsInterval = ms;
        if (!snapshot.TryGetValue("bottom_title_text", out var bottom) || bottom is not string { Length: > 0 } bottomText) return "bottom_title_text";
        bottomTitleText = bottomText;
        if (!snapshot.TryGetValue("top_title_text", out var top) || top is not string { Length: > 0 } topText) return "top_title_text";
        topTitleText = topText;
        if (!snapshot.TryGetValue("cards_amount", out var amount) || amount is not long count || count == 0) return "cards_amount";
        // Clamping avoids a wrapped number: 3000000000 becomes 2147483647. Negative counts pass
        // this check, as only zero is refused.
        cardsAmount = (int)Math.Clamp(count, int.MinValue, int.MaxValue);
        return null;
    }
}
