namespace Engine;

// Where the app keeps its files: per game, shared between the maker's apps, and a cache.
// XDG locations on Linux unless the host gives a root (tests use a temporary folder).
public sealed class DataFolders
{
    public DataFolders(HostOptions options)
    {
        var company = Sanitize(options.CompanyName);
        var product = Sanitize(options.ProductName);
        if (options.DataRoot is { } root)
        {
            GameData = Path.Combine(root, "data", company, product);
            SharedData = Path.Combine(root, "data", company, "SharedFiles");
            Cache = Path.Combine(root, "cache", company, product);
        }
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var data = Env("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
            var cache = Env("XDG_CACHE_HOME") ?? Path.Combine(home, ".cache");
            GameData = Path.Combine(data, company, product);
            SharedData = Path.Combine(data, company, "SharedFiles");
            Cache = Path.Combine(cache, company, product);
        }
    }

    public string GameData { get; }

    public string SharedData { get; }

    public string Cache { get; }

    private static string? Env(string name) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : null;

    private static string Sanitize(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var s = new string(name.Select(ch => invalid.Contains(ch) ? '_' : ch).ToArray());
        return s is "" or "." or ".." ? "_" : s;
    }
}
