using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Video;

// How a video's ffmpeg process hands its sound over to this process.
internal enum SoundTransport
{
    // A one-shot port on 127.0.0.1: any local process could connect in the moment it is open.
    Loopback,
    // A Unix domain socket in a fresh folder only this user can enter.
    PrivateSocket,
}

// The listening end of a video's sound: takes the first connection only and stops listening there.
// As a private socket its file lives alone in a folder of mode 0700 with a random name, removed as
// soon as the process has connected, when the process ends without connecting, when the run is
// closed, and at the latest when this process exits.
internal sealed class SoundSocket : IDisposable
{
    private const UnixFileMode PrivateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    // sun_path holds 104 bytes on macOS and 108 on Linux, its terminating zero included.
    private const int MaxSocketPath = 103;
    private static readonly object s_liveLock = new();
    private static readonly HashSet<string> s_live = [];
    private static bool s_cleanupAtExit;
    private static readonly HashSet<string> s_swept = [];
    private const string FOLDER_PREFIX = "video-sound-";

    private readonly Socket _listener;
    private int _stopped;

    private SoundSocket(Socket listener, string url, int? port, string? folder)
    {
        _listener = listener;
        Url = url;
        Port = port;
        Folder = folder;
    }

    // Where the process writes: the output address given to ffmpeg.
    public string Url { get; }

    // The loopback port, or null for a private socket.
    public int? Port { get; }

    // The private socket's folder, or null on loopback.
    public string? Folder { get; }

    public string? SocketPath => Folder is null ? null : Path.Combine(Folder, "sound");

    // A private socket where asked and it can be made, else a loopback port.
    public static SoundSocket Open(SoundTransport transport)
    {
        if (transport == SoundTransport.PrivateSocket)
        {
            if (TryOpenPrivate(out var socket, out var problem)) return socket!;
            Log.Warning("VideoPlayer: no private sound socket, the sound goes over a loopback port [" + problem + "]");
        }
        return OpenLoopback();
    }

    // Blocks until the first connection and stops listening there, so nobody can come after it; null
    // when closed meanwhile, or when a loopback port was reached from elsewhere.
    public Socket? Accept()
    {
        Socket connection;
        try
        {
            connection = _listener.Accept();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            return null;
        }
        finally
        {
            Dispose();
        }
        if (Port is not null && (connection.RemoteEndPoint is not IPEndPoint { Address: var peer } || !IPAddress.IsLoopback(peer)))
        {
            connection.Dispose();
            return null;
        }
        return connection;
    }

    // The process has exited: unless its connection waits to be taken (its sound still to be read),
    // nobody is coming, and the socket and its folder go now rather than when the run is closed.
    public void ProcessEnded()
    {
        if (Volatile.Read(ref _stopped) != 0) return;
        try
        {
            if (_listener.Poll(0, SelectMode.SelectRead)) return;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Stopped meanwhile.
        }
        Dispose();
    }

    // Stops listening and removes the socket's file and folder; an accepted connection stays open.
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        // The folder first: a waiting Accept gives up only once it is gone.
        if (Folder is not null) RemoveFolder(Folder);
        _listener.Dispose();
    }

    // Whether ffmpeg's list of protocols (ffmpeg -protocols) has unix among its outputs.
    internal static bool HasUnixOutput(string protocols)
    {
        var outputs = false;
        foreach (var raw in protocols.Split('\n'))
        {
            var line = raw.Trim();
            if (line.EndsWith(':')) outputs = line == "Output:";
            else if (outputs && line == "unix") return true;
        }
        return false;
    }

    private static SoundSocket OpenLoopback()
    {
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            listener.Listen(1);
        }
        catch
        {
            listener.Dispose();
            throw;
        }
        var port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        return new SoundSocket(listener, string.Create(CultureInfo.InvariantCulture, $"tcp://127.0.0.1:{port}"), port, null);
    }

    private static bool TryOpenPrivate(out SoundSocket? socket, out string problem)
    {
        socket = null;
        problem = "no folder for it";
        if (OperatingSystem.IsWindows()) return false;
        foreach (var root in Roots())
        {
            SweepLeftovers(root);
            var folder = Path.Combine(root, FOLDER_PREFIX + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)));
            var path = Path.Combine(folder, "sound");
            if (Encoding.UTF8.GetByteCount(path) > MaxSocketPath)
            {
                problem = "path too long [" + path + "]";
                continue;
            }
            // The name cannot be guessed in advance; one that is somehow taken is not ours to use or remove.
            if (Directory.Exists(folder)) continue;
            Socket? listener = null;
            try
            {
                // The mode is set outright, whatever the umask.
                Directory.CreateDirectory(folder, PrivateMode);
                Track(folder);
                File.SetUnixFileMode(folder, PrivateMode);
                listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                listener.Bind(new UnixDomainSocketEndPoint(path));
                listener.Listen(1);
                socket = new SoundSocket(listener, "unix:" + path, null, folder);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SocketException or ArgumentException)
            {
                listener?.Dispose();
                RemoveFolder(folder);
                problem = e.Message;
            }
        }
        return false;
    }

    // Folders left by a process of this user that ended without its exit handlers (killed, say): the
    // name carries the process id, and one no longer running cannot be using its socket. Once per
    // root and process; others' folders and the names without an id are left alone.
    internal static void SweepLeftovers(string root)
    {
        lock (s_liveLock)
        {
            if (!s_swept.Add(root)) return;
        }
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(root, FOLDER_PREFIX + "*"))
            {
                var name = Path.GetFileName(folder).AsSpan(FOLDER_PREFIX.Length);
                var dash = name.IndexOf('-');
                if (dash <= 0 || !int.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
                if (pid == Environment.ProcessId || IsRunning(pid)) continue;
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another user's, or gone meanwhile.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    // The user's runtime folder where there is one, then the temp folder.
    private static IEnumerable<string> Roots()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (runtime is { Length: > 0 } && Path.IsPathRooted(runtime) && Directory.Exists(runtime)) yield return runtime;
        yield return Path.GetTempPath();
    }

    private static void Track(string folder)
    {
        lock (s_liveLock)
        {
            s_live.Add(folder);
            if (s_cleanupAtExit) return;
            s_cleanupAtExit = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                string[] left;
                lock (s_liveLock) left = [.. s_live];
                foreach (var f in left) RemoveFolder(f);
            };
        }
    }

    private static void RemoveFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("VideoPlayer: could not remove the sound socket's folder [" + folder + ": " + e.Message + "]");
        }
        lock (s_liveLock) s_live.Remove(folder);
    }
}
