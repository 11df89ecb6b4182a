/*
 * Checks the download helpers in Utils for textures and audio clips, with and without saving to
 * disk. The constructor installs a scripted transport before any request and prepares a file
 * manager and a Runner component. Run plays a download routine on that component and steps the
 * host until the routine ends. The tests then compare callbacks, logged errors and saved files
 * with the scripted answers.
 */
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Net;
using Manilu.Tests.Presentation.Sound;
using MivoCore;

namespace Manilu.Tests.Presentation.Scenes;

public sealed class UtilsDownloadsTests : IDisposable
{
    private const string Site = "https://cdn.example.test/";

    private readonly HeadlessHost _host = new();
    private readonly ScriptedHttpTransport _net = new();
    private readonly Runner _runner;
    private readonly byte[] _png;

    public UtilsDownloadsTests()
    {
        // Has to be in place before a download starts, so that requests get scripted answers.
        Http.Transport = _net;
        ManagerTemplates.Register();
        Templates.Instantiate(ManagerTemplates.PathOf("FileManager"));
        _runner = new SceneObject("Runner").AddComponent<Runner>();
        var picture = new Texture2D(3, 2);
        picture.SetPixel(0, 0, new Color(1f, 0f, 0f, 1f));
        // The same array is served and later compared, so a match shows that the bytes were passed
        // on without being encoded again.
        _png = ImageCodec.EncodePng(picture);
        // Covers separate kinds of failure: an HTTP error status, a successful answer whose body
        // is no picture, and a connection that cannot be made.
        _net.Respond(Site + "pic.png", 200, _png)
            .Respond(Site + "gone.png", 404, "not here")
            .Respond(Site + "junk.png", 200, "not a picture")
            .Respond(Site + "tune.wav", 200, SoundWorld.Wav(0.2f))
            .Respond(Site + "gone.wav", 404, "")
            .Fail(Site + "offline");
    }

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so every case has
    /// its own host and transport.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The folder is asked for at call time, so the file manager must already exist.
    /// </summary>
    private static string GameFile(string name) => Path.Combine(FileManager.instance!.GetFolderPath(), name);

    private void Run(System.Collections.IEnumerator routine)
    {
        var r = _runner.StartRoutine(routine);
        // Fails the test if the routine does not finish, so the assertions after Run see a
        // completed download.
        Assert.True(_host.StepUntil(() => !r.IsRunning));
    }

    [Fact]
    public void A_texture_reaches_both_callbacks_with_the_served_bytes()
    {
        Texture2D? texture = null;
        byte[]? data = null;

        Run(Utils.DownloadTexture(Site + "pic.png", t => texture = t, b => data = b));

        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(_png, data);
    }

    [Theory]
    [InlineData("gone.png", "DownloadTexture: error[HTTP/1.1 404 Error] uri[" + Site + "gone.png]")]
    [InlineData("offline/pic.png", "DownloadTexture: error[Cannot connect to destination host] uri[" + Site + "offline/pic.png]")]
    [InlineData("junk.png", "DownloadTexture: error[")]
    public void A_failed_texture_download_logs_and_calls_no_callback_and_the_save_reports_failure(string file, string error)
    {
        var called = 0;

        Run(Utils.DownloadTexture(Site + file, _ => called++, _ => called++));
        Assert.Equal(0, called);
        // The junk row gives just the start of the message and leaves the decoder's reason open.
        _host.ExpectError(error);

        var failed = 0;
        // DownloadTexture reports a failure through the log alone, while the saving variant also
        // has a failure callback, which must run once.
        Run(Utils.DownloadTextureAndSave("Icon", Site + file, _ => called++, () => failed++, false));
        Assert.Equal(0, called);
        Assert.Equal(1, failed);
        Assert.False(File.Exists(GameFile("Icon.png")));
    }

    [Fact]
    public void Without_any_callback_the_texture_download_is_not_sent()
    {

        Run(Utils.DownloadTexture(Site + "pic.png", null, null));

        _host.ExpectError("assign and assignData are null! use at least one of them.");
        // The arguments are checked before the request is built, so the transport sees nothing.
        Assert.Empty(_net.Requests);
    }

    [Fact]
    public void A_saved_texture_keeps_the_served_bytes_and_an_existing_one_is_kept_but_still_reported()
    {
        var assigned = new List<string>();

        Run(Utils.DownloadTextureAndSave("Icon", Site + "pic.png", assigned.Add, null, false));
        Assert.Equal(_png, File.ReadAllBytes(GameFile("Icon.png")));

        // Written behind the manager's back, so its list is reconciled with a complaint.
        File.WriteAllBytes(GameFile("Old.png"), [1, 2, 3]);
        _host.ExpectError("Name Old is NOT in the list but actually exists!");
        Run(Utils.DownloadTextureAndSave("Old", Site + "pic.png", assigned.Add, null, false));
        // The three bytes written above must survive: an existing file is not overwritten, but its
        // name still reaches the assign callback.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(GameFile("Old.png")));
        _host.ExpectError("Texture Old already exists!");

        // The last argument selects the shared folder instead of the game folder.
        Run(Utils.DownloadTextureAndSave("Shared", Site + "pic.png", assigned.Add, null, true));
        Assert.Equal(_png, File.ReadAllBytes(Path.Combine(FileManager.instance!.GetSharedFolderPath(), "Shared.png")));
        Assert.Equal(["Icon", "Old", "Shared"], assigned);
    }

    [Fact]
    public void An_audio_clip_is_decoded_and_saved_as_served()
    {
        AudioClip? clip = null;
        byte[]? bytes = null;
        Run(Utils.DownloadAudioClip(Site + "tune.wav", (c, b) => (clip, bytes) = (c, b), null));
        Assert.Equal(0.2f, clip!.Length, 2);
        Assert.Equal(SoundWorld.Wav(0.2f), bytes);

        string? saved = null;
        Run(Utils.DownloadAudioClipAndSave("Jingle", Site + "tune.wav", n => saved = n, null));
        Assert.Equal("Jingle", saved);
        // The file name ends in .mp3, but the content is the WAV data exactly as it was served.
        Assert.Equal(SoundWorld.Wav(0.2f), File.ReadAllBytes(GameFile("Jingle.mp3")));
    }

    [Fact]
    public void A_failed_audio_download_logs_and_reports_failure_once()
    {
        var failures = 0;
        var assigned = 0;

        Run(Utils.DownloadAudioClip(Site + "gone.wav", (_, _) => assigned++, () => failures++));
        Run(Utils.DownloadAudioClipAndSave("Jingle", Site + "offline/x.wav", _ => assigned++, () => failures++));

        // One failure from each call, so the saving variant must not report the same error twice.
        Assert.Equal(2, failures);
        Assert.Equal(0, assigned);
        _host.ExpectError("DownloadAudioClip: error[HTTP/1.1 404 Error] uri[" + Site + "gone.wav]",
            "DownloadAudioClip: error[Cannot connect to destination host] uri[" + Site + "offline/x.wav]");
        Assert.False(File.Exists(GameFile("Jingle.mp3")));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_does_not_end_the_host()
    {

        Run(Utils.DownloadTexture(Site + "pic.png", _ => throw new InvalidOperationException("boom"), null));

        _host.ExpectError("DownloadTexture: callback failed!");
        // The exception stays inside the download, and the component that ran the routine is still
        // alive.
        Assert.True(_runner);
    }

    /// <summary>
    /// Adds nothing to Component; it exists so that routines have a component to run on.
    /// </summary>
    private sealed class Runner : Component
    {
    }
}
