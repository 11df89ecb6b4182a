namespace Engine;

// Where the app keeps its files: per game, shared between the maker's apps, a cache, and the user's
// pictures folder. XDG locations on Linux unless the host gives a root (tests use a temporary folder).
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
            Pictures = Path.Combine(root, "pictures");
        }
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var data = Env("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
            var cache = Env("XDG_CACHE_HOME") ?? Path.Combine(home, ".cache");
            GameData = Path.Combine(data, company, product);
            SharedData = Path.Combine(data, company, "SharedFiles");
            Cache = Path.Combine(cache, company, product);
            var config = Env("XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
            Pictures = UserDir(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR", home) ?? Path.Combine(home, "Pictures");
        }
    }

    public string GameData { get; }

    public string SharedData { get; }

    public string Cache { get; }

    public string Pictures { get; }

    // One entry of the desktop's user-dirs file: KEY="$HOME/Sub" or KEY="/absolute". Anything else,
    // the home folder itself (the desktop's way of saying "none") or a missing file gives null.
    internal static string? UserDir(string file, string key, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
            var value = line[(key.Length + 1)..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            value = value.StartsWith("$HOME", StringComparison.Ordinal) ? home + Unescape(value[5..]) : Unescape(value);
            if (!Path.IsPathRooted(value) || value.Contains("..", StringComparison.Ordinal)) return null;
            var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
            return full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)) ? null : full;
        }
        return null;
    }

    // Inside double quotes the shell drops a backslash before $, `, " and \; any other stays.
    private static string Unescape(string text)
    {
        var s = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 1 < text.Length && "$`\"\\".Contains(text[i + 1], StringComparison.Ordinal)) i++;
            s.Append(text[i]);
        }
        return s.ToString();
    }

    private static string? Env(string name) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : null;

    private static string Sanitize(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var s = new string(name.Select(ch => invalid.Contains(ch) ? '_' : ch).ToArray());
        return s is "" or "." or ".." ? "_" : s;
    }
}
