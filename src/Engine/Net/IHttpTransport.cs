namespace Engine.Net;

// Sends requests off the main thread. Must not throw for network problems: it answers a failure instead.
public interface IHttpTransport
{
    Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel);
}
