/*
 * Checks that two game processes share pictures through one data root. A probe process saves a
 * picture first and prints its package; a headless host in this process then opens the same folder
 * and must settle on that package, read the picture and save its own beside it.
 */
using Engine;
using Manilu.Tests.Platform.Native;
using MivoCore;

namespace Manilu.Tests.Platform.Files;

public sealed class TwoGamesTests
{
    [Fact]
    public void A_game_that_elected_itself_saves_a_picture_that_a_second_game_process_reads()
    {
        using var root = new TempFolder();
        using (var probe = SharedKeyStoreTests.StartProbe("shared-save", root.Path, "Puzzles", "Icon_1", "6", "5"))
        {
            // The probe must have ended before the host starts, since what it saved is the host's
            // input.
            Assert.True(probe.WaitForExit(120_000), "probe did not finish");
            Assert.True(probe.ExitCode == 0, probe.StandardError.ReadToEnd());
            Assert.Equal("com.dovevadoz.puzzles", probe.StandardOutput.ReadToEnd().Trim());
        }

        using var host = new HeadlessHost(Manilu.ManiluApp.Options([]) with { DataRoot = root.Path });
        new SceneObject("AndroidDoveVadozOnDeviceGetter").AddComponent<AndroidDoveVadozOnDeviceGetter>();
        var store = new SceneObject("AndroidFileManager").AddComponent<AndroidFileManager>();
        var files = new SceneObject("FileManager").AddComponent<FileManager>();
        host.Step();

        Assert.Equal("com.dovevadoz.puzzles", store.SavingFilesAppsPackage);
        Assert.True(files.TryLoadSharedTexture("Icon_1", out var icon));
        Assert.Equal((6, 5), (icon!.Width, icon.Height));

        Engine.Graphics.Texture2D? later = null;
        Assert.True(files.SaveSharedTexture("Mine", Engine.Graphics.ImageCodec.EncodePng(new Engine.Graphics.Texture2D(2, 2)), false));
        files.RemoveSharedTextureFromMemory("Icon_1", false);
        files.TryLoadSharedTextureAsync("Mine", t => later = t);
        // The texture arrives through the callback, so frames are stepped until it has run.
        Assert.True(host.StepUntil(() => later is not null));
        // The host's own picture lands in the folder named after the probe's package.
        Assert.True(File.Exists(Path.Combine(root.Path, "data", "Mivo", "SharedFiles", "Files", "com.dovevadoz.puzzles", "Mine.png")));
    }
}
