/*
 * Checks FileManager against real files: textures, text and audio in the game's own folder, and
 * the pictures and text in the shared one. The constructor makes a fresh host and manager for each
 * test, and Dispose ends the host. The manager keeps a stored list of texture names beside the
 * files, so many tests compare three things: the answer of the call, the list and the disk.
 * Asynchronous loads finish during later host steps, and TakeErrors empties the error list as it
 * is read.
 */
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Manilu.Tests.Presentation.Sound;
using MivoCore;

namespace Manilu.Tests.Platform.Files;

public sealed class FileManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FileManager _files;

    /// <summary>
    /// The step lets the component start, after which IsReady holds and the stored list has been
    /// read.
    /// </summary>
    public FileManagerTests()
    {
        _files = new SceneObject("FileManager").AddComponent<FileManager>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets a single pixel; the tests tell pictures apart by their size. Also used by the shared
    /// store's tests.
    /// </summary>
    internal static byte[] Png(int w = 3, int h = 2, float red = 1f)
    {
        var t = new Texture2D(w, h);
        t.SetPixel(0, 0, new Color(red, 0f, 0f, 1f));
        return ImageCodec.EncodePng(t);
    }

    /// <summary>
    /// Empty, because routines are started on a component and the shared store's tests need one to
    /// run them on.
    /// </summary>
    internal sealed class Runner : Component
    {
    }

    private string GameFile(string name) => Path.Combine(_files.GetFolderPath(), name);

    [Fact]
    public void Saved_textures_are_listed_in_order_loaded_cached_per_scene_and_deleted()
    {
        Assert.True(_files.IsReady);
        // The last argument allows overwriting. With false, a name that exists is refused and
        // logged and the old file stays, as the 3 x 2 size read below shows.
        Assert.True(_files.SaveTexture("a", Png(), false));
        Assert.True(_files.SaveTexture("b", Png(4, 4), false));
        Assert.Equal("{\"list\":[\"a\",\"b\"]}", StoredSettings.GetString(FileManager.STOREDSETTINGS_KEY));

        Assert.False(_files.SaveTexture("a", Png(5, 5), false));
        Assert.Equal(["Texture a already exists!"], _host.TakeErrors());
        Assert.True(_files.TryLoadTexture("a", out var first));
        Assert.Equal((3, 2, "a"), (first!.Width, first.Height, first.Name));

        // Overwriting keeps the list's order; the decoded picture stays until the scene changes.
        Assert.True(_files.SaveTexture("a", Png(5, 5), true));
        Assert.Equal(["a", "b"], _files.GetFilesList());
        Assert.True(_files.TryLoadTexture("a", out var same));
        // The file is 5 x 5 by now, yet the same 3 x 2 object comes back: decoded pictures are
        // cached by name until a scene change, and a save does not replace the cached one.
        Assert.Same(first, same);
        SceneManager.AddToBuild("Other", _ => { });
        SceneManager.LoadScene("Other");
        _host.Step();
        Assert.True(_files.TryLoadTexture("a", out var fresh));
        Assert.Equal(5, fresh!.Width);

        Assert.True(_files.DeleteTexture("a", true));
        Assert.False(File.Exists(GameFile("a.png")));
        // Deleting removes the file and the name but does not destroy a texture already handed
        // out, so a screen still showing it keeps its picture.
        Assert.True(fresh);
        Assert.Equal(5, fresh.Width);
        Assert.False(_files.TryLoadTexture("a", out _));
        Assert.Equal(["b"], _files.GetFilesList());
    }

    [Fact]
    public void The_list_is_reconciled_with_the_disk_and_existence_answers_wait_for_resume()
    {
        // Nothing has been saved yet in this test, so the folder may not exist.
        Directory.CreateDirectory(_files.GetFolderPath());
        File.WriteAllBytes(GameFile("stray.png"), Png());
        // A file that is on disk but not listed counts as existing; it is reported and added to
        // the list.
        Assert.True(_files.TextureExists("stray"));
        Assert.Equal(["Name stray is NOT in the list but actually exists!"], _host.TakeErrors());
        Assert.Equal(["stray"], _files.GetFilesList());

        File.Delete(GameFile("stray.png"));
        // The file is gone, but the earlier answer is remembered. OnGameResume drops such answers,
        // and the next question goes to the disk, logs the mismatch and takes the name off the
        // list.
        Assert.True(_files.TextureExists("stray"));
        _files.OnGameResume();
        Assert.False(_files.TextureExists("stray"));
        Assert.Equal("Name stray is in the list but not actually exists!", _host.TakeErrors().Last());
        Assert.Empty(_files.GetFilesList());
    }

    [Fact]
    public void An_undecodable_picture_is_unlisted_but_stays_on_disk_and_a_jpeg_under_png_loads()
    {
        // Saving does not look at the bytes, so this succeeds and the trouble appears at loading.
        // The name then leaves the list while the file stays.
        Assert.True(_files.SaveTexture("junk", "not a picture"u8.ToArray(), false));
        using var log = new LogCapture();
        Assert.False(_files.TryLoadTexture("junk", out _));
        Assert.Contains("Failed to load image for textureName[junk]", log.Traces.Last(), StringComparison.Ordinal);
        Assert.Empty(_files.GetFilesList());
        Assert.True(File.Exists(GameFile("junk.png")));

        var bitmap = new SkiaSharp.SKBitmap(4, 3);
        // JPEG bytes go into a file with a png name; loading must go by the content, not the
        // extension.
        using var jpeg = SkiaSharp.SKImage.FromBitmap(bitmap).Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 90);
        Assert.True(_files.SaveTexture("photo", jpeg.ToArray(), false));
        Assert.True(_files.TryLoadTexture("photo", out var photo));
        Assert.Equal((4, 3), (photo!.Width, photo.Height));
    }

    [Fact]
    public void An_unreadable_stored_list_leaves_the_manager_ready_with_an_empty_list()
    {
        // The broken list has to be stored before a manager starts, and the one from the
        // constructor already has. The host is disposed again after the test, so its Dispose must
        // bear a second call.
        _host.Dispose();
        using var host = new HeadlessHost();
        StoredSettings.SetString(FileManager.STOREDSETTINGS_KEY, "{\"list\":");
        var files = new SceneObject("FileManager").AddComponent<FileManager>();
        host.Step();
        Assert.True(files.IsReady);
        Assert.Empty(files.GetFilesList());
        Assert.StartsWith("LoadFilesList: Failed! STOREDSETTINGS_KEY[MivoCore_FilesList] Exception[", Assert.Single(host.TakeErrors()), StringComparison.Ordinal);
    }

    // A directory in the file's place makes every write fail.
    [Theory]
    [InlineData("texture", "p.png", "SaveTexture: Failed! path[")]
    [InlineData("text", "t.json", "SaveTextFile: Failed! path[")]
    [InlineData("audio", "c.mp3", "SaveAudioClip: Failed! path[")]
    [InlineData("sharedText", "s.json", "SaveFileText: Failed! path[")]
    [InlineData("sharedTexture", "st.png", "SaveTextureBytes: Failed! path[")]
    public void A_failed_write_is_reported_as_failure_and_changes_nothing(string kind, string file, string message)
    {
        // The prefix of kind decides which of the two folders gets the blocking directory.
        var folder = kind.StartsWith("shared", StringComparison.Ordinal) ? _files.GetSharedFolderPath() : _files.GetFolderPath();
        Directory.CreateDirectory(Path.Combine(folder, file));
        // Textures and clips are saved by bare name and get their extension from the manager,
        // while the text methods take the full file name.
        var name = Path.GetFileNameWithoutExtension(file);
        // Textures are saved with overwriting allowed, so that the failure comes from the write
        // and not from the check for an existing name. The last arm serves sharedTexture; a new
        // kind needs its own arm or it would land there.
        var saved = kind switch
        {
            "texture" => _files.SaveTexture(name, Png(), true),
            "text" => _files.SaveTextFile(file, "{}"),
            "audio" => _files.SaveAudioClip(name, [1, 2, 3]),
            "sharedText" => _files.SaveSharedTextFile(file, "{}"),
            _ => _files.SaveSharedTexture(name, Png(), true),
        };
        Assert.False(saved);
        Assert.StartsWith(message, Assert.Single(_host.TakeErrors()), StringComparison.Ordinal);
        // A name may enter the list only after its file is written, or the list would promise a
        // picture that is not there.
        Assert.Empty(_files.GetFilesList());
    }

    [Fact]
    public void Text_files_and_clips_round_trip_and_missing_ones_answer_at_once()
    {
        Assert.True(_files.SaveTextFile("notes.json", "{\"a\":1}\nsecond"));
        Assert.True(_files.TryLoadTextFile("notes.json", out var text));
        Assert.Equal("{\"a\":1}\nsecond", text);
        Assert.False(_files.TryLoadTextFile("none.json", out _));
        Assert.True(_files.DeleteTextFile("notes.json", true));
        Assert.False(_files.DeleteTextFile("notes.json", true));
        Assert.Equal(["DeleteTextFile: fileName notes.json doesn't exists!"], _host.TakeErrors());

        // Starts as a real clip, so that null afterwards proves the callback ran. No step lies
        // between, so a missing clip is answered within the call.
        AudioClip? missing = AudioClip.Create("x", 1, 1, 8000, [0f]);
        _files.TryLoadAudioClip("nothing", c => missing = c);
        Assert.Null(missing);

        Assert.True(_files.SaveAudioClip("tune", SoundWorld.Wav(0.1f)));
        Assert.True(_files.AudioClipExists("tune"));
        AudioClip? clip = null;
        var called = 0;
        _files.TryLoadAudioClip("tune", c => { clip = c; called++; });
        // An existing clip arrives in a later frame. Counting the calls tells a load that answered
        // null from one that has not answered yet.
        Assert.True(_host.StepUntil(() => called > 0));
        Assert.NotNull(clip);
        Assert.True(_files.DeleteAudioClip("tune", true));
        Assert.False(_files.AudioClipExists("tune"));
    }

    [Fact]
    public void Names_that_would_leave_the_folder_are_refused()
    {
        Assert.False(_files.SaveTextFile("../escape.json", "x"));
        Assert.False(_files.SaveTexture("../../evil", Png(), true));
        // One level above the game's folder, where the first name would have landed.
        Assert.False(File.Exists(Path.Combine(_files.GetFolderPath(), "..", "escape.json")));
        Assert.Equal(2, _host.TakeErrors().Count());
    }

    [Fact]
    public void Shared_pictures_load_once_for_many_requests_and_a_removed_one_is_destroyed()
    {
        Assert.True(_files.SaveSharedTexture("icon", Png(), false));
        var got = new List<Texture2D?>();
        for (var i = 0; i < 10; i++) _files.TryLoadSharedTextureAsync("icon", got.Add);
        Assert.True(_host.StepUntil(() => got.Count == 10));
        // Ten requests made before the first answer share one texture object. Their owner is the
        // manager, so no caller may destroy it for the others.
        Assert.All(got, t => Assert.Same(got[0], t));
        Assert.Equal("SharedTexture_Async_icon", got[0]!.Name);

        _files.RemoveSharedTextureFromMemory("icon", true);
        // Removal with true destroys the texture, also for those who still hold it. The file
        // stays, so the next load makes a new object, whose name shows that it came by the
        // synchronous way.
        Assert.False(got[0]);
        Assert.True(_files.TryLoadSharedTexture("icon", out var again));
        Assert.Equal("SharedTexture_icon", again!.Name);

        Assert.True(_files.SaveSharedTextFile("alive.json", "{}"));
        Assert.True(_files.TryLoadSharedTextFile("alive.json", out var text));
        Assert.Equal("{}", text);
        Assert.True(_files.DeleteSharedTexture("icon", true));
        Assert.False(_files.SharedTextureExists("icon"));
    }

    [Fact]
    public void A_stopped_load_calls_nobody_and_the_name_can_be_asked_for_again()
    {
        Assert.True(_files.SaveSharedTexture("pic", Png(), false));
        var calls = 0;
        _files.TryLoadSharedTextureAsync("pic", _ => calls++);
        _files.TryLoadSharedTextureAsync("pic", _ => calls++);
        _files.StopAndDiscardAllAsyncOperations();
        _host.Step(5);
        // The worker may already be reading when the load is stopped. Waiting for it and stepping
        // again gives a late result the chance to arrive, so zero calls means that it was dropped.
        MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
        _host.Step(2);
        Assert.Equal(0, calls);

        Texture2D? later = null;
        // If the stopped load had left its name marked as running, this request would join it and
        // wait for good.
        _files.TryLoadSharedTextureAsync("pic", t => later = t);
        Assert.True(_host.StepUntil(() => later is not null));
    }
}
