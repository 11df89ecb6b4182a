/*
 * Sends one named cloud operation when Execute runs and turns the reply into the base class's
 * success or failure event. SetData must have given an operation name first, since an empty one
 * fails without sending anything.
 */
using MivoCore.MivoCloud;

namespace MivoCore.MivoCoreAddressables.AFC.RD;

// Sends the cloud operation its record names, with the record's text as "afc_data".
public sealed class AFCRDCloudCallHandler : AFCRDHandlerBase
{
    private string _op = "";
    private string _postData = "";

    internal string Op => _op;

    internal string PostData => _postData;

    public void SetData(string? op, string? postData)
    {
        _op = op ?? "";
        _postData = postData ?? "";
    }

    protected override void ExecuteImplement()
    {
        if (string.IsNullOrEmpty(_op))
        {
            Utils.SystemLogError("op is null or empty!", this);
            Fail();
            return;
        }
        if (MivoCloudManager.Instance is not { } cloud)
        {
            Utils.SystemLogError("MivoCloudManager.Instance is null!", this);
            Fail();
            return;
        }
        var body = new Dictionary<string, object?>();
        // Empty text leaves the key out, so the operation goes with an empty body.
        if (!string.IsNullOrEmpty(_postData)) body["afc_data"] = _postData;
        cloud.SendOperation(_op, body, OnReply, true);
    }

    private void OnReply(string text)
    {
        // The reply may come after this component is destroyed; then neither event is raised.
        if (!this) return;
        if (new Response(text).IsResultOk()) Succeed();
        else Fail();
    }
}
