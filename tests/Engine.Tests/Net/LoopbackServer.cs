/*
 * Accepts connections in a background loop and serves each on its own task, so one held open does
 * not block the next. Serve reads a single request, records it in Received, asks the handler for a
 * reply, writes it and closes the connection. The _stop token runs through the accept, the reads,
 * the writes and the silent wait, and Dispose cancels it to end them all.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

// A tiny HTTP/1.1 server on 127.0.0.1 with a free port, answering through the given handler.
// A handler returning null holds the connection open without answering (for time-outs).
internal sealed class LoopbackServer : IDisposable
{
    internal sealed record Request(string Method, string Path, Dictionary<string, string> Headers, string Body);

    internal sealed record Reply(int Status, string Reason, string Body, Dictionary<string, string>? Headers = null);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Request, Reply?> _handler;

    /// <summary>
    /// The listener starts before the loop and before the constructor returns, so the port is
    /// already assigned when a caller reads Url.
    /// </summary>
    public LoopbackServer(Func<Request, Reply?> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Filled from the serving tasks and read by the test's thread, hence the concurrent queue. A
    /// request is added before its handler runs, so it is there even if no reply is sent.
    /// </summary>
    public ConcurrentQueue<Request> Received { get; } = new();

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            // ASCII decoding gives one character per byte, so Content-Length can serve as the
            // character count of the body below.
            var reader = new StreamReader(stream, Encoding.ASCII);
            var requestLine = await reader.ReadLineAsync(_stop.Token) ?? "";
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            string? line;
            while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync(_stop.Token)))
            {
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
            var length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l, System.Globalization.CultureInfo.InvariantCulture) : 0;
            var body = new char[length];
            var read = 0;
            while (read < length) read += await reader.ReadAsync(body.AsMemory(read, length - read), _stop.Token);
            var parts = requestLine.Split(' ');
            var request = new Request(parts[0], parts.Length > 1 ? parts[1] : "/", headers, new string(body));
            Received.Enqueue(request);
            var reply = _handler(request);
            if (reply is null)
            {
                // Holds the connection until Dispose cancels the token; the cancellation is
                // swallowed below.
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            // The length must count encoded bytes, not characters: "é" is one character but two
            // bytes in UTF-8.
            var payload = Encoding.UTF8.GetBytes(reply.Body);
            var head = new StringBuilder($"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n");
            foreach (var (k, v) in reply.Headers ?? []) head.Append(k).Append(": ").Append(v).Append("\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
            // HEAD gets the same headers, including the body's length, but no body.
            if (request.Method != "HEAD") await stream.WriteAsync(payload, _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
        {
        }
    }

    /// <summary>
    /// Cancelling comes first so that pending work sees the token and ends. The tasks are not
    /// waited for.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
