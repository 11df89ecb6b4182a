using System.Runtime.InteropServices;

#pragma warning disable CA1416 // The desktop build targets Linux; file modes are POSIX.

namespace MivoCore;

// Files only the user may read: folders 0700, files 0600, written atomically, and the owner test
// that stands in for a package signature on the desktop.
public static partial class PrivateFiles
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void EnsureFolder(string folder)
    {
        Directory.CreateDirectory(folder, FolderMode);
        if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(folder) != FolderMode) File.SetUnixFileMode(folder, FolderMode);
    }

    // Temp file in the same folder, created 0600, flushed, renamed over the target.
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
                UnixCreateMode = FileMode600,
            };
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }
            throw;
        }
    }

    // True when the current user owns the file.
    public static bool IsOwnedByCurrentUser(string path)
    {
        if (OperatingSystem.IsWindows()) return File.Exists(path);
        try
        {
            var buffer = new byte[256];
            // statx keeps the owner at the same offset on every architecture.
            if (Statx(-100, path, 0, 0x8, buffer) != 0) return false;
            return BitConverter.ToUInt32(buffer, 20) == Geteuid();
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint Geteuid();
}
