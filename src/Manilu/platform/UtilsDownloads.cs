using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Net;

namespace MivoCore;

// Remote pictures and sounds, fetched as routines that the caller runs on a host of its choice.
// Callbacks run at most once, on the main thread.
public static partial class Utils
{
    // On a slow line a picture may keep coming for minutes, more so with ten sharing it; only silence
    // for the usual time-out ends a download early, and this bounds the whole.
    private const float DOWNLOAD_TIME_LIMIT_SECONDS = 600f;

    private static HttpRequest Download(HttpRequest request) =>
        request.SetTimeout(Math.Max(DOWNLOAD_TIME_LIMIT_SECONDS, Http.DefaultTimeoutSeconds)).SetIdleTimeout(Http.DefaultTimeoutSeconds).Send();

    public static IEnumerator DownloadTexture(string uri, Action<Texture2D>? assign, Action<byte[]>? assignData)
    {
        if (assign is null && assignData is null)
        {
            SystemLogError("assign and assignData are null! use at least one of them.");
            yield break;
        }
        var request = Download(HttpRequest.GetTexture(uri));
        yield return request;
        if (!request.Succeeded)
        {
            SystemLogError("DownloadTexture: error[" + request.Error + "] uri[" + uri + "]");
            yield break;
        }
        var texture = request.Texture;
        if (texture is null)
        {
            SystemLogError("DownloadTexture: the texture is null! uri[" + uri + "]");
            yield break;
        }
        RunCallbacks("DownloadTexture", uri, () =>
        {
            // Without a texture callback nobody would own the decoded picture.
            if (assign is not null) assign(texture);
            else texture.Destroy();
            assignData?.Invoke(request.Bytes);
        });
    }

    // The bytes are stored as they were served, without re-encoding. `assign` follows a save that wrote
    // the file (or found it written by someone else meanwhile); a failed save is a failure.
    public static IEnumerator DownloadTextureAndSave(string name, string url, Action<string>? assign, Action? onFailed,
        bool isSharedTexture)
    {
        byte[]? bytes = null;
        yield return DownloadTexture(url, null, b => bytes = b);
        if (bytes is null)
        {
            onFailed?.Invoke();
            yield break;
        }
        var files = FileManager.instance;
        if (files == null)
        {
            SystemLogError("DownloadTextureAndSave: FileManager.instance is null! name[" + name + "]");
            onFailed?.Invoke();
            yield break;
        }
        var saved = false;
        if (isSharedTexture) yield return files.SaveSharedTextureAsync(name, bytes, ok => saved = ok);
        else saved = files.SaveTexture(name, bytes, false);
        if (!saved && files != null) saved = isSharedTexture ? files.SharedTextureExists(name) : files.TextureExists(name);
        if (saved) assign?.Invoke(name);
        else onFailed?.Invoke();
    }

    public static IEnumerator DownloadAudioClip(string uri, Action<AudioClip, byte[]>? assignClip, Action? onFailure)
    {
        var request = Download(HttpRequest.GetAudioClip(uri));
        yield return request;
        if (!request.Succeeded || request.AudioClip is null)
        {
            SystemLogError("DownloadAudioClip: error[" + (request.Error ?? "the clip is null") + "] uri[" + uri + "]");
            onFailure?.Invoke();
            yield break;
        }
        var clip = request.AudioClip;
        RunCallbacks("DownloadAudioClip", uri, () => assignClip?.Invoke(clip, request.Bytes));
    }

    public static IEnumerator DownloadAudioClipAndSave(string name, string url, Action<string>? assign, Action? onFailure)
    {
        var failed = false;
        yield return DownloadAudioClip(url, (_, bytes) =>
        {
            var files = FileManager.instance;
            if (files == null)
            {
                SystemLogError("DownloadAudioClipAndSave: FileManager.instance is null! name[" + name + "]");
                failed = true;
                return;
            }
            if (!files.SaveAudioClip(name, bytes))
            {
                failed = true;
                return;
            }
            assign?.Invoke(name);
        }, onFailure);
        if (failed) onFailure?.Invoke();
    }

    // A failing callback is the caller's fault; it is logged here instead of ending the host's routine.
    private static void RunCallbacks(string operation, string uri, Action callbacks)
    {
        try
        {
            callbacks();
        }
#pragma warning disable CA1031 // Nothing thrown by a caller's callback may cross into the download host.
        catch (Exception e)
#pragma warning restore CA1031
        {
            SystemLogError(operation + ": callback failed! uri[" + uri + "] Exception[" + e.Message + "]");
        }
    }
}
