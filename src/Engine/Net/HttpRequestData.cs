namespace Engine.Net;

// What a transport is asked to send.
public sealed record HttpRequestData(
    string Method,
    Uri Uri,
    IReadOnlyDictionary<string, string> Headers,
    byte[]? Body,
    string? ContentType,
    TimeSpan Timeout,
    long MaxBodyBytes = Http.DefaultMaxBodyBytes);
