/*
 * Plants a damaged or odd settings file, starts a host on the same data folder, and checks what
 * StoredSettings loads, logs and writes back. PathOfFile comes first in the tests that touch the
 * disk, since the path is known only while a host runs. Each Start then opens the store afresh,
 * and disposing the host writes changes that wait, so a second Start shows what reached the disk.
 * Errors a test provokes are announced with ExpectError, while LogCapture collects log lines to be
 * counted.
 */
using System.Text.Json.Nodes;

namespace Engine.Tests.Core;

// What a damaged, unreadable or hostile settings file does to the store.
public sealed class StoredSettingsDamageTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so no two cases share a settings
    /// folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("manilu-settings-").FullName;

    private HeadlessHost Start() => new(new HostOptions { DataRoot = _root });

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Runs a host just long enough to learn the path and create the folder. It changes no setting,
    /// so no file is left behind; creating the symbolic link or the folder at that path depends on
    /// this.
    /// </summary>
    private string PathOfFile()
    {
        using (Start())
        {
            var path = StoredSettings.FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return path;
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_replaced_and_values_stay_in_memory()
    {
        var path = PathOfFile();
        // Reading this fails with an I/O error even for root, unlike a mode-000 file.
        File.CreateSymbolicLink(path, "/proc/self/mem");
        using (var host = Start())
        {
            using var log = new LogCapture();
            host.ExpectError("StoredSettings: Load failed!");
            StoredSettings.SetInt("launches", 4);
            // The second Save checks that the warning is not repeated. The link is compared only
            // after the host is gone, so a write during shutdown would be caught too.
            StoredSettings.Save();
            StoredSettings.Save();
            Assert.Equal(4, StoredSettings.GetInt("launches"));
            Assert.Single(log.Warnings, w => w.StartsWith("StoredSettings: not saved", StringComparison.Ordinal));
        }
        Assert.Equal("/proc/self/mem", new FileInfo(path).LinkTarget);
    }

    // A folder that takes no file (read-only, full) logged the same error every second for the rest
    // of the run. Now once; the changes stay waiting and reach the disk when it takes them again.
    [Fact]
    public void A_save_that_keeps_failing_is_logged_once_and_the_changes_wait_for_the_disk()
    {
        var path = PathOfFile();
        // A folder in the file's place makes each save fail until it is deleted below.
        Directory.CreateDirectory(path);
        using (var host = Start())
        {
            using var log = new LogCapture();
            host.ExpectError("StoredSettings: Save failed!");
            StoredSettings.SetInt("launches", 4);
            // 300 frames are five seconds at 60 frames a second, long enough for several attempts;
            // the Save after them must not add a second error either.
            host.Step(300);
            StoredSettings.Save();
            Assert.Single(log.Errors, e => e.StartsWith("StoredSettings: Save failed!", StringComparison.Ordinal));
            Directory.Delete(path);
            // No setting changes here and nothing calls Save, so the store has to try again by
            // itself within these two seconds.
            host.Step(120);
            Assert.Contains(log.Traces, t => t.StartsWith("StoredSettings: saved again", StringComparison.Ordinal));
        }
        Assert.Contains("\"launches\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// Numbers of the right kind but out of range go to the nearest limit: 3000000000 becomes
    /// 2147483647 and 1e39 becomes float.MaxValue. A wrong type, a fraction under "i", an unknown
    /// kind or a value that is no object is dropped, and "none" marks those rows. Expected is a
    /// double because it holds the limits of both int and float exactly.
    /// </summary>
    [Theory]
    [InlineData("""{"i": 3000000000}""", "int", int.MaxValue, true)]
    [InlineData("""{"i": -3000000000}""", "int", int.MinValue, true)]
    [InlineData("""{"i": 7}""", "int", 7, false)]
    [InlineData("""{"f": 1e39}""", "float", float.MaxValue, true)]
    [InlineData("""{"f": -1e39}""", "float", float.MinValue, true)]
    [InlineData("""{"i": "7"}""", "none", 0, true)]
    [InlineData("""{"i": 1.5}""", "none", 0, true)]
    [InlineData("""{"x": 1}""", "none", 0, true)]
    [InlineData("""[1]""", "none", 0, true)]
    [InlineData("""null""", "none", 0, true)]
    public void Values_that_do_not_fit_saturate_or_are_dropped_with_a_log_line(string stored, string kind, double expected, bool logged)
    {
        var path = PathOfFile();
        File.WriteAllText(path, "{\"v\": " + stored + ", \"keep\": {\"s\": \"ok\"}}");
        using (Start())
        {
            using var log = new LogCapture();
            switch (kind)
            {
                case "int":
                    // The fallback of 1 differs from each expected value, so a dropped key cannot
                    // pass as a stored one.
                    Assert.Equal((int)expected, StoredSettings.GetInt("v", 1));
                    break;
                case "float":
                    Assert.Equal((float)expected, StoredSettings.GetFloat("v", 1f));
                    break;
                default:
                    Assert.False(StoredSettings.HasKey("v"));
                    break;
            }
            // One bad entry must not cost its neighbours: "keep" still loads.
            Assert.Equal("ok", StoredSettings.GetString("keep"));
            Assert.Equal(logged ? 1 : 0, log.Warnings.Count(w => w.Contains("Key[v]", StringComparison.Ordinal)));
            // Gives the store a change to save, so the file is rewritten when the host is
            // disposed.
            StoredSettings.SetString("touch", "x");
        }
        // What was kept is written back as read, not as 0.
        using (Start())
        {
            if (kind == "int") Assert.Equal((int)expected, StoredSettings.GetInt("v", 1));
            if (kind == "float") Assert.Equal((float)expected, StoredSettings.GetFloat("v", 1f));
        }
    }

    /// <summary>
    /// JSON has no number for infinity or NaN. Infinity is stored as float.MaxValue, while NaN is
    /// refused and leaves the earlier 0.5; each logs one warning.
    /// </summary>
    [Fact]
    public void Infinite_floats_saturate_and_NaN_is_not_stored()
    {
        var path = PathOfFile();
        using (Start())
        {
            using var log = new LogCapture();
            StoredSettings.SetFloat("big", float.PositiveInfinity);
            StoredSettings.SetFloat("nan", 0.5f);
            StoredSettings.SetFloat("nan", float.NaN);
            Assert.Equal(2, log.Warnings.Count(w => w.StartsWith("StoredSettings: float out of range", StringComparison.Ordinal)));
        }
        var saved = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(float.MaxValue, saved["big"]!["f"]!.GetValue<float>());
        Assert.Equal(0.5f, saved["nan"]!["f"]!.GetValue<float>());
    }

    [Fact]
    public void Damaged_files_are_kept_with_a_time_stamp_and_only_the_newest_three_stay()
    {
        var path = PathOfFile();
        // Each round damages the file again, and disposing the host writes a good one in its
        // place. Five rounds leave five damaged files to set aside, of which 2, 3 and 4 must
        // remain.
        for (var n = 0; n < 5; n++)
        {
            File.WriteAllText(path, "{ broken " + n);
            using (var host = Start())
            {
                host.ExpectError("StoredSettings: Load failed!");
                StoredSettings.SetInt("n", n);
            }
        }
        // The time stamp in the name makes ordinal order the order of age.
        var kept = Directory.GetFiles(Path.GetDirectoryName(path)!, "settings.json.corrupt-*").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(3, kept.Count);
        Assert.Equal(["{ broken 2", "{ broken 3", "{ broken 4"], kept.Select(File.ReadAllText));
        using (Start()) Assert.Equal(4, StoredSettings.GetInt("n"));
    }

    // Bytes that are no text came back re-encoded, larger than they were; a valid file far larger than
    // the game writes was read whole (gigabytes of memory at start) and one with a value longer than the
    // JSON writer takes ended the app at its first save, at every start.
    [Theory]
    [InlineData("binary")]
    [InlineData("oversized")]
    public void A_damaged_or_oversized_file_is_set_aside_as_it_was_and_the_store_starts_empty(string kind)
    {
        var path = PathOfFile();
        byte[] original;
        if (kind == "binary")
        {
            // A fixed formula gives the same bytes on each run. The product is shifted before the
            // cast keeps its low byte: for i = 1, 7919 >> 3 is 989, which is stored as 221.
            original = [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3))];
        }
        else
        {
            // The padding alone is as long as the limit, so the JSON around it pushes the file
            // over. The text is valid JSON, so only its size can be the reason that "old" is
            // missing.
            var padding = new string('x', (int)StoredSettingsStore.MaxFileBytes);
            original = System.Text.Encoding.UTF8.GetBytes("{\"old\": {\"i\": 1}, \"pad\": {\"s\": \"" + padding + "\"}}");
        }
        File.WriteAllBytes(path, original);
        using (var host = Start())
        {
            host.ExpectError("StoredSettings: Load failed!");
            Assert.False(StoredSettings.HasKey("old"));
            StoredSettings.SetInt("launches", 1);
            StoredSettings.Save();
        }
        var kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "settings.json.corrupt-*"));
        // Compares bytes and not text, so any decoding and encoding on the way would show.
        Assert.Equal(original, File.ReadAllBytes(kept));
        using (Start()) Assert.Equal(1, StoredSettings.GetInt("launches"));
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_at_start_and_live_ones_kept()
    {
        var path = PathOfFile();
        var folder = Path.GetDirectoryName(path)!;
        // Process ids past the kernel's limit never run; 1 always does.
        var dead = Path.Combine(folder, $".settings.json.99999999.{Guid.NewGuid():N}.tmp");
        var live = Path.Combine(folder, $".settings.json.1.{Guid.NewGuid():N}.tmp");
        var other = Path.Combine(folder, ".notes.tmp");
        foreach (var f in new[] { dead, live, other }) File.WriteAllText(f, "half");
        using (Start())
        {
            // Reads a key so that the store has been used, and its clean-up done, before the files
            // are checked.
            _ = StoredSettings.HasKey("x");
            Assert.False(File.Exists(dead));
            Assert.True(File.Exists(live));
            Assert.True(File.Exists(other));
        }
    }

    /// <summary>
    /// Case does not matter, and the names of damaged copies and temporary files count as well. A
    /// shared beginning is not enough: "settings.json5x" stays free for others.
    /// </summary>
    [Theory]
    [InlineData("settings.json", true)]
    [InlineData("SETTINGS.JSON", true)]
    [InlineData("settings.json.corrupt-20260101-000000-000", true)]
    [InlineData(".settings.json.12.0123456789abcdef0123456789abcdef.tmp", true)]
    [InlineData("settings.json5x", false)]
    [InlineData("album.json", false)]
    public void The_store_reserves_its_own_file_names(string name, bool reserved) =>
        Assert.Equal(reserved, StoredSettings.IsReservedFileName(name));
}
