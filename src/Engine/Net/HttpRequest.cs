/*
 * Carries one HTTP call or local file read from set-up to result. The factories and chained
 * setters fill in the request, and Send checks it, copies the settings and starts a worker task
 * that fetches and decodes the body. Whatever the outcome, it goes through Finish, which posts
 * Complete to the main thread; Complete alone writes the result properties, then sets IsDone and
 * raises Completed. Settings must therefore be made before Send, and results read once IsDone is
 * true.
 */
using System.Text;
using Engine.Audio;
using Engine.Graphics;

namespace Engine.Net;

// One request. Send starts it in the background; Completed runs on the main thread exactly once, on
// success and failure alike. A routine can yield the request to wait for it.
public sealed class HttpRequest : IRoutineWait
{
    /// <summary>
    /// Names ignore case, so setting "accept" after "Accept" replaces the value instead of sending
    /// two headers.
    /// </summary>
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Set only between a Send that passed its checks and Complete; at other times it is null and
    /// Abort does nothing.
    /// </summary>
    private CancellationTokenSource? _cancel;
    private bool _sent;

    private HttpRequest(string url, string method, HttpDownloadKind kind)
    {
        Url = url;
        Method = method;
        Kind = kind;
        // Read from the current world at construction, so a later change of the default leaves
        // this request as it is.
        TimeoutSeconds = Http.DefaultTimeoutSeconds;
    }

    public string Url { get; }

    public string Method { get; }

    public HttpDownloadKind Kind { get; }

    public float TimeoutSeconds { get; set; }

    // 0: none. Otherwise the request fails once nothing has arrived for this long.
    public float IdleTimeoutSeconds { get; set; }

    // A longer body fails the request instead of being buffered.
    public long MaxBodyBytes { get; set; } = Http.DefaultMaxBodyBytes;

    public byte[]? Body { get; private set; }

    public string? ContentType { get; private set; }

    public IReadOnlyDictionary<string, string> RequestHeaders => _headers;

    public bool IsDone { get; private set; }

    public HttpResult Result { get; private set; } = HttpResult.InProgress;

    public bool Succeeded => Result == HttpResult.Success;

    // 0 when no answer came.
    public int StatusCode { get; private set; }

    public string? Error { get; private set; }

    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public byte[] Bytes { get; private set; } = [];

    /// <summary>
    /// Decoded as UTF-8 on each read, whatever charset the response headers name; keep the string
    /// if it is needed often.
    /// </summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    public Texture2D? Texture { get; private set; }

    public AudioClip? AudioClip { get; private set; }

    public event Action<HttpRequest>? Completed;

    bool IRoutineWait.KeepWaiting => !IsDone;

    public static HttpRequest Get(string url) => new(url, "GET", HttpDownloadKind.Bytes);

    public static HttpRequest GetTexture(string url) => new(url, "GET", HttpDownloadKind.Texture);

    public static HttpRequest GetAudioClip(string url) => new(url, "GET", HttpDownloadKind.AudioClip);

    public static HttpRequest Head(string url) => new(url, "HEAD", HttpDownloadKind.Bytes);

    // An url-encoded form, the way web forms post.
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        // Escaping keeps separators inside a field from splitting it: the field "a b" with value
        // "1&2" becomes a%20b=1%262. No fields give an empty body.
        var body = string.Join("&", fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));
        return Post(url, Encoding.UTF8.GetBytes(body), "application/x-www-form-urlencoded");
    }

    /// <summary>
    /// The array is kept, not copied, so the caller must leave it unchanged until the request is
    /// done.
    /// </summary>
    public static HttpRequest Post(string url, byte[] body, string contentType)
    {
        var r = new HttpRequest(url, "POST", HttpDownloadKind.Bytes) { Body = body, ContentType = contentType };
        return r;
    }

    public HttpRequest SetHeader(string name, string value)
    {
        _headers[name] = value;
        return this;
    }

    public HttpRequest SetTimeout(float seconds)
    {
        TimeoutSeconds = seconds;
        return this;
    }

    public HttpRequest SetIdleTimeout(float seconds)
    {
        IdleTimeoutSeconds = seconds;
        return this;
    }

    public HttpRequest SetMaxBodySize(long bytes)
    {
        MaxBodyBytes = bytes;
        return this;
    }

    /// <summary>
    /// Must be added before the request completes, because Complete empties the event and raises it
    /// only once.
    /// </summary>
    public HttpRequest OnCompleted(Action<HttpRequest> done)
    {
        Completed += done;
        return this;
    }

    public HttpRequest Send()
    {
        if (_sent) throw new InvalidOperationException("A request is sent once.");
        // Set before the checks below, so a refused request counts as sent too and a second Send
        // throws.
        _sent = true;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            Finish(HttpResponseData.Failure($"Unsupported address [{Url}]"), null, null);
            return this;
        }
        if (Refusal() is { } refused)
        {
            // Logged as an error, so a headless test that provokes a refusal has to declare it
            // with ExpectError or take it with TakeErrors.
            Log.Error($"HttpRequest: refused [{Url}] {refused}");
            Finish(HttpResponseData.Failure(refused), null, null);
            return this;
        }
        _cancel = new CancellationTokenSource();
        // The headers are copied, so SetHeader calls made after this do not reach the running
        // task. A time-out below a millisecond is raised to 0.001 s, and an idle time-out of 0 is
        // passed as null, meaning none.
        var data = new HttpRequestData(Method, uri, new Dictionary<string, string>(_headers), Body, ContentType,
            TimeSpan.FromSeconds(Math.Max(0.001, TimeoutSeconds)), MaxBodyBytes,
            IdleTimeoutSeconds > 0 ? TimeSpan.FromSeconds(IdleTimeoutSeconds) : null);
        // Transport and file roots are read here, on the calling thread, so replacing the
        // transport or the world later does not affect a request under way.
        var transport = Http.Transport;
        var token = _cancel.Token;
        var fileRoots = uri.IsFile ? LocalFiles.Roots(World.Current) : [];
        var task = Task.Run(async () =>
        {
            HttpResponseData response;
            try
            {
                response = uri.IsFile
                    ? await LocalFiles.ReadAsync(uri, fileRoots, data, token).ConfigureAwait(false)
                    : await transport.SendAsync(data, token).ConfigureAwait(false);
                // Transports that buffer anyway are held to the same cap.
                if (response.Body.LongLength > data.MaxBodyBytes) response = HttpResponseData.Failure(OverSize(data.MaxBodyBytes));
            }
            catch (Exception e)
            {
                // Cancellation by Abort arrives here as an exception as well, and becomes an
                // ordinary failure response so that Finish still runs.
                response = HttpResponseData.Failure(e.Message);
            }
            // Decoding stays on the worker, which spares the main thread the cost of large
            // pictures and sounds.
            var (texture, clip, decodeError) = DecodeBody(response);
            Finish(response, texture ?? (object?)clip, decodeError);
        });
        MainThread.Track(task);
        return this;
    }

    // Stops waiting; completes as a connection error.
    public void Abort() => _cancel?.Cancel();

    internal static string OverSize(long cap) => $"Response body over the size limit [{cap} bytes]";

    // What would be sent raw or could not be honoured is refused before anything goes out.
    private string? Refusal()
    {
        // NaN and infinity are ruled out first because TimeSpan.FromSeconds in Send throws on
        // them.
        if (!float.IsFinite(TimeoutSeconds) || TimeoutSeconds <= 0)
            return $"Invalid time-out [{TimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}]";
        if (!float.IsFinite(IdleTimeoutSeconds) || IdleTimeoutSeconds < 0)
            return $"Invalid idle time-out [{IdleTimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}]";
        if (MaxBodyBytes < 0) return $"Invalid body size limit [{MaxBodyBytes}]";
        foreach (var (name, value) in _headers)
        {
            // Allows only visible ASCII other than the colon: "X-Id" passes, while "X Id" and
            // "X:Id" are refused.
            if (name.Length == 0 || name.Any(c => c <= ' ' || c >= 127 || c == ':'))
                return $"Invalid header name [{Escape(name)}]";
            // A line break would end the header early and let the rest of the value be read as
            // another header. The message gives the name but not the value.
            if (value.Any(c => c is '\r' or '\n' or '\0'))
                return $"Header value with a line break [{name}]";
        }
        if (ContentType is { } type && type.Any(c => c is '\r' or '\n' or '\0')) return "Content type with a line break";
        return null;
    }

    private static string Escape(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    private (Texture2D?, AudioClip?, string?) DecodeBody(HttpResponseData r)
    {
        // An error answer is not decoded, since its body is often a text page rather than the
        // picture or sound asked for; Complete still exposes it through Bytes.
        if (r.IsNetworkFailure || r.Status is < 200 or > 299 || Kind == HttpDownloadKind.Bytes) return (null, null, null);
        try
        {
            if (Kind == HttpDownloadKind.Texture)
            {
                // The asset is named after the last path segment without query or extension:
                // /img/cat.png?v=2 gives "cat".
                var t = ImageCodec.Decode(r.Body, Path.GetFileNameWithoutExtension(new Uri(Url).AbsolutePath));
                return t is null ? (null, null, "Failed to decode the picture") : (t, null, null);
            }
            return (null, AudioDecoder.Decode(r.Body, Path.GetFileNameWithoutExtension(new Uri(Url).AbsolutePath)), null);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException or InvalidOperationException)
        {
            // These failures become a message instead of an exception, and the request ends as
            // DataProcessingError.
            return (null, null, $"Failed to decode the download: {e.Message}");
        }
    }

    private void Finish(HttpResponseData r, object? decoded, string? decodeError) => MainThread.Post(() => Complete(r, decoded, decodeError));

    private void Complete(HttpResponseData r, object? decoded, string? decodeError)
    {
        if (IsDone) return;
        // Filled in before the outcome is judged, so the status, body and headers of a 404, say,
        // can still be read.
        StatusCode = r.Status;
        Bytes = r.Body;
        ResponseHeaders = r.Headers;
        if (r.IsNetworkFailure)
        {
            Result = HttpResult.ConnectionError;
            Error = r.Error;
        }
        else if (r.Status is < 200 or > 299)
        {
            Result = HttpResult.ProtocolError;
            // The prefix is fixed text, not the protocol in use. With status 404 and an empty
            // reason, TrimEnd leaves "HTTP/1.1 404".
            Error = $"HTTP/1.1 {r.Status} {r.Reason}".TrimEnd();
        }
        else if (decodeError is not null)
        {
            Result = HttpResult.DataProcessingError;
            Error = decodeError;
        }
        else
        {
            Result = HttpResult.Success;
            // At most one of the two casts gives a value; for a Bytes request decoded is null and
            // both stay null.
            Texture = decoded as Texture2D;
            AudioClip = decoded as AudioClip;
        }
        // Set after the results and before the handlers, so a waiting routine or a handler that
        // sees IsDone finds them complete.
        IsDone = true;
        _cancel?.Dispose();
        _cancel = null;
        // Emptied before the call, so the request no longer holds its handlers, even if one of
        // them throws.
        var done = Completed;
        Completed = null;
        done?.Invoke(this);
    }
}
