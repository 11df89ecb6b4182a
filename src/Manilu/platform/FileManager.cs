/*
 * Keeps pictures, sounds and texts on disk and tracks the game's own pictures in a name list held
 * in the stored settings. OnManagerAwake sets the folders; Start then loads the list, reconciles
 * it with the folder and sets IsReady. A picture call turns the name into a path, asks FileExists
 * and then touches the disk, while text and audio calls use neither the list nor the caches. A
 * change to a picture file must also update the remembered existence answer and the list, and a
 * deletion the decoded texture in memory.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Text.Json;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Net;

namespace MivoCore;

// Files kept by bare name: textures, audio clips and text files in the game's own folder, textures
// and text files in storage shared by the maker's games (through the shared-file store when it
// exists, else a plain shared folder). Nothing throws to the caller: failures are logged and come
// back as false or null. Every save reports whether the file was really written.
public sealed partial class FileManager : PersistentManager<FileManager>
{
    public const string STOREDSETTINGS_KEY = "MivoCore_FilesList";

    /// <summary>
    /// Holds the game's own pictures only, in the order they were added. Names must stay unique,
    /// because deleting removes just the first match.
    /// </summary>
    private NameList _nameList = new();
    private string _folderPath = "";
    private string _sharedFolderPath = "";
    private readonly Dictionary<string, Texture2D> _cachedTextures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _cachedSharedTextures = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps names to full paths and holds only names that IsBareName accepted, so a hit skips that
    /// check.
    /// </summary>
    private readonly Dictionary<string, string> _cachedTextureNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _cachedSharedTextureNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Last known answer per path, yes or no, for own and shared pictures alike. Code that writes
    /// or deletes a picture must remove its path here.
    /// </summary>
    private readonly Dictionary<string, bool> _cachedFileExistsCheck = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AsyncTextureRequest> _sharedTexturesAsyncLoadingInProgress = new(StringComparer.Ordinal);

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static FileManager? instance => Instance;
#pragma warning restore IDE1006

    /// <summary>
    /// Turns true once the list is loaded and matched with the folder; before that GetFilesList may
    /// lack names.
    /// </summary>
    public bool IsReady { get; private set; }

    protected override void OnManagerAwake()
    {
        _folderPath = World.Current.Folders.GameData;
        _sharedFolderPath = World.Current.Folders.SharedData;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void Start() => LoadFilesList();

    /// <summary>
    /// The event is static and would otherwise keep calling, and keep alive, a manager that is
    /// gone.
    /// </summary>
    protected override void OnManagerDestroy() => SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;

    private void OnActiveSceneChanged(Scene from, Scene to)
    {
        // References are dropped without destroying the textures, so objects that still use one
        // keep it. The next request for the name decodes the file again.
        _cachedTextures.Clear();
        _cachedSharedTextures.Clear();
    }

    public string GetFolderPath() => _folderPath;

    // The folder that holds the shared files now: the elected owner's when the shared-file store runs.
    public string GetSharedFolderPath() => Store is { } store ? store.OwnerFolderPath : _sharedFolderPath;

    /// <summary>
    /// Files may have come or gone while the game was away, so each path is checked afresh after a
    /// resume.
    /// </summary>
    public void OnGameResume() => _cachedFileExistsCheck.Clear();

    /// <summary>
    /// Gives a live view, not a copy: later saves and deletions show through it. A caller that
    /// deletes while looping over it must copy it first, or the loop throws.
    /// </summary>
    public ReadOnlyCollection<string> GetFilesList() => _nameList.list.AsReadOnly();

    /// <summary>
    /// Turns an Instance that compares equal to null into a real null. The "is { }" patterns and
    /// "?." at the places of use test only the reference and would ignore an overloaded comparison.
    /// </summary>
    private static AndroidFileManager? Store => AndroidFileManager.Instance != null ? AndroidFileManager.Instance : null;

    private SharedFolderFiles PlainShared => new(_sharedFolderPath);

    private void LoadFilesList()
    {
        // With nothing stored the list stays empty, and the reconciling below fills it from the
        // pictures in the folder.
        var text = StoredSettings.GetString(STOREDSETTINGS_KEY, "");
        if (text.Length > 0)
        {
            try
            {
                var parsed = JsonSerializer.Deserialize<NameList>(text, NameList.Options);
                // Guards against damaged entries: {"list":["a",null,""]} loads as just "a", and a
                // null document or a null list loads as empty.
                _nameList = new NameList { list = [.. (parsed?.list ?? []).Where(n => !string.IsNullOrEmpty(n))] };
            }
            catch (JsonException e)
            {
                Utils.SystemLogError("LoadFilesList: Failed! STOREDSETTINGS_KEY[" + STOREDSETTINGS_KEY + "] Exception[" + e.Message + "]");
                // Broken JSON does not lose the pictures: starting empty, the reconciling step
                // lists each usable file again, though in name order instead of the stored one.
                _nameList = new NameList();
            }
        }
        ReconcileWithDisk();
        IsReady = true;
    }

    // A kill between writing a picture and storing the list leaves the picture unlisted; a file
    // removed behind our back leaves a name without a file. Both are put right before anyone reads
    // the list. Unlisted pictures are appended in name order, after everything listed.
    private void ReconcileWithDisk()
    {
        HashSet<string> onDisk;
        try
        {
            // A missing folder counts as an empty one, so each listed name is then treated as
            // gone.
            onDisk = Directory.Exists(_folderPath)
                ? [.. Directory.EnumerateFiles(_folderPath, "*.png").Select(Path.GetFileNameWithoutExtension).OfType<string>()]
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("LoadFilesList: folder unreadable! path[" + _folderPath + "] Exception[" + e.Message + "]");
            // A folder that cannot be read proves nothing about its files, so the list is left as
            // it was stored.
            return;
        }
        // Copied into a list of its own because the name list it is drawn from is changed below.
        // Example: with [a, b] listed and b, d, c on disk, a is gone, c and d are unlisted, and
        // the result is [b, c, d].
        var gone = _nameList.list.Where(n => !onDisk.Contains(n)).ToList();
        var listed = new HashSet<string>(_nameList.list, StringComparer.Ordinal);
        // Names with control characters stay out because IsBareName would refuse them on each
        // later call; names starting with a dot are left out too.
        var unlisted = onDisk.Where(n => !listed.Contains(n) && !n.StartsWith('.') && !n.Any(char.IsControl)).Order(StringComparer.Ordinal).ToList();
        if (gone.Count == 0 && unlisted.Count == 0) return;
        foreach (var name in gone) Utils.SystemLog("LoadFilesList: listed file is gone, unlisted! name[" + name + "]");
        foreach (var name in unlisted) Utils.SystemLog("LoadFilesList: unlisted file found, listed! name[" + name + "]");
        _nameList.list.RemoveAll(gone.Contains);
        _nameList.list.AddRange(unlisted);
        StoreFilesList();
    }

    // Written through at once, so a picture saved just before a kill stays listed.
    private void StoreFilesList()
    {
        StoredSettings.SetString(STOREDSETTINGS_KEY, JsonSerializer.Serialize(_nameList, NameList.Options));
        StoredSettings.Save();
    }

    // ---- per-game textures ----

    private string TexturePath(string textureName)
    {
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty!");
            return "";
        }
        if (_cachedTextureNames.TryGetValue(textureName, out var path)) return path;
        // The empty path stands for a refused name: FileExists answers false to it, and the save
        // methods give up on it.
        if (!IsBareName(textureName, "TexturePath")) return "";
        path = Path.Combine(_folderPath, textureName + ".png");
        _cachedTextureNames[textureName] = path;
        return path;
    }

    /// <summary>
    /// Asks storage only when no answer is remembered for the path. The name matters only to the
    /// store, which looks up by name; in the plain folders the path decides.
    /// </summary>
    private bool FileExists(string path, bool shared, string textureName)
    {
        if (string.IsNullOrEmpty(path))
        {
            Utils.SystemLogError("path is null or empty!");
            return false;
        }
        if (_cachedFileExistsCheck.TryGetValue(path, out var known)) return known;
        bool exists;
        try
        {
            // The store is asked only for shared pictures. Own pictures, and shared ones while no
            // store runs, are looked up on disk by path.
            exists = shared && Store is { } store ? store.TextureExists(textureName) : File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("FileExists: Failed! path[" + path + "] Exception[" + e.Message + "]");
            exists = false;
        }
        _cachedFileExistsCheck[path] = exists;
        return exists;
    }

    /// <summary>
    /// More than a question: where list and disk disagree, the disk wins and the list is corrected
    /// and stored. A file without an entry is added and gives true; an entry without a file is
    /// removed and gives false.
    /// </summary>
    public bool TextureExists(string textureName)
    {
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty!");
            return false;
        }
        var listed = _nameList.list.Contains(textureName);
        // A refused name arrives as an empty path, so it counts as not on disk.
        var onDisk = FileExists(TexturePath(textureName), false, textureName);
        if (listed == onDisk) return listed;
        if (onDisk)
        {
            Utils.SystemLogError("Name " + textureName + " is NOT in the list but actually exists!");
            _nameList.list.Add(textureName);
            StoreFilesList();
            return true;
        }
        Utils.SystemLogError("Name " + textureName + " is in the list but not actually exists!");
        _nameList.list.Remove(textureName);
        StoreFilesList();
        return false;
    }

    public bool SaveTexture(string textureName, Texture2D? texture, bool allowOverwrite)
    {
        if (texture == null)
        {
            Utils.SystemLogError("texture is null! textureName[" + textureName + "]");
            return false;
        }
        return SaveTexture(textureName, ImageCodec.EncodePng(texture), allowOverwrite);
    }

    public bool SaveTexture(string textureName, byte[]? textureBytes, bool allowOverwrite)
    {
        if (textureBytes is null)
        {
            Utils.SystemLogError("textureBytes is null! textureName[" + textureName + "]");
            return false;
        }
        // With overwriting allowed the existence check is skipped, so the name itself is first
        // checked by TexturePath below.
        if (!allowOverwrite && TextureExists(textureName))
        {
            Utils.SystemLogError("Texture " + textureName + " already exists!");
            return false;
        }
        var path = TexturePath(textureName);
        if (path.Length == 0) return false;
        try
        {
            AtomicFile.WriteAllBytes(path, textureBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("SaveTexture: Failed! path[" + path + "] Exception[" + e.Message + "]");
            return false;
        }
        // Reached only after a successful write, so a failed save never adds a name. The old "not
        // there" must go, or TextureExists would take the new name off the list again.
        _cachedFileExistsCheck.Remove(path);
        // An overwritten picture keeps its place in the list and is not entered twice.
        if (!_nameList.list.Contains(textureName)) _nameList.list.Add(textureName);
        StoreFilesList();
        return true;
    }

    // The same as SaveTexture with the file written on a worker thread; the list is updated and
    // `done` called on the main thread, with whether the file was really written.
    public void SaveTextureAsync(string textureName, byte[]? textureBytes, bool allowOverwrite, Action<bool>? done)
    {
        if (textureBytes is null)
        {
            Utils.SystemLogError("textureBytes is null! textureName[" + textureName + "]");
            Call(done, false);
            return;
        }
        if (!allowOverwrite && TextureExists(textureName))
        {
            Utils.SystemLogError("Texture " + textureName + " already exists!");
            Call(done, false);
            return;
        }
        // The path is worked out before the worker starts, so the caches are not touched from the
        // worker's thread.
        var path = TexturePath(textureName);
        if (path.Length == 0)
        {
            Call(done, false);
            return;
        }
        // The worker reads the caller's array, not a copy, so the array must stay unchanged until
        // done is called.
        MainThread.RunInBackground(() => AtomicFile.WriteAllBytes(path, textureBytes), e =>
        {
            if (e is not null)
            {
                Utils.SystemLogError("SaveTexture: Failed! path[" + path + "] Exception[" + e.Message + "]");
                Call(done, false);
                return;
            }
            _cachedFileExistsCheck.Remove(path);
            // Looked up now and not before the write, because the list may have gained the name
            // while the worker was busy.
            if (!_nameList.list.Contains(textureName)) _nameList.list.Add(textureName);
            StoreFilesList();
            Call(done, true);
        });
    }

    public bool DeleteTexture(string textureName, bool logErrorIfNotExist)
    {
        if (!TextureExists(textureName))
        {
            if (logErrorIfNotExist) Utils.SystemLogError("Texture " + textureName + " doesn't exists!");
            return false;
        }
        var path = TexturePath(textureName);
        try
        {
            // File.Delete does not throw for a file that is already gone, so an outdated "yes"
            // still ends with the name properly taken off the list.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("DeleteTexture: Failed! path[" + path + "] Exception[" + e.Message + "]");
            // After a failed deletion the file is still there, so the list and both caches keep
            // their entries.
            return false;
        }
        _cachedFileExistsCheck.Remove(path);
        _cachedTextures.Remove(textureName);
        _nameList.list.Remove(textureName);
        StoreFilesList();
        return true;
    }

    /// <summary>
    /// Tries memory, then TextureExists, then reads and decodes the file. Only a decoded texture is
    /// cached, so a failure is not remembered as a texture and the next call tries again.
    /// </summary>
    public bool TryLoadTexture(string textureName, out Texture2D? texture)
    {
        texture = null;
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty");
            return false;
        }
        if (_cachedTextures.TryGetValue(textureName, out var cached) && cached)
        {
            texture = cached;
            return true;
        }
        if (!TextureExists(textureName)) return false;
        var path = TexturePath(textureName);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("TryLoadTexture: Failed! path[" + path + "] Exception[" + e.Message + "]");
            Unlist(textureName);
            return false;
        }
        // An empty file is not handed to the decoder; it ends as a failure like undecodable data,
        // only with another log text.
        var decoded = bytes.Length == 0 ? null : ImageCodec.Decode(bytes, textureName);
        if (decoded is null)
        {
            Utils.SystemLog(bytes.Length == 0
                ? "byteArray is null for textureName[" + textureName + "] in path[" + path + "]"
                : "Failed to load image for textureName[" + textureName + "] in path[" + path + "]");
            Unlist(textureName);
            return false;
        }
        decoded.Name = textureName;
        _cachedTextures[textureName] = decoded;
        texture = decoded;
        return true;
    }

    // Lets go of one decoded per-game texture before the scene changes; whoever still holds it keeps it.
    public void ForgetTexture(string textureName) => _cachedTextures.Remove(textureName);

    /// <summary>
    /// Takes the name off the list only; the file itself stays in the folder.
    /// </summary>
    private void Unlist(string textureName)
    {
        _nameList.list.Remove(textureName);
        StoreFilesList();
    }

    /// <summary>
    /// Only the texture is cached; CreateSprite is called for each request.
    /// </summary>
    public Sprite? GetSprite(string textureName)
    {
        if (TryLoadTexture(textureName, out var texture) && texture is not null) return Utils.CreateSprite(texture, SpriteMeshType.FullRect);
        Utils.SystemLogError("No texture found with name " + textureName);
        return null;
    }

    // ---- per-game text files ----

    public bool TryLoadTextFile(string fileName, out string? content)
    {
        content = null;
        if (string.IsNullOrEmpty(fileName))
        {
            Utils.SystemLogError("TryLoadTextFile: fileName is null or empty");
            return false;
        }
        if (!IsBareName(fileName, "TryLoadTextFile")) return false;
        // Whatever the type's name suggests, the path it is given decides: here it works on the
        // game's own folder.
        var files = new SharedFolderFiles(_folderPath);
        // A file that is not there gives a plain false, which lets callers probe for optional
        // files.
        if (!files.Exists(fileName, "TryLoadTextFile")) return false;
        content = files.ReadText(fileName, "TryLoadTextFile");
        return content is not null;
    }

    public bool SaveTextFile(string fileName, string? content)
    {
        if (content is null)
        {
            Utils.SystemLogError("SaveTextFile: content is null! fileName[" + fileName + "]");
            return false;
        }
        if (string.IsNullOrEmpty(fileName) || !IsBareName(fileName, "SaveTextFile")) return false;
        // GetBytes writes no byte order mark, so the file holds just the text. An existing file is
        // replaced without a check.
        return WriteLocal(Path.Combine(_folderPath, fileName), System.Text.Encoding.UTF8.GetBytes(content), "SaveTextFile");
    }

    /// <summary>
    /// The conditions run left to right and stop at the first refusal, so the deletion only sees a
    /// checked name. The extension is part of the name here, unlike for clips.
    /// </summary>
    public bool DeleteTextFile(string fileName, bool logErrorIfNotExist) =>
        !string.IsNullOrEmpty(fileName) && IsBareName(fileName, "DeleteTextFile")
        && new SharedFolderFiles(_folderPath).Delete(fileName, logErrorIfNotExist,
            "DeleteTextFile: fileName " + fileName + " doesn't exists!", "DeleteTextFile");

    // ---- per-game audio clips ----

    public void TryLoadAudioClip(string textureName, Action<AudioClip?> assign) => StartRoutine(LoadAudioClip(_folderPath, textureName, assign));

    public bool SaveAudioClip(string fileName, byte[]? data)
    {
        if (data is null)
        {
            Utils.SystemLogError("SaveAudioClip: data is null! fileName[" + fileName + "]");
            return false;
        }
        if (string.IsNullOrEmpty(fileName) || !IsBareName(fileName, "SaveAudioClip")) return false;
        // The bytes are stored as they come; whether they play shows only when LoadAudioClip tries
        // them.
        return WriteLocal(Path.Combine(_folderPath, fileName + ".mp3"), data, "SaveAudioClip");
    }

    public bool DeleteAudioClip(string fileName, bool logErrorIfNotExist) =>
        !string.IsNullOrEmpty(fileName) && IsBareName(fileName, "DeleteAudioClip")
        && new SharedFolderFiles(_folderPath).Delete(fileName + ".mp3", logErrorIfNotExist,
            "fileName " + fileName + " doesn't exists!", "DeleteAudioClip");

    /// <summary>
    /// Builds its own lookup and bypasses the remembered answers, which serve pictures only.
    /// </summary>
    public bool AudioClipExists(string fileName) =>
        !string.IsNullOrEmpty(fileName) && IsBareName(fileName, "AudioClipExists")
        && new SharedFolderFiles(_folderPath).Exists(fileName + ".mp3", "AudioClipExists");

    /// <summary>
    /// Serves own and shared clips alike; the folder passed in tells them apart. Each way out calls
    /// assign, with null for a bad name, a missing file or a clip that does not load.
    /// </summary>
    private IEnumerator LoadAudioClip(string folder, string fileName, Action<AudioClip?> assign)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Utils.SystemLogError("fileName is null or empty");
            Call(assign, null);
            yield break;
        }
        var path = IsBareName(fileName, "TryLoadAudioClip") ? Path.Combine(folder, fileName + ".mp3") : "";
        if (path.Length == 0 || !File.Exists(path))
        {
            Call(assign, null);
            yield break;
        }
        AudioClip? clip = null;
        // The routine waits here while the callback puts the clip into the local variable; if it
        // delivers none, the variable stays null and counts as failure.
        yield return Utils.DownloadAudioClip(new Uri(path).AbsoluteUri, (c, _) => clip = c, null);
        if (clip is null)
        {
            Utils.SystemLog("TryLoadAudioClip: audioClip is null for fileName[" + fileName + "] in path[" + path + "]");
            // The game's own clips are downloaded copies: one that does not play would count as there
            // at every start; without it the next request fetches it again.
            if (folder == _folderPath) DeleteAudioClip(fileName, false);
        }
        // Comes after the deletion on purpose: a callback that at once saves a fresh copy under
        // the same name would otherwise have that copy deleted.
        Call(assign, clip);
    }

    /// <summary>
    /// Turns disk and permission errors into a logged false; operation only names the caller in the
    /// log line.
    /// </summary>
    private static bool WriteLocal(string path, byte[] bytes, string operation)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError(operation + ": Failed! path[" + path + "] Exception[" + e.Message + "]");
            return false;
        }
    }

    // A caller's callback that throws must not end the routine that serves the other callers.
    private static void Call<T>(Action<T?>? callback, T? value)
    {
        try
        {
            // A null callback means the caller wants no answer, and nothing happens.
            callback?.Invoke(value);
        }
#pragma warning disable CA1031 // Whatever a caller's callback throws is logged here.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Utils.SystemLogError("FileManager: callback failed! Exception[" + e + "]");
        }
    }

    // Names come from downloaded data too; one that could leave the folder, a blank one or one with
    // control characters is refused, and so are the names of the stored settings beside these files.
    private static bool IsBareName(string fileName, string operation)
    {
        // Comes first because the messages further down print the name raw, while this one escapes
        // it.
        if (string.IsNullOrWhiteSpace(fileName) || fileName.Any(char.IsControl))
        {
            Utils.SystemLogError(operation + ": fileName is blank or has control characters! fileName[" + Escaped(fileName) + "]");
            return false;
        }
        if (StoredSettings.IsReservedFileName(fileName) || AtomicFile.IsTempName(fileName))
        {
            Utils.SystemLogError(operation + ": fileName is reserved for the stored settings! fileName[" + fileName + "]");
            return false;
        }
        // Both slashes are refused on each platform, so a name is judged alike everywhere. "pic"
        // passes and "a/b" fails on its slash; "." and ".." contain no slash and need their own
        // tests.
        if (fileName.IndexOfAny(['/', '\\']) < 0 && fileName != "." && fileName != "..") return true;
        Utils.SystemLogError(operation + ": fileName is not a bare file name! fileName[" + fileName + "]");
        return false;
    }

    private static string Escaped(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
