/*
 * Follows the socket that carries a video's sound from ffmpeg to the game, from opening to
 * clean-up. A SoundSocket is opened as a Unix socket in a folder of its own or as a loopback port,
 * one sender connects, and Accept hands over that connection, or null once ProcessEnded has said
 * that nobody will come. One test lets a real ffmpeg write to it, while another plays the sender
 * itself to control whether a connection is waiting. The rest cover sweeping folders of dead
 * processes and reading ffmpeg's protocol list.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Video;

namespace Engine.Tests.Video;

// Needs Unix domain sockets (not on Windows).
public sealed class UnixSocketsTheoryAttribute : TheoryAttribute
{
    public UnixSocketsTheoryAttribute()
    {
        if (OperatingSystem.IsWindows() || !Socket.OSSupportsUnixDomainSockets) Skip = "no Unix domain sockets here";
    }
}

// Needs ffmpeg, ffprobe and an ffmpeg that writes to Unix sockets, so the sound takes the private way.
public sealed class PrivateSoundFactAttribute : FactAttribute
{
    public PrivateSoundFactAttribute()
    {
        // Asked first, so that a missing ffmpeg is reported as such and not as one that lacks Unix
        // sockets.
        if (!FfmpegVideoDecoder.IsAvailable) Skip = "ffmpeg and ffprobe are not installed";
        else if (FfmpegVideoDecoder.PlatformSoundTransport != SoundTransport.PrivateSocket) Skip = "ffmpeg here cannot write to Unix sockets";
    }
}

public sealed class SoundSocketTests
{
    /// <summary>
    /// Owner only (0700). The test compares the whole mode, so a single group or other bit fails
    /// it.
    /// </summary>
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    [PrivateSoundFact]
    public void Ffmpeg_writes_into_a_socket_alone_in_a_private_folder_that_goes_once_it_connected_and_takes_no_one_after()
    {
        using var socket = SoundSocket.Open(SoundTransport.PrivateSocket);
        var folder = socket.Folder!;
        // GetDirectoryName returns the parent without a trailing slash, so both candidates are
        // trimmed to match.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")?.TrimEnd('/');
        Assert.Contains(Path.GetDirectoryName(folder), (string?[])[runtime, Path.GetTempPath().TrimEnd('/')]);
        if (!OperatingSystem.IsWindows()) Assert.Equal(Private, File.GetUnixFileMode(folder));
        // The socket is in place before ffmpeg starts, since ffmpeg connects to it and does not
        // create it.
        Assert.Equal([socket.SocketPath!], Directory.GetFileSystemEntries(folder));
        Assert.Equal("unix:" + socket.SocketPath, socket.Url);

        // Half a second of a tone, 8000 mono frames a second.
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in (string[])["-nostdin", "-v", "error", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=8000", "-t", "0.5",
            "-ac", "1", "-f", "s16le", socket.Url])
            info.ArgumentList.Add(a);
        // Exited is raised only with EnableRaisingEvents set, and the handler is attached before
        // Start so that an early failure is not missed.
        using var ffmpeg = new Process { StartInfo = info, EnableRaisingEvents = true };
        // Should ffmpeg fail before it connects, Accept gives up instead of waiting on.
        ffmpeg.Exited += (_, _) => socket.ProcessEnded();
        Assert.True(ffmpeg.Start());
        // Read in the background, because Accept blocks this thread and a full error pipe would
        // block ffmpeg.
        var errors = ffmpeg.StandardError.ReadToEndAsync();
        using var connection = socket.Accept();
        // The message is evaluated even when the check passes, so this waits until ffmpeg closes
        // its error stream; the tone's 8000 bytes have to fit in the socket's buffers until
        // ReadAll takes them.
        Assert.True(connection is not null, errors.Result);

        Assert.False(Directory.Exists(folder), "the socket's folder outlives the connection");
        using (var second = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            Assert.Throws<SocketException>(() => second.Connect(new UnixDomainSocketEndPoint(socket.SocketPath!)));
        var received = ReadAll(connection);
        Assert.True(ffmpeg.WaitForExit(30_000));
        Assert.True(ffmpeg.ExitCode == 0, errors.Result);
        // 0.5 s at 8000 frames a second is 4000 mono frames of 2 bytes, 8000 bytes in all.
        Assert.Equal(4000 * sizeof(short), received.Length);
        // Silence would have the right length too, but only zero bytes.
        Assert.Contains(received, b => b != 0);
    }

    // The process ended: with nobody connected the socket (and its folder) goes; a connection it made
    // before it ended still holds its sound and is taken.
    [UnixSocketsTheory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void When_its_process_ends_a_socket_goes_unless_a_connection_waits(bool privateSocket, bool connected)
    {
        using var socket = SoundSocket.Open(privateSocket ? SoundTransport.PrivateSocket : SoundTransport.Loopback);
        Assert.Equal(privateSocket, socket.Folder is not null);
        // Connect returns without an Accept: the system queues the connection on the listening
        // socket, which is the waiting state this test needs.
        using var sender = connected ? Connect(socket) : null;
        sender?.Send([1, 2, 3, 4]);
        // Ends the stream after the four bytes; without it ReadAll would wait for more.
        sender?.Shutdown(SocketShutdown.Send);

        socket.ProcessEnded();

        // With a connection waiting the folder stays until Accept takes it; otherwise ProcessEnded
        // has already removed it. Folder keeps its path after the directory is gone, so it can be
        // checked again below.
        if (socket.Folder is { } folder) Assert.Equal(connected, Directory.Exists(folder));
        using var connection = socket.Accept();
        Assert.Equal(connected, connection is not null);
        if (connection is not null) Assert.Equal([1, 2, 3, 4], ReadAll(connection));
        if (socket.Folder is { } gone) Assert.False(Directory.Exists(gone));
    }

    // A game killed outright runs no exit handler: its folder stays until a later run of the user's
    // finds that its process is gone. Folders of running processes, this one's and unknown names stay.
    [UnixSocketsTheory]
    [InlineData("killed", false)]
    [InlineData("running", true)]
    [InlineData("this", true)]
    [InlineData("no id", true)]
    public void A_folder_left_by_a_process_that_is_gone_is_swept(string owner, bool stays)
    {
        // A root of its own keeps the sweep away from real sound folders.
        var root = Directory.CreateTempSubdirectory("manilu-sound-sweep-");
        using var sleeper = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            if (owner == "killed")
            {
                // Waiting for the exit makes sure that the id no longer belongs to a running
                // process when the sweep looks it up.
                sleeper.Kill();
                sleeper.WaitForExit();
            }
            // The owner's id stands in the folder's name, as in "video-sound-1234-0123abcd". With
            // "no id" the name is "video-sound-0123abcd", which names no owner, so the folder has
            // to stay.
            var id = owner switch
            {
                "this" => Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-",
                "no id" => "",
                _ => sleeper.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-",
            };
            var folder = Directory.CreateDirectory(Path.Combine(root.FullName, "video-sound-" + id + "0123abcd")).FullName;
            // Gives the folder some content, so the sweep must be able to delete one that is not
            // empty.
            File.WriteAllBytes(Path.Combine(folder, "sound"), []);

            SoundSocket.SweepLeftovers(root.FullName);

            Assert.Equal(stays, Directory.Exists(folder));
        }
        finally
        {
            if (!sleeper.HasExited) sleeper.Kill();
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void Only_a_unix_output_of_ffmpeg_counts()
    {
        // Here "unix" stands under Input alone, so a search of the whole text would wrongly say
        // yes.
        const string InputOnly = "Supported file protocols:\nInput:\n  file\n  unix\nOutput:\n  file\n  tcp\n";
        const string Both = "Supported file protocols:\nInput:\n  file\n  unix\nOutput:\n  file\n  tcp\n  unix\n";

        Assert.False(SoundSocket.HasUnixOutput(InputOnly));
        Assert.True(SoundSocket.HasUnixOutput(Both));
        Assert.True(SoundSocket.HasUnixOutput(Both.Replace("\n", "\r\n", StringComparison.Ordinal)));
        Assert.False(SoundSocket.HasUnixOutput(""));
    }

    private static Socket Connect(SoundSocket socket)
    {
        // A port means loopback; without one the socket is reached by its path.
        if (socket.Port is { } port)
        {
            var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            tcp.Connect(IPAddress.Loopback, port);
            return tcp;
        }
        var unix = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        unix.Connect(new UnixDomainSocketEndPoint(socket.SocketPath!));
        return unix;
    }

    private static byte[] ReadAll(Socket connection)
    {
        // CopyTo reads until the sender closes its side. The stream does not own the socket, which
        // the caller disposes.
        using var stream = new NetworkStream(connection, ownsSocket: false);
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }
}
