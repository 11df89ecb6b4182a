/*
 * Runs a probe process that saves pictures, kills it partway, then opens its folder in this
 * process under a headless host. The folder outlives each round, so a later check also meets what
 * earlier kills left and the thumbnails earlier checks made. The highest picture count returned
 * shows that something was saved at all.
 */
using Album;
using Engine;
using Engine.Graphics;
using Manilu.Tests.Platform;
using Manilu.Tests.Platform.Native;
using MivoCore;

namespace Manilu.Tests.Photo;

public class KillTests
{
    // A game process saving album pictures is killed after a random number of saves, many times over
    // one data folder. Each time the folder must open as a good album: every listed file exists,
    // every picture on disk decodes, and every picture has its thumbnail.
    [Fact]
    public void Pictures_saved_by_a_game_killed_at_random_points_all_decode_and_the_list_names_only_files_on_disk()
    {
        using var root = new TempFolder();
        // The fixed seed repeats the same kill counts, but where in a save the kill lands still
        // depends on timing.
        var random = new Random(14);
        var seen = 0;
        for (var round = 0; round < 12; round++)
        {
            using (var probe = SharedKeyStoreTests.StartProbe("album-save", root.Path, "30", round.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                // The upper bound is exclusive, so 0 to 3 saves; at 0 the kill comes without
                // reading any output.
                var until = random.Next(0, 4);
                for (var saved = 0; saved < until;)
                {
                    var line = probe.StandardOutput.ReadLine();
                    if (line is null) break;
                    if (line.StartsWith("saved", StringComparison.Ordinal)) saved++;
                }
                probe.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end, and the check must not race its last
                // writes.
                probe.WaitForExit();
            }
            seen = Math.Max(seen, Check(root.Path));
        }
        Assert.True(seen > 0, "no picture was ever saved");
    }

    private static int Check(string dataRoot)
    {
        using var host = new HeadlessHost(new HostOptions { DataRoot = dataRoot });
        var files = new SceneObject("FileManager").AddComponent<FileManager>();
        host.Step();
        var folder = files.GetFolderPath();
        var listed = files.GetFilesList().ToList();
        Assert.All(listed, name => Assert.True(File.Exists(Path.Combine(folder, name + ".png")), name + " is listed but not on disk"));
        var onDisk = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
        Assert.All(onDisk, path => Assert.NotNull(ImageCodec.DecodeFile(path)));
        // Sorted on both sides, so only names count, and a file on disk missing from the list
        // fails too.
        Assert.Equal(onDisk.Select(Path.GetFileNameWithoutExtension).Order(), listed.Order());
        AlbumPictures.MakeMissingThumbnails(files);
        Assert.True(host.StepUntil(() => !AlbumPictures.IsMakingThumbnails));
        var names = files.GetFilesList().ToHashSet();
        var pictures = names.Where(n => !n.Contains(Constants.ALBUM_THUMB_PICTURE_PREFIX, StringComparison.Ordinal)).ToList();
        // Manilu_AlbumPicture_1700000000 needs Manilu_AlbumPicture_Thumb_1700000000 in the list
        // read again after the thumbnails were made.
        Assert.All(pictures, p => Assert.Contains(p.Replace(Constants.ALBUM_PICTURE_PREFIX, Constants.ALBUM_THUMB_PICTURE_PREFIX, StringComparison.Ordinal), names));
        return pictures.Count;
    }
}
