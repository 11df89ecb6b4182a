using System.Text.RegularExpressions;

namespace Engine;

// Writes go to a temporary file in the same folder and are renamed over the target, so a crash
// leaves either the old file or the new one, never half of one.
public static partial class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, durable: true);

    // The same replace-by-rename without forcing anything to disk, for caches: a reader never sees
    // half a file, and an entry a crash loses is only made again.
    public static void WriteCacheBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, durable: false);

    private static void Write(string path, ReadOnlySpan<byte> bytes, bool durable)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: durable);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // The rename itself is only durable once the folder is on disk too.
        if (durable) Posix.SyncFolder(dir);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    // True for a name this class gives its temporary files.
    public static bool IsTempName(string fileName) => TempName().IsMatch(fileName);

    // Removes temporary files left in the folder by writes that were killed. Returns how many.
    public static int RemoveStaleTemps(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        var started = Environment.ProcessId is var self && TryStartTime(out var t) ? t : DateTime.MaxValue;
        var removed = 0;
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, ".*.tmp").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var file in files)
        {
            var m = TempName().Match(Path.GetFileName(file));
            if (!m.Success || !int.TryParse(m.Groups["pid"].ValueSpan, out var pid)) continue;
            // A running process may be mid-write; a file of our own id but older than us is a dead namesake's.
            var stale = pid == self ? File.GetLastWriteTimeUtc(file) < started : !IsRunning(pid);
            if (stale && TryDelete(file)) removed++;
        }
        if (removed > 0) Log.Trace($"AtomicFile: removed stale temporary files Folder[{folder}] Count[{removed}]");
        return removed;
    }

    private static bool IsRunning(int pid) => !OperatingSystem.IsLinux() || Directory.Exists($"/proc/{pid}");

    private static bool TryStartTime(out DateTime startUtc)
    {
        try
        {
            startUtc = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            startUtc = default;
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }

    [GeneratedRegex(@"^\..+\.(?<pid>[0-9]+)\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TempName();
}
