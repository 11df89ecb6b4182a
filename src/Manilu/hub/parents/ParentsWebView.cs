using Engine;

namespace MivoCore.AF.ForParents;

// The parents' site on the desktop: pages open in the user's browser through the host's address
// opener (by way of the bridge's launch address), and the page talks back through a loopback bridge
// opened for this view, whose address (with its nonce) rides in the fragment, which browsers never
// send to the site. The callbacks are
// the web view's: message, error, HTTP error, loaded, load started and hooked address.
public sealed class ParentsWebView : Component
{
    public const string BRIDGE_FRAGMENT_KEY = "mivo_bridge";

    private ParentsBridge? _bridge;
    private string _siteBase = "";
    private string? _currentUrl;

    public event Action<string>? OnMessage;
    public event Action<string>? OnError;
    public event Action<string>? OnHttpError;
    public event Action<string>? OnLoaded;
    public event Action<string>? OnStarted;
    public event Action<string>? OnHooked;

    public bool Visible { get; private set; }

    public int TextZoom { get; private set; } = 100;

    public int CacheClearCount { get; private set; }

    // The address last handed to the browser, without the bridge fragment.
    public string? CurrentUrl => _currentUrl;

    public string? BridgeAddress => _bridge?.Address;

    // A browser is reached through the host's address opener; the way back needs a loopback listener.
    public static bool IsWebViewAvailable() => System.Net.HttpListener.IsSupported;

    // siteBase: the site's base address, so that a page's own path can be told from it.
    public void Init(string siteBase)
    {
        _siteBase = siteBase ?? "";
        _bridge?.Dispose();
        _bridge = ParentsBridge.Open(SiteOrigin(_siteBase), ReceiveMessage);
    }

    public void SetVisibility(bool visible) => Visible = visible;

    public void SetTextZoom(int percent) => TextZoom = percent;

    // The browser keeps its own cache; clearing is the browser's business, so only the request is kept.
    public void ClearCache()
    {
        CacheClearCount++;
        Utils.SystemLog("ParentsWebView: the browser keeps its own cache");
    }

    public void LoadUrl(string url)
    {
        _currentUrl = url;
        OnStarted?.Invoke(url);
        if (_bridge is null || !_bridge.IsOpen)
        {
            PostError("-1\tnet::ERR_NO_BRIDGE");
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            PostError("-1\tnet::ERR_UNSAFE_ADDRESS");
            return;
        }
        var target = url + (url.Contains('#', StringComparison.Ordinal) ? "&" : "#") + BRIDGE_FRAGMENT_KEY + "=" + Uri.EscapeDataString(_bridge.Address);
        var opened = App.TryOpenUrl(_bridge.Launch(target));
        if (!opened)
        {
            PostError("-1\tnet::ERR_NO_BROWSER");
            return;
        }
        MainThread.Post(() =>
        {
            if (this && _currentUrl == url) OnLoaded?.Invoke(url);
        });
    }

    // What the page's own script does on the phone: navigate to the message address of "location"
    // with its current path and query, which comes back as that page message. Here the page is the
    // one last opened; its stale token is left out, a fresh one is added when it is opened again.
    public void RequestLocationMessage()
    {
        if (_currentUrl is null || !Uri.TryCreate(_currentUrl, UriKind.Absolute, out var uri)) return;
        var path = uri.AbsolutePath;
        if (Uri.TryCreate(_siteBase, UriKind.Absolute, out var site))
        {
            var basePath = site.AbsolutePath.TrimEnd('/');
            if (basePath.Length > 0 && path.StartsWith(basePath, StringComparison.Ordinal)) path = path[basePath.Length..];
        }
        var query = string.Join("&", uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Where(p => !p.StartsWith("jwt=", StringComparison.Ordinal)));
        var message = "location?" + path + (query.Length > 0 ? "?" + query : "");
        MainThread.Post(() =>
        {
            if (this) OnMessage?.Invoke(message);
        });
    }

    // The page itself reports these on the phone; here tests and the bridge feed them.
    internal void ReceiveMessage(string message) => OnMessage?.Invoke(message);

    internal void RaiseError(string message) => OnError?.Invoke(message);

    internal void RaiseHttpError(string message) => OnHttpError?.Invoke(message);

    internal void RaiseLoaded(string url) => OnLoaded?.Invoke(url);

    internal void RaiseHooked(string url) => OnHooked?.Invoke(url);

    protected override void OnDestroy()
    {
        _bridge?.Dispose();
        _bridge = null;
    }

    private void PostError(string message) => MainThread.Post(() =>
    {
        if (this) OnError?.Invoke(message);
    });

    private static string? SiteOrigin(string siteBase) =>
        Uri.TryCreate(siteBase, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? uri.GetLeftPart(UriPartial.Authority) : null;
}
