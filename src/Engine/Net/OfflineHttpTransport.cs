namespace Engine.Net;

// A run without a network: every request fails at once as unreachable and nothing leaves the machine.
// Files inside the app's folders are read before any transport, so they still load.
public sealed class OfflineHttpTransport : IHttpTransport
{
    public const string ERROR = "Offline: this run has no network";

    public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel) =>
        Task.FromResult(HttpResponseData.Failure(ERROR));
}
