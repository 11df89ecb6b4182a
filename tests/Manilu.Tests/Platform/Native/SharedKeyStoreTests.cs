/*
 * Tests the key store file that games of one user share: its file modes, its handling of damaged
 * or planted files, its locking and its behaviour when writes fail. Most tests work on a
 * SharedKeyStore in a temporary folder, disturb the file or its lock directly, and then check the
 * returned values together with the log. One test runs real second processes, since lost updates
 * between games cannot be shown from a single one. StartProbe launches them and is used by other
 * test classes too.
 */
using System.Diagnostics;
using Engine;
using MivoCore;

#pragma warning disable CA1416 // Linux only: file modes.

namespace Manilu.Tests.Platform.Native;

public sealed class SharedKeyStoreTests : IDisposable
{
    private readonly TempFolder _root = new();

    /// <summary>
    /// Each call gives a fresh object on the same folder, so what it reads must come from the disk
    /// and not from an earlier object's memory.
    /// </summary>
    private SharedKeyStore NewStore() => new(Path.Combine(_root.Path, "SharedKeychain"));

    public void Dispose() => _root.Dispose();

    [Fact]
    public void The_store_is_private_to_the_user_and_survives_a_reopen()
    {
        var store = NewStore();
        Assert.True(store.Set("Dev_token", "secret-value"));
        Assert.True(store.Set("other", "x"));
        Assert.True(store.Delete("other"));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Path.GetDirectoryName(store.FilePath)!));
        Assert.Equal("secret-value", NewStore().Get("Dev_token"));
        Assert.Null(NewStore().Get("other"));
        // Writes go through temporary files, and none may be left behind after three changes.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(store.FilePath)!, "*.tmp"));

        // 0x1A4 is octal 644, readable by everyone. The next read must still work and also bring
        // the file back to owner-only access.
        File.SetUnixFileMode(store.FilePath, (UnixFileMode)0x1A4);
        Assert.Equal("secret-value", NewStore().Get("Dev_token"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
    }

    // Followed, a link in the file's place had the game take its identity from a file outside the
    // private folder (one anyone could write, say) and set that file's mode.
    [Theory]
    [InlineData("link")]
    [InlineData("another user's file")]
    public void A_key_file_that_is_not_the_users_own_plain_file_is_not_used(string kind)
    {
        var store = NewStore();
        Assert.True(store.Set("v2_jwt_passphrase", "own"));
        const string planted = "{\"v2_jwt_passphrase\":\"planted\"}";
        var outside = Path.Combine(_root.Path, "planted.json");
        File.WriteAllText(outside, planted);
        // 0x1B6 is octal 666, writable by everyone. The last assertion expects the same mode,
        // which shows that the store did not touch the file outside.
        File.SetUnixFileMode(outside, (UnixFileMode)0x1B6);
        // The store's own file has to go first, because neither the link nor the copy can be
        // created over it.
        File.Delete(store.FilePath);
        if (kind == "link")
        {
            File.CreateSymbolicLink(store.FilePath, outside);
        }
        else
        {
            File.Copy(outside, store.FilePath);
            // Changing a file's owner takes the matching privilege on Linux, so this case depends
            // on the account that runs the tests.
            using var chown = Process.Start(new ProcessStartInfo("chown", ["65534", store.FilePath]) { UseShellExecute = false })!;
            chown.WaitForExit();
        }
        using var log = new LogCapture();

        Assert.Null(NewStore().Get("v2_jwt_passphrase"));
        Assert.Contains("kept aside", Assert.Single(log.Errors), StringComparison.Ordinal);
        // The planted entry was replaced by a new, empty file of the user's own, while the target
        // outside keeps both its content and its mode.
        Assert.True(PrivateFiles.IsOwnedByCurrentUser(store.FilePath) && !PrivateFiles.IsLinkOrForeign(store.FilePath));
        Assert.Equal("{}", File.ReadAllText(store.FilePath));
        Assert.Equal(planted, File.ReadAllText(outside));
        Assert.Equal((UnixFileMode)0x1B6, File.GetUnixFileMode(outside));
    }

    [Theory]
    [InlineData("{\"k\": \"secret-value\"")]
    [InlineData("[\"secret-value\"]")]
    [InlineData("{\"k\": 5}")]
    public void An_unreadable_store_is_logged_kept_aside_and_replaced_by_an_empty_one(string content)
    {
        var store = NewStore();
        // The store has not written anything yet, so its folder must be made by hand.
        Directory.CreateDirectory(Path.GetDirectoryName(store.FilePath)!);
        File.WriteAllText(store.FilePath, content);
        using var log = new LogCapture();

        Assert.Null(store.Get("k"));
        var error = Assert.Single(log.Errors);
        Assert.Contains("kept aside", error, StringComparison.Ordinal);
        // The damaged file may hold secrets, so the message must not quote its content.
        Assert.DoesNotContain("secret-value", error, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(store.FilePath)!, "*.corrupt-*"));
        // The original bytes survive under the new name, so the data is not lost with the
        // replacement.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("{}", File.ReadAllText(store.FilePath));

        Assert.True(store.Set("k", "v"));
        Assert.Equal("v", store.Get("k"));
    }

    // A lock file that cannot be opened at all (a read-only or full disk, a file of another user)
    // was taken for a lock held elsewhere: every read and write waited out the whole wait on the
    // main thread and then gave nothing, so the device's identity was lost for the run; one kind
    // of failure even threw to the caller. Reads need no lock, since writes replace the file whole.
    [Theory]
    [InlineData("directory")]
    [InlineData("dangling link")]
    public void A_store_whose_lock_file_cannot_be_opened_is_still_read_and_refuses_writes_at_once(string lockFile)
    {
        var store = NewStore();
        Assert.True(store.Set("Dev_token", "secret-value"));
        File.Delete(store.LockPath);
        // Neither can be opened as a lock file: one is a directory, the other a link into a folder
        // that does not exist.
        if (lockFile == "directory") Directory.CreateDirectory(store.LockPath);
        else File.CreateSymbolicLink(store.LockPath, Path.Combine(_root.Path, "missing", "lock"));
        var waiting = new SharedKeyStore(Path.GetDirectoryName(store.FilePath)!) { LockWait = TimeSpan.FromSeconds(2) };
        using var log = new LogCapture();

        Assert.Equal("secret-value", waiting.Get("Dev_token"));
        Assert.False(waiting.Set("Dev_token", "other"));
        // The read succeeded without a lock, and the refused write names the lock file as unusable
        // instead of reporting that it stayed locked.
        Assert.Single(log.Errors, e => e.Contains("lock file is unusable", StringComparison.Ordinal));
        Assert.Equal("secret-value", waiting.Get("Dev_token"));
    }

    // A full or read-only disk fails every write alike; a fresh install there registers the device over
    // and over, and each registration logged two identical errors.
    [Fact]
    public void A_store_that_cannot_be_written_is_logged_once_until_a_write_works_again()
    {
        var store = NewStore();
        // A directory with something in it stands where the file belongs, so the finished file
        // cannot be moved into place.
        Directory.CreateDirectory(Path.Combine(store.FilePath, "in the way"));
        using var log = new LogCapture();
        // Three failed writes give three false results but only one logged error.
        for (var i = 0; i < 3; i++) Assert.False(store.Set("Dev_token", "t" + i));
        Assert.Single(log.Errors);
        Assert.Contains("write failed", log.Errors.Single(), StringComparison.Ordinal);

        Directory.Delete(store.FilePath, recursive: true);
        Assert.True(store.Set("Dev_token", "t3"));
        // The first write that succeeds is traced, and it also re-arms the error for the next
        // failure.
        Assert.Contains(log.Traces, t => t.StartsWith("SharedKeychain: the store written again!", StringComparison.Ordinal));
        Assert.Equal("t3", store.Get("Dev_token"));

        // A later failure is told again.
        File.Delete(store.FilePath);
        Directory.CreateDirectory(Path.Combine(store.FilePath, "in the way"));
        Assert.False(store.Set("Dev_token", "t4"));
        // One error from the first series and one from the second.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_lock_held_by_another_game_makes_a_write_wait_and_then_give_up()
    {
        // The short wait keeps the test quick while still letting the write run into its limit.
        var store = new SharedKeyStore(Path.Combine(_root.Path, "SharedKeychain")) { LockWait = TimeSpan.FromMilliseconds(50) };
        Assert.True(store.Set("k", "v"));
        using var log = new LogCapture();
        // The lock is taken on the store's own lock path, as another game would do it, and
        // released at the end of the block. The write after it must then succeed.
        using (FileLock.TryAcquire(store.LockPath, TimeSpan.Zero))
        {
            Assert.False(store.Set("k", "w"));
        }
        Assert.Contains("stayed locked", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.True(store.Set("k", "w"));
        Assert.Equal("w", store.Get("k"));
    }

    [Fact]
    public void Two_game_processes_writing_at_once_lose_no_update()
    {
        const int rounds = 150;
        // Both processes are started before either is waited for, so that their writes can
        // overlap.
        var probes = new[] { StartProbe("keystore-fill", _root.Path, "A", rounds.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            StartProbe("keystore-fill", _root.Path, "B", rounds.ToString(System.Globalization.CultureInfo.InvariantCulture)) };
        foreach (var p in probes)
        {
            Assert.True(p.WaitForExit(120_000), "probe did not finish");
            Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
            p.Dispose();
        }
        var store = NewStore();
        // 2 * 150 = 300 keys. If one process wrote back an outdated copy of the file, keys of the
        // other would be missing and the count would be lower.
        Assert.Equal(2 * rounds, store.Count());
        // Numbering starts at 0, so A_149 is the last key of its process and B_0 the first of the
        // other.
        Assert.Equal("149", store.Get("A_149"));
        Assert.Equal("0", store.Get("B_0"));
    }

    // The probe is a second game process built next to the tests.
    internal static Process StartProbe(params string[] args)
    {
        // Prefers the dotnet host named by the environment, and falls back to the one on the
        // search path when the variable is missing or empty.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Manilu.Probe.dll"));
        // ArgumentList passes each argument on as one unit, so a path with spaces needs no
        // quoting.
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
