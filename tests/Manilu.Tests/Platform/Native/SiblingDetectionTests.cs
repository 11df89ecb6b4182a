/*
 * Checks how a game finds other games by the same maker, and how the games then share stored
 * identity data. One test scripts the installed packages through FakeMivoPlugin; the others use
 * marker files that DesktopMivoPlugin writes into a shared folder. The getter works through the
 * static MivoPlugin.Current, so that slot has to be filled before siblings are asked for, either
 * by hand or by creating a HeadlessHost. The last test runs two hosts one after the other over the
 * same data root, so whatever the second one knows of the first has to come from disk.
 */
using Engine;
using MivoCore;

namespace Manilu.Tests.Platform.Native;

public sealed class SiblingDetectionTests
{
    [Fact]
    public void Only_the_makers_signed_games_with_the_marker_receiver_are_listed_until_resume()
    {
        using var host = new HeadlessHost();
        var plugin = new FakeMivoPlugin();
        // Apart from the two expected names, every entry fails for its own reason: the running
        // game itself, a different receiver, no receiver list at all, a failed signature, and a
        // foreign prefix. The package org.oldname.game lacks the prefix too, but passes because
        // OlderMakerPackages names it.
        plugin.Packages.AddRange([
            new InstalledPackage("com.dovevadoz.manilu", [MivoPlugin.DATA_RECEIVER]),
            new InstalledPackage("com.dovevadoz.norecv", ["com.other.Receiver"]),
            new InstalledPackage("com.dovevadoz.none", null),
            new InstalledPackage("com.dovevadoz.unsigned", [MivoPlugin.DATA_RECEIVER]),
            new InstalledPackage("com.stranger.game", [MivoPlugin.DATA_RECEIVER]),
            new InstalledPackage("com.dovevadoz.zoo", [MivoPlugin.DATA_RECEIVER]),
            new InstalledPackage("org.oldname.game", [MivoPlugin.DATA_RECEIVER]),
        ]);
        plugin.Unsigned.Add("com.dovevadoz.unsigned");
        MivoPlugin.Current = plugin;
        AndroidDoveVadozOnDeviceGetter.OlderMakerPackages = ["org.oldname.game"];
        var detector = new SceneObject("Detector").AddComponent<AndroidDoveVadozOnDeviceGetter>();

        Assert.Equal(["com.dovevadoz.zoo", "org.oldname.game"], detector.GetMivoAppsOnDeviceNotThis());
        // The result is dropped on purpose, as the call counter is what matters. The package list
        // is read once and reused, so the count stays at 1 until OnGameResume discards the cached
        // answer and the next call raises it to 2.
        detector.GetMivoAppsOnDeviceNotThis();
        Assert.Equal(1, plugin.GetInstalledPackagesCalls);
        detector.OnGameResume();
        detector.GetMivoAppsOnDeviceNotThis();
        Assert.Equal(2, plugin.GetInstalledPackagesCalls);
    }

    [Fact]
    public void Desktop_games_find_each_other_through_their_markers_and_share_one_key_store()
    {
        using var root = new TempFolder();
        var shared = Path.Combine(root.Path, "SharedFiles");
        var manilu = new DesktopMivoPlugin(shared, "com.dovevadoz.manilu", Path.Combine(root.Path, "Manilu"));
        var other = new DesktopMivoPlugin(shared, "com.dovevadoz.other", Path.Combine(root.Path, "Other"));
        Assert.True(manilu.Announce());
        Assert.True(other.Announce());
        // The file name says liar while the content names another package. Such a mismatch keeps
        // the marker out of the package list and makes ValidateSignature return false.
        File.WriteAllText(Path.Combine(shared, "Apps", "com.dovevadoz.liar.json"), "{\"packageName\":\"com.dovevadoz.someoneelse\"}");

        Assert.Equal(["com.dovevadoz.manilu", "com.dovevadoz.other"], manilu.GetInstalledPackages().Select(p => p.PackageName));
        Assert.True(manilu.ValidateSignature("com.dovevadoz.other", false));
        Assert.False(manilu.ValidateSignature("com.dovevadoz.liar", false));
        Assert.False(manilu.ValidateSignature("../escape", false));

        // The two plugin objects have nothing in common but the shared path, so manilu can read
        // "t" only through the store on disk. The third argument names the package that the value
        // is meant for.
        Assert.True(other.KeychainSetValue("Dev_v2_device_token", "t", ["com.dovevadoz.manilu"]));
        Assert.Equal("t", manilu.KeychainGetValue("Dev_v2_device_token"));
        Assert.True(manilu.KeychainCanGetFirstValue());
    }

    // Markers are files anyone with the folder can write; only the user's own, under the maker's prefix, count.
    [Fact]
    public void A_marker_of_another_user_or_outside_the_makers_prefix_is_no_sibling()
    {
        using var root = new TempFolder();
        // The test sets no plugin itself; the type check below confirms that the host has put a
        // DesktopMivoPlugin in the static slot. Since root is declared first, it is disposed after
        // the host that works inside it.
        using var host = new HeadlessHost(new HostOptions { DataRoot = root.Path });
        var plugin = Assert.IsType<DesktopMivoPlugin>(MivoPlugin.Current);
        foreach (var package in new[] { "com.dovevadoz.other", "com.dovevadoz.foreign", "org.stranger.game" })
            Assert.True(new DesktopMivoPlugin(plugin.SharedRoot, package, Path.Combine(root.Path, package)).Announce());
        // Giving a file to another user id takes elevated rights on Unix, and the test depends on
        // this step succeeding: the owner is what sets this marker apart from that of
        // com.dovevadoz.other, which is accepted.
        using (var chown = System.Diagnostics.Process.Start("chown", ["65534", plugin.MarkerPath("com.dovevadoz.foreign")]))
            chown.WaitForExit();

        Assert.Equal(["com.dovevadoz.other"], AndroidDoveVadozOnDeviceGetter.GetSiblings());
        Assert.False(plugin.IsAppInstalled("com.dovevadoz.foreign"));
        host.ExpectError("LaunchApp: no way to start package[com.dovevadoz.foreign]");
        Assert.False(plugin.LaunchApp("com.dovevadoz.foreign", null));
        Assert.Empty(host.StartedProcesses);
    }

    [Fact]
    public void A_game_started_after_a_sibling_imports_its_identity_from_the_shared_store()
    {
        using var root = new TempFolder();
        // The block disposes the first host before the second one starts, while root keeps the
        // files. The product name Puzzles is what later appears as com.dovevadoz.puzzles.
        using (var first = new HeadlessHost(new HostOptions { ProductName = "Puzzles", DataRoot = root.Path }))
        {
            new SceneObject("AndroidDoveVadozOnDeviceGetter").AddComponent<AndroidDoveVadozOnDeviceGetter>();
            new SceneObject("AndroidKeycainManager").AddComponent<AndroidKeycainManager>();
            Assert.True(first.StepUntil(() => KeychainManager.IsReady, 10));
            Assert.True(KeychainManager.SetString("v2_device_token", "device-1"));
        }

        using var second = new HeadlessHost(new HostOptions { DataRoot = root.Path });
        new SceneObject("AndroidDoveVadozOnDeviceGetter").AddComponent<AndroidDoveVadozOnDeviceGetter>();
        new SceneObject("AndroidKeycainManager").AddComponent<AndroidKeycainManager>();
        Assert.Equal(["com.dovevadoz.puzzles"], AndroidDoveVadozOnDeviceGetter.GetSiblings());
        Assert.True(second.StepUntil(() => KeychainManager.IsReady, 60));
        // The second game never calls SetString, so both the flag in its settings and the token
        // below result from the import that ran before IsReady became true.
        Assert.Equal(1, StoredSettings.GetInt(AndroidKeycainManager.HAVE_DATA));
        Assert.Equal("device-1", KeychainManager.GetString("v2_device_token"));
    }
}
