using System.Net.Sockets;
using System.Text;

namespace Engine.Desktop;

// One running copy of the app per user. A second launch with "--link <url>" hands the link to the
// running copy over a private local socket and exits; the running copy raises App.LinkReceived.
public sealed class LinkChannel : IDisposable
{
    private const int MaxLinkBytes = 8192;
    private readonly Socket _listener;
    private readonly string _path;
    private readonly CancellationTokenSource _stop = new();

    private LinkChannel(Socket listener, string path)
    {
        _listener = listener;
        _path = path;
        _ = AcceptLoop();
    }

    public static string SocketPath(HostOptions options)
    {
        var name = $"{options.CompanyName}-{options.ProductName}".Replace('/', '_');
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var dir = runtime is { Length: > 0 } && Directory.Exists(runtime)
            ? runtime
            : Path.Combine(Path.GetTempPath(), $"{name}-{Environment.UserName}");
        return Path.Combine(dir, name + ".link");
    }

    // True when a running copy took the link (this process should then exit).
    public static bool TryHandOff(string path, string link)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            var bytes = Encoding.UTF8.GetBytes(link);
            if (bytes.Length > MaxLinkBytes) return false;
            socket.Send(bytes);
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static LinkChannel? Listen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(dir))
            {
                Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            else if ((File.GetUnixFileMode(dir) & (UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0 &&
                     !dir.Equals(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), StringComparison.Ordinal))
            {
                Log.Warning($"LinkChannel: folder [{dir}] is writable by others; links from other launches are off");
                return null;
            }
            // A socket file left by a copy that crashed.
            if (File.Exists(path)) File.Delete(path);
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            listener.Listen(4);
            return new LinkChannel(listener, path);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"LinkChannel: not listening [{e.Message}]");
            return null;
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var client = await _listener.AcceptAsync(_stop.Token).ConfigureAwait(false);
                var buffer = new byte[MaxLinkBytes];
                var total = 0;
                int n;
                while (total < buffer.Length && (n = await client.ReceiveAsync(buffer.AsMemory(total), _stop.Token).ConfigureAwait(false)) > 0)
                    total += n;
                var link = Encoding.UTF8.GetString(buffer, 0, total).Trim();
                if (link.Length > 0) MainThread.Post(() => App.DeliverLink(link));
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (SocketException)
            {
                if (_stop.IsCancellationRequested) return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (IOException)
        {
        }
        _stop.Dispose();
    }
}
