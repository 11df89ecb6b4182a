namespace MivoCore.MivoCoreAddressables.AFC.CR;

// A picture whose address is a value of its cloud-request handler's last reply.
public sealed class AFCCRTextureComponent : AFCTextureComponentBase
{
    internal AFCCloudRequestHandler? _cloudRequestHandler;
    internal List<string> _path = [];

    // The keys leading to the address inside the reply's signed payload.
    public IReadOnlyList<string> Path => _path;

    public override void LoadTexture()
    {
        if (_cloudRequestHandler == null)
        {
            Utils.SystemLogError("_cloudRequestHandler is null!", this);
            return;
        }
        if (_cloudRequestHandler.LastResponse is not { } response)
        {
            Utils.SystemLogError("response is null!", this);
            return;
        }
        _url = Utils.GetValueFromJsonDictionary<string>(response.jwtData, [.. _path]);
        if (string.IsNullOrWhiteSpace(_url))
        {
            Utils.SystemLogError("_url is null or empty!", this);
            return;
        }
        LoadTextureFromUrl(_url);
    }
}
