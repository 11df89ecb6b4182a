/*
 * Gives a test its own folder under the system's temp directory, creates parent folders as files
 * are written, and deletes the whole tree on disposal.
 */
namespace Manilu.Tests.Platform;

internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("manilu-boot-").FullName;

    public string Path { get; }

    public string Write(string relative, string text)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        // An IOException, for example from a file still open, leaves the folder behind instead of
        // failing the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
