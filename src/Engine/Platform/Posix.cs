using System.Runtime.InteropServices;

namespace Engine;

// The few libc calls the runtime does not offer: syncing a folder after a rename and asking who owns
// a path and what kind of file it is. Linux only; elsewhere the answers are "unknown".
internal static partial class Posix
{
    private const string Lib = "libc";
    private const int ODirectory = 0x10000; // O_RDONLY | O_DIRECTORY on Linux
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxMode = 0x2, StatxUid = 0x8;
    private const int StatxSize = 256;

    public const int TypeMask = 0xF000;
    public const int TypeRegular = 0x8000;
    public const int TypeDirectory = 0x4000;

    public readonly record struct FileOwner(uint Uid, int Mode)
    {
        public bool IsRegular => (Mode & TypeMask) == TypeRegular;

        public bool IsDirectory => (Mode & TypeMask) == TypeDirectory;

        // Permission bits only (rwx for user, group, others).
        public int Permissions => Mode & 0x1FF;
    }

    public static bool IsAvailable => OperatingSystem.IsLinux();

    // Makes a rename inside the folder durable; failures only cost durability, so they are ignored.
    public static void SyncFolder(string folder)
    {
        if (!IsAvailable) return;
        try
        {
            var fd = Open(folder, ODirectory);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    public static uint? CurrentUid()
    {
        if (!IsAvailable) return null;
        try
        {
            return GetUid();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // Owner and type of the path itself (a symbolic link is not followed); null when unknown.
    public static FileOwner? Stat(string path, bool followLinks = false)
    {
        if (!IsAvailable) return null;
        Span<byte> buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxMode | StatxUid, ref MemoryMarshal.GetReference(buffer)) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        // struct statx: stx_uid at 20, stx_mode at 28; the layout is the same on every architecture.
        return new FileOwner(BitConverter.ToUInt32(buffer[20..24]), BitConverter.ToUInt16(buffer[28..30]));
    }

    [LibraryImport(Lib, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    private const int MMmapThreshold = -3;
    private static int s_mallocTuned;

    // Blocks this large or larger are mapped on their own and go back to the system once freed.
    // Left to adapt, glibc raises the threshold after the first large free, and rasterized pictures
    // (megabytes, from several threads) then stay in its arenas after use: tens of MiB per process.
    public static void ReturnLargeBlocksToSystem()
    {
        if (!IsAvailable || Interlocked.Exchange(ref s_mallocTuned, 1) == 1) return;
        try
        {
            _ = Mallopt(MMmapThreshold, 256 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport(Lib, EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport(Lib, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Lib, EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport(Lib, EntryPoint = "getuid")]
    private static partial uint GetUid();

    [LibraryImport(Lib, EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
