using Engine;
using MivoCore.AF.Library;

namespace MivoCore.MivoCoreAddressables.AFC.CR;

// Opens the game whose id is a value of its cloud-request handler's last reply.
public sealed class AFCCROpenGame : Component
{
    internal AFCCloudRequestHandler? _cloudRequestHandler;
    internal List<string> _path = [];

    public void OpenGame()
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
        var gameId = Utils.GetValueFromJsonDictionary<int>(response.jwtData, [.. _path]);
        if (LibraryDataManager.Instance is not { } library)
        {
            Utils.SystemLogError("LibraryDataManager.Instance is null!", this);
            return;
        }
        // A callback though none is needed: without one the library skips the opening itself.
        library.OpenGame(gameId, true, null, static _ => { });
    }
}
