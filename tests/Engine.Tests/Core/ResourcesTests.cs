/*
 * Writes real files into a temporary folder, makes it the host's ResourcesRoot, and checks that
 * Resources finds them by a path without extension.
 */
namespace Engine.Tests.Core;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("manilu-res-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Text_and_json_load_by_path_and_folders_list_in_ordinal_order()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Hands", "female"));
        // Ordinal order puts "Hand-02" first because capital H sorts before small h; an order that
        // ignores case would put "hand-01" first.
        foreach (var n in new[] { "hand-10", "Hand-02", "hand-01" })
            File.WriteAllText(Path.Combine(_root, "Hands", "female", n + ".txt"), n);
        // The leading U+FEFF is written as a byte order mark, which LoadJson must skip before it
        // parses.
        File.WriteAllText(Path.Combine(_root, "rec.json"), "\uFEFF{\"count\": 2, \"name\": \"x\"}");
        using var host = new HeadlessHost(new HostOptions { ResourcesRoot = _root });

        Assert.Equal(["Hands/female/Hand-02", "Hands/female/hand-01", "Hands/female/hand-10"], Resources.List("Hands/female"));
        Assert.Equal("hand-01", Resources.LoadText("Hands/female/hand-01"));
        Assert.Equal(2, Resources.LoadJson<Rec>("rec")!.count);
        Assert.Null(Resources.LoadText("../outside"));
        Assert.Null(Resources.LoadText("Hands/none"));
    }

    private sealed class Rec
    {
        /// <summary>
        /// Starts at -1, so a field the loader failed to fill cannot pass for the stored 2.
        /// </summary>
        public int count = -1;
        public string name = "";
    }
}
