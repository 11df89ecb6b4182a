/*
 * Tests the download manager against a real local AssetServer. A download call returns a file name
 * derived from the address and reports a ResultType through its callback, while RequestTexture
 * hands out that name once the picture is available or calls its failure callback. Network work
 * runs in the background as the tests step frames, so results are awaited with StepUntil, or with
 * StepWhileHeld when the server is holding answers. Http.DefaultTimeoutSeconds is static and
 * shared by all requests, so the constructor shortens it and Dispose puts the old value back.
 */
using Engine;
using Engine.Net;
using Manilu.Tests.Platform.Files;
using Manilu.Tests.Presentation.Sound;
using MivoCore;

namespace Manilu.Tests.Platform.Remote;

public sealed class RemoteAssetsManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AssetServer _server = new();
    private readonly FileManager _files;
    private readonly RemoteAssetsManager _assets;
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the value before it is
    /// set to 1.
    /// </summary>
    private readonly float _timeout = Http.DefaultTimeoutSeconds;

    public RemoteAssetsManagerTests()
    {
        // One second keeps the cases that wait for the time-out short. Tests that hold answers
        // raise it to 60, or their requests would fail while held.
        Http.DefaultTimeoutSeconds = 1f;
        _files = new SceneObject("FileManager").AddComponent<FileManager>();
        _assets = new SceneObject("RemoteAssetsManager").AddComponent<RemoteAssetsManager>();
        _host.Step();
    }

    public void Dispose()
    {
        Http.DefaultTimeoutSeconds = _timeout;
        _host.Dispose();
        _server.Dispose();
    }

    private string Url(string path) => _server.Url + path;

    // Held requests keep background work running, so this steps frames without waiting for all of it.
    private bool StepWhileHeld(Func<bool> condition)
    {
        // The cap turns a condition that never comes true into a false result instead of a hang,
        // and the yield gives the server's tasks a chance to run.
        for (var i = 0; i < 200_000 && !condition(); i++)
        {
            _host.Step();
            Thread.Yield();
        }
        return condition();
    }

    /// <summary>
    /// A folder that does not exist yet counts as empty.
    /// </summary>
    private string[] GameFolderFiles() =>
        Directory.Exists(_files.GetFolderPath()) ? [.. Directory.GetFiles(_files.GetFolderPath()).Select(Path.GetFileName).Order()!] : [];

    [Fact]
    public void Ten_run_at_once_the_rest_wait_in_order_and_a_duplicate_is_told_it_is_in_progress()
    {
        Http.DefaultTimeoutSeconds = 60f;
        for (var i = 0; i < 12; i++) _server.Serve("/p" + i + ".png", new(200, FileManagerTests.Png(), Hold: true));
        var results = new Dictionary<int, ResultType>();
        for (var i = 0; i < 12; i++)
        {
            // A for loop has a single variable that all lambdas would share. Without this copy,
            // each callback would store its result under 12.
            var n = i;
            _assets.DownloadTextureIfNeeded(Url("/p" + i + ".png"), r => results[n] = r, false);
        }
        var again = new List<ResultType>();
        // The answer comes within the call itself, with no step in between. The duplicate still
        // receives the file name, and the counts below show that it takes neither a running nor a
        // waiting place.
        var name = _assets.DownloadTextureIfNeeded(Url("/p0.png"), again.Add, false);
        Assert.Equal([ResultType.AlreadyInProgress], again);
        Assert.Equal("RT_" + Utils.CalculateMD5Hash(Url("/p0.png")), name);
        Assert.Equal((10, 2), (_assets.CurrentParallelDownloadsCount, _assets.WaitingCount));

        Assert.True(StepWhileHeld(() => _server.Requested.Count == 10));
        Assert.Equal(2, _assets.WaitingCount);
        // One permit finishes one download, and its place goes to a waiting one: the server sees
        // request 11 and a single download remains in the queue.
        _server.Release();
        Assert.True(StepWhileHeld(() => results.Count == 1));
        Assert.True(StepWhileHeld(() => _server.Requested.Count == 11));
        Assert.Equal(1, _assets.WaitingCount);
        // Ten are running and one is waiting, so 11 permits cover all that is left.
        _server.Release(11);
        Assert.True(StepWhileHeld(() => results.Count == 12));
        Assert.All(results.Values, r => Assert.Equal(ResultType.Success, r));
        // Measured on the server's side, so it checks the requests that really overlapped and not
        // the manager's own counter.
        Assert.True(_server.MaxActive <= RemoteAssetsManager.MAX_PARALLEL_DOWNLOADS);
        Assert.Equal(12, _server.Requested.Distinct().Count());
        Assert.Equal(12, _files.GetFilesList().Count);

        // Downloaded once per run: a second request is answered from the file without a fetch.
        var served = new List<string>();
        _assets.DownloadTextureIfNeeded(Url("/p3.png"), _ => { }, false);
        _assets.RequestTexture(Url("/p3.png"), served.Add, null);
        Assert.Single(served);
        Assert.Equal(12, _server.Requested.Count);
    }

    [Theory]
    [InlineData("notfound")]
    [InlineData("never")]
    [InlineData("truncated")]
    [InlineData("undecodable")]
    [InlineData("stalled")]
    public void A_failed_download_ends_in_failure_and_leaves_nothing_on_disk(string kind)
    {
        // These fail at different stages. The 404 is refused by status, never sends nothing at
        // all, truncated drops the connection after 40 bytes, and stalled keeps it open so that
        // the time-out has to end it. The default case arrives complete with status 200 and can be
        // rejected only by looking at its content.
        _server.Serve("/x.png", kind switch
        {
            "notfound" => new(404, "nope"u8.ToArray()),
            "never" => new(200, [], Never: true),
            "truncated" => new(200, FileManagerTests.Png(64, 64), CutAfter: 40),
            "stalled" => new(200, FileManagerTests.Png(64, 64), StallAfter: 40),
            _ => new(200, "not a picture"u8.ToArray()),
        });
        var results = new List<ResultType>();
        string? assigned = null;
        var failed = 0;
        _assets.DownloadTextureIfNeeded(Url("/x.png"), results.Add, false);
        // Asked while the download is still running, so the request has to wait for the outcome
        // and then report failure exactly once.
        _assets.RequestTexture(Url("/x.png"), n => assigned = n, () => failed++);
        Assert.True(_host.StepUntil(() => results.Count > 0, 6000));
        // Extra frames, so that a second callback or a late file would show up in the checks
        // below.
        _host.Step(2);

        Assert.Equal([ResultType.Failure], results);
        Assert.Null(assigned);
        Assert.Equal(1, failed);
        Assert.Equal(0, _assets.CurrentParallelDownloadsCount);
        Assert.DoesNotContain(GameFolderFiles(), f => f != "settings.json");
        Assert.StartsWith("DownloadTexture: ", Assert.Single(_host.TakeErrors()), StringComparison.Ordinal);
    }

    // A slow line: every piece comes well within the time-out, the whole picture only after it.
    [Fact]
    public void A_picture_that_keeps_coming_for_longer_than_the_time_out_is_saved_whole()
    {
        var png = FileManagerTests.Png(64, 64);
        // Eight pieces have seven pauses of 300 ms between them, about 2.1 seconds against a
        // time-out of 1. The download can succeed only if the limit applies to the silence between
        // pieces and not to the whole transfer.
        _server.Serve("/slow.png", new(200, png, Pieces: 8, PauseMs: 300));
        var results = new List<ResultType>();
        var name = _assets.DownloadTextureIfNeeded(Url("/slow.png"), results.Add, false);
        Assert.True(_host.StepUntil(() => results.Count > 0, 6000));

        Assert.Equal([ResultType.Success], results);
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(_files.GetFolderPath(), name + ".png")));
    }

    // Loads the stored copy the way its users do; whether it gave a picture or a clip.
    private bool Loads(string kind, string name)
    {
        if (kind == "picture") return _files.TryLoadSharedTexture(name, out _);
        object? loaded = null;
        // Tells a load that ended with null from one that has not ended yet; loaded alone is null
        // in both cases.
        var done = false;
        if (kind == "pictureAsync") _files.TryLoadSharedTextureAsync(name, t => (loaded, done) = (t, true));
        else _files.TryLoadAudioClip(name, c => (loaded, done) = (c, true));
        Assert.True(_host.StepUntil(() => done));
        return loaded is not null;
    }

    // A stored copy damaged behind the game's back (replaced, cut short) counts as there when asked for;
    // once it fails to load it must not be served again as it is.
    [Theory]
    [InlineData("picture")]
    [InlineData("pictureAsync")]
    [InlineData("clip")]
    public void A_damaged_stored_copy_is_fetched_again_at_the_next_request(string kind)
    {
        var clip = kind == "clip";
        var good = clip ? SoundWorld.Wav(0.1f) : FileManagerTests.Png(5, 4);
        _server.Serve("/asset", new(200, good));
        var url = Url("/asset");
        var name = clip ? _assets.GetAudioClipNameForUrl(url) : _assets.GetTextureNameForUrl(url);
        // Clips go to the game's own folder because shared clips are not supported; pictures use
        // the shared folder here. The clip file is named .mp3 although the served bytes are a WAV.
        var folder = clip ? _files.GetFolderPath() : _files.GetSharedFolderPath();
        var path = Path.Combine(folder, name + (clip ? ".mp3" : ".png"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, "not what was served"u8.ToArray());
        var results = new List<ResultType>();
        void Request() => _assets.DownloadAssetIfNeeded(clip ? AssetDownloadRequest.Type.AudioClip : AssetDownloadRequest.Type.Texture, url, results.Add, !clip);
        // The damaged file is enough for immediate success, as nothing is read or fetched at this
        // point.
        Request();
        Assert.Equal([ResultType.Success], results);
        // The failed load is the turning point: it logs one error and causes the next request to
        // fetch instead of trusting the file.
        Assert.False(Loads(kind, name));
        Assert.Single(_host.TakeErrors());

        Request();
        Assert.True(_host.StepUntil(() => results.Count == 2, 6000));
        Assert.Equal(ResultType.Success, results[1]);
        // Two requests led to a single fetch, which confirms that the first was answered from
        // disk.
        Assert.Equal(["/asset"], _server.Requested);
        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.True(Loads(kind, name));
    }

    [Fact]
    public void Asking_for_a_file_not_fetched_in_this_run_fails_and_names_follow_the_first_kind()
    {
        // The file is stored under exactly the name the address leads to, yet RequestTexture fails
        // at once: a picture has to be asked for through a download call in this run before it is
        // handed out.
        Assert.True(_files.SaveTexture("RT_" + Utils.CalculateMD5Hash(Url("/old.png")), FileManagerTests.Png(), false));
        var failed = 0;
        _assets.RequestTexture(Url("/old.png"), _ => { }, () => failed++);
        Assert.Equal(1, failed);

        var name = _assets.GetTextureNameForUrl(Url("/a"));
        // The name is remembered per address. As /a was first named as a texture, asking for it as
        // a clip returns the same RT_ name.
        Assert.Equal(name, _assets.GetAudioClipNameForUrl(Url("/a")));
        Assert.StartsWith("RT_", name, StringComparison.Ordinal);

        var shared = new List<ResultType>();
        _assets.DownloadAssetIfNeeded(AssetDownloadRequest.Type.AudioClip, Url("/b.mp3"), shared.Add, true);
        Assert.Equal([ResultType.Failure], shared);
        Assert.Equal(["No support for shared AudioClips!"], _host.TakeErrors());
        _host.ExpectError("url is null or empty!");
        // An empty address logs an error and returns an empty name; a null callback is accepted.
        Assert.Equal("", _assets.DownloadTextureIfNeeded("", null, false));
    }

    [Fact]
    public void A_stop_discards_everything_and_calls_nobody()
    {
        Http.DefaultTimeoutSeconds = 60f;
        for (var i = 0; i < 12; i++) _server.Serve("/s" + i + ".png", new(200, FileManagerTests.Png(), Hold: true));
        var calls = 0;
        for (var i = 0; i < 12; i++) _assets.DownloadTextureIfNeeded(Url("/s" + i + ".png"), _ => calls++, false);
        // The address /s11.png is still in the waiting line, so this covers a pending request as
        // well as the download callbacks.
        _assets.RequestTexture(Url("/s11.png"), _ => calls++, () => calls++);
        _assets.StopAndDiscardAllDownloads();
        Assert.Equal((0, 0), (_assets.CurrentParallelDownloadsCount, _assets.WaitingCount));
        // The ten started requests still reach the server after the stop. Releasing them and
        // waiting for the background work lets their late results arrive, and the steps that
        // follow would deliver any callback not discarded.
        Assert.True(StepWhileHeld(() => _server.Requested.Count == 10));
        _server.Release(10);
        MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
        _host.Step(5);
        Assert.Equal(0, calls);
        // Late endings must not be counted again: the stop already set the count to 0, and another
        // decrement would make it negative.
        Assert.Equal(0, _assets.CurrentParallelDownloadsCount);

        // The same address starts afresh afterwards.
        var results = new List<ResultType>();
        _assets.DownloadTextureIfNeeded(Url("/s0.png"), results.Add, false);
        // The ten earlier permits went to the ten discarded requests, so the new one needs its
        // own.
        _server.Release();
        Assert.True(StepWhileHeld(() => results.Count > 0));
        Assert.Equal([ResultType.Success], results);
    }

    [Fact]
    public void A_shared_picture_lands_in_the_shared_folder_and_counts_once_it_is_there()
    {
        var png = FileManagerTests.Png(7, 3);
        _server.Serve("/icon.png", new(200, png));
        var results = new List<ResultType>();
        var name = _assets.DownloadTextureIfNeeded(Url("/icon.png"), results.Add, true);
        Assert.True(_host.StepUntil(() => results.Count > 0, 6000));
        Assert.Equal([ResultType.Success], results);
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(_files.GetSharedFolderPath(), name + ".png")));
        // The file list covers the game's own folder, so a shared picture does not appear in it.
        Assert.Empty(_files.GetFilesList());

        string? assigned = null;
        // No shared flag is passed here; the manager finds the picture by its address and answers
        // within the call.
        _assets.RequestTexture(Url("/icon.png"), n => assigned = n, null);
        Assert.Equal(name, assigned);
    }
}
