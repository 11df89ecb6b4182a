/*
 * Checks how AndroidFileManager chooses the one app on the device that keeps the shared files, and
 * how it loads and saves through that app. A fake plugin stands in for the native side: tests set
 * which siblings are installed, which of them serve and what they hold, and answer loads and saves
 * by hand. The choice is made as soon as the component is added, so siblings and any stored owner
 * must be in place before Store is called. The chosen package is kept in StoredSettings and
 * compared again on later calls.
 */
using Engine;
using Engine.Graphics;
using Manilu.Tests.Platform.Native;
using MivoCore;

namespace Manilu.Tests.Platform.Files;

public sealed class SharedFileStoreTests : IDisposable
{
    private const string Self = "com.dovevadoz.manilu";
    private readonly HeadlessHost _host = new();
    private readonly FakeMivoPlugin _plugin = new() { AppIdentifier = Self };
    private readonly TempFolder _root = new();
    /// <summary>
    /// Counts replacements of an owner. A first choice with nothing stored does not raise the
    /// event, so a lone game stays at 0.
    /// </summary>
    private int _ownerChanges;

    public SharedFileStoreTests()
    {
        _plugin.Root = _root.Path;
        MivoPlugin.Current = _plugin;
        AndroidFileManager.OnChangedSavingFilesAppsPackageAction += () => _ownerChanges++;
    }

    public void Dispose()
    {
        _host.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// Installed, serving and holding the marker are separate conditions, so that a test can leave
    /// one out. Call it before Store for a sibling that should take part in the first choice.
    /// </summary>
    private FakeMivoPlugin Sibling(string package, bool serves, bool hasMarker)
    {
        _plugin.WithSibling(package);
        if (serves) _plugin.Served.Add(package);
        if (hasMarker) _plugin.Folders[package] = new() { [AndroidFileManager.MARKER_FILE] = [] };
        return _plugin;
    }

    private AndroidFileManager Store() => new SceneObject("AndroidFileManager").AddComponent<AndroidFileManager>();

    [Fact]
    public void Alone_the_game_elects_itself_and_later_never_tests_its_siblings_again()
    {
        var store = Store();
        Assert.True(store.IsOwner);
        Assert.True(File.Exists(Path.Combine(_root.Path, Self, "exists.txt")));
        Assert.Equal(Self, StoredSettings.GetString(AndroidFileManager.SAVE_PACAKAGE));

        // A sibling that would qualify appears after the game has chosen itself. The remembered
        // siblings and the recorded calls are cleared, so a fresh test of them would show up in
        // Calls; an owner that is the game itself must make none.
        Sibling("com.dovevadoz.b", true, true);
        AndroidDoveVadozOnDeviceGetter.Forget();
        _plugin.Calls.Clear();
        store.OnGameResume();
        Assert.True(store.IsOwner);
        Assert.Empty(_plugin.Calls);
        Assert.Equal(0, _ownerChanges);
    }

    [Fact]
    public void A_stored_owner_that_is_gone_is_replaced_by_the_first_sibling_serving_the_marker()
    {
        StoredSettings.SetString(AndroidFileManager.SAVE_PACAKAGE, "com.dovevadoz.uninstalled");
        // Installed but neither serving nor marked, so it is passed over. Both b and c qualify and
        // b wins by coming first.
        Sibling("com.dovevadoz.a", false, false);
        Sibling("com.dovevadoz.b", true, true);
        Sibling("com.dovevadoz.c", true, true);
        var store = Store();
        Assert.Equal("com.dovevadoz.b", store.SavingFilesAppsPackage);
        Assert.Equal("com.dovevadoz.b", StoredSettings.GetString(AndroidFileManager.SAVE_PACAKAGE));
        Assert.Equal(1, _ownerChanges);
        // The game is not the owner here, so it must not put a marker in its own folder.
        Assert.False(File.Exists(Path.Combine(_root.Path, Self, "exists.txt")));

        Assert.True(store.SaveFileText("alive.json", "{}"));
        Assert.Equal("{}", System.Text.Encoding.UTF8.GetString(_plugin.Folders["com.dovevadoz.b"]["alive.json"]));
    }

    [Fact]
    public void An_owner_that_stops_answering_is_replaced_at_the_failing_call_not_at_the_next_resume()
    {
        Sibling("com.dovevadoz.b", true, true);
        var store = Store();
        Assert.Equal("com.dovevadoz.b", store.SavingFilesAppsPackage);

        // The owner fails after it was chosen. GetText meets that failure, chooses c and reads
        // from it within the same call, so the caller gets c's text and not a null.
        _plugin.Served.Remove("com.dovevadoz.b");
        Sibling("com.dovevadoz.c", true, true);
        _plugin.Folders["com.dovevadoz.c"]["data.json"] = "{\"v\":2}"u8.ToArray();
        AndroidDoveVadozOnDeviceGetter.Forget();

        Assert.Equal("{\"v\":2}", store.GetText("data.json"));
        Assert.Equal("com.dovevadoz.c", store.SavingFilesAppsPackage);
        // Choosing b at the start does not count, as nothing was stored before; the change from b
        // to c does.
        Assert.Equal(1, _ownerChanges);
    }

    [Fact]
    public void Loads_of_one_file_share_one_plugin_load_and_bytes_that_do_not_decode_give_null()
    {
        Sibling("com.dovevadoz.b", true, true);
        var store = Store();
        var runner = new SceneObject("Runner").AddComponent<FileManagerTests.Runner>();
        var got = new List<Texture2D?>();
        runner.StartRoutine(store.GetTexture2DAsync("pic", got.Add));
        runner.StartRoutine(store.GetTexture2DAsync("pic", got.Add));
        // The second request joins the first while it is open, so one answer serves both callbacks
        // with the same texture object.
        Assert.Single(_plugin.Loads);
        Assert.Equal(("pic.png", "com.dovevadoz.b"), (_plugin.Loads[0].File, _plugin.Loads[0].Package));
        _plugin.AnswerLoad(0, FileManagerTests.Png(4, 4));
        _host.Step(2);
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Equal(4, got[0]!.Width);

        got.Clear();
        runner.StartRoutine(store.GetTexture2DAsync("junk", got.Add));
        runner.StartRoutine(store.GetTexture2DAsync("junk", got.Add));
        // Index 1, because Loads keeps growing: the two junk requests together made the second
        // load. Both callbacks get null, and the failure is logged once.
        _plugin.AnswerLoad(1, "not a picture"u8.ToArray());
        _host.Step(2);
        Assert.Equal([null, null], got);
        Assert.Equal(["GetTexture2DAsync: texture name[junk.png] authority[com.dovevadoz.b.publicfileprovider]"], _host.TakeErrors());

        // An answer for a name that was never requested is reported, unlike the late answer to a
        // discarded request.
        MivoPlugin.SendMessage("AndroidFileManager", "OnAsyncTextureLoaded", "never.png");
        _host.Step();
        Assert.Equal("OnAsyncTextureLoaded: Got textureName[never.png] but not waiting for it!", _host.TakeErrors().Last());
    }

    [Fact]
    public void A_second_save_while_one_runs_saves_nothing_and_results_are_real()
    {
        Sibling("com.dovevadoz.b", true, true);
        var store = Store();
        var runner = new SceneObject("Runner").AddComponent<FileManagerTests.Runner>();
        var results = new List<bool>();
        runner.StartRoutine(store.SaveTextureBytesAsync("pic", [1], results.Add));
        runner.StartRoutine(store.SaveTextureBytesAsync("pic", [2], results.Add));
        Assert.Single(_plugin.Saves);
        // The second save is refused at once, before any step and before the first is answered.
        // Its bytes are not queued.
        Assert.Equal([false], results);
        // The plugin says no, and that is what the first caller must hear, with one error logged
        // for it.
        _plugin.AnswerSave(0, false);
        _host.Step(2);
        Assert.Equal([false, false], results);
        Assert.Equal(["SaveTextureBytesAsync: texture name[pic.png] authority[com.dovevadoz.b.publicfileprovider]"], _host.TakeErrors());
    }

    [Fact]
    public void Discarded_requests_leave_no_stale_entry_and_their_late_answers_pass_quietly()
    {
        Sibling("com.dovevadoz.b", true, true);
        var store = Store();
        var runner = new SceneObject("Runner").AddComponent<FileManagerTests.Runner>();
        var calls = 0;
        runner.StartRoutine(store.GetTexture2DAsync("pic", _ => calls++));
        // Stopping the routines alone would leave the name noted as loading, and the next request
        // would join a load whose answer had been given up. Hence the discard.
        runner.StopAllRoutines();
        store.DiscardPendingRequests();
        _plugin.AnswerLoad(0, FileManagerTests.Png());
        _host.Step(2);
        Assert.Empty(_host.TakeErrors());

        runner.StartRoutine(store.GetTexture2DAsync("pic", _ => calls++));
        // A second load shows that the new request did not join the discarded one. Its answer
        // raises calls to 1, so the first callback stayed silent.
        Assert.Equal(2, _plugin.Loads.Count);
        _plugin.AnswerLoad(1, FileManagerTests.Png());
        _host.Step(2);
        Assert.Equal(1, calls);
    }
}
