namespace Engine.Net;

// What a transport is asked to send. With an idle time-out the request also fails once nothing has
// arrived for that long, however much time the whole may still have.
public sealed record HttpRequestData(
    string Method,
    Uri Uri,
    IReadOnlyDictionary<string, string> Headers,
    byte[]? Body,
    string? ContentType,
    TimeSpan Timeout,
    long MaxBodyBytes = Http.DefaultMaxBodyBytes,
    TimeSpan? IdleTimeout = null);
