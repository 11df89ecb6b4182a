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
    public static bool IsOwnedByCurrentUser(string path) =>
        OperatingSystem.IsWindows() ? File.Exists(path) : Stat(path, 0) is { } stat && stat.Uid == Geteuid();

    // True when the path itself is known to be something else than a regular file of the current user:
    // a link, a folder, another user's file. False when it is one, or when the system cannot tell.
    public static bool IsLinkOrForeign(string path) =>
        !OperatingSystem.IsWindows() && Stat(path, AtSymlinkNoFollow) is { } stat && (stat.Uid != Geteuid() || (stat.Mode & 0xF000) != 0x8000);

    private const int AtSymlinkNoFollow = 0x100;

    private static (uint Uid, int Mode)? Stat(string path, int flags)
    {
        try
        {
            var buffer = new byte[256];
            // statx keeps the owner and the mode at the same offsets on every architecture.
            if (Statx(-100, path, flags, 0x1 | 0x2 | 0x8, buffer) != 0) return null;
            return (BitConverter.ToUInt32(buffer, 20), BitConverter.ToUInt16(buffer, 28));
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint Geteuid();
}
