using System.Collections;
using System.Globalization;
using Engine;
using Engine.Graphics;
using Manilu;
using MivoCore;
using MivoPaint;

namespace Album;

// The album's picture files: "Manilu_AlbumPicture_<T>" and its 256-high thumbnail
// "Manilu_AlbumPicture_Thumb_<T>", PNG, RGB, T the saving time in whole seconds since 1970.
public static class AlbumPictures
{
    public const int THUMB_HEIGHT = 256;

    // Time stamps handed out to saves still being written, so two in flight never share one.
    private static readonly HashSet<long> s_pending = [];

    static AlbumPictures() => World.AddResetHook(static () =>
    {
        s_pending.Clear();
        s_making.Clear();
    });

    // True while a picture is being encoded or written.
    public static bool IsSaving => s_pending.Count > 0;

    public static string PictureKey(long time) => Constants.ALBUM_PICTURE_PREFIX + time.ToString(CultureInfo.InvariantCulture);

    public static string ThumbKey(long time) => Constants.ALBUM_THUMB_PICTURE_PREFIX + time.ToString(CultureInfo.InvariantCulture);

    public static (int Width, int Height) ThumbSize(int width, int height) =>
        height <= 0 ? (0, 0) : ((int)((long)width * THUMB_HEIGHT / height), THUMB_HEIGHT);

    public static Texture2D MakeThumbnail(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var (w, h) = ThumbSize(picture.Width, picture.Height);
        return TextureScaling.Reduce(picture, Math.Max(1, w), h, TextureFormat.RGB24);
    }

    // A picture taken in a second that already has one goes under the next free second, so both are
    // kept; each clash is logged as a refused save would be.
    public static long FreeTime(FileManager files, long time)
    {
        ArgumentNullException.ThrowIfNull(files);
        while (true)
        {
            var clash = s_pending.Contains(time) ? PictureKey(time)
                : files.TextureExists(PictureKey(time)) ? PictureKey(time)
                : files.TextureExists(ThumbKey(time)) ? ThumbKey(time)
                : null;
            if (clash is null) return time;
            Utils.SystemLogError("Texture " + clash + " already exists!");
            time++;
        }
    }

    // Saves the picture and then its thumbnail. The thumbnail and both encodes are made on a worker
    // thread and the files written on one, so the frame that took the picture stays short. `done`
    // gets the time stamp used, or null when either file could not be written.
    public static IEnumerator Save(Texture2D picture, Action<long?>? done = null)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (FileManager.instance is not { } files)
        {
            Utils.SystemLogError("AlbumPictures.Save: FileManager.instance is null!");
            done?.Invoke(null);
            yield break;
        }
        var time = FreeTime(files, GameUtils.GetEpochTime());
        s_pending.Add(time);
        try
        {
            (byte[] Picture, byte[] Thumb)? encoded = null;
            var finished = false;
            MainThread.RunInBackground(() => (ImageCodec.EncodePng(picture), ImageCodec.EncodePng(MakeThumbnail(picture))), (result, e) =>
            {
                if (e is not null) Utils.SystemLogError("AlbumPictures.Save: encoding failed! Exception[" + e.Message + "]");
                else encoded = result;
                finished = true;
            });
            yield return new WaitUntil(() => finished);
            if (encoded is not { } bytes)
            {
                done?.Invoke(null);
                yield break;
            }
            bool? savedPicture = null;
            files.SaveTextureAsync(PictureKey(time), bytes.Picture, false, ok => savedPicture = ok);
            yield return new WaitUntil(() => savedPicture is not null);
            if (savedPicture != true)
            {
                done?.Invoke(null);
                yield break;
            }
            bool? savedThumb = null;
            files.SaveTextureAsync(ThumbKey(time), bytes.Thumb, false, ok => savedThumb = ok);
            yield return new WaitUntil(() => savedThumb is not null);
            done?.Invoke(savedThumb == true ? time : null);
        }
        finally
        {
            s_pending.Remove(time);
        }
    }

    // Waits for the end of the frame, reads the area of the next drawn frame back as an upright RGB
    // picture, keeps it for the end screen and starts saving it (the save runs on after the caller's
    // scene has gone); then hands it to `taken`.
    public static IEnumerator TakePicture(RectInt area, Action<Texture2D>? taken = null)
    {
        yield return WaitEndOfFrame.Instance;
        var readback = FrameCapture.Request(area);
        yield return readback;
        var picture = new Texture2D(area.Width, area.Height, TextureFormat.RGB24) { Name = "AlbumPicture" };
        var frame = readback.Result;
        if (frame is not null && frame.Width == area.Width && frame.Height == area.Height) picture.SetPixels32(0, 0, area.Width, area.Height, frame.Pixels);
        frame?.Destroy();
        picture.Apply();
        GameData.LastSavedPicture = picture;
        UtilsRoutineHost.Get().StartRoutine(Save(picture));
        taken?.Invoke(picture);
    }

    // Thumbnails being made by MakeMissingThumbnails, by key, so a second start skips them.
    private static readonly HashSet<string> s_making = [];

    // True while a missing thumbnail is being made or written.
    public static bool IsMakingThumbnails => s_making.Count > 0;

    // A picture whose thumbnail was never written (the game stopped in between) or no longer
    // decodes (the file manager took it off the list) gets one, so the album shows it. Reading,
    // reducing and encoding run on a worker thread and the file is written on one, so opening the
    // album stays quick; `made` gets the picture's time suffix on the main thread once its thumbnail
    // is listed. Returns how many were started.
    public static int MakeMissingThumbnails(FileManager files, Action<string>? made = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        var names = files.GetFilesList().ToHashSet(StringComparer.Ordinal);
        var started = 0;
        foreach (var name in names)
        {
            if (!name.StartsWith(Constants.ALBUM_PICTURE_PREFIX, StringComparison.Ordinal)
                || name.StartsWith(Constants.ALBUM_THUMB_PICTURE_PREFIX, StringComparison.Ordinal)) continue;
            var suffix = name[Constants.ALBUM_PICTURE_PREFIX.Length..];
            var thumbKey = Constants.ALBUM_THUMB_PICTURE_PREFIX + suffix;
            if (names.Contains(thumbKey)) continue;
            // A picture still being saved gets its own thumbnail from that save.
            if (long.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var time) && s_pending.Contains(time)) continue;
            if (!s_making.Add(thumbKey)) continue;
            started++;
            var path = Path.Combine(files.GetFolderPath(), name + ".png");
            MainThread.RunInBackground(() => ImageCodec.DecodeFile(path) is { } picture ? ImageCodec.EncodePng(MakeThumbnail(picture)) : null, (bytes, e) =>
            {
                if (e is not null) Utils.SystemLogError("AlbumPictures.MakeMissingThumbnails: failed! name[" + name + "] Exception[" + e.Message + "]");
                if (bytes is null)
                {
                    s_making.Remove(thumbKey);
                    // Read again where the file manager takes a broken picture off its list.
                    files.TryLoadTexture(name, out _);
                    return;
                }
                // A damaged thumbnail stays on disk when it is unlisted; it is only a copy, so it is replaced.
                files.SaveTextureAsync(thumbKey, bytes, true, ok =>
                {
                    s_making.Remove(thumbKey);
                    if (ok) made?.Invoke(suffix);
                });
            });
        }
        return started;
    }
}
