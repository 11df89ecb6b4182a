/*
 * Serves the pictures, texts and sounds kept in shared storage, choosing for each picture or text
 * call between the shared-file store, when there is one, and the plain shared folder. A texture
 * request passes three layers: textures in memory, remembered answers on whether a file exists,
 * then the file itself. Saving and deleting must drop the remembered answer, or later checks would
 * repeat the old one. Asynchronous loads of one name meet in a table of running requests, where
 * the first caller loads and the others wait for its result.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Net;

namespace MivoCore;

// Shared textures, text files and audio clips, the shared-texture cache and the asynchronous
// shared load that serves one texture name once however many callers ask at the same time.
public sealed partial class FileManager
{
    private string SharedTexturePath(string textureName)
    {
        // Only names that passed the check below enter this cache, so a hit needs no second check.
        if (_cachedSharedTextureNames.TryGetValue(textureName, out var path)) return path;
        if (!IsBareName(textureName, "SharedTexturePath")) return "";
        // With the store the path only keys the remembered answer; the store knows where the file is.
        path = Store is not null ? "/" + textureName + ".png" : Path.Combine(_sharedFolderPath, textureName + ".png");
        _cachedSharedTextureNames[textureName] = path;
        return path;
    }

    public bool SharedTextureExists(string textureName)
    {
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty!");
            return false;
        }
        // The answer may be a remembered one: a file that another program adds after a "no" goes
        // unseen until OnGameResume clears the answers or this name's entry is dropped.
        return FileExists(SharedTexturePath(textureName), true, textureName);
    }

    /// <summary>
    /// Tries memory, then the existence check, then the file. A cached entry counts only if its
    /// texture passes the truth test; otherwise the file is read again and the entry replaced. A
    /// file that gives no texture is dropped, so the next existence check asks storage anew.
    /// </summary>
    public bool TryLoadSharedTexture(string textureName, out Texture2D? texture)
    {
        texture = null;
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty");
            return false;
        }
        if (_cachedSharedTextures.TryGetValue(textureName, out var cached) && cached)
        {
            texture = cached;
            return true;
        }
        if (!SharedTextureExists(textureName)) return false;
        var loaded = Store is { } store ? store.GetTexture2D(textureName) : DecodeOrNull(PlainShared.ReadBytes(textureName + ".png", "GetTexture2D"));
        if (loaded is null)
        {
            Utils.SystemLogError("texture is null");
            DropUnreadableSharedTexture(textureName);
            return false;
        }
        loaded.Name = "SharedTexture_" + textureName;
        _cachedSharedTextures[textureName] = loaded;
        texture = loaded;
        return true;
    }

    /// <summary>
    /// Missing or zero-length data gives null here and never reaches the decoder.
    /// </summary>
    private static Texture2D? DecodeOrNull(byte[]? bytes) => bytes is { Length: > 0 } ? ImageCodec.Decode(bytes) : null;

    public void TryLoadSharedTextureAsync(string textureName, Action<Texture2D?> assign) => StartRoutine(LoadSharedTextureAsync(textureName, assign));

    /// <summary>
    /// Each way out reports through assign, with null for failure, so a caller can count on an
    /// answer unless the routine is stopped from outside.
    /// </summary>
    private IEnumerator LoadSharedTextureAsync(string textureName, Action<Texture2D?> assign)
    {
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty");
            Call(assign, null);
            yield break;
        }
        if (_cachedSharedTextures.TryGetValue(textureName, out var cached) && cached)
        {
            Call(assign, cached);
            yield break;
        }
        // If three callers ask for one name while nothing is cached, the first loads it and the
        // other two poll here until it ends, then take the texture from the cache. The file is
        // read once, and a failed load gives the waiters null.
        if (_sharedTexturesAsyncLoadingInProgress.TryGetValue(textureName, out var running))
        {
            while (!running.isDone) yield return null;
            Call(assign, _cachedSharedTextures.TryGetValue(textureName, out var now) && now ? now : null);
            yield break;
        }
        if (!SharedTextureExists(textureName))
        {
            Call(assign, null);
            yield break;
        }
        var request = new AsyncTextureRequest();
        // Registered before the load yields, so a caller who asks meanwhile joins this request
        // instead of starting a second load.
        _sharedTexturesAsyncLoadingInProgress[textureName] = request;
        var success = false;
        void OnTexture(Texture2D? texture)
        {
            if (texture == null) return;
            texture.Name = "SharedTexture_Async_" + textureName;
            // Cached before the callback runs, so a callback that asks for the same name again
            // gets this texture from memory.
            _cachedSharedTextures[textureName] = texture;
            success = true;
            Call(assign, texture);
        }
        if (Store is { } store) yield return store.GetTexture2DAsync(textureName, OnTexture);
        else yield return LoadPlainSharedAsync(textureName, OnTexture);
        if (!success)
        {
            DropUnreadableSharedTexture(textureName);
            Call(assign, null);
        }
        // Set only once the cache holds the texture or the bad file is dropped, because waiters
        // read the cache as soon as they see the flag.
        request.isDone = true;
        // A stop and a new load of the name may have put another request here meanwhile.
        if (_sharedTexturesAsyncLoadingInProgress.TryGetValue(textureName, out var mine) && mine == request)
            _sharedTexturesAsyncLoadingInProgress.Remove(textureName);
    }

    // Shared pictures are downloaded copies. One that is there but gives no picture (damaged, cut short,
    // replaced) would count as there at every start and never show; without it the next request fetches it again.
    private void DropUnreadableSharedTexture(string textureName)
    {
        // Passing false keeps an error out of the log when the file has vanished in the meantime.
        var deleted = DeleteSharedTexture(textureName, false);
        // Gone already or not: it is not there to be served.
        _cachedFileExistsCheck.Remove(SharedTexturePath(textureName));
        Utils.SystemLog("Unreadable shared texture dropped! textureName[" + textureName + "] deleted[" + deleted + "]");
    }

    // Read and decoded off the main thread; the texture arrives on it.
    private IEnumerator LoadPlainSharedAsync(string textureName, Action<Texture2D?> onTexture)
    {
        // The request takes an address, not a path, and the conversion escapes what an address
        // cannot hold: "my pic.png" ends in "my%20pic.png".
        var address = new Uri(PlainShared.PathOf(textureName + ".png")).AbsoluteUri;
        var request = HttpRequest.GetTexture(address).Send();
        yield return request;
        if (!request.Succeeded)
        {
            Utils.SystemLogError("GetTexture2DAsync: error[" + request.Error + "] uri[" + address + "]");
            // The null leaves the caller's success flag false, which is what makes it drop the
            // file and answer null.
            onTexture(null);
            yield break;
        }
        onTexture(request.Texture);
    }

    public Sprite? GetSharedSprite(string textureName)
    {
        if (TryLoadSharedTexture(textureName, out var texture) && texture is not null) return Utils.CreateSprite(texture, SpriteMeshType.FullRect);
        Utils.SystemLogError("No shared texture found with name " + textureName);
        return null;
    }

    /// <summary>
    /// Catches only the missing texture, which could not be encoded; the name and overwrite rules
    /// are applied by the byte overload.
    /// </summary>
    public bool SaveSharedTexture(string textureName, Texture2D? texture, bool allowOverwrite)
    {
        if (texture == null)
        {
            Utils.SystemLogError("SaveSharedTexture: texture is null! textureName[" + textureName + "]");
            return false;
        }
        return SaveSharedTexture(textureName, ImageCodec.EncodePng(texture), allowOverwrite);
    }

    public bool SaveSharedTexture(string textureName, byte[]? textureBytes, bool allowOverwrite)
    {
        if (textureBytes is null)
        {
            Utils.SystemLogError("SaveSharedTexture: textureBytes is null! textureName[" + textureName + "]");
            return false;
        }
        if (!allowOverwrite && SharedTextureExists(textureName))
        {
            Utils.SystemLogError("SaveSharedTexture: Texture " + textureName + " already exists!");
            return false;
        }
        // Needed even after the existence check, which answers false for a refused name and is
        // skipped altogether when overwriting is allowed.
        if (string.IsNullOrEmpty(textureName) || !IsBareName(textureName, "SaveSharedTexture")) return false;
        var saved = Store is { } store
            ? store.SaveTextureBytes(textureName, textureBytes)
            : PlainShared.WriteBytes(textureName + ".png", textureBytes, "SaveTextureBytes");
        // The check before the save may have remembered "not there"; without this removal the file
        // just written would still be reported as missing.
        _cachedFileExistsCheck.Remove(SharedTexturePath(textureName));
        return saved;
    }

    // The caller may wait for the routine; `onDone` tells whether the file was written.
    public IEnumerator SaveSharedTextureAsync(string textureName, byte[]? textureBytes, Action<bool>? onDone = null)
    {
        if (textureBytes is null)
        {
            Utils.SystemLogError("textureBytes is null! textureName[" + textureName + "]");
            Call(onDone, false);
            yield break;
        }
        // There is no overwrite option here: an existing texture must be deleted before its name
        // can be saved again.
        if (SharedTextureExists(textureName))
        {
            Utils.SystemLogError("Texture " + textureName + " already exists!");
            Call(onDone, false);
            yield break;
        }
        if (!IsBareName(textureName, "SaveSharedTextureAsync"))
        {
            Call(onDone, false);
            yield break;
        }
        var saved = false;
        // The store's write is awaited and answers through the callback, while the plain folder is
        // written at once on the calling thread. The flag stays false unless one of them reports
        // success.
        if (Store is { } store) yield return store.SaveTextureBytesAsync(textureName, textureBytes, ok => saved = ok);
        else saved = PlainShared.WriteBytes(textureName + ".png", textureBytes, "SaveTextureBytesAsync");
        _cachedFileExistsCheck.Remove(SharedTexturePath(textureName));
        Call(onDone, saved);
    }

    public bool DeleteSharedTexture(string textureName, bool logErrorIfNotExist)
    {
        if (!SharedTextureExists(textureName))
        {
            if (logErrorIfNotExist) Utils.SystemLogError("Texture " + textureName + " doesn't exists!");
            return false;
        }
        var deleted = Store is { } store
            ? store.DeleteFile(textureName + ".png", logErrorIfNotExist)
            : PlainShared.Delete(textureName + ".png", logErrorIfNotExist, "fileName " + textureName + ".png doesn't exists!", "DeleteFile");
        // A file that could not be deleted is still there, so the remembered answer and the
        // texture in memory stay valid and are kept.
        if (!deleted) return false;
        _cachedFileExistsCheck.Remove(SharedTexturePath(textureName));
        // Only the reference is let go; whoever still shows the texture keeps it, unlike in
        // RemoveSharedTextureFromMemory.
        _cachedSharedTextures.Remove(textureName);
        return true;
    }

    internal bool IsSharedTextureInMemory(string textureName) => _cachedSharedTextures.ContainsKey(textureName);

    public void RemoveSharedTextureFromMemory(string textureName, bool logErrorIfNotFound)
    {
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty!");
            return;
        }
        if (_cachedSharedTextures.Remove(textureName, out var texture))
        {
            // Destroys the texture itself, so sprites made from it must be out of use by now. The
            // file stays, and the next load decodes it again.
            if (texture) texture.Destroy();
            return;
        }
        if (logErrorIfNotFound) Utils.SystemLogError("No shared texture found in chache for textureName[" + textureName + "]");
    }

    /// <summary>
    /// The name is used as given, extension included, and nothing is cached, so each call goes to
    /// storage. A missing file is a quiet false, while one that exists but gives no content is
    /// logged.
    /// </summary>
    public bool TryLoadSharedTextFile(string fileName, out string? content)
    {
        content = null;
        if (string.IsNullOrEmpty(fileName))
        {
            Utils.SystemLogError("TryLoadSharedTextFile: fileName is null or empty");
            return false;
        }
        if (!IsBareName(fileName, "TryLoadSharedTextFile")) return false;
        if (Store is { } store)
        {
            if (!store.TextFileExists(fileName)) return false;
            content = store.GetText(fileName);
        }
        else
        {
            if (!PlainShared.Exists(fileName, "TextFileExists")) return false;
            content = PlainShared.ReadText(fileName, "GetText");
        }
        if (content is null) Utils.SystemLog("content is null for fileName[" + fileName + "]");
        // An empty string counts as loaded; only null means failure.
        return content is not null;
    }

    public bool SaveSharedTextFile(string fileName, string? content)
    {
        if (content is null)
        {
            Utils.SystemLogError("SaveSharedTextFile: content is null! fileName[" + fileName + "]");
            return false;
        }
        if (string.IsNullOrEmpty(fileName) || !IsBareName(fileName, "SaveSharedTextFile")) return false;
        // Existing text is replaced without asking, since text files have no overwrite check here;
        // the result is what the store or folder reports.
        return Store is { } store ? store.SaveFileText(fileName, content) : PlainShared.WriteText(fileName, content, "SaveFileText");
    }

    public bool DeleteSharedTextFile(string fileName, bool logErrorIfNotExist)
    {
        // An empty name is refused silently, any other bad name with a log line from IsBareName.
        if (string.IsNullOrEmpty(fileName) || !IsBareName(fileName, "DeleteSharedTextFile")) return false;
        return Store is { } store
            ? store.DeleteFile(fileName, logErrorIfNotExist)
            : PlainShared.Delete(fileName, logErrorIfNotExist, "fileName " + fileName + " doesn't exists!", "DeleteFile");
    }

    // Shared clips live as plain files in the current shared folder.
    public IEnumerator TryLoadSharedAudioClip(string fileName, Action<AudioClip?> assign) => LoadAudioClip(GetSharedFolderPath(), fileName, assign);

    public bool SaveSharedAudioClip(string fileName, byte[]? data)
    {
        if (data is null)
        {
            Utils.SystemLogError("data is null! fileName[" + fileName + "]");
            return false;
        }
        // The clip goes as "name.mp3" into the folder that is current at this moment, which is
        // where TryLoadSharedAudioClip looks for it.
        return !string.IsNullOrEmpty(fileName) && IsBareName(fileName, "SaveSharedAudioClip")
            && new SharedFolderFiles(GetSharedFolderPath()).WriteBytes(fileName + ".mp3", data, "SaveSharedAudioClip");
    }

    /// <summary>
    /// The chain stops at the first refusal, so a name that could point elsewhere never reaches the
    /// deletion.
    /// </summary>
    public bool DeleteSharedAudioClip(string fileName, bool logErrorIfNotExist) =>
        !string.IsNullOrEmpty(fileName) && IsBareName(fileName, "DeleteSharedAudioClip")
        && new SharedFolderFiles(GetSharedFolderPath()).Delete(fileName + ".mp3", logErrorIfNotExist,
            "fileName " + fileName + " doesn't exists!", "DeleteSharedAudioClip");

    // Stops every routine hosted here without calling anyone back, and the store's loads they wait for.
    public void StopAndDiscardAllAsyncOperations()
    {
        StopAllRoutines();
        // A stopped load never sets its isDone flag. Were its entry left here, the next caller for
        // that name would wait on it forever.
        _sharedTexturesAsyncLoadingInProgress.Clear();
        Store?.DiscardPendingRequests();
    }

    /// <summary>
    /// Marks one running load. It is compared by identity, so a load that ends late cannot remove
    /// the entry of a newer load of the same name.
    /// </summary>
    public sealed class AsyncTextureRequest
    {
#pragma warning disable CA1051, IDE1006 // The record's own field name.
        /// <summary>
        /// Tells that the load has ended, not that it succeeded; waiters learn that from the cache.
        /// </summary>
        public bool isDone;
#pragma warning restore CA1051, IDE1006
    }
}
