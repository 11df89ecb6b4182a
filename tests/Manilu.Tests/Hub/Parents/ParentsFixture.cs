using System.Net;
using System.Text;
using Engine;
using Engine.Net;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.ForParents;
using MivoCore.MivoCloud;

namespace Manilu.Tests.Hub.Parents;

// A booted app (cloud offline) on Home with a registered device, whose parents' site answers its
// header request as scripted, and a way to talk to the open area as the page would.
internal sealed class ParentsFixture : IDisposable
{
    public const string Site = "https://parents.test";
    public const string DeviceToken = "device-1";
    public const string Passphrase = "device-passphrase-1";

    private static readonly HttpClient s_page = new() { Timeout = TimeSpan.FromSeconds(10) };
    private static readonly HttpClient s_browser = new(new HttpClientHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(10) };

    public ParentsFixture(bool withDevice = true, Action<ScriptedHttpTransport>? script = null)
    {
        Host = BootHarness.Boot();
        ForParentsSettings.Current = new ForParentsSettings { localHostAddress = Site, devAddress = Site, prodAddress = Site };
        Net = new ScriptedHttpTransport();
        if (script is null) Net.Respond(Site, 200, "", new Dictionary<string, string> { ["Last-Modified"] = "Mon, 01 Jan 2024 00:00:00 GMT" });
        else script(Net);
        Http.Transport = Net;
        if (withDevice) User.SetDevice(DeviceToken, Passphrase);
        SceneManager.LoadScene(ManiluApp.HomeScene);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public ScriptedHttpTransport Net { get; }

    public static ForParentsManager Area => ForParentsManager.Instance!;

    public static ParentsWebView WebView => Area.WebView!;

    // Opens the area and steps until its page is shown (or an error message is up).
    public void Open(string? path = null)
    {
        ForParentsManager.OpenScene(path);
        Assert.True(Host.StepUntil(() => ForParentsManager.Instance is { } area && (area.IsLoaded || OpenMessage() is not null)));
    }

    // The address the browser was last sent on to, without the way back.
    public string LastOpened()
    {
        var url = SentOnTo(LastLaunch());
        var cut = url.IndexOf("#" + ParentsWebView.BRIDGE_FRAGMENT_KEY + "=", StringComparison.Ordinal);
        Assert.True(cut > 0, "no way back in " + url);
        return url[..cut];
    }

    // The way back, as the page reads it from its own address.
    public string Bridge()
    {
        var url = SentOnTo(LastLaunch());
        return Uri.UnescapeDataString(url[(url.IndexOf("#" + ParentsWebView.BRIDGE_FRAGMENT_KEY + "=", StringComparison.Ordinal) + ParentsWebView.BRIDGE_FRAGMENT_KEY.Length + 2)..]);
    }

    // The browser is handed the bridge's launch address, never the site's.
    public string LastLaunch() => Host.OpenedUrls.Last(u => u.StartsWith("http://127.0.0.1:", StringComparison.Ordinal));

    // Where a launch address sends the browser.
    public static string SentOnTo(string launch)
    {
        using var response = s_browser.Send(new HttpRequestMessage(HttpMethod.Get, launch));
        Assert.Equal(HttpStatusCode.SeeOther, response.StatusCode);
        return Assert.IsType<Uri>(response.Headers.Location).OriginalString;
    }

    // A message from the page through the way back; it is handled in the next frames.
    public int Send(string message, string? bridge = null, string? origin = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, (bridge ?? Bridge()) + "message")
        {
            Content = new StringContent(message, Encoding.UTF8, "text/plain"),
        };
        request.Headers.ConnectionClose = true;
        if (origin is not null) request.Headers.Add("Origin", origin);
        using var response = s_page.Send(request);
        Host.Step(2);
        return (int)response.StatusCode;
    }

    public static Message? OpenMessage() =>
        WindowManager.instance?.OpenWindows.OfType<Message>().LastOrDefault(m => m.IsAlive);

    public static string? Decode(string token) => JWTService.Decode(token, Passphrase, true);

    public void Dispose() => Host.Dispose();
}
