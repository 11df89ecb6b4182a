/*
 * Boots the app against a local cloud and follows the library catalogue from request to reply,
 * check, storage and picture download. The cloud records requests and can be told what to answer,
 * so a test scripts the reply, boots, waits with StepUntilPassEnded and compares the request, the
 * stored file and the catalogue in memory. Tests about restarts boot several times on one
 * TempFolder, so each start finds what the last one stored. Library and StoredFile read static
 * instances and therefore describe the host booted last.
 */
using System.Text.Json.Nodes;
using Engine;
using Manilu.Tests.Cloud;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.Library;
using MivoCore.MivoCloud;
using MivoCore.RemoteAssetsGC;

namespace Manilu.Tests.Library;

// The library against the real stand-in over loopback.
public sealed class LibraryCloudTests
{
    /// <summary>
    /// Looked up at each use, so after a second boot it gives that boot's manager.
    /// </summary>
    private static LibraryDataManager Library => LibraryDataManager.Instance!;

    /// <summary>
    /// Both flags are needed: an earlier pass may have ended while a new run is already in
    /// progress.
    /// </summary>
    private static void StepUntilPassEnded(HeadlessHost host) =>
        Assert.True(host.StepUntil(() => Library is { HasEndedDownloadPass: true, IsDownloadEverythingInProgress: false }, 1200), "the library run did not end");

    /// <summary>
    /// Gives an empty text when there is no file to load, so a test can compare it directly to show
    /// that nothing was stored.
    /// </summary>
    private static string StoredFile() =>
        FileManager.instance!.TryLoadTextFile(LibraryDataManager.GetKey(LibraryDataManager.Keys.DATA), out var text) ? text! : "";

    /// <summary>
    /// Gives the library part of each recorded getLibrary request; tests take the last entry as the
    /// newest.
    /// </summary>
    private static List<JsonObject> LibraryRequests(StandInCloud cloud) =>
        cloud.Requests().Where(r => r.Op == "getLibrary").Select(r => (JsonObject)r.Payload["library_data"]!).ToList();

    [Fact]
    public void The_demo_catalogue_is_stored_with_its_first_pictures_and_an_up_to_date_reply_changes_nothing()
    {
        using var cloud = StandInCloud.Start();
        // The stamp contains the cloud's port, which belongs to this run, so it has to be built
        // here.
        var demoStamp = "2026-12-01T09:00:00Z 127.0.0.1:" + cloud.Port;
        using var data = new TempFolder();
        // The host is disposed at the end of this block while the folder lives on, which makes the
        // next boot a restart with stored data.
        using (var host = cloud.Boot(dataRoot: data.Path))
        {
            StepUntilPassEnded(host);
            var catalogue = Library.CurrentLibraryData!;
            Assert.Equal(demoStamp, catalogue.dateModified);
            Assert.True(Library.IsReady);
            Assert.Equal(13, catalogue.games!.Count);
            Assert.Contains(demoStamp, StoredFile(), StringComparison.Ordinal);

            // The first request: the built-in catalogue's empty stamp and no settings change.
            var request = Assert.Single(LibraryRequests(cloud));
            Assert.Equal(["date_modified"], request.Select(p => p.Key));

            // The running game's icon and the featured game's four pictures are in the shared store.
            var featured = catalogue.GetFeaturedGame()!;
            string[] first = [catalogue.GetGame(LibraryFixture.RunningGameId)!.iconUrl, featured.coverPhotoUrl, featured.regularUrl, featured.roundUrl, featured.iconUrl];
            Assert.All(first, url => Assert.True(FileManager.instance!.SharedTextureExists(RemoteAssetsManager.Instance!.GetTextureNameForUrl(url)), url));
            // One icon of the running game and four pictures of the featured game make 5; a higher
            // count would mean the pass fetched more than it should.
            Assert.Equal(5, Library.TextureDownloadsSuccessCount);
            var required = RemoteAssetsGCManager.Data["Library"];
            Assert.Contains(RemoteAssetsManager.Instance!.GetTextureNameForUrl(catalogue.GetGame(103)!.regularUrl), required);
        }

        // Next start: the language changed since; a cloud that still says "up to date" changes nothing.
        StoredSettings.SetString(LibraryDataManager.GetKey(LibraryDataManager.Keys.LAST_LANGUAGE_REQUEST), "xx");
        cloud.Script("getLibrary", new { body = "{\"result\":\"1\",\"status\":\"200\",\"message\":\"ALREADY_UP_TO_DATE\"}" });
        var storedBefore = "";
        using (var host = cloud.Boot(dataRoot: data.Path))
        {
            // Read after the boot but before the pass, so the comparison below covers only what
            // the reply did.
            storedBefore = StoredFile();
            // Set again after the boot, so the value is in place when the pass compares languages.
            StoredSettings.SetString(LibraryDataManager.GetKey(LibraryDataManager.Keys.LAST_LANGUAGE_REQUEST), "xx");
            StepUntilPassEnded(host);
            var request = LibraryRequests(cloud)[^1];
            Assert.True((bool)request["did_user_change_settings"]!);
            Assert.Equal(demoStamp, (string)request["date_modified"]!);
            Assert.Equal(storedBefore, StoredFile());
            // Still the old value: an up-to-date reply does not record the current language as
            // served.
            Assert.Equal("xx", StoredSettings.GetString(LibraryDataManager.GetKey(LibraryDataManager.Keys.LAST_LANGUAGE_REQUEST), ""));
            Assert.Equal(demoStamp, Library.CurrentLibraryData!.dateModified);
        }
    }

    // A start that stored a new catalogue was quit before the library's turn in the queue, so the
    // clean-up never heard of it; the next start is told "up to date" and must tell it then.
    [Fact]
    public void The_last_catalogues_pictures_go_at_the_start_after_one_that_brought_a_new_catalogue_and_was_quit_early()
    {
        using var cloud = StandInCloud.Start();
        using var data = new TempFolder();
        string[] oldPictures;
        string catalogue;
        using (var host = cloud.Boot(dataRoot: data.Path))
        {
            StepUntilPassEnded(host);
            // Read while the host is alive, because the shared folder is asked from its file
            // manager.
            oldPictures = Directory.GetFiles(FileManager.instance!.GetSharedFolderPath(), "RT_*.png");
            catalogue = StoredFile();
        }
        Assert.Equal(5, oldPictures.Length);

        // Makes a new catalogue from the stored one: an address ending in a.png becomes a.png?v=2
        // and the stamp becomes v2, so the catalogue no longer names the old picture addresses.
        cloud.SetSetting("library_json", System.Text.RegularExpressions.Regex.Replace(
            catalogue.Replace(".png\"", ".png?v=2\"", StringComparison.Ordinal), "\"dateModified\":\"[^\"]*\"", "\"dateModified\":\"v2\""));
        // The feature manager's turn comes first and waits for this reply; the app is quit meanwhile.
        cloud.Script("getAddressablesV2", new { delayMs = 6000 });
        // The time limit of 10 seconds is longer than the 6 second delay, so the held request does
        // not time out and let the queue move on.
        using (var host = cloud.Boot(timeoutSeconds: 10f, dataRoot: data.Path))
        {
            // Frames go on without waiting for the held reply (StepUntil would wait for it).
            for (var i = 0; i < 100_000 && Library.CurrentLibraryData?.dateModified != "v2"; i++)
            {
                // Yielding after each frame gives the background threads a chance to bring in the
                // catalogue reply; the loop's count only stops an endless wait.
                host.Step();
                Thread.Yield();
            }
            Assert.Equal("v2", Library.CurrentLibraryData?.dateModified);
            // This is the state the test needs: the new catalogue has been taken, but the
            // library's pass has not ended when the host is disposed.
            Assert.False(Library.HasEndedDownloadPass);
        }

        using (var host = cloud.Boot(dataRoot: data.Path))
        {
            StepUntilPassEnded(host);
            // The stored stamp is sent back, so this start gets no new catalogue and the clean-up
            // has to work from the one it holds.
            Assert.Equal("v2", (string)LibraryRequests(cloud)[^1]["date_modified"]!);
            // The demo feed shows some of the same pictures and keeps those.
            var needed = RemoteAssetsGCManager.Data.Values.SelectMany(names => names).ToHashSet();
            // Checks both directions: a file is there exactly when some feature still lists its
            // name as needed.
            Assert.All(oldPictures, p => Assert.Equal(needed.Contains(Path.GetFileNameWithoutExtension(p)), File.Exists(p)));
            // The check above would also pass if nothing had been removed, so at least one old
            // picture must be gone.
            Assert.Contains(oldPictures, p => !File.Exists(p));
        }
    }

    [Fact]
    public void A_resume_refreshes_once_half_an_hour_has_passed_since_the_last_run()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilPassEnded(host);
        Assert.Single(LibraryRequests(cloud));

        // Resumes when the given number of seconds has passed since the last run. If 100 seconds
        // have already gone by, 1799 gives a gap of 1699.
        void ResumeAt(double sinceLastRun)
        {
            host.SetPaused(true);
            host.StepAfterGap(sinceLastRun - (Time.RealtimeSinceStartup - Library.LastDownloadEverythingCallTime));
            host.SetPaused(false);
            host.Step();
        }

        // One second short of the 1800 that make half an hour, so the count of requests stays at
        // one.
        ResumeAt(1799);
        StepUntilPassEnded(host);
        Assert.Single(LibraryRequests(cloud));
        // The feature manager's turn in the queue that resume started ends first.
        Assert.True(host.StepUntil(() => !MivoCore.Queue.QueueManager.IsQueueRunning, 600));
        // Just past 1800 seconds; the small extra keeps the check off the exact limit.
        ResumeAt(1800.05);
        // The request is awaited first, because the flags left by the earlier run could satisfy
        // StepUntilPassEnded before the new run has begun.
        Assert.True(host.StepUntil(() => LibraryRequests(cloud).Count == 2, 600));
        StepUntilPassEnded(host);
    }

    [Fact]
    public void A_reply_signed_by_someone_else_is_refused_and_the_catalogue_held_stays()
    {
        using var cloud = StandInCloud.Start();
        // Scripted before the boot, so the first library request already gets the wrongly signed
        // reply.
        cloud.Script("getLibrary", new { wrongSignature = true });
        using var host = cloud.Boot();
        host.ExpectError("Invalid token specified: Signature verification failed!", "LibraryResponse: op[getLibrary]");
        StepUntilPassEnded(host);
        // The stamp is still the built-in catalogue's, and no file has been written.
        Assert.Equal("", Library.CurrentLibraryData!.dateModified);
        Assert.Equal("", StoredFile());
    }

    public static TheoryData<string, string> BadCatalogues(string origin) => new()
    {
        { "{\"dateModified\":\"v2\",\"games\":[", "Failed to parse libraryJson[" },
        { "{\"games\":[],\"regularStructure\":{}}", "libraryData.dateModified is null or empty!" },
        { "{\"dateModified\":\"v2\",\"regularStructure\":{}}", "fault[no games]" },
        { "{\"dateModified\":\"v2\",\"games\":[],\"regularStructure\":{\"libraryType\":7}}", "fault[unknown libraryType [7]]" },
        { "{\"dateModified\":\"v2\",\"games\":[{\"id\":5,\"skills\":[42]}],\"regularStructure\":{}}", "fault[unknown skill [42]" },
        { "{\"dateModified\":\"v2\",\"games\":[],\"regularStructure\":{\"libraryType\":\"Fancy\"}}", "Failed to parse libraryJson[" },
        { "{\"dateModified\":\"v2\",\"games\":[],\"regularStructure\":{},\"relatedGames\":[" + string.Join(",", Enumerable.Range(1, 1001)) + "]}", "fault[list too long [1001]]" },
        { Picture("http://pictures.example/a.png"), "fault[address refused [http://pictures.example/a.png]" },
        { Picture("https://pictures.example/a.png"), "fault[address refused [https://pictures.example/a.png]" },
        { Picture(origin + "/" + "/pictures.example/a.png"), "address refused [" },
        { Picture("javascript:alert(1)"), "address refused [javascript:alert(1)]" },
        { Picture("https://user@" + origin[7..] + "/a.png"), "address refused [" },
    };

    /// <summary>
    /// The catalogue is complete apart from the address, so a refusal can only be about the
    /// address. The address goes in unescaped and must not contain quotes.
    /// </summary>
    private static string Picture(string url) =>
        "{\"dateModified\":\"v2\",\"games\":[{\"id\":5,\"roundUrl\":\"" + url + "\"}],\"regularStructure\":{}}";

    [Fact]
    public void Bad_catalogues_are_refused_with_a_log_line_and_the_stored_copy_kept()
    {
        using var cloud = StandInCloud.Start();
        var demoStamp = "2026-12-01T09:00:00Z 127.0.0.1:" + cloud.Port;
        using var data = new TempFolder();
        // This boot stores the good demo catalogue that each bad one must leave untouched.
        using (var host = cloud.Boot(dataRoot: data.Path)) StepUntilPassEnded(host);
        var origin = cloud.BaseAddress.TrimEnd('/');
        foreach (var (json, error) in BadCatalogues(origin).Select(row => ((string)row[0], (string)row[1])))
        {
            cloud.SetSetting("library_json", json);
            using var host = cloud.Boot(dataRoot: data.Path);
            using var log = new LogCapture();
            // Taken before the pass, so a refused catalogue that was written anyway would show as
            // a difference.
            var stored = StoredFile();
            StepUntilPassEnded(host);
            Assert.True(log.Errors.Any(e => e.Contains(error, StringComparison.Ordinal)), json + " gave " + string.Join(" | ", log.Errors));
            // Clears the errors this row was meant to cause before the host is disposed.
            host.TakeErrors();
            Assert.Equal(stored, StoredFile());
            Assert.Equal(demoStamp, Library.CurrentLibraryData!.dateModified);
        }
    }
}
