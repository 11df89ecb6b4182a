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

    public static FileLock? TryAcquire(string path, TimeSpan wait)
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
                return new FileLock(new FileStream(path, options));
            }
            catch (IOException) when (Stopwatch.GetTimestamp() < deadline)
            {
                // Held by someone else: back off briefly and try again.
                Thread.Sleep(1);
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    public void Dispose() => _stream.Dispose();
}
