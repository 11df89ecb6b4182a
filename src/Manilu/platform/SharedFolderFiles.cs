/*
 * Works on whole files of one folder, addressed by file name. Paths are built by PathOf outside
 * the try blocks, so a null file name throws to the caller, while I/O and access errors are
 * caught. Only WriteBytes takes the folder's lock; the text methods go through the byte methods as
 * UTF-8.
 */
using System.Text;
using Engine;

namespace MivoCore;

// Direct file work in a folder that the maker's games share: reads of whole files, atomic writes
// that hold the folder's lock so two games never interleave, deletes. Failures are logged with the
// operation's name and reported as false or null.
public sealed class SharedFolderFiles(string folder)
{
    public const string LOCK_FILE = "SharedFiles.lock";

    public string Folder { get; } = folder;

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public bool Exists(string fileName, string operation)
    {
        var path = PathOf(fileName);
        try
        {
            return File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError(operation + ": Failed! path[" + path + "] Exception[" + e.Message + "]");
            return false;
        }
    }

    /// <summary>
    /// A missing file counts as a failure and is logged, because its exception is an IOException.
    /// An empty file gives an empty array, not null.
    /// </summary>
    public byte[]? ReadBytes(string fileName, string operation)
    {
        var path = PathOf(fileName);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError(operation + ": Failed! path[" + path + "] Exception[" + e.Message + "]");
            return null;
        }
    }

    public string? ReadText(string fileName, string operation) =>
        ReadBytes(fileName, operation) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public bool WriteBytes(string fileName, byte[] bytes, string operation)
    {
        var path = PathOf(fileName);
        try
        {
            // The folder has to exist before the lock is taken, since the lock file lies inside
            // it.
            Directory.CreateDirectory(Folder);
            // A lock that is not obtained becomes an IOException, so the catch below logs it and
            // nothing is written. The lock is held until the try block is left, which is after the
            // write.
            using var held = FileLock.TryAcquire(PathOf(LOCK_FILE), FileLock.DefaultWait, out var unusable)
                ?? throw new IOException(unusable is null ? "the shared folder stayed locked" : "the shared folder's lock is unusable: " + unusable.Message);
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError(operation + ": Failed! path[" + path + "] Exception[" + e.Message + "]");
            return false;
        }
    }

    public bool WriteText(string fileName, string text, string operation) => WriteBytes(fileName, Encoding.UTF8.GetBytes(text), operation);

    /// <summary>
    /// False means that nothing was deleted, whether the file was missing or the delete failed. A
    /// missing file is logged only when logErrorIfNotExist is set.
    /// </summary>
    public bool Delete(string fileName, bool logErrorIfNotExist, string missingMessage, string operation)
    {
        var path = PathOf(fileName);
        try
        {
            if (!File.Exists(path))
            {
                if (logErrorIfNotExist) Utils.SystemLogError(missingMessage);
                return false;
            }
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError(operation + ": Failed! path[" + path + "] Exception[" + e.Message + "]");
            return false;
        }
    }
}
