/*
 * Passes requests on to the inner transport after noting their address, and makes those matching
 * HoldPrefix wait for Release.
 */
using System.Collections.Concurrent;
using Engine.Net;

namespace Manilu.Tests.Features;

// The real network, with every address recorded and those under one prefix held back until released.
internal sealed class RecordingTransport(IHttpTransport inner) : IHttpTransport
{
    /// <summary>
    /// Waiting requests resume asynchronously, so Release doesn't run their sending code on the
    /// caller's own stack.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ConcurrentQueue<string> Urls { get; } = new();

    public string? HoldPrefix { get; set; }

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(request);
        var url = request.Uri.OriginalString;
        // Recorded before any wait, so a test can see a held request has been made.
        Urls.Enqueue(url);
        if (HoldPrefix is { } prefix && url.StartsWith(prefix, StringComparison.Ordinal)) await _release.Task.ConfigureAwait(false);
        return await inner.SendAsync(request, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Opens the gate for good; later matching requests pass straight through, and repeated calls
    /// do nothing.
    /// </summary>
    public void Release() => _release.TrySetResult();
}
