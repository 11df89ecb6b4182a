/*
 * Reads a file address from disk and answers in the same shape as a network response. ReadAsync
 * resolves the requested path and each root through symbolic links, compares them, and only then
 * checks existence, file kind and size before reading the whole file. Refusals, time-outs and I/O
 * errors come back as failures, and a missing file as a 404.
 */
namespace Engine.Net;

// "file:" addresses reach only regular files inside the app's own data and resource folders, so a
// downloaded address cannot read other local files or wait forever on a pipe or a device.
internal static class LocalFiles
{
    public static string[] Roots(World world) =>
        [world.Folders.GameData, world.Folders.SharedData, world.Folders.Cache, Resources.Root];

    public static async Task<HttpResponseData> ReadAsync(Uri uri, string[] roots, HttpRequestData request, CancellationToken cancel)
    {
        // Linking lets one token carry both the caller's cancel and the deadline; the read below
        // is the only step that watches it.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(request.Timeout);
        try
        {
            var path = Path.GetFullPath(uri.LocalPath);
            var target = Resolve(path);
            // Roots are resolved too, since a root reached through a link would otherwise never
            // match a resolved target.
            if (!roots.Select(Resolve).Any(root => IsInside(target, root)))
                return HttpResponseData.Failure($"Local address outside the app's folders [{path}]");
            if (!File.Exists(target) && !Directory.Exists(target)) return new HttpResponseData(404, [], new Dictionary<string, string>(), null, "Not Found");
            if (!IsRegularFile(target)) return HttpResponseData.Failure($"Local address is not a regular file [{path}]");
            await using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, FileOptions.Asynchronous);
            // Checked before the buffer is allocated, so an oversized file costs no memory.
            if (stream.Length > request.MaxBodyBytes) return HttpResponseData.Failure(HttpRequest.OverSize(request.MaxBodyBytes));
            var body = new byte[stream.Length];
            await stream.ReadExactlyAsync(body, timeout.Token).ConfigureAwait(false);
            return new HttpResponseData(200, body, new Dictionary<string, string>(), null, "OK");
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return HttpResponseData.Failure("Request timeout");
        }
        catch (OperationCanceledException)
        {
            return HttpResponseData.Failure("Request aborted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return HttpResponseData.Failure(e.Message);
        }
    }

    // The path with every symbolic link on the way followed.
    private static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var parent = Path.GetDirectoryName(full);
        // Parent folders are resolved first, recursively up to the root, so the loop only has to
        // follow the last name.
        var resolved = parent is null ? full : Path.Combine(Resolve(parent), Path.GetFileName(full));
        for (var hops = 0; hops < 40; hops++)
        {
            FileSystemInfo info = Directory.Exists(resolved) ? new DirectoryInfo(resolved) : new FileInfo(resolved);
            if (info.LinkTarget is not { } link) return resolved;
            // A relative link counts from the folder holding it: "../b/f" found in /a/x leads to
            // /a/b/f. The new parent may contain links itself, so it is resolved again.
            resolved = Path.GetFullPath(link, Path.GetDirectoryName(resolved)!);
            var p = Path.GetDirectoryName(resolved);
            if (p is not null) resolved = Path.Combine(Resolve(p), Path.GetFileName(resolved));
        }
        throw new IOException($"Too many symbolic links [{path}]");
    }

    private static bool IsInside(string path, string root)
    {
        // The closing separator keeps /data2/f from passing as inside /data.
        var r = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        return path.StartsWith(r, StringComparison.Ordinal);
    }

    private static bool IsRegularFile(string path)
    {
        // Where Stat gives no result, the file attributes decide.
        if (Posix.Stat(path, followLinks: true) is { } stat) return stat.IsRegular;
        var attributes = File.GetAttributes(path);
        return (attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) == 0;
    }
}
