/*
 * Runs the parents' web area as a scene of its own. OpenScene keeps the return scene and the
 * wanted path in statics, because the component that uses them exists only after the scene load.
 * Start then checks the site with a HEAD request, and OpenWebView creates the web view, wires its
 * events and loads the address from BuildUrl. Page messages arrive in OnWebViewMessage as a
 * command and its data, while load events move the flags that decide which later events count.
 * CloseScene, a deep link and the library command all clear IsSceneOpen before the scene goes,
 * since OnDestroy reports an error otherwise.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Net;
using Engine.UI;
using MivoCore.AF.Library;
using MivoCore.MivoCloud;

namespace MivoCore.AF.ForParents;

// The "ForParents" scene's controller: the parents' web site, opened at a caller's path with the
// device's identity as a signed token in the address, and the page's messages back (navigate, log in
// or out, close, open an address, a game or the library). It exists only while the scene is loaded.
public sealed class ForParentsManager : Component
{
    public const string SCENE_NAME = "ForParents";
    public const string LAST_MODIFIED_KEY = "mivocore_webview_last_modified";
    public const string OPEN_SOUND = "soundNotif";
    public const string CLOSE_SOUND = "Library_ButtonClick";
    public const string FALLBACK_SCENE = "Home";
    public static readonly Vector2 LandscapeReference = new(1578, 789);

    /// <summary>
    /// Compared with the whole request error, ignoring case.
    /// </summary>
    private static readonly string[] s_noConnectionRequestErrors = ["Cannot connect to destination host", "Cannot resolve destination host"];
    /// <summary>
    /// Compared exactly with the text GetWebViewTextError extracts, so the entries carry no "net::"
    /// prefix.
    /// </summary>
    private static readonly string[] s_noConnectionPageErrors = ["ERR_INTERNET_DISCONNECTED", "ERR_NAME_NOT_RESOLVED", "ERR_ADDRESS_UNREACHABLE"];

    /// <summary>
    /// The scene that was active when OpenScene ran; CloseScene loads it again.
    /// </summary>
    private static string? s_previousSceneName;
    /// <summary>
    /// The path waiting for the next OpenWebView, which clears it after use.
    /// </summary>
    private static string? s_urlPathAddition;

    static ForParentsManager() => World.AddResetHook(static () =>
    {
        s_previousSceneName = null;
        s_urlPathAddition = null;
        Instance = null;
        IsSceneOpen = false;
    });

    public SceneObject? _loading;
    public CanvasScaler? _canvasScaler;

    private ParentsWebView? _webView;
    /// <summary>
    /// The token of the last built address, renewed after login and logout messages too.
    /// OnGameResume compares it with a fresh one to see whether the page is out of date.
    /// </summary>
    private string _currentJWT = "";
    private bool _isLoaded;
    /// <summary>
    /// True from a load request until OnWebViewLoaded accepts the page. Meanwhile ReturnToWebView,
    /// OnLocation and OnGameResume do nothing, so two loads do not overlap.
    /// </summary>
    private bool _loadingInProgress;
    /// <summary>
    /// Set when a load fails, so that a loaded event arriving after the error does not reveal the
    /// page.
    /// </summary>
    private bool _isCalledError;
    /// <summary>
    /// Set by the first exit, whether a close or a link; a later CloseScene then returns at once.
    /// </summary>
    private bool _isClosing;
    private Func<bool>? _backHandler;

#pragma warning disable CA1051, IDE1006 // Kept under its established name.
    /// <summary>
    /// The site's Last-Modified header from the HEAD request, or "" when the request failed or the
    /// header is absent.
    /// </summary>
    public string lastModified = "";
#pragma warning restore CA1051, IDE1006

    public static ForParentsManager? Instance { get; private set; }

    public static bool IsSceneOpen { get; private set; }

    internal ParentsWebView? WebView => _webView;

    internal string CurrentJWT => _currentJWT;

    internal bool IsLoaded => _isLoaded;

    internal bool IsLoadingInProgress => _loadingInProgress;

    internal static string? PreviousSceneName => s_previousSceneName;

    // null, "" and "/" open the site's start page.
    public static void OpenScene(string? urlPathAddition)
    {
        if (IsSceneOpen)
        {
            Utils.SystemLogError("ForParents is already open!");
            return;
        }
        // Checked before any state changes, so a refused path leaves IsSceneOpen false and a later
        // call can still open the area.
        if (!IsSitePath(urlPathAddition)) return;
        IsSceneOpen = true;
        PlaySound(OPEN_SOUND);
        // Must be read before the load, which replaces the active scene with this one.
        s_previousSceneName = SceneManager.ActiveScene.Name;
        s_urlPathAddition = urlPathAddition;
        SceneManager.LoadScene(SCENE_NAME);
    }

    // The way server popups and feature actions reach the site: the open area, else a new visit.
    public static void OpenPath(string? path)
    {
        if (Instance is { } open) open.ReturnToWebView(path);
        else OpenScene(path);
    }

    public void ReturnToWebView(string? path)
    {
        // A request during a load is dropped, not queued.
        if (_loadingInProgress || !IsSitePath(path)) return;
        // Still checking the site: the page opens there when the check ends.
        if (_webView == null)
        {
            s_urlPathAddition = path;
            return;
        }
        _webView.SetVisibility(false);
        // Without this reset OnWebViewLoaded would take the new page for one already shown and
        // leave it hidden.
        _isLoaded = false;
        ShowLoading();
        var url = BuildUrl(path);
        _loadingInProgress = true;
        _webView.LoadUrl(url);
    }

    public void CloseScene()
    {
        if (_isClosing) return;
        _isClosing = true;
        // Cleared before the scene is replaced, so that OnDestroy sees a regular close.
        IsSceneOpen = false;
        PlaySound(CLOSE_SOUND);
        var previous = s_previousSceneName;
        // With no scene name to return to, the visit still ends somewhere: in the fallback scene.
        if (string.IsNullOrEmpty(previous))
        {
            Utils.SystemLogError("_previousSceneName is null or empty!");
            previous = FALLBACK_SCENE;
        }
        // A login or logout on the site reaches the cloud client.
        User.InitIfNeeded();
        SceneManager.LoadScene(previous);
    }

    // A link opens its scene in place of this one: the visit ends as a close ends it, but goes
    // where the link goes instead of back.
    private void OnBeforeLinkLoadsScene()
    {
        if (_isClosing) return;
        // This also turns a later CloseScene into a no-op, which would otherwise load the previous
        // scene over the link's target.
        _isClosing = true;
        IsSceneOpen = false;
        User.InitIfNeeded();
    }

    public void ShowLoading()
    {
        if (_loading) _loading!.SetActive(true);
    }

    public void HideLoading()
    {
        if (_loading) _loading!.SetActive(false);
    }

    protected override void Awake()
    {
        Instance = this;
        DeepLink.DeepLinkManager.OnBeforeGameLoadSceneAction += OnBeforeLinkLoadsScene;
        WindowManager.OnBackButtonAction.Add(_backHandler = OnBackKey);
        AppLifecycleListener.OnGameResumeAction += OnGameResume;
        // Music stays muted for the whole visit; OnDestroy turns it back on.
        if (BackgroundMusic.instance != null) BackgroundMusic.instance.SetMute(true);
        if (Utils.IsLandscape() && _canvasScaler != null)
        {
            _canvasScaler.MatchWidthOrHeight = 1f;
            _canvasScaler.ReferenceResolution = LandscapeReference;
            _canvasScaler.Apply();
        }
    }

    protected override void Start() => StartRoutine(CheckSiteAndOpen());

    protected override void OnDestroy()
    {
        if (App.IsQuitting) return;
        // A flag still set here means the scene was replaced without one of the exits that clear
        // it. It is cleared now, or OpenScene would refuse every later visit.
        if (IsSceneOpen)
        {
            Utils.SystemLogError("Please use the method CloseScene to close the ForParents scene!");
            IsSceneOpen = false;
        }
        // Leaves the reference alone if a newer component has already registered itself.
        if (ReferenceEquals(Instance, this)) Instance = null;
        DeepLink.DeepLinkManager.OnBeforeGameLoadSceneAction -= OnBeforeLinkLoadsScene;
        if (BackgroundMusic.instance != null) BackgroundMusic.instance.SetMute(false);
        if (_backHandler is not null) WindowManager.OnBackButtonAction.Remove(_backHandler);
        AppLifecycleListener.OnGameResumeAction -= OnGameResume;
    }

    private bool OnBackKey()
    {
        // The back key ends the whole visit; it does not step back through the page's history.
        CloseScene();
        return true;
    }

    public static string GetBaseAddress()
    {
        // Works without a cloud manager too, by falling back to the default environment. Dev and
        // Staging share one address, and an environment without a case gives an empty string.
        var env = MivoCloudManager.Instance != null ? MivoCloudManager.Instance.Env : MivoCloudManager.DefaultEnv;
        var settings = ForParentsSettings.Current;
        switch (env)
        {
            case EnvType.LocalHost: return settings.localHostAddress;
            case EnvType.Dev:
            case EnvType.Staging: return settings.devAddress;
            case EnvType.Prod: return settings.prodAddress;
            default:
                Utils.SystemLogError("No case found for Env[" + env + "]");
                return "";
        }
    }

    private IEnumerator CheckSiteAndOpen()
    {
        var request = HttpRequest.Head(GetBaseAddress()).Send();
        yield return request;
        // Only a connection error with one of the known texts ends the visit here. Other failures,
        // such as an HTTP error status, go on to the web view, which reports its own errors
        // through its events.
        if (request.Result == HttpResult.ConnectionError &&
            s_noConnectionRequestErrors.Any(e => string.Equals(e, request.Error, StringComparison.OrdinalIgnoreCase)))
        {
            ShowError(WindowTexts.NO_INTERNET);
            yield break;
        }
        if (request.Succeeded) lastModified = request.ResponseHeaders.GetValueOrDefault("Last-Modified") ?? "";
        // Tested after the connection, so a device that is both offline and unsupported is told
        // about the connection.
        if (!ParentsWebView.IsWebViewAvailable())
        {
            ShowError(WindowTexts.UNSUPPORTED_DEVICE);
            yield break;
        }
        OpenWebView();
    }

    private void OpenWebView()
    {
        // Runs for the first page and again after each accepted location message, each time with a
        // new holder object and web view.
        var holder = new SceneObject("WebViewObject");
        _webView = holder.AddComponent<ParentsWebView>();
        // Handlers are attached before LoadUrl, so events of the first load already reach them.
        _webView.OnMessage += OnWebViewMessage;
        _webView.OnError += OnWebViewError;
        _webView.OnHttpError += OnWebViewHttpError;
        _webView.OnLoaded += OnWebViewLoaded;
        _webView.OnStarted += url => LogUrl("CallOnStarted[{0}]", url);
        _webView.OnHooked += url => LogUrl("CallOnHooked[{0}]", url);
        _webView.Init(GetBaseAddress());
        // The cache is dropped only when the site reports a different date from the stored one. A
        // first visit with a header stores it and clears the cache; an unknown date leaves the
        // cache alone. When a location message brings the code back here, the date already matches
        // and nothing is cleared.
        if (!string.IsNullOrEmpty(lastModified) && lastModified != StoredSettings.GetString(LAST_MODIFIED_KEY, ""))
        {
            StoredSettings.SetString(LAST_MODIFIED_KEY, lastModified);
            _webView.ClearCache();
        }
        _webView.SetTextZoom(100);
        // Stays hidden until OnWebViewLoaded shows it, so the loading picture covers the wait.
        _webView.SetVisibility(false);
        var url = BuildUrl(s_urlPathAddition ?? "");
        _loadingInProgress = true;
        _webView.LoadUrl(url);
        // Consumed, so the path does not carry over to a later web view.
        s_urlPathAddition = null;
    }

    // base + path + "/?jwt=" + token + "&" + query; "/?" splits the path from its query.
    internal string BuildUrl(string? path)
    {
        // For "/news/?id=5" and token T the result is the base address followed by
        // "/news/?jwt=T&id=5". For null or "/" both parts stay empty and the result ends in
        // "/?jwt=T&".
        var pathPart = "";
        var queryPart = "";
        if (path is not null && path != "/")
        {
            var pieces = path.Split("/?");
            pathPart = pieces[0];
            // Only the first "/?" splits; later ones are put back into the query.
            queryPart = string.Join("/?", pieces.Skip(1));
        }
        // Stored as well as used, so the comparison in OnGameResume refers to the address really
        // loaded.
        _currentJWT = MakeToken();
        return (GetBaseAddress() + pathPart + "/?jwt=" + _currentJWT + "&" + queryPart).Replace(" ", "%20", StringComparison.Ordinal);
    }

    // Carries no time: the token changes only when one of its values does. Without a device
    // passphrase nothing can be signed, and the site is opened without a token.
    internal static string MakeToken()
    {
        // Without a settings manager the values of a fresh GameSettings are used.
        var settings = SettingsManager.instance != null ? SettingsManager.instance.MainSettings : new GameSettings();
        var payload = new Dictionary<string, object?>
        {
            ["device_token"] = User.GetDeviceToken(),
            ["mivocore_version"] = MivoCloudManager.MIVOCORE_VERSION,
            ["game_id"] = settings.gameId,
            ["build_number"] = settings.bundleVersionCode,
            ["cms_version"] = MivoCloudManager.CMS_VERSION,
            ["installed_games"] = LibraryDataManager.Instance is { } library ? library.GetInstalledGames().Cast<object?>().ToList() : new List<object?>(),
            ["platform"] = (int)Utils.GetPlatformTypeForCloud(),
            ["is_web_view"] = true,
        };
        var accessToken = User.GetAccessToken();
        // Left out when there is none, so logging in or out changes the token.
        if (!string.IsNullOrEmpty(accessToken)) payload["access_token"] = accessToken;
        var passphrase = User.GetJwtPassphrase();
        if (string.IsNullOrEmpty(passphrase)) return "";
        var token = JWTService.GenerateToken(LooseJson.Serialize(payload), passphrase);
        // An error result is turned into the same empty string as a missing passphrase, so it
        // never ends up in the address.
        return JWTService.IsErrorToken(token) ? "" : token;
    }

    private void OnWebViewMessage(string msg)
    {
        if (string.IsNullOrWhiteSpace(msg))
        {
            Utils.SystemLogError("msg is null or white space!");
            return;
        }
        // The pieces are cut at every question mark, while rest below keeps all that follows the
        // first one. "location?/news/?id=5" gives the command "location", pieces[1] "/news/" and
        // rest "/news/?id=5", so commands whose data may hold a query use rest.
        var pieces = msg.Split('?');
        var command = pieces[0];
        // A login message carries a token: only its command is logged.
        if (Utils.CanShowUrlLog()) Utils.SystemLog("msg: " + (command == "login" ? command : msg));
        var rest = msg.Contains('?', StringComparison.Ordinal) ? msg[(msg.IndexOf('?', StringComparison.Ordinal) + 1)..] : "";
        switch (command)
        {
            case "location": OnLocation(rest); break;
            case "logout":
                User.DeleteUserData();
                // Renewed at once, so the next resume does not reload the page for a change the
                // page itself asked for.
                _currentJWT = MakeToken();
                break;
            case "close": CloseScene(); break;
            case "url": OpenOutsideUrl(rest); break;
            case "game": OpenGame(pieces); break;
            case "library":
                // Cleared first because the library replaces this scene in Single mode. It is
                // handed this visit's return scene, not the parents' scene.
                IsSceneOpen = false;
                LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Single, s_previousSceneName);
                break;
            case "login":
                Login(pieces);
                _currentJWT = MakeToken();
                break;
            default:
                if (Utils.CanShowUrlLog()) Utils.SystemLogError(string.Format(CultureInfo.InvariantCulture, "Not found case for massage CallFromJS[{0}]", msg));
                break;
        }
    }

    private void OnLocation(string rest)
    {
        // While a page is loading, location messages are ignored, which keeps a page that reports
        // its address early from starting another load.
        if (_loadingInProgress) return;
        // One trailing slash is dropped because BuildUrl adds its own: "/news/" becomes "/news",
        // and "/" becomes "", the start page.
        var path = rest.EndsWith('/') ? rest[..^1] : rest;
        if (!IsSitePath(path)) return;
        // Raised before the old view goes, so nothing else starts a load during the frame in which
        // _webView is null.
        _loadingInProgress = true;
        if (_webView != null)
        {
            _webView.SetVisibility(false);
            _webView.SceneObject.Destroy();
        }
        _isLoaded = false;
        _webView = null;
        s_urlPathAddition = path;
        // The replacement is built one frame later and picks its path up from s_urlPathAddition.
        Utils.ExecuteNextFrame(this, OpenWebView);
    }

    private static void OpenOutsideUrl(string url)
    {
        // Only absolute http and https addresses go to the system; relative text and other
        // schemes, such as file, are refused.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Utils.SystemLogError("ForParents: not a web address, not opened! url[" + url + "]");
            return;
        }
        App.OpenUrl(url);
    }

    private static void OpenGame(string[] pieces)
    {
        // "game?42" opens game 42; "game" alone or "game?abc" is logged and ignored.
        if (pieces.Length < 2 || !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var gameId))
        {
            Utils.SystemLogError("ForParents: no game id in the message!");
            return;
        }
        // A callback is passed though none is needed: without one the library skips the opening itself.
        if (LibraryDataManager.Instance is { } library) library.OpenGame(gameId, false, null, static _ => { });
        else Utils.SystemLogError("LibraryDataManager.Instance is null!");
    }

    // The access token is trusted only from a token signed with this device's passphrase that names
    // this device and this game.
    private static void Login(string[] pieces)
    {
        // The token is the second piece. A JWT contains no question mark, so splitting the message
        // leaves it whole.
        var data = GetDataFromMessage(pieces);
        if (data is null)
        {
            Utils.SystemLogError("data is null!");
            return;
        }
        var accessToken = Utils.GetValueFromJsonDictionary<string>(data, "access_token");
        var deviceToken = Utils.GetValueFromJsonDictionary<string>(data, "device_token") ?? "";
        var gameId = Utils.GetValueFromJsonDictionary<int>(data, "game_id");
        // A token made out to another device is dropped here, and one for another game below.
        if (deviceToken != User.GetDeviceToken())
        {
            Utils.SystemLogError("deviceToken does not match!");
            return;
        }
        var settings = SettingsManager.instance != null ? SettingsManager.instance.MainSettings : new GameSettings();
        if (gameId != settings.gameId)
        {
            Utils.SystemLogError("gameId does not match!");
            return;
        }
        if (string.IsNullOrWhiteSpace(accessToken))
        {
            Utils.SystemLogError("accessToken is null or white space!");
            return;
        }
        // Reached only when every check above has passed; each earlier return leaves the stored
        // access token as it was.
        KeychainManager.SetString(User.Keys.ACCESS_TOKEN, accessToken);
    }

    private static Dictionary<string, object?>? GetDataFromMessage(string[] pieces)
    {
        if (pieces.Length < 2)
        {
            Utils.SystemLogError("array.Length < 2");
            return null;
        }
        if (string.IsNullOrEmpty(pieces[1]))
        {
            Utils.SystemLogError("jwt is null or empty!");
            return null;
        }
        // Decoded with the passphrase that MakeToken signs with; an empty result counts as a
        // failure.
        var json = JWTService.Decode(pieces[1], User.GetJwtPassphrase(), true);
        if (string.IsNullOrEmpty(json))
        {
            Utils.SystemLogError("json is null or empty!");
            return null;
        }
        // Valid JSON that is not an object, such as a list, is refused too, because the caller
        // looks values up by key.
        if (!LooseJson.TryDeserialize(json, out var parsed, out var error) || parsed is not Dictionary<string, object?> data)
        {
            Utils.SystemLogError("GetDataFromMessage: Exception: " + (error ?? "not a JSON object"));
            return null;
        }
        return data;
    }

    private void OnWebViewError(string message)
    {
        // Set first, so that a loaded event for the failed page cannot show it.
        _isCalledError = true;
        HideLoading();
        if (_webView != null) _webView.SetVisibility(false);
        if (Utils.CanShowUrlLog()) Utils.SystemLogError(string.Format(CultureInfo.InvariantCulture, "CallOnError[{0}]", HideToken(message)));
        // Shortened before it is shown: the full message can contain the address and, with it, the
        // token.
        var text = GetWebViewTextError(message);
        if (s_noConnectionPageErrors.Contains(text, StringComparer.Ordinal)) ShowError(WindowTexts.NO_INTERNET);
        else ShowError(WindowTexts.SERVER_ERROR_FORMAT, text);
    }

    // "code\tnet::ERR_X" gives "ERR_X"; otherwise the text before the address.
    internal static string GetWebViewTextError(string? message)
    {
        if (string.IsNullOrWhiteSpace(message))
        {
            if (Utils.CanShowUrlLog()) Utils.SystemLog("GetWebViewTextError: Failed! message: [" + message + "] Exception: [blank message]");
            return "ERROR";
        }
        var fields = message.Split('\t');
        // Skips the five characters of "net::", so a second field of "net::ERR_NAME_NOT_RESOLVED"
        // gives "ERR_NAME_NOT_RESOLVED". A field of five characters or fewer would leave nothing,
        // and the search for an address is tried instead.
        if (fields.Length >= 2 && fields[1].Length > 5) return fields[1][5..];
        var at = message.IndexOf("http", StringComparison.Ordinal);
        if (at < 0)
        {
            if (Utils.CanShowUrlLog()) Utils.SystemLog("GetWebViewTextError: Failed! message: [" + HideToken(message) + "] Exception: [no address]");
            return "ERROR";
        }
        // Cuts at the address, so the text shown to the user leaves it out; a message that starts
        // with the address gives an empty text.
        return message[..at];
    }

    private void OnWebViewHttpError(string message)
    {
        if (Utils.CanShowUrlLog()) Utils.SystemLogError(string.Format(CultureInfo.InvariantCulture, "CallOnHttpError[{0}]", HideToken(message)));
        // Once the page is shown, HTTP errors are only logged and the visit goes on; before that
        // they end it with an error window.
        if (_isLoaded) return;
        _isCalledError = true;
        HideLoading();
        ShowError(WindowTexts.SERVER_ERROR_FORMAT, message);
    }

    private void OnWebViewLoaded(string url)
    {
        LogUrl("CallOnLoaded[{0}]", url);
        // Repeated events for a page already shown are ignored, and after an error the page stays
        // hidden.
        if (_isLoaded || _isCalledError) return;
        _isLoaded = true;
        _loadingInProgress = false;
        HideLoading();
        if (_webView != null) _webView.SetVisibility(true);
    }

    private void OnGameResume()
    {
        // The token holds no time, so a difference means one of its values changed while the game
        // was away, for example the list of installed games.
        if (_webView == null || _loadingInProgress || MakeToken() == _currentJWT) return;
        _webView.SetVisibility(false);
        _isLoaded = false;
        ShowLoading();
        // The page is asked where it is instead of being reloaded here. Its "location" message
        // leads to OnLocation, which opens the same path with a new token. _loadingInProgress must
        // stay false until then, or OnLocation would ignore the answer.
        _webView.RequestLocationMessage();
    }

    private void ShowError(string key, string? argument = null)
    {
        // CloseScene goes along as the window's callback, so an error ends the visit through the
        // normal exit. Without a window manager the key is only logged.
        if (WindowManager.instance != null) WindowTexts.ShowError(key, CloseScene, argument);
        else Utils.SystemLogError("WindowManager.instance is null! text[" + key + "]");
    }

    // Paths go into the site's address: only a plain path (or none) keeps the token on that site.
    internal static bool IsSitePath(string? path)
    {
        // An empty path is the start page and passes without a log entry.
        if (string.IsNullOrEmpty(path)) return true;
        // The path is appended directly to the base address, so text without a leading slash could
        // run on into the host name. "/news" passes; "news", "//news" and a path with a backslash
        // or line break are logged and refused.
        if (path.StartsWith('/') && !path.StartsWith("//", StringComparison.Ordinal) && !path.Contains('\\', StringComparison.Ordinal)
            && !path.Any(char.IsControl)) return true;
        Utils.SystemLogError("ForParents: not a site path, not opened! path[" + path + "]");
        return false;
    }

    private static void LogUrl(string format, string url)
    {
        if (Utils.CanShowUrlLog()) Utils.SystemLog(string.Format(CultureInfo.InvariantCulture, format, HideToken(url)));
    }

    // Addresses carry the identity token; logs show it as hidden.
    internal static string HideToken(string text)
    {
        var at = text.IndexOf("jwt=", StringComparison.Ordinal);
        if (at < 0) return text;
        // The value ends at the next "&" or, without one, at the end of the text. In
        // "/?jwt=abc&id=5" only "abc" is replaced, and "&id=5" stays readable in the log.
        var end = text.IndexOf('&', at);
        return text[..(at + 4)] + "<hidden>" + (end < 0 ? "" : text[end..]);
    }

    private static void PlaySound(string name)
    {
        if (SoundManager.instance != null) SoundManager.instance.Play(name, 1f, 1f, int.MaxValue);
    }
}
