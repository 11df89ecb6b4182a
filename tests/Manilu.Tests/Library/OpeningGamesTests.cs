/*
 * Follows a request to open a game to its end: a store link or page, a started process, or content
 * handed to the running game. Boot and Use from the fixture supply the catalogue, and
 * InstallSibling decides whether a game counts as installed. The host records opened addresses and
 * started processes, so most tests open nothing real; the last one starts a child process to check
 * the link from the receiving side. Open turns the callback of a call into a value that can be
 * asserted.
 */
using System.Diagnostics;
using Engine;
using Manilu.Tests.Cloud;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.Library;
using MivoCore.DeepLink;
using MivoCore.MivoCloud;
using static Manilu.Tests.Library.LibraryFixture;

namespace Manilu.Tests.Library;

// Starting catalogue games and opening store pages, with what each call reports.
public sealed class OpeningGamesTests
{
    /// <summary>
    /// Returns what was reported before the call came back, or null if nothing was, which fails
    /// both Assert.True and Assert.False. It suits only calls that report at once.
    /// </summary>
    private static bool? Open(Action<Action<bool>> call)
    {
        bool? result = null;
        var calls = 0;
        call(r =>
        {
            result = r;
            calls++;
        });
        Assert.True(calls <= 1, "reported more than once");
        return result;
    }

    private static AppContentData Content(int id) => new() { actionType = AppContentData.ActionType.GoToGameplay, appContent = [id] };

    [Theory]
    [InlineData(AndroidStoreType.GooglePlay, "market://details?id=com.dovevadoz.g5", "com.android.vending", "https://play.google.com/store/apps/details?id=com.dovevadoz.g5")]
    [InlineData(AndroidStoreType.AmazonAppStore, "amzn://apps/android?p=com.dovevadoz.g5", "com.amazon.venezia", "https://www.amazon.com/gp/mas/dl/android?p=com.dovevadoz.g5")]
    [InlineData(AndroidStoreType.HUAWEIAppGallery, "appmarket://details?id=com.dovevadoz.g5", "com.huawei.appmarket", "https://appgallery.huawei.com/marketshare/app/C1005")]
    public void Every_store_opens_its_web_page_when_its_app_is_not_here(AndroidStoreType store, string link, string package, string page)
    {
        using var host = Boot();
        // The setting decides which store's links are built and which platform entry of the game
        // is read.
        SettingsManager.instance!.MainSettings.androidStore = store;
        var json = Catalogue(5, [1]);
        // The fixture fills in only googlePlay and ios, so the other stores get copies. They are
        // cloned because a JSON node cannot sit under two parents.
        foreach (var game in json["games"]!.AsArray())
        {
            var platforms = game!["platforms"]!.AsObject();
            platforms["amazon"] = platforms["googlePlay"]!.DeepClone();
            platforms["appGallery"] = platforms["googlePlay"]!.DeepClone();
        }
        Use(json.ToJsonString());
        var game5 = Manager.CurrentLibraryData!.GetGame(5)!;

        // Gives the store app's link, the web page to fall back on and the store app's package.
        // For the third row the page ends in C1005, a C followed by the store id 1000 + 5.
        Utils.GetAndroidStoreUrl(game5, out var url, out var fallback, out var storePackage);
        Assert.Equal((link, package, page), (url, storePackage, fallback));
        // The store app is not installed here, so the web page is the one address opened, and that
        // counts as success.
        Assert.True(Open(done => Manager.OpenGame(5, false, null, done)));
        Assert.Equal(page, Assert.Single(host.OpenedUrls));
    }

    [Fact]
    public void A_missing_package_name_still_builds_the_links_and_a_hostile_one_stays_inside_the_query()
    {
        using var host = Boot();
        SettingsManager.instance!.MainSettings.androidStore = AndroidStoreType.AmazonAppStore;
        // There is no amazon entry, so the id is left out: both links stop after the equals sign
        // and an error names the game.
        var noAmazon = new LibraryGame { id = 7, platforms = new LibraryGame.Platforms() };
        Utils.GetAndroidStoreUrl(noAmazon, out var url, out var fallback, out _);
        Assert.Equal(("amzn://apps/android?p=", "https://www.amazon.com/gp/mas/dl/android?p="), (url, fallback));
        Assert.Contains(host.TakeErrors(), e => e.Contains("bundleId is null or empty for gameId[7]", StringComparison.Ordinal));

        var hostile = new LibraryGame { id = 8, platforms = new LibraryGame.Platforms { amazon = new LibraryGame.StoreInfo { bundleId = "x&p=y/../@evil.example#" } } };
        Utils.GetAndroidStoreUrl(hostile, out _, out fallback, out _);
        // Each special character is escaped, & to %26, = to %3D, / to %2F, @ to %40 and # to %23,
        // so the whole id stays the value of p.
        Assert.Equal("https://www.amazon.com/gp/mas/dl/android?p=x%26p%3Dy%2F..%2F%40evil.example%23", fallback);
    }

    [Fact]
    public void Unknown_games_and_a_closed_gate_open_nothing_and_say_so()
    {
        using var host = Boot();
        Use(Catalogue(5, [1]).ToJsonString());
        host.ExpectError("OpenGame: game is null for gameId[99]", "No game found for gameId[99]");
        Assert.False(Open(done => Manager.OpenGame(99, false, null, done)));

        // The answer comes only after the gate is closed, several frames later, so it is caught in
        // a variable and awaited.
        bool? gated = null;
        Manager.OpenGameInStore(Manager.CurrentLibraryData!.GetGame(5), true, r => gated = r);
        // Gives the gate time to open before its close button is used.
        host.StepSeconds(2);
        WindowManager.instance!.GetParentalGateMath()!.OnCloseButtonClick();
        Assert.True(host.StepUntil(() => gated is not null, 300));
        // Closing the gate counts as a refusal: it reports false and no address is opened.
        Assert.False(gated);
        Assert.Empty(host.OpenedUrls);
    }

    [Fact]
    public void An_installed_sibling_is_started_with_a_link_it_can_verify_and_a_failed_start_is_reported()
    {
        using var host = Boot();
        // Stored before the game is opened, because the link is signed with this passphrase and
        // decoded with it below.
        KeychainManager.SetString(User.Keys.JWT_PASSPHRASE, "shared-passphrase-of-this-machine");
        Use(Catalogue(5, [1]).ToJsonString());
        InstallSibling("com.dovevadoz.g4", "/opt/games/g4", "--windowed");

        Assert.True(Open(done => Manager.OpenGame(4, true, Content(9), done)));
        var (program, arguments) = Assert.Single(host.StartedProcesses);
        Assert.Equal("/opt/games/g4", program);
        // The marker's own arguments come first, followed by --link and then the link itself at
        // index 2.
        Assert.Equal(["--windowed", "--link"], arguments.Take(2));
        var link = arguments[2];
        Assert.StartsWith("g4://?", link, StringComparison.Ordinal);
        Assert.Contains("\"appContentData\":{\"actionType\":1,\"appContent\":[9]}", JWTService.Decode(link[6..], "shared-passphrase-of-this-machine", true), StringComparison.Ordinal);
        Assert.Empty(host.OpenedUrls);

        // Without content the game is started as it is; a start that fails is no success.
        Assert.True(Open(done => Manager.OpenGame(4, true, null, done)));
        Assert.Equal(["--windowed"], host.StartedProcesses[^1].Arguments);
        // Replaces the starter with one that refuses, so the failure has to come back through the
        // callback.
        host.ProcessStarter = (_, _) => false;
        Assert.False(Open(done => Manager.OpenGame(4, true, null, done)));
    }

    /// <summary>
    /// Only the first row meets both conditions: 1000005 lies in the bundle range and the page uses
    /// https. Id 5 is an ordinary game, and http or an empty address is refused.
    /// </summary>
    [Theory]
    [InlineData(1000005, "https://store.example/bundle/5", true)]
    [InlineData(5, "https://store.example/bundle/5", false)]
    [InlineData(1000005, "http://store.example/bundle/5", false)]
    [InlineData(1000005, "", false)]
    public void A_bundle_page_opens_only_for_a_bundle_with_an_https_page(int id, string storeUrl, bool opens)
    {
        using var host = Boot();
        var bundle = new LibraryGame { id = id, platforms = new LibraryGame.Platforms { googlePlay = new LibraryGame.StoreInfo { storeUrl = storeUrl } } };
        Assert.Equal(opens, bundle.OpenBundleAppStore());
        Assert.Equal(opens ? [storeUrl] : [], host.OpenedUrls);
        // Clears whatever the refused rows have logged.
        host.TakeErrors();
    }

    [Fact]
    public void The_running_game_takes_its_own_content_and_starts_nothing()
    {
        using var host = Boot();
        Use(Catalogue(5, [1]).ToJsonString());
        var got = new List<AppContentData>();
        // Returning false means the content was not used, and the call is expected to report false
        // as well.
        DeepLinkManager.TryUseDeepLinkContentAction += c =>
        {
            got.Add(c);
            return false;
        };
        // Game 12 is not among the catalogue's five; its content still reaches the handler, and no
        // process is started.
        Assert.False(Open(done => Manager.OpenGame(RunningGameId, true, Content(2), done)));
        Assert.Equal([2], Assert.Single(got).appContent);
        Assert.Empty(host.StartedProcesses);
    }

    [Fact]
    public void A_launched_process_receives_the_link_and_verifies_it_with_the_shared_passphrase()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        Assert.True(host.StepUntil(() => User.CanUseCloud && LibraryDataManager.Instance is { HasEndedDownloadPass: true }, 1200));
        using var output = new TempFolder();
        var answer = Path.Combine(output.Path, "link.txt");
        // Uses the dotnet host named by the environment when that is set and not empty, otherwise
        // the one found on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet";
        // The marker launches the probe with the shared folder, the key name and the answer file;
        // --link and the link are added after these.
        InstallSibling("com.dovevadoz.dinodig", dotnet, Path.Combine(AppContext.BaseDirectory, "Manilu.Probe.dll"), "link-check",
            World.Current.Folders.SharedData, Utils.GetKeyForEnvironment(User.Keys.JWT_PASSPHRASE), answer);
        Process? child = null;
        // Starts a real process and keeps hold of it, so the test can wait for it. Its error
        // output is redirected to explain a failure.
        host.ProcessStarter = (program, arguments) =>
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            child = Process.Start(info);
            return child is not null;
        };

        Assert.True(Open(done => Manager.OpenGame(102, false, Content(4), done)));
        Assert.NotNull(child);
        using (child)
        {
            // The exit has to be awaited before the exit code and the answer file are read.
            Assert.True(child.WaitForExit(60_000), "the launched game did not finish");
            Assert.True(child.ExitCode == 0, child.StandardError.ReadToEnd());
        }
        // The child wrote down the content it decoded, which must match what was sent.
        Assert.Equal("{\"actionType\":1,\"appContent\":[4]}", File.ReadAllText(answer));
    }
}
