/*
 * Checks the bookkeeping that decides when a downloaded texture may be deleted.
 * SetRequiredTextures replaces the list of one owner, and a name dropped from it is deleted unless
 * another owner, or for shared files a sibling game, still lists it. The lists are kept as a JSON
 * table on disk, which the tests read back or plant before calling LoadData. xUnit builds a new
 * instance for each test, so each starts with its own host and the stored textures x, y and z.
 */
using Engine;
using Manilu.Tests.Platform.Files;
using MivoCore;
using MivoCore.RemoteAssetsGC;

namespace Manilu.Tests.Platform.Remote;

public sealed class RemoteAssetsGCManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FileManager _files;

    public RemoteAssetsGCManagerTests()
    {
        _files = new SceneObject("FileManager").AddComponent<FileManager>();
        _host.Step();
        foreach (var n in new[] { "x", "y", "z" }) _files.SaveTexture(n, FileManagerTests.Png(), false);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Computed from the environment key, so the tests open the same file as the manager does.
    /// </summary>
    private string TablePath => Path.Combine(_files.GetFolderPath(), Utils.GetKeyForEnvironment(RemoteAssetsGCManager.Keys.DATA));

    [Fact]
    public void Names_dropped_by_one_owner_are_deleted_only_when_no_owner_lists_them()
    {
        RemoteAssetsGCManager.SetRequiredTextures("A", ["x", "y"], false);
        RemoteAssetsGCManager.SetRequiredTextures("B", ["y"], false);
        Assert.True(_files.TextureExists("x"));

        // A gives up x, which nobody else lists, so the file goes. In the next call A gives up y
        // as well, but B still lists it and it stays.
        RemoteAssetsGCManager.SetRequiredTextures("A", ["y"], false);
        Assert.False(_files.TextureExists("x"));
        RemoteAssetsGCManager.SetRequiredTextures("A", [], false);
        Assert.True(_files.TextureExists("y"));
        // An owner with nothing left keeps its entry with an empty list; it is not removed from
        // the table.
        Assert.Equal("{\"_items\":[{\"key\":\"A\",\"assetsNames\":[]},{\"key\":\"B\",\"assetsNames\":[\"y\"]}]}", File.ReadAllText(TablePath));

        // An empty owner key is refused with an error, and the names passed with it never reach
        // the table.
        RemoteAssetsGCManager.SetRequiredTextures("", ["z"], false);
        Assert.Equal(["key is null or empty!"], _host.TakeErrors());
        Assert.DoesNotContain("z", File.ReadAllText(TablePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_table_with_a_repeated_owner_keeps_the_later_list()
    {
        // The second entry for A replaces the first instead of merging with it. Clearing A
        // therefore deletes z, while x survives because no loaded list mentioned it any more.
        File.WriteAllText(TablePath, "{\"_items\":[{\"key\":\"A\",\"assetsNames\":[\"x\"]},{\"key\":\"A\",\"assetsNames\":[\"z\"]}]}");
        RemoteAssetsGCManager.LoadData();
        Assert.Equal(["z"], RemoteAssetsGCManager.Data["A"]);
        RemoteAssetsGCManager.SetRequiredTextures("A", [], false);
        Assert.True(_files.TextureExists("x"));
        Assert.False(_files.TextureExists("z"));
    }

    [Fact]
    public void A_corrupted_table_is_logged_kept_aside_and_replaced_by_an_empty_one()
    {
        File.WriteAllText(TablePath, "{\"_items\":[{\"key\":");
        RemoteAssetsGCManager.LoadData();
        Assert.Contains("kept aside", Assert.Single(_host.TakeErrors()), StringComparison.Ordinal);
        Assert.Empty(RemoteAssetsGCManager.Data);
        // LoadData itself has already written the empty table in place of the broken one. The
        // damaged text is preserved unchanged under the same name with a .corrupt- suffix, where
        // it can still be examined.
        Assert.Equal("{\"_items\":[]}", File.ReadAllText(TablePath));
        var aside = Assert.Single(Directory.GetFiles(_files.GetFolderPath(), Path.GetFileName(TablePath) + ".corrupt-*"));
        Assert.Equal("{\"_items\":[{\"key\":", File.ReadAllText(aside));
    }

    [Fact]
    public void A_shared_file_that_a_sibling_game_still_needs_is_kept()
    {
        _files.SaveSharedTexture("icon", FileManagerTests.Png(), false);
        _files.SaveSharedTexture("cover", FileManagerTests.Png(), false);
        // Every game has a shared table of its own, named by the prefix plus its package name; the
        // last lines read manilu's under the same scheme. Both tables use the owner key Library
        // here, and they still do not overwrite each other.
        var siblingTable = Utils.GetKeyForEnvironment(RemoteAssetsGCManager.Keys.SHARED_DATA_PREFIX + "com.dovevadoz.other");
        _files.SaveSharedTextFile(siblingTable, "{\"_items\":[{\"key\":\"Library\",\"assetsNames\":[\"icon\"]}]}");
        var plugin = new Native.FakeMivoPlugin().WithSibling("com.dovevadoz.other");
        MivoPlugin.Current = plugin;

        RemoteAssetsGCManager.SetRequiredTextures("Library", ["icon", "cover"], true);
        // Both names are dropped at once. The sibling's table lists icon, so that file stays,
        // while cover has no user left and is deleted.
        RemoteAssetsGCManager.SetRequiredTextures("Library", [], true);
        Assert.True(_files.SharedTextureExists("icon"));
        Assert.False(_files.SharedTextureExists("cover"));
        Assert.True(_files.TryLoadSharedTextFile(Utils.GetKeyForEnvironment(RemoteAssetsGCManager.Keys.SHARED_DATA_PREFIX + "com.dovevadoz.manilu"), out var mine));
        Assert.Equal("{\"_items\":[{\"key\":\"Library\",\"assetsNames\":[]}]}", mine);
    }
}
