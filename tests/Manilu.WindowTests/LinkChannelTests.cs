/*
 * Checks the socket through which a second launch of the game passes its link to the copy already
 * running. Most tests follow one pattern: a headless host stands for the running app, LinkChannel
 * listens on a socket in a temporary folder, a hand-over is tried from the same process, and the
 * host is stepped until the app's events have fired. The others cover folders unfit for the
 * socket, a hung copy that holds the lock, and a copy that is quitting. The helpers at the end
 * make raw connections, probe the lock and run system tools.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Desktop;

namespace Manilu.WindowTests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LinkChannelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has a folder, socket and lock
    /// of its own, which Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("manilu-link-").FullName;

    private string SocketPath => Path.Combine(_dir, "test.link");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_launch_hands_its_link_to_the_running_app()
    {
        using var host = new HeadlessHost();
        string? received = null;
        App.LinkReceived += l => received = l;

        // Nobody listens yet, so the hand-over must report false rather than throw or wait for a
        // copy to appear.
        Assert.False(LinkChannel.TryHandOff(SocketPath, "https://example.invalid/a"));
        using (var channel = LinkChannel.Listen(SocketPath))
        {
            Assert.NotNull(channel);
            Assert.True(LinkChannel.TryHandOff(SocketPath, "https://example.invalid/open?x=1"));
            Assert.True(host.StepUntil(() => received is not null, 300));
        }
        Assert.Equal("https://example.invalid/open?x=1", received);
        // Leaving the using block disposes the channel, which has to take the socket file away
        // with it.
        Assert.False(File.Exists(SocketPath));
        Assert.Equal("u", App.LinkFrom(["--frames", "3", "--link", "u"]));
    }

    [Fact]
    public void Only_one_copy_listens_and_plain_or_over_long_launches_bring_it_forward()
    {
        using var host = new HeadlessHost();
        var links = new List<string>();
        App.LinkReceived += links.Add;
        using var log = new LogCapture();
        // False means no running copy took the launch, so the caller goes on as the running copy,
        // here with the channel it got. True, as in the calls below, means the launch was taken
        // and the caller can exit.
        Assert.False(LinkChannel.HandOverOrListen(SocketPath, null, out var first));
        using var channel = first;
        Assert.NotNull(channel);
        var activations = 0;
        channel.Activated += () => activations++;

        Assert.Null(LinkChannel.Listen(SocketPath));
        Assert.True(LinkChannel.HandOverOrListen(SocketPath, null, out var none));
        Assert.Null(none);
        // The link is 24 + 9000 = 9024 bytes, over the 8192 limit. The launch still counts as
        // handed over and brings the app forward; only its link is lost.
        Assert.True(LinkChannel.HandOverOrListen(SocketPath, "https://example.invalid/" + new string('x', 9000), out _));
        Assert.True(LinkChannel.HandOverOrListen(SocketPath, "https://example.invalid/ok", out _));
        // Three launches were handed over: one without a link, one with the over-long link and one
        // with a good link. Each must raise Activated, while only the last adds to links.
        Assert.True(host.StepUntil(() => activations == 3, 300));
        Assert.Equal(["https://example.invalid/ok"], links);
        // The refused Listen and the later launches must not remove the socket file that the first
        // copy still serves.
        Assert.True(File.Exists(SocketPath));
        Assert.Contains(log.Warnings, w => w.StartsWith("LinkChannel: link over 8192 bytes dropped", StringComparison.Ordinal));
    }

    // Beside a running copy of the game a test run must neither hand its launches to it nor take its socket.
    [Fact]
    public void A_test_run_has_a_link_socket_and_data_folder_of_its_own()
    {
        var options = Manilu.ManiluApp.Options([]);
        var socket = LinkChannel.SocketPath(options);
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")!;
        Assert.Contains("manilu-window-run-", runtime, StringComparison.Ordinal);
        // The separator is part of the prefix, so that a sibling folder whose name merely begins
        // the same way does not pass.
        Assert.StartsWith(runtime + Path.DirectorySeparatorChar, socket, StringComparison.Ordinal);
        Assert.StartsWith(Environment.GetEnvironmentVariable("XDG_DATA_HOME")! + Path.DirectorySeparatorChar, new DataFolders(options).GameData, StringComparison.Ordinal);
        // Skipped where the user has no runtime folder, as there is then nothing to collide with.
        if (PrivateFolders.UserRuntimeDir is { Length: > 0 } user) Assert.NotEqual(user, runtime);
    }

    [Fact]
    public void Held_and_over_size_connections_block_no_later_link()
    {
        using var host = new HeadlessHost();
        var links = new List<string>();
        App.LinkReceived += links.Add;
        using var log = new LogCapture();
        using var channel = LinkChannel.Listen(SocketPath);
        Assert.NotNull(channel);
        // Twenty clients that connect and send nothing. ToList makes the connections now, as
        // Select alone would put them off, and they stay open until the end so that the later link
        // has to get past them.
        var held = Enumerable.Range(0, 20).Select(_ => Connect()).ToList();
        using (var hostile = Connect())
        {
            // Written straight to the socket instead of through TryHandOff, so the listening side
            // has to apply the limit itself.
            hostile.Send(Encoding.UTF8.GetBytes(new string('y', LinkChannel.MaxLinkBytes + 10)));
            hostile.Shutdown(SocketShutdown.Send);
            Assert.True(ClosedWithoutAnswer(hostile));
        }
        Assert.True(LinkChannel.TryHandOff(SocketPath, "https://example.invalid/after"));
        Assert.True(host.StepUntil(() => links.Count == 1, 300));
        Assert.Equal(["https://example.invalid/after"], links);
        Assert.Contains(log.Warnings, w => w.StartsWith("LinkChannel: refused a link over", StringComparison.Ordinal));
        foreach (var s in held) s.Dispose();
    }

    [Theory]
    [InlineData("open to all")]
    [InlineData("group may enter")]
    [InlineData("other owner")]
    [InlineData("symbolic link")]
    [InlineData("a file")]
    public void A_socket_folder_that_is_not_private_to_the_user_is_not_used(string kind)
    {
        using var host = new HeadlessHost();
        var dir = Path.Combine(_dir, "sock");
        switch (kind)
        {
            case "open to all":
                Directory.CreateDirectory(dir);
                // Set after creation because the umask narrows a mode given at creation. 0x1FF is
                // octal 0777, open to everyone; 0x1E8 below is 0750, which lets the group read and
                // enter; 0x1C0 is 0700, the owner alone.
                File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
                break;
            case "group may enter":
                Directory.CreateDirectory(dir);
                File.SetUnixFileMode(dir, (UnixFileMode)0x1E8);
                break;
            case "other owner":
                Directory.CreateDirectory(dir, (UnixFileMode)0x1C0);
                // Giving a folder to another user needs root's rights, and Run asserts that the
                // tool succeeded, so this case fails for an ordinary user.
                Run("chown", "65534", dir);
                break;
            case "symbolic link":
                // The folder behind the link is private (0700), so the link itself is the only
                // ground for refusing it.
                Directory.CreateSymbolicLink(dir, Directory.CreateDirectory(Path.Combine(_dir, "real"), (UnixFileMode)0x1C0).FullName);
                break;
            default:
                File.WriteAllText(dir, "");
                break;
        }
        using var log = new LogCapture();
        var path = Path.Combine(dir, "test.link");
        // False with a null channel is the third outcome: nothing was handed over and nothing
        // listens, so the app runs on without links.
        Assert.False(LinkChannel.HandOverOrListen(path, "https://example.invalid/secret", out var channel));
        Assert.Null(channel);
        Assert.Contains(log.Warnings, w => w.Contains("running without links", StringComparison.Ordinal));
        Assert.False(File.Exists(path));
    }

    // In a runtime folder not the user's own (kept across sudo, or a shared one) the app ran without
    // links, so a second copy ran on the same data beside the first; in one deeper than a socket's
    // address holds (107 bytes of path) it ended at its start.
    [Theory]
    [InlineData("open to all")]
    [InlineData("other owner")]
    [InlineData("too deep")]
    public void A_runtime_folder_unfit_for_the_socket_is_passed_over_for_a_private_one(string kind)
    {
        // The folder starts out private, so each case is unfit for one reason only. The deep name
        // alone settles "too deep": 100 letters plus the "manilu-link-" in its parent's name
        // already pass 107 bytes.
        var runtime = Directory.CreateDirectory(Path.Combine(_dir, kind == "too deep" ? new string('r', 100) : "runtime"), (UnixFileMode)0x1C0).FullName;
        if (kind == "open to all") File.SetUnixFileMode(runtime, (UnixFileMode)0x1FF);
        if (kind == "other owner") Run("chown", "65534", runtime);
        // The random product name keeps this run's socket folder apart from others; the finally
        // block deletes that whole folder.
        var options = new HostOptions { DataRoot = _dir, CompanyName = "Test", ProductName = "L" + Guid.NewGuid().ToString("N")[..8] };
        var kept = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // The variable belongs to the whole process, so the old value is kept and put back in the
        // finally block. The socket path is worked out while the unfit folder is in force.
        Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtime);
        var path = LinkChannel.SocketPath(options);
        try
        {
            using var host = new HeadlessHost();
            using var log = new LogCapture();
            Assert.DoesNotContain(runtime, path, StringComparison.Ordinal);
            Assert.False(LinkChannel.HandOverOrListen(path, null, out var first));
            using (first)
            {
                Assert.NotNull(first);
                Assert.True(LinkChannel.HandOverOrListen(path, null, out _));
            }
            // The finally block still runs on this return. Only the deep case goes on to pass the
            // over-long path directly, which must give a warning and no channel instead of an
            // exception.
            if (kind != "too deep") return;
            Assert.False(LinkChannel.HandOverOrListen(Path.Combine(runtime, "test.link"), "https://example.invalid/a", out var none));
            Assert.Null(none);
            Assert.Contains(log.Warnings, w => w.StartsWith("LinkChannel: the socket's path is over 107 bytes", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", kept);
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_copy_that_holds_the_lock_but_never_answers_is_taken_over()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // A stand-in for a hung copy: it holds the lock and leaves a socket nobody serves.
        using var hung = Process.Start(new ProcessStartInfo("flock", ["--exclusive", "--no-fork", SocketPath + ".lock", "sleep", "60"]) { UseShellExecute = false })!;
        // The tool takes the lock some time after it starts, so the test waits for it, up to ten
        // seconds, before going on.
        Assert.True(SpinWait.SpinUntil(() => IsLocked(SocketPath + ".lock"), TimeSpan.FromSeconds(10)));
        // With --no-fork the tool becomes the sleep command instead of starting a child, so this
        // id is that of the process holding the lock.
        File.WriteAllText(SocketPath + ".pid", hung.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using (var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            stale.Bind(new UnixDomainSocketEndPoint(SocketPath));

        Assert.False(LinkChannel.HandOverOrListen(SocketPath, null, out var channel));
        using (channel)
        {
            Assert.NotNull(channel);
            Assert.Contains(log.Warnings, w => w.StartsWith("LinkChannel: the running copy does not answer; ending it", StringComparison.Ordinal));
            // A hand-over with an empty link shows that the new channel really answers.
            Assert.True(LinkChannel.TryHandOff(SocketPath, ""));
        }
        // Ends the sleeper if the take-over has not, so that it does not outlive the test by up to
        // a minute.
        if (!hung.HasExited) hung.Kill(entireProcessTree: true);
    }

    // A launch answered while the running copy quit exited, and the quitting copy never took it: the
    // child's tap on the icon opened nothing.
    [Fact]
    public async Task Launches_while_the_running_copy_quits_are_not_answered_and_the_next_copy_runs_in_its_place()
    {
        using var host = new HeadlessHost();
        var links = new List<string>();
        App.LinkReceived += links.Add;
        var channel = LinkChannel.Listen(SocketPath);
        Assert.NotNull(channel);
        // Reached the copy before its quit; no frame has taken it yet.
        var waiting = Task.Run(() => LinkChannel.TryHandOff(SocketPath, "https://example.invalid/waiting"));
        // Makes sure the launch has reached the channel before answering stops; otherwise it would
        // only repeat the "during" case below.
        Assert.True(SpinWait.SpinUntil(() => channel.HasWaitingHandOver, TimeSpan.FromSeconds(10)));
        channel.StopAnswering();
        Assert.False(await waiting);
        Assert.False(LinkChannel.TryHandOff(SocketPath, "https://example.invalid/during"));
        // Frames run after the refusal must not deliver the refused links: those launches were
        // told false, so they will act on them themselves.
        host.Step(3);
        Assert.Empty(links);

        // Started before the old channel is disposed, so it may meet the quitting copy and must
        // outlast it. The tuple is evaluated left to right, so next is set before it is read.
        var later = Task.Run(() => (LinkChannel.HandOverOrListen(SocketPath, "https://example.invalid/next", out var next), next));
        channel.Dispose();
        var (handedOver, running) = await later;
        using (running)
        {
            Assert.False(handedOver);
            Assert.NotNull(running);
        }
    }

    private Socket Connect()
    {
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        s.Connect(new UnixDomainSocketEndPoint(SocketPath));
        return s;
    }

    /// <summary>
    /// Receive waits for the other side: 0 bytes means it closed in order, and an exception means
    /// it reset the connection, as can happen when it closes with data unread. A byte received
    /// would be an answer.
    /// </summary>
    private static bool ClosedWithoutAnswer(Socket s)
    {
        try
        {
            return s.Receive(new byte[1]) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    /// <summary>
    /// Opening with FileShare.None takes an exclusive advisory lock on Unix, the kind the flock
    /// tool holds, so an IOException means it is held. The probe creates a missing file and drops
    /// its own lock on return.
    /// </summary>
    private static bool IsLocked(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
