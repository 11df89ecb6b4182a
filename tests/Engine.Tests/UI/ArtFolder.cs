/*
 * Sets up a throwaway resources tree on disk for art tests: the constructor writes one identical
 * SVG per name, Options points a host at the tree, and Dispose deletes all of it.
 */
namespace Engine.Tests.UI;

// SVG squares, solid blue, as resources "Art/<name>", with a data folder beside them.
internal sealed class ArtFolder : IDisposable
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#00f"/></svg>""";

    private readonly string _root = Directory.CreateTempSubdirectory("manilu-art-").FullName;

    public ArtFolder(params string[] names)
    {
        Directory.CreateDirectory(Path.Combine(Resources, "Art"));
        foreach (var name in names) File.WriteAllText(Path.Combine(Resources, "Art", name + ".svg"), Square);
    }

    public string Resources => Path.Combine(_root, "resources");

    /// <summary>
    /// Each read gives new options over the same two paths.
    /// </summary>
    public HostOptions Options => new() { DataRoot = Path.Combine(_root, "data"), ResourcesRoot = Resources };

    public void Dispose() => Directory.Delete(_root, true);
}
