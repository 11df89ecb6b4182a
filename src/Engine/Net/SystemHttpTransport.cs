/*
 * Sends a request over HTTP and turns the outcome into response data. SendAsync builds the
 * message, waits for the headers, then has ReadCapped collect the body piece by piece under the
 * size cap. Two linked tokens drive the time-outs: the inner one follows the outer and can also
 * fire alone when the server goes silent. Error statuses such as 404 are returned as ordinary
 * responses; only cancellation, connection and read errors become failures.
 */
using System.Net.Http.Headers;

namespace Engine.Net;

// The real network through one shared client; each request carries its own time-out, and may carry an
// idle one that starts again with every piece of the answer.
public sealed class SystemHttpTransport : IHttpTransport
{
    /// <summary>
    /// The client's own time-out is switched off because it would cut requests that were given a
    /// longer one.
    /// </summary>
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(30) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(request.Timeout);
        // Ends with the whole time-out, or earlier once nothing has come for the idle time-out.
        using var quiet = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token);
        // Each call pushes the idle deadline back. With 60 s in all and 10 s idle, a silent server
        // fails after 10 s, while a steady one may go on until 60 s.
        Action stillComing = request.IdleTimeout is { } idle ? () => quiet.CancelAfter(idle) : static () => { };
        stillComing();
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Uri);
            if (request.Body is not null)
            {
                message.Content = new ByteArrayContent(request.Body);
                if (request.ContentType is not null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
            }
            foreach (var (k, v) in request.Headers)
            {
                // Headers that describe the body are refused by the request's collection and go to
                // the content instead; without a body they are dropped.
                if (!message.Headers.TryAddWithoutValidation(k, v)) message.Content?.Headers.TryAddWithoutValidation(k, v);
            }
            // Returning at the headers lets the declared size be checked before the body is
            // downloaded.
            using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, quiet.Token).ConfigureAwait(false);
            stillComing();
            // A missing length compares as false here, which leaves the cap to ReadCapped.
            if (response.Content.Headers.ContentLength > request.MaxBodyBytes) return HttpResponseData.Failure(HttpRequest.OverSize(request.MaxBodyBytes));
            var body = request.Method == "HEAD" ? [] : await ReadCapped(response.Content, request.MaxBodyBytes, stillComing, quiet.Token).ConfigureAwait(false);
            if (body is null) return HttpResponseData.Failure(HttpRequest.OverSize(request.MaxBodyBytes));
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
            // Body headers such as Content-Type sit in a separate collection, so both are merged;
            // repeated values are joined with commas.
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
            return new HttpResponseData((int)response.StatusCode, body, headers, null, response.ReasonPhrase);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return HttpResponseData.Failure("Request timeout");
        }
        catch (OperationCanceledException)
        {
            return HttpResponseData.Failure("Request aborted");
        }
        catch (HttpRequestException e)
        {
            return HttpResponseData.Failure(e.InnerException?.Message ?? e.Message);
        }
        catch (IOException e)
        {
            return HttpResponseData.Failure(e.Message);
        }
    }

    // Null once the body passes the cap; reading stops there.
    private static async Task<byte[]?> ReadCapped(HttpContent content, long cap, Action stillComing, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the buffer never exceeds the cap. With a cap of 100000,
            // 81920 bytes held and 30000 more arriving give null; exactly 100000 passes.
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
            stillComing();
        }
        return buffer.ToArray();
    }
}
