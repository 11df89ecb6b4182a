using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace MivoCore.AF.ForParents;

// The way back from the parents' site in the user's browser: a listener on loopback for one visit,
// reachable only under a fresh random nonce. The page sends its messages as
// GET {Address}message?text=... (an image beacon will do) or as a text/plain POST to {Address}message.
// The browser itself is sent to the site through a launch address of the listener (see Launch).
// Messages reach the main thread; nothing arrives after Dispose.
public sealed class ParentsBridge : IDisposable
{
    public const int MAX_MESSAGE_BYTES = 16 * 1024;

    // A sender that stalls mid-message is cut off after this long.
    private static readonly TimeSpan s_bodyTimeout = TimeSpan.FromSeconds(5);

    private static readonly List<ParentsBridge> s_open = [];
    private static readonly Lock s_openLock = new();

    static ParentsBridge() => World.AddResetHook(static () =>
    {
        ParentsBridge[] open;
        lock (s_openLock) open = [.. s_open];
        foreach (var bridge in open) bridge.Dispose();
    });

    private readonly HttpListener _listener;
    private readonly byte[] _nonce;
    private readonly string? _siteOrigin;
    private readonly Action<string> _onMessage;
    private readonly IPEndPoint _endPoint;
    private volatile Launching? _launch;
    private volatile bool _closed;

    private ParentsBridge(HttpListener listener, int port, string nonce, string? siteOrigin, Action<string> onMessage)
    {
        _listener = listener;
        _nonce = Encoding.ASCII.GetBytes(nonce);
        _siteOrigin = siteOrigin;
        _onMessage = onMessage;
        _endPoint = new IPEndPoint(IPAddress.Loopback, port);
        Address = Root + nonce + "/";
    }

    private sealed record Launching(byte[] Id, string Target);

    private string Root => "http://127.0.0.1:" + _endPoint.Port + "/";

    // Ends in "/"; the nonce is part of it, so it is handed only to the page.
    public string Address { get; }

    public bool IsOpen => !_closed;

    // Null when no loopback listener could be opened. siteOrigin (scheme, host and port of the site)
    // is the only origin whose scripts may read the replies.
    public static ParentsBridge? Open(string? siteOrigin, Action<string> onMessage)
    {
        ArgumentNullException.ThrowIfNull(onMessage);
        if (!HttpListener.IsSupported) return null;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try
            {
                listener.Start();
            }
            catch (HttpListenerException)
            {
                listener.Close();
                continue;
            }
            var bridge = new ParentsBridge(listener, port, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), siteOrigin, onMessage);
            lock (s_openLock) s_open.Add(bridge);
            _ = Task.Run(bridge.Serve);
            return bridge;
        }
        Utils.SystemLogError("ParentsBridge: no loopback port could be opened!");
        return null;
    }

    // An address to hand the browser in place of target, to which it answers with a redirect. The
    // program that opens the browser is started with the address as an argument, which every local
    // user can read from the process table, so the target's token and the nonce must not go there;
    // the launch address serves only this user's programs, and only the latest one is served.
    public string Launch(string target)
    {
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        _launch = new Launching(Encoding.ASCII.GetBytes(id), target);
        return Root + id + "/";
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        lock (s_openLock) s_open.Remove(this);
        try
        {
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task Serve()
    {
        while (!_closed)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Each request on its own, so one that stalls holds up no other.
            _ = AnswerAsync(context);
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            await Answer(context).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The page went away (or was cut off) mid-answer.
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        using (response)
        {
            // One request per connection: nothing outlives the visit's listener.
            response.KeepAlive = false;
            var origin = request.Headers["Origin"];
            var fromSite = _siteOrigin is not null && string.Equals(origin, _siteOrigin, StringComparison.OrdinalIgnoreCase);
            if (origin is not null && !fromSite)
            {
                response.StatusCode = 403;
                return;
            }
            if (fromSite)
            {
                response.AddHeader("Access-Control-Allow-Origin", _siteOrigin!);
                response.AddHeader("Vary", "Origin");
            }
            if (_launch is { } launch && request.HttpMethod == "GET" && IsPath(request.Url?.AbsolutePath, launch.Id, ""))
            {
                SendOn(context, launch.Target);
                return;
            }
            if (!IsPath(request.Url?.AbsolutePath, _nonce, "message"))
            {
                response.StatusCode = 404;
                return;
            }
            switch (request.HttpMethod)
            {
                case "OPTIONS":
                    response.AddHeader("Access-Control-Allow-Methods", "GET, POST");
                    response.AddHeader("Access-Control-Allow-Headers", "Content-Type");
                    response.AddHeader("Access-Control-Allow-Private-Network", "true");
                    response.StatusCode = 204;
                    return;
                case "GET":
                    Deliver(request.QueryString["text"], response);
                    return;
                case "POST":
                    Deliver(await ReadBody(context).ConfigureAwait(false), response);
                    return;
                default:
                    response.StatusCode = 405;
                    return;
            }
        }
    }

    private void Deliver(string? text, HttpListenerResponse response)
    {
        if (text is null || Encoding.UTF8.GetByteCount(text) > MAX_MESSAGE_BYTES)
        {
            response.StatusCode = 400;
            return;
        }
        MainThread.Post(() =>
        {
            if (!_closed) _onMessage(text);
        });
        response.StatusCode = 204;
    }

    private void SendOn(HttpListenerContext context, string target)
    {
        var response = context.Response;
        if (LoopbackPeer.CanTell && !LoopbackPeer.IsSameUser(context.Request.RemoteEndPoint, _endPoint))
        {
            Log.Warning("ParentsBridge: refused a launch from another user's program");
            response.StatusCode = 403;
            return;
        }
        response.StatusCode = 303;
        response.AddHeader("Location", target);
        response.AddHeader("Cache-Control", "no-store");
        response.AddHeader("Referrer-Policy", "no-referrer");
    }

    private static async Task<string?> ReadBody(HttpListenerContext context)
    {
        var request = context.Request;
        if (request.ContentLength64 > MAX_MESSAGE_BYTES) return null;
        var buffer = new byte[MAX_MESSAGE_BYTES + 1];
        var read = 0;
        using (var timeout = new CancellationTokenSource(s_bodyTimeout))
        // The request stream does not heed cancellation; dropping the connection ends the read.
        using (timeout.Token.Register(context.Response.Abort))
        {
            int n;
            while (read < buffer.Length && (n = await request.InputStream.ReadAsync(buffer.AsMemory(read), timeout.Token).ConfigureAwait(false)) > 0)
                read += n;
        }
        if (read > MAX_MESSAGE_BYTES) return null;
        try
        {
            return new UTF8Encoding(false, true).GetString(buffer, 0, read);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    // "/{secret}/{leaf}", the secret compared in constant time.
    private static bool IsPath(string? path, byte[] secret, string leaf)
    {
        if (path is null) return false;
        var parts = path.Split('/');
        if (parts.Length != 3 || parts[0].Length != 0 || parts[2] != leaf) return false;
        var given = Encoding.ASCII.GetBytes(parts[1]);
        return given.Length == secret.Length && CryptographicOperations.FixedTimeEquals(given, secret);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
