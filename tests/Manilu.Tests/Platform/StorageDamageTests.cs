/*
 * Checks that stored data and settings withstand bad file names, a counter at its limit, null
 * members in a settings record and temp files left by interrupted writes. Each test prepares a
 * state, acts through the game's own managers or helpers, and then looks at the resulting files,
 * values or logged errors. Damaged resources and leftover files are written before the host is
 * created, because the start is what reads or removes them.
 */
using Engine;
using MivoCore;
using MivoCore.Analytics;

namespace Manilu.Tests.Platform;

public sealed class StorageDamageTests
{
    /// <summary>
    /// The first name is that of the stored settings file, which lies in the same folder as the
    /// per-game files; the second has the form of a temp file for it.
    /// </summary>
    [Theory]
    [InlineData("settings.json")]
    [InlineData(".settings.json.42.0123456789abcdef0123456789abcdef.tmp")]
    [InlineData("a\nb")]
    [InlineData("tab\there")]
    [InlineData(" ")]
    [InlineData("   ")]
    public void Per_game_files_never_take_the_stored_settings_name_blank_names_or_control_characters(string name)
    {
        using var host = BootHarness.Boot();
        StoredSettings.SetInt("launches", 9);
        StoredSettings.Save();
        var before = File.ReadAllText(StoredSettings.FilePath);

        Assert.False(FileManager.instance!.SaveTextFile(name, "{}"));
        Assert.False(FileManager.instance.TryLoadTextFile(name, out _));
        var errors = host.TakeErrors();
        // One error comes from the save and one from the load. The next check keeps a line break
        // in the name, as in "a\nb", from splitting the log entry.
        Assert.Equal(2, errors.Count(e => e.Contains("fileName", StringComparison.Ordinal)));
        Assert.DoesNotContain(errors, e => e.Contains('\n', StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllText(StoredSettings.FilePath));
        // A refused save must not leave a new file or a temp file behind either.
        Assert.Equal(["settings.json"], Directory.GetFiles(FileManager.instance.GetFolderPath()).Select(Path.GetFileName));
    }

    [Fact]
    public void A_counter_at_the_top_stays_there()
    {
        using var host = new HeadlessHost();
        // The first increment reaches int.MaxValue, 2147483647; a plain second one would wrap
        // round to a negative number.
        StoredSettings.SetInt("c", int.MaxValue - 1);
        Utils.IncrementStoredSettingsInt("c");
        Utils.IncrementStoredSettingsInt("c");
        Assert.Equal(int.MaxValue, StoredSettings.GetInt("c"));
    }

    [Fact]
    public void A_settings_record_with_null_lists_is_reported_in_one_line_and_boots_on_defaults()
    {
        using var resources = new TempFolder();
        resources.Write("Settings/GameSettings.json", """{"gameId":5}""");
        // An explicit null differs from a missing field: it would overwrite the default unless the
        // loader puts the default back.
        resources.Write("Settings/GameExtraSettings.json", """{"dontDestroyOnLoad": null, "sceneMap": null, "nameBackScene": null, "defaultCloseWindowSound": null}""");
        using var host = BootHarness.NewHost(resourcesRoot: resources.Path);
        TestManagers.Create("SettingsManager");
        host.Step(3);

        var extra = SettingsManager.instance!.ExtraSettings;
        Assert.Empty(extra.dontDestroyOnLoad);
        Assert.Equal("", extra.defaultCloseWindowSound);
        Assert.NotNull(extra.nameBackScene);
        Assert.Equal("Home", extra.sceneMap.GetFirstGameSceneName(SceneName.Home));
        var errors = host.TakeErrors();
        // Single proves that all damaged members are gathered in one message, not logged one by
        // one.
        var damaged = Assert.Single(errors, e => e.StartsWith("RecordJson: damaged record", StringComparison.Ordinal));
        Assert.Contains("GameExtraSettings.dontDestroyOnLoad", damaged, StringComparison.Ordinal);
        Assert.Contains("GameExtraSettings.sceneMap", damaged, StringComparison.Ordinal);
        Assert.DoesNotContain(errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    // Files replaced by rename leave their temp file behind when the write is killed; the next start
    // takes those of dead writers away wherever the game writes, and keeps one of a writer still running.
    [Theory]
    [InlineData("data/Mivo/Manilu/LocalHost_MivoCore_Analytics_1", ".State_Game_12")]
    [InlineData("data/Mivo/SharedFiles/Apps", ".com.dovevadoz.manilu.json")]
    [InlineData("data/Mivo/SharedFiles/SharedKeychain", ".SharedKeychain.json")]
    [InlineData("data/Mivo/SharedFiles/Files/com.dovevadoz.manilu", ".LocalHost_MivoCore_Analytics_ChangeTracking_DeviceInfo")]
    public void A_start_removes_the_temp_files_of_killed_writes(string folder, string prefix)
    {
        using var root = new TempFolder();
        // The number in the name tells the writer: 99999999 counts as one that has ended, 1 as one
        // still running.
        var dead = root.Write(Path.Combine(folder, $"{prefix}.99999999.{Guid.NewGuid():N}.tmp"), "{\"half");
        var running = root.Write(Path.Combine(folder, $"{prefix}.1.{Guid.NewGuid():N}.tmp"), "{\"half");
        using var host = BootHarness.Boot(dataRoot: root.Path);
        host.Step(3);
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
    }
}
