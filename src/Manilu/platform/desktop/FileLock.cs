using System.Diagnostics;

#pragma warning disable CA1416 // The desktop build targets Linux; file modes are POSIX.

namespace MivoCore;

// An exclusive lock shared by the maker's games on this machine. On Linux a stream opened without
// sharing holds an flock on its file, so another process (or another stream in this one) has to
// wait. The wait is bounded: a sibling that hangs with the lock must not freeze this game.
public sealed class FileLock : IDisposable
{
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(3);

    private readonly FileStream _stream;

    private FileLock(FileStream stream) => _stream = stream;

    public static FileLock? TryAcquire(string path, TimeSpan wait) => TryAcquire(path, wait, out _);

    // Null when someone else held the lock all the wait, or at once, with `unusable` set, when the
    // lock file cannot be opened at all (read-only or full disk, no access): no waiting mends that.
    public static FileLock? TryAcquire(string path, TimeSpan wait, out Exception? unusable)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        };
        while (true)
        {
            try
            {
                unusable = null;
                return new FileLock(new FileStream(path, options));
            }
            catch (IOException e) when (IsHeldElsewhere(e) && Stopwatch.GetTimestamp() < deadline)
            {
                // Held by someone else: back off briefly and try again.
                Thread.Sleep(1);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                unusable = null;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unusable = e;
                return null;
            }
        }
    }

    // The runtime reports a lock held elsewhere with the platform's would-block code.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult == (OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsMacOS() ? 35 : 11);

    public void Dispose() => _stream.Dispose();
}
