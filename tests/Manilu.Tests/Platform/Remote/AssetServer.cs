/*
 * Gives the download tests a real HTTP peer whose timing they control. The constructor binds a
 * port and starts Listen, which hands each incoming request to Respond on a task of its own, so
 * one held answer does not block the others. Respond notes the path, looks up the scripted Answer
 * and plays it; tests script with Serve, let held requests go with Release, and read Requested and
 * MaxActive. The waits within Respond hang on the _stop token, which Dispose cancels.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Manilu.Tests.Platform.Remote;

// An HTTP server (HttpListener) on 127.0.0.1 at a free port serving scripted bodies by path. A path
// can be held until released, never answered, cut short after part of its declared body, sent in
// pieces with pauses between them, or left silent after part of its body.
internal sealed class AssetServer : IDisposable
{
    /// <summary>
    /// Never is checked first, then Hold, then StallAfter, and CutAfter last, so an earlier one
    /// that never returns makes the later ones irrelevant. CutAfter and StallAfter count bytes of
    /// Body and must not exceed its length.
    /// </summary>
    internal sealed record Answer(int Status, byte[] Body, bool Hold = false, bool Never = false, int? CutAfter = null,
        int Pieces = 1, int PauseMs = 0, int? StallAfter = null);

    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Answer> _answers = new();
    /// <summary>
    /// Starts at zero, so a held request waits for a Release. Permits belong to no path: whichever
    /// held request is waiting takes the next one, and unused permits stay for later requests.
    /// </summary>
    private readonly SemaphoreSlim _released = new(0);
    private int _active;
    private int _maxActive;

    public AssetServer()
    {
        // Port 0 makes the system pick a free port, while the listener prefix needs a concrete
        // number. The probe has to stop before the listener can bind the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = "http://127.0.0.1:" + port;
        _listener.Prefixes.Add(Url + "/");
        _listener.Start();
        _ = Task.Run(Listen);
    }

    public string Url { get; }

    public ConcurrentQueue<string> Requested { get; } = new();

    public int MaxActive => Volatile.Read(ref _maxActive);

    public AssetServer Serve(string path, Answer answer)
    {
        _answers[path] = answer;
        return this;
    }

    // Lets held requests answer.
    public void Release(int count = 1) => _released.Release(count);

    private async Task Listen()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending GetContextAsync throw; that is the normal
                // end of the loop.
                return;
            }
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        var now = Interlocked.Increment(ref _active);
        int seen;
        // Raises the maximum without a lock. With now at 3 and a maximum of 2 it swaps in 3; if
        // another task stored 4 meanwhile, the exchange fails, the reread gives 4 and the loop
        // ends.
        while ((seen = Volatile.Read(ref _maxActive)) < now && Interlocked.CompareExchange(ref _maxActive, now, seen) != seen) { }
        var response = context.Response;
        try
        {
            var path = context.Request.Url!.AbsolutePath;
            // Recorded before any waiting, so a test can see that a request has arrived while its
            // answer is still held.
            Requested.Enqueue(path);
            var answer = _answers.TryGetValue(path, out var a) ? a : new Answer(404, "missing"u8.ToArray());
            if (answer.Never) await Task.Delay(Timeout.Infinite, _stop.Token);
            if (answer.Hold) await _released.WaitAsync(_stop.Token);
            response.StatusCode = answer.Status;
            // Declares the full length even when fewer bytes will follow; that is how the client
            // can tell a cut body from a complete one.
            response.ContentLength64 = answer.Body.Length;
            if (answer.StallAfter is { } sent)
            {
                await response.OutputStream.WriteAsync(answer.Body.AsMemory(0, sent), _stop.Token);
                await response.OutputStream.FlushAsync(_stop.Token);
                await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            var length = answer.CutAfter ?? answer.Body.Length;
            // Rounds up so that no rest is lost: 10 bytes in 3 pieces gives 4, sent as 4, 4 and 2.
            // For an empty body the result is 0, but the loop is not entered.
            var piece = (length + answer.Pieces - 1) / Math.Max(1, answer.Pieces);
            for (var at = 0; at < length; at += piece)
            {
                if (at > 0) await Task.Delay(answer.PauseMs, _stop.Token);
                await response.OutputStream.WriteAsync(answer.Body.AsMemory(at, Math.Min(piece, length - at)), _stop.Token);
                await response.OutputStream.FlushAsync(_stop.Token);
            }
            if (answer.CutAfter is not null)
            {
                await response.OutputStream.FlushAsync(_stop.Token);
                response.Abort();
                return;
            }
            response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
        {
            response.Abort();
        }
        finally
        {
            Interlocked.Decrement(ref _active);
        }
    }

    public void Dispose()
    {
        // Cancelling first wakes the answers still waiting, before the token source and the
        // semaphore are disposed.
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
        _released.Dispose();
    }
}
