namespace ArtGen;

// Writes generated files under resources/ and remembers them, so stale files of ours can be removed
// and the check can compare against exactly what was produced.
internal sealed class Output(string resourcesRoot)
{
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);

    public string Root { get; } = resourcesRoot;

    public IReadOnlyCollection<string> Written => _written;

    public void Svg(string resourcePath, Svg svg) => Write(resourcePath + ".svg", svg.ToString());

    public void Write(string relativeFile, string text)
    {
        var full = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!File.Exists(full) || File.ReadAllText(full) != text) File.WriteAllText(full, text);
        _written.Add(relativeFile.Replace('\\', '/'));
    }

    // Removes SVG files in our generated folders that this run did not produce.
    public int RemoveStale(IEnumerable<string> folders)
    {
        var removed = 0;
        foreach (var folder in folders)
        {
            var dir = Path.Combine(Root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.svg", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
                if (_written.Contains(rel)) continue;
                File.Delete(file);
                removed++;
            }
        }
        return removed;
    }
}
