using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Desktop;

// One running copy of the app per user and data folder. The first copy holds a lock file and listens
// on a private local socket beside it; a later launch hands its link (or, without one, just a request
// to come forward) to the running copy and exits. A running copy that does not answer in time is
// ended and the later launch takes its place. Both ends check that the other is the same user.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LinkChannel : IDisposable
{
    public const int MaxLinkBytes = 8192;
    // A socket's address holds this many bytes of its path.
    private const int MaxSocketPathBytes = 107;
    private const byte Ack = (byte)'K';
    private const int Backlog = 16;
    private static readonly TimeSpan s_readTimeout = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan s_answerTimeout = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan s_takeOverTimeout = TimeSpan.FromSeconds(5);
    // How long an answer waits for a frame to take the launch; a busy frame still gets its answer in
    // time, since a later launch that hears nothing ends this copy as hung.
    private static readonly TimeSpan s_takeWait = TimeSpan.FromMilliseconds(500);

    private readonly Socket _listener;
    private readonly string _path;
    private readonly FileStream _lock;
    private readonly CancellationTokenSource _stop = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly Lock _gate = new();
    private bool _closed;
    private int _handOversWaiting;

    private LinkChannel(Socket listener, string path, FileStream lockFile)
    {
        _listener = listener;
        _path = path;
        _lock = lockFile;
        _ = AcceptLoop();
    }

    // Raised on the main thread whenever a later launch handed over, with or without a link.
    public event Action? Activated;

    // From the start of a quit no launch is answered or taken: the later launch waits for the lock and
    // runs in this copy's place. Answered, it would have exited and its launch gone with this copy.
    public void StopAnswering()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
        }
        // Outside the gate: the answers it wakes take the gate themselves.
        _closing.Cancel();
    }

    // Hand-overs that no frame has taken yet: a minimised window runs none, so it runs one for them.
    public bool HasWaitingHandOver => Volatile.Read(ref _handOversWaiting) > 0;

    // The socket's path: in the user's runtime folder, else in a private folder under the temp folder;
    // named after the app and its data folder, so copies with other data folders run side by side. A
    // runtime folder that is not the user's own (one kept across sudo, a shared one) is passed over: in it
    // the app ran without links, and so with no guard against a second copy on the same data. So is one
    // too deep for a socket's address.
    public static string SocketPath(HostOptions options)
    {
        var name = $"{options.CompanyName}-{options.ProductName}".Replace('/', '_');
        var data = new DataFolders(options).GameData;
        var tag = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(data)).AsSpan(0, 6));
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var file = $"{name}-{tag}.link";
        var dir = runtime is { Length: > 0 } && Path.IsPathRooted(runtime) && FitsSocketAddress(Path.Combine(runtime, file)) && PrivateFolderProblem(runtime) is null
            ? runtime
            : Path.Combine(Path.GetTempPath(), $"{name}-{Environment.UserName}");
        return Path.Combine(dir, file);
    }

    // Either hands the launch to the running copy (true: this process should exit) or becomes the
    // running copy, with a channel (null when the folder is unsafe: the app then runs without one).
    public static bool HandOverOrListen(string path, string? link, out LinkChannel? channel)
    {
        channel = null;
        if (!FitsSocketAddress(path))
        {
            Log.Warning($"LinkChannel: the socket's path is over {MaxSocketPathBytes} bytes; running without links [{path}]");
            return false;
        }
        if (!EnsurePrivateFolder(Path.GetDirectoryName(path)!)) return false;
        if (TryBecomeOrReach(path, link ?? "", out channel, out var handedOver)) return handedOver;
        if (TakeOver(path) && TryBecomeOrReach(path, link ?? "", out channel, out handedOver)) return handedOver;
        Log.Warning($"LinkChannel: the running copy neither answers nor ends; running without links [{path}]");
        return false;
    }

    // A copy that has only just taken the lock may not listen yet, so it gets a moment to answer.
    private static bool TryBecomeOrReach(string path, string link, out LinkChannel? channel, out bool handedOver)
    {
        var waited = Stopwatch.StartNew();
        do
        {
            handedOver = false;
            channel = Listen(path);
            if (channel is not null) return true;
            handedOver = TryHandOff(path, link);
            if (handedOver) return true;
            Thread.Sleep(100);
        }
        while (waited.Elapsed < s_answerTimeout);
        return false;
    }

    // True when a running copy took the link (this process should then exit).
    public static bool TryHandOff(string path, string link)
    {
        if (!File.Exists(path)) return false;
        var bytes = Encoding.UTF8.GetBytes(link);
        if (bytes.Length > MaxLinkBytes)
        {
            Log.Warning($"LinkChannel: link over {MaxLinkBytes} bytes dropped; the running copy is brought forward [{bytes.Length} bytes]");
            bytes = [];
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = (int)s_answerTimeout.TotalMilliseconds;
            socket.ReceiveTimeout = (int)s_answerTimeout.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(path));
            if (!IsSameUser(socket))
            {
                Log.Error($"LinkChannel: the socket belongs to another user; nothing handed over [{path}]");
                return false;
            }
            socket.Send(bytes);
            socket.Shutdown(SocketShutdown.Send);
            var answer = new byte[1];
            return socket.Receive(answer) == 1 && answer[0] == Ack;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // Null when another copy holds the lock or the folder is not private.
    public static LinkChannel? Listen(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        if (!EnsurePrivateFolder(dir)) return null;
        FileStream? lockFile = null;
        try
        {
            // An exclusive open is a whole-file lock the kernel drops when the process dies.
            lockFile = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Beside the lock, since every other open of a locked file is refused.
            AtomicFile.WriteAllText(path + ".pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (IOException)
        {
            lockFile?.Dispose();
            return null;
        }
        try
        {
            // Holding the lock, a socket file left here is a dead copy's.
            if (File.Exists(path)) File.Delete(path);
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            listener.Listen(Backlog);
            return new LinkChannel(listener, path, lockFile);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            lockFile.Dispose();
            Log.Warning($"LinkChannel: not listening [{e.Message}]");
            return null;
        }
    }

    // The folder is used only if it is a real folder of this user that no one else can enter.
    internal static bool EnsurePrivateFolder(string dir)
    {
        try
        {
            if (!Directory.Exists(dir) && !File.Exists(dir))
                Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"LinkChannel: folder [{dir}] could not be created; running without links [{e.Message}]");
            return false;
        }
        if (PrivateFolderProblem(dir) is not { } problem) return true;
        Log.Warning($"LinkChannel: folder [{dir}] {problem}; running without links");
        return false;
    }

    private static bool FitsSocketAddress(string path) => Encoding.UTF8.GetByteCount(path) <= MaxSocketPathBytes;

    // Null for a real folder of this user that no one else can enter.
    private static string? PrivateFolderProblem(string dir)
    {
        var uid = Posix.CurrentUid();
        if (Posix.Stat(dir) is not { } stat || uid is null) return "has an owner that could not be read";
        if (!stat.IsDirectory || stat.Uid != uid || (stat.Permissions & 0x3F) != 0)
            return $"is not a private folder of this user (owner {stat.Uid}, mode {Convert.ToString(stat.Permissions, 8)})";
        return null;
    }

    private static bool IsSameUser(Socket socket)
    {
        // struct ucred { pid, uid, gid } from SO_PEERCRED.
        Span<byte> cred = stackalloc byte[12];
        try
        {
            if (socket.GetRawSocketOption(1, 17, cred) < 12) return false;
        }
        catch (SocketException)
        {
            return false;
        }
        return BitConverter.ToUInt32(cred[4..8]) == Posix.CurrentUid();
    }

    // Ends a copy that holds the lock but does not answer, once it is known to be this user's.
    private static bool TakeOver(string path)
    {
        int pid;
        try
        {
            if (!int.TryParse(File.ReadAllText(path + ".pid").Trim(), System.Globalization.CultureInfo.InvariantCulture, out pid)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (pid == Environment.ProcessId || Posix.Stat($"/proc/{pid}") is not { } proc || proc.Uid != Posix.CurrentUid()) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            Log.Warning($"LinkChannel: the running copy does not answer; ending it to take over [pid {pid}]");
            process.Kill();
            return process.WaitForExit(s_takeOverTimeout);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Already gone.
            return true;
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                if (_stop.IsCancellationRequested) return;
                continue;
            }
            // Clients are served side by side, so one that holds its connection blocks no other.
            _ = Serve(client);
        }
    }

    private async Task Serve(Socket client)
    {
        using (client)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            timeout.CancelAfter(s_readTimeout);
            try
            {
                if (!IsSameUser(client))
                {
                    Log.Warning("LinkChannel: refused a connection from another user");
                    return;
                }
                var buffer = new byte[MaxLinkBytes + 1];
                var total = 0;
                int n;
                while (total < buffer.Length && (n = await client.ReceiveAsync(buffer.AsMemory(total), timeout.Token).ConfigureAwait(false)) > 0)
                    total += n;
                if (total > MaxLinkBytes)
                {
                    Log.Warning($"LinkChannel: refused a link over {MaxLinkBytes} bytes");
                    return;
                }
                var link = Encoding.UTF8.GetString(buffer, 0, total).Trim();
                var taken = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                lock (_gate)
                {
                    if (_closed) return;
                    Interlocked.Increment(ref _handOversWaiting);
                }
                MainThread.Post(() =>
                {
                    lock (_gate)
                    {
                        Interlocked.Decrement(ref _handOversWaiting);
                        if (_closed) return;
                        taken.SetResult();
                    }
                    Activated?.Invoke();
                    if (link.Length > 0) App.DeliverLink(link);
                });
                await Task.WhenAny(taken.Task, Task.Delay(s_takeWait, _closing.Token)).ConfigureAwait(false);
                lock (_gate)
                {
                    if (!taken.Task.IsCompleted && _closed) return;
                }
                await client.SendAsync(new[] { Ack }, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                if (!_stop.IsCancellationRequested) Log.Warning("LinkChannel: a client sent nothing in time; dropped");
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        StopAnswering();
        _stop.Cancel();
        _listener.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (IOException)
        {
        }
        try
        {
            File.Delete(_path + ".pid");
        }
        catch (IOException)
        {
        }
        _lock.Dispose();
        _stop.Dispose();
        _closing.Dispose();
    }
}
