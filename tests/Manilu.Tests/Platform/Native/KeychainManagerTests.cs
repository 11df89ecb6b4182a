/*
 * Tests the keychain layer against FakeMivoPlugin: key prefixes, the read cache, number parsing
 * and the import from sibling apps at start-up. Each test scripts the plug-in through Start, which
 * also adds the manager component, and then uses the static KeychainManager. The import needs
 * stepped frames and ends when IsReady turns true. Most checks read the plug-in's call list or its
 * stored keys, so they see what really reached the native side.
 */
using System.Globalization;
using Engine;
using MivoCore;

namespace Manilu.Tests.Platform.Native;

public sealed class KeychainManagerTests
{
    /// <summary>
    /// The script runs and the plug-in is installed before the component is added, so the manager
    /// never meets an unscripted one. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, FakeMivoPlugin Plugin) Start(Action<FakeMivoPlugin>? script = null, bool debug = true)
    {
        var host = new HeadlessHost(new HostOptions { IsDebugBuild = debug });
        // The build rule picks the environment (the desktop's settings would name LocalHost).
        MivoCore.MivoCloud.MivoCloudSettings.Current = new MivoCore.MivoCloud.MivoCloudSettings();
        var plugin = new FakeMivoPlugin();
        script?.Invoke(plugin);
        MivoPlugin.Current = plugin;
        new SceneObject("AndroidKeycainManager").AddComponent<AndroidKeycainManager>();
        return (host, plugin);
    }

    [Theory]
    [InlineData(true, "Dev_v2_device_token")]
    [InlineData(false, "v2_device_token")]
    public void Keys_carry_the_environment_prefix(bool debug, string fullKey)
    {
        var (host, plugin) = Start(debug: debug);
        using var _ = host;
        Assert.True(KeychainManager.SetString("v2_device_token", "tok"));
        // The caller passes the bare key both times; only a debug build puts "Dev_" in front of it
        // in the store.
        Assert.Equal("tok", plugin.Keychain[fullKey]);
    }

    [Fact]
    public void Writing_the_stored_value_only_reads_and_a_missing_key_stays_cached_until_resume()
    {
        var (host, plugin) = Start(p => p.Keychain["Dev_k"] = "v");
        using var _ = host;
        Assert.True(KeychainManager.SetString("k", "v"));
        // One read and no setValue: the stored value equals the new one, so the write is skipped
        // and still counts as a success.
        Assert.Equal(["getValue Dev_k"], plugin.Calls);

        Assert.Equal("", KeychainManager.GetString("missing"));
        // Written behind the manager's back. The earlier miss is cached, so the value stays
        // invisible until the resume drops the cache.
        plugin.Keychain["Dev_missing"] = "written by a sibling";
        Assert.Equal("", KeychainManager.GetString("missing"));
        KeychainManager.OnGameResume();
        Assert.Equal("written by a sibling", KeychainManager.GetString("missing"));

        Assert.True(KeychainManager.DeleteKey("k"));
        Assert.Equal("", KeychainManager.GetString("k"));
    }

    [Fact]
    public void Plugin_prefixes_are_refused_and_bad_numbers_read_as_zero()
    {
        var (host, _) = Start();
        using var __ = host;
        // Keys with these two prefixes are turned down with an error each.
        Assert.False(AndroidKeycainManager.SetString("type!x", "1"));
        Assert.False(AndroidKeycainManager.SetString("aes!x", "1"));
        KeychainManager.SetString("n", "abc");
        // The text is stored as it is; only reading it as a number fails, with one error per
        // attempt.
        Assert.Equal(0, KeychainManager.GetInt("n"));
        Assert.Equal(0f, KeychainManager.GetFloat("n"));
        Assert.Equal(["can't save key starts with type!", "can't save key starts with aes!", "value in key[n] is not an int!",
            "value in key[n] is not a float!"], host.TakeErrors());
    }

    [Fact]
    public void Floats_are_stored_as_invariant_text_whatever_the_culture()
    {
        var (host, plugin) = Start();
        using var _ = host;
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write "1,25", so the comparison with "1.25" fails if the
            // current culture leaks into the stored text.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.True(KeychainManager.SetFloat("f", 1.25f));
            Assert.Equal("1.25", plugin.Keychain["Dev_f"]);
            // Without this the value could come from the cache, and parsing the stored text would
            // go untested.
            KeychainManager.ClearCache();
            Assert.Equal(1.25f, KeychainManager.GetFloat("f"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Stored_flag_with_an_unreadable_store_clears_it_and_imports_from_the_second_sibling()
    {
        var (host, plugin) = Start(p =>
        {
            p.CanGetFirstValue = false;
            p.WithSibling("com.dovevadoz.first", "false").WithSibling("com.dovevadoz.second", "TRUE");
            p.SiblingKeychains["com.dovevadoz.second"] = new() { ["Dev_v2_device_token"] = "imported" };
        });
        using var _ = host;
        // Set before the first step. The flag claims that data exists while the plug-in cannot
        // read a first value, and that contradiction is what triggers the clearing.
        StoredSettings.SetInt(AndroidKeycainManager.HAVE_DATA, 1);
        Assert.False(KeychainManager.IsReady);

        Assert.True(host.StepUntil(() => KeychainManager.IsReady, 10));
        // The order matters: the store is cleared before a sibling is asked, and the second is
        // asked only after the first has answered "false". Its "TRUE" also shows that case is
        // ignored.
        Assert.Equal(["clearAll", "tryToGetDataFromExternalApp com.dovevadoz.first", "tryToGetDataFromExternalApp com.dovevadoz.second"],
            plugin.Calls);
        Assert.Equal(1, StoredSettings.GetInt(AndroidKeycainManager.HAVE_DATA));
        Assert.Equal("imported", KeychainManager.GetString("v2_device_token"));
    }

    [Fact]
    public void A_sibling_that_never_answers_times_out_and_the_next_one_is_asked()
    {
        var (host, plugin) = Start(p => p.WithSibling("com.dovevadoz.hung", null).WithSibling("com.dovevadoz.ok", "true"));
        using var _ = host;
        // Stops one second short of the timeout; the two seconds below then carry the clock one
        // second past it.
        host.StepSeconds(AndroidKeycainManager.IMPORT_TIMEOUT_SECONDS - 1);
        Assert.False(KeychainManager.IsReady);
        Assert.Equal(["tryToGetDataFromExternalApp com.dovevadoz.hung"], plugin.Calls);

        host.StepSeconds(2);
        Assert.True(KeychainManager.IsReady);
        Assert.Equal("tryToGetDataFromExternalApp com.dovevadoz.ok", plugin.Calls[^1]);
        // This sibling has no scripted values, so its "true" alone is enough to set the flag.
        Assert.Equal(1, StoredSettings.GetInt(AndroidKeycainManager.HAVE_DATA));
    }

    [Fact]
    public void A_designated_source_serves_reads_and_leaves_the_flag_unset()
    {
        var (host, plugin) = Start(p =>
        {
            p.Packages.Add(new InstalledPackage("com.dovevadoz.src", [MivoPlugin.DATA_RECEIVER]));
            // Instead of handing over its data, the sibling answers with a package name, and reads
            // are then served from that package.
            p.ImportAnswers["com.dovevadoz.src"] = ("CanGetDataFromExternalApp", "com.dovevadoz.src");
            p.SiblingKeychains["com.dovevadoz.src"] = new() { ["Dev_k"] = "from src" };
        });
        using var _ = host;
        Assert.True(host.StepUntil(() => KeychainManager.IsReady, 10));
        Assert.Equal("from src", KeychainManager.GetString("k"));
        // Nothing was copied into the game's own store, so the flag that says it holds data stays
        // at 0.
        Assert.Equal(0, StoredSettings.GetInt(AndroidKeycainManager.HAVE_DATA));
    }
}
