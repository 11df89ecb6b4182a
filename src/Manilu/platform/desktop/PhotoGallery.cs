using Engine;
using Engine.Graphics;

namespace MivoCore;

public enum GalleryPermission
{
    Granted = 0,
    Denied = 1,
}

// The photo gallery on the desktop: a PNG in the user's pictures folder, in a subfolder named after
// the album. No prompt; "granted" is answered only once the file is really written, on the main thread.
public static class PhotoGallery
{
    public static string AlbumFolder(string album) => Path.Combine(World.Current.Folders.Pictures, album);

    public static void SaveImageToGallery(Texture2D texture, string album, string fileName, Action<GalleryPermission, string?>? onResult)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!IsBare(album) || !IsBare(fileName)) throw new ArgumentException("album and file name must be bare names");
        var path = Path.Combine(AlbumFolder(album), fileName + ".png");
        MainThread.RunInBackground(() =>
        {
            AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(texture));
            return path;
        }, (written, e) =>
        {
            if (e is not null) Utils.SystemLogError("SaveImageToGallery: Failed! path[" + path + "] Exception[" + e.Message + "]");
            onResult?.Invoke(e is null ? GalleryPermission.Granted : GalleryPermission.Denied, written);
        });
    }

    private static bool IsBare(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != ".." && !name.Any(char.IsControl);
}
