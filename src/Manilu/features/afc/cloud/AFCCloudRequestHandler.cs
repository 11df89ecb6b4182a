/*
 * Runs one cloud request at a time for a delivered view. SendCloudRequest, called by the view or
 * through PerformAction, starts the Request routine, which builds the body and gives OnReply to
 * the cloud manager. A good reply then updates the pictures to keep, LastResponse and the finish
 * event, in that order.
 */
using System.Collections;
using Engine;
using MivoCore.AF.Library;
using MivoCore.MivoCloud;
using MivoCore.RemoteAssetsGC;

namespace MivoCore.MivoCoreAddressables.AFC.CR;

// Sends the cloud operation its template names and keeps the last good reply, from which the view's
// pictures and game links read their values. The reply's pictures are kept from the clean-up under
// the group's owner key.
public sealed class AFCCloudRequestHandler : AFCEngineMessageDrivenHandlerBase
{
    public const string GROUP_PREFIX = "AFCCR_";

    internal string _op = "";
    internal bool _sendScreenDimensions;
    internal bool _sendInstalledGamesList;
    internal bool _waitForUserSpesificData;
    internal BindableEvent _onFinish = new();
    internal string _group = "";
    internal List<AFCCRTextureComponent?> _textureComponents = [];

    private bool _isGettingDataInProgress;

    public Response? LastResponse { get; private set; }

    internal bool IsGettingDataInProgress => _isGettingDataInProgress;

    protected override void PerformAction() => SendCloudRequest();

    public void SendCloudRequest()
    {
        // A call made during a running request is dropped, not queued.
        if (_isGettingDataInProgress) return;
        _isGettingDataInProgress = true;
        StartRoutine(Request());
    }

    public string GetFullGroupName() => GROUP_PREFIX + _group;

    private IEnumerator Request()
    {
        while (_waitForUserSpesificData && !User.IsReadyForUserSpecificData) yield return null;
        var body = new Dictionary<string, object?>();
        if (_sendScreenDimensions)
        {
            body["screen_width"] = Screen.Width;
            body["screen_height"] = Screen.Height;
        }
        // Without a library the list is sent empty, so the key is still present in the body.
        if (_sendInstalledGamesList)
            body["installed_games"] = LibraryDataManager.Instance is { } library ? [.. library.GetInstalledGames()] : new List<int>();
        if (MivoCloudManager.Instance is not { } cloud)
        {
            Utils.SystemLogError("MivoCloudManager.Instance is null!", this);
            _isGettingDataInProgress = false;
            yield break;
        }
        cloud.SendOperation(_op, body, OnReply, true);
    }

    private void OnReply(string text)
    {
        var response = new Response(text);
        response.Log(_op);
        if (response.IsResultOk())
        {
            UpdateGCTexture(response);
            // Set before the event, because listeners such as AFCCRTextureComponent read it at
            // once. A failed reply leaves the earlier one in place.
            LastResponse = response;
            // The progress flag is still set here, so a SendCloudRequest bound to this event
            // returns without sending.
            _onFinish.Invoke();
        }
        _isGettingDataInProgress = false;
    }

    private void UpdateGCTexture(Response response)
    {
        // Without a group there is no owner key to keep pictures under.
        if (string.IsNullOrWhiteSpace(_group)) return;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var component in _textureComponents)
        {
            if (component == null) continue;
            var url = Utils.GetValueFromJsonDictionary<string>(response.jwtData, [.. component.Path]);
            if (string.IsNullOrWhiteSpace(url)) continue;
            // The set merges pictures that share an address. Without the assets manager, the name
            // is built here from the address's hash.
            names.Add(RemoteAssetsManager.Instance is { } assets ? assets.GetTextureNameForUrl(url) : "RT_" + Utils.CalculateMD5Hash(url));
        }
        // Runs even when no address was found, passing an empty set. A group "promo" is stored
        // under "AFCCR_promo".
        RemoteAssetsGCManager.SetRequiredTextures(GetFullGroupName(), names, true);
    }
}
