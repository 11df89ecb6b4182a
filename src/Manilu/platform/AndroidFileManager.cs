/*
 * Reads, writes and deletes files in one folder that several installed games share. Each call
 * first checks IsOwner: the owner mostly works on its folder through Local, while another game
 * asks the owner's provider, usually through ThroughOwner, which can hold a new election. Elect
 * has to run before any of this, and OnManagerAwake sees to that. Asynchronous requests leave a
 * record in a queue under the file name; the routine polls that record until OnAsyncTextureLoaded
 * or OnAsyncFileSaved fills it in.
 */
using System.Collections;
using Engine;
using Engine.Graphics;
using Engine.Net;

namespace MivoCore;

// The store of the files shared by the maker's games. One game, the owner, keeps them in its own
// shared folder; the others reach them through its provider (on the desktop, direct file access to
// that folder). The owner is elected at wake and at every resume, and again whenever it stops
// answering, so a game that is gone does not leave every call failing until the next resume.
public sealed class AndroidFileManager : PersistentManager<AndroidFileManager>
{
    /// <summary>
    /// Settings key that remembers the elected owner between runs. If the text changes, the stored
    /// choice is no longer found and the next Elect searches afresh.
    /// </summary>
    public const string SAVE_PACAKAGE = "MivoCore_AndroidFile_SavePackage";
    /// <summary>
    /// A game whose shared folder holds this file counts as the owner. Only its existence is
    /// tested, so it is written empty.
    /// </summary>
    public const string MARKER_FILE = "exists.txt";

    /// <summary>
    /// Assigned only in Elect; IsOwner and every provider call depend on it.
    /// </summary>
    private string _savingFilesAppsPackage = "";
    private string _folderPath = "";
    /// <summary>
    /// Loads still running, by file name with its extension, such as "hat.png". The plug-in's
    /// answer must carry the same name to find its record.
    /// </summary>
    private readonly Dictionary<string, AndroidTextureLoader> _loadingTexturesQueue = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AndroidFileSaver> _savingFilesQueue = new(StringComparer.Ordinal);
    /// <summary>
    /// Names of loads that were dropped while their answer was outstanding. The late answer removes
    /// its name again.
    /// </summary>
    private readonly HashSet<string> _discardedLoads = new(StringComparer.Ordinal);
    private readonly HashSet<string> _discardedSaves = new(StringComparer.Ordinal);

    static AndroidFileManager() => World.AddResetHook(static () => OnChangedSavingFilesAppsPackageAction = null);

    public static event Action? OnChangedSavingFilesAppsPackageAction;

    public string SavingFilesAppsPackage => _savingFilesAppsPackage;

    public bool IsOwner => _savingFilesAppsPackage == MivoPlugin.Current.AppIdentifier;

    // Where the shared files are now: this game's folder when it owns them, else the owner's.
    public string OwnerFolderPath => IsOwner ? _folderPath : MivoPlugin.Current.SharedFilesFolder(_savingFilesAppsPackage);

    private static string Authority(string package) => package + ".publicfileprovider";

    private SharedFolderFiles Local => new(_folderPath);

    protected override void OnManagerAwake()
    {
        _folderPath = MivoPlugin.Current.SharedFilesFolder(MivoPlugin.Current.AppIdentifier);
        try
        {
            // Comes before Elect, which may put the marker in this folder. A failure here is only
            // logged, because Elect tries to create the folder again when this game becomes the
            // owner.
            Directory.CreateDirectory(_folderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("Create SharedFiles Directory: Failed! path[" + _folderPath + "] Exception[" + e.Message + "]");
        }
        Elect();
    }

    public void OnGameResume() => Elect();

    private void Elect()
    {
        var plugin = MivoPlugin.Current;
        var self = plugin.AppIdentifier;
        var replacing = false;
        if (StoredSettings.HasKey(SAVE_PACAKAGE))
        {
            var stored = StoredSettings.GetString(SAVE_PACAKAGE, "");
            // Set before the checks, so that both early returns leave the field equal to the
            // stored name.
            _savingFilesAppsPackage = stored;
            if (stored == self) return;
            // A stored sibling stays the owner only if it is still in the list of installed games
            // and its marker can be seen through its provider.
            if (AndroidDoveVadozOnDeviceGetter.GetSiblings().Contains(stored) && plugin.ProviderFileExists(stored, MARKER_FILE)) return;
            replacing = true;
        }
        // The search and the writing of the marker happen under one lock. Without it, two games
        // starting together could both find no marker and both become the owner.
        using (plugin.AcquireElectionLock())
        {
            // A sibling that started a moment ago may just have become the owner.
            AndroidDoveVadozOnDeviceGetter.Forget();
            string? chosen = null;
            foreach (var package in AndroidDoveVadozOnDeviceGetter.GetSiblings())
            {
                // The first sibling with a marker wins, in the order of the sibling list.
                if (plugin.ProviderFileExists(package, MARKER_FILE))
                {
                    chosen = package;
                    break;
                }
            }
            // No sibling has a marker, so this game claims the role and writes its own.
            if (chosen is null)
            {
                chosen = self;
                var marker = Path.Combine(_folderPath, MARKER_FILE);
                try
                {
                    Directory.CreateDirectory(_folderPath);
                    AtomicFile.WriteAllBytes(marker, []);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Utils.SystemLogError("Create exists.txt: Failed! path[" + marker + "] Exception[" + e.Message + "]");
                }
            }
            _savingFilesAppsPackage = chosen;
        }
        StoredSettings.SetString(SAVE_PACAKAGE, _savingFilesAppsPackage);
        StoredSettings.Save();
        // Raised after the lock is released and the choice is saved, so handlers already see the
        // new owner. A first election, with nothing stored, raises nothing.
        if (replacing) RaiseOwnerChanged();
    }

    private static void RaiseOwnerChanged()
    {
        if (OnChangedSavingFilesAppsPackageAction is null) return;
        foreach (var handler in OnChangedSavingFilesAppsPackageAction.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
#pragma warning disable CA1031 // One failing subscriber must not keep the others from hearing of the new owner.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Utils.SystemLogError("OnChangedSavingFilesAppsPackageAction: handler failed! Exception[" + e + "]");
            }
        }
    }

    // A provider call that failed because the owner is gone elects again and is tried once more.
    private T ThroughOwner<T>(Func<IMivoPlugin, string, T> call, Func<T, bool> failed)
    {
        var plugin = MivoPlugin.Current;
        var result = call(plugin, _savingFilesAppsPackage);
        // A failed result alone may just mean that the file is absent. While the owner's marker
        // still answers, that result is returned as it is; only when both fail is the owner taken
        // to be gone.
        if (!failed(result) || plugin.ProviderFileExists(_savingFilesAppsPackage, MARKER_FILE)) return result;
        // With the key still there, Elect could return early on the stored name. Removing it
        // forces the full search, but also makes Elect treat this as a first election and stay
        // silent, so the event is raised here if the owner changed.
        StoredSettings.DeleteKey(SAVE_PACAKAGE);
        var old = _savingFilesAppsPackage;
        Elect();
        if (_savingFilesAppsPackage != old) RaiseOwnerChanged();
        // If this game was elected, there is no provider to ask: the result is false or null and
        // the caller turns to its own folder. Otherwise the new owner is asked once, and that
        // answer is final.
        return IsOwner ? default! : call(plugin, _savingFilesAppsPackage);
    }

    public bool TextureExists(string textureName) => TextFileExists(textureName + ".png", "TextureExists");

    public bool TextFileExists(string fileName) => TextFileExists(fileName, "TextFileExists");

    private bool TextFileExists(string fileName, string operation)
    {
        if (IsOwner) return Local.Exists(fileName, operation);
        var found = ThroughOwner((p, owner) => p.ProviderFileExists(owner, fileName), ok => !ok);
        // IsOwner is read again because ThroughOwner may have just elected this game.
        return found || (IsOwner && Local.Exists(fileName, operation));
    }

    public string? GetText(string fileName)
    {
        if (IsOwner) return Local.ReadText(fileName, "GetText");
        // Only null counts as a failure; an empty text is a valid answer and triggers no election.
        return ThroughOwner((p, owner) => p.ProviderReadText(owner, fileName), t => t is null) ?? (IsOwner ? Local.ReadText(fileName, "GetText") : null);
    }

    public Texture2D? GetTexture2D(string textureName)
    {
        var key = textureName + ".png";
        var bytes = IsOwner
            ? Local.ReadBytes(key, "GetTexture2D")
            : ThroughOwner((p, owner) => p.ProviderReadBytes(owner, key), b => b is null) ?? (IsOwner ? Local.ReadBytes(key, "GetTexture2D") : null);
        // An empty file counts as found, so it causes no election, but it gives no texture.
        return bytes is { Length: > 0 } ? ImageCodec.Decode(bytes, textureName) : null;
    }

    public bool SaveFileText(string fileName, string text) => SaveBytes(fileName, System.Text.Encoding.UTF8.GetBytes(text), "SaveFileText");

    public bool SaveTextureBytes(string textureName, byte[] fileBytes) => SaveBytes(textureName + ".png", fileBytes, "SaveTextureBytes");

    private bool SaveBytes(string fileName, byte[] bytes, string operation)
    {
        if (IsOwner) return Local.WriteBytes(fileName, bytes, operation);
        var saved = ThroughOwner((p, owner) => p.ProviderWrite(owner, fileName, bytes), ok => !ok);
        return saved || (IsOwner && Local.WriteBytes(fileName, bytes, operation));
    }

    public bool DeleteFile(string fileName, bool logErrorIfNotExist)
    {
        // Only this branch uses logErrorIfNotExist. The provider call below bypasses ThroughOwner,
        // so a false result there starts no election.
        if (IsOwner) return Local.Delete(fileName, logErrorIfNotExist, "fileName " + fileName + " doesn't exists!", "DeleteFile");
        return MivoPlugin.Current.ProviderDelete(_savingFilesAppsPackage, fileName);
    }

    // ---- asynchronous loads and saves ----

    public IEnumerator GetTexture2DAsync(string textureName, Action<Texture2D?>? onGetTextureAction)
    {
        if (IsOwner)
        {
            // Going through Uri escapes characters such as spaces in the path, which become %20.
            var address = new Uri(Path.Combine(_folderPath, textureName + ".png")).AbsoluteUri;
            var request = HttpRequest.GetTexture(address).Send();
            yield return request;
            if (!request.Succeeded) Utils.SystemLogError("GetTexture2DAsync: error[" + request.Error + "] uri[" + address + "]");
            onGetTextureAction?.Invoke(request.Succeeded ? request.Texture : null);
            yield break;
        }
        var key = textureName + ".png";
        // A second request for a running load only adds its callback and ends; the first routine
        // calls it when the load finishes.
        if (_loadingTexturesQueue.TryGetValue(key, out var running))
        {
            running.action += onGetTextureAction;
            yield break;
        }
        var owner = _savingFilesAppsPackage;
        var loader = new AndroidTextureLoader { action = onGetTextureAction };
        _loadingTexturesQueue[key] = loader;
        try
        {
            loader.loader = MivoPlugin.Current.StartLoad(key, owner);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Utils.SystemLogError("Failed to load async! Exception: " + e.Message);
            // Ends the wait below at once, with texture still null, so the callbacks are told of
            // the failure.
            loader.isLoaded = true;
        }
        while (!loader.isLoaded) yield return null;
        if (loader.texture == null)
            Utils.SystemLogError("GetTexture2DAsync: texture name[" + key + "] authority[" + Authority(_savingFilesAppsPackage) + "]");
        var texture = loader.texture;
        // Removes the entry only if it is this routine's own record. After DiscardPendingRequests,
        // a newer request may hold the same name. Removal comes before the callbacks, so one that
        // asks for the texture again starts a new load.
        if (_loadingTexturesQueue.TryGetValue(key, out var mine) && mine == loader) _loadingTexturesQueue.Remove(key);
        if (loader.action is { } callbacks)
        {
            foreach (var callback in callbacks.GetInvocationList()) SafeInvoke(() => ((Action<Texture2D?>)callback)(texture));
        }
    }

    public IEnumerator SaveTextureBytesAsync(string textureName, byte[] fileBytes, Action<bool>? onDone = null)
    {
        var key = textureName + ".png";
        var owner = IsOwner ? MivoPlugin.Current.AppIdentifier : _savingFilesAppsPackage;
        // Unlike loads, saves are not joined: the second caller's bytes are not written, and it
        // gets false.
        if (_savingFilesQueue.ContainsKey(key))
        {
            // The save already running writes this file.
            onDone?.Invoke(false);
            yield break;
        }
        var saver = new AndroidFileSaver();
        _savingFilesQueue[key] = saver;
        try
        {
            // The owner's own saves also go through the plug-in here, unlike in SaveBytes.
            saver.saver = MivoPlugin.Current.StartSave(key, owner, fileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Utils.SystemLogError("Failed to save async! Exception: " + e.Message);
            saver.isSavingFinished = true;
        }
        while (!saver.isSavingFinished) yield return null;
        if (!saver.isSucceeded)
            Utils.SystemLogError("SaveTextureBytesAsync: texture name[" + key + "] authority[" + Authority(owner) + "]");
        if (_savingFilesQueue.TryGetValue(key, out var mine) && mine == saver) _savingFilesQueue.Remove(key);
        onDone?.Invoke(saver.isSucceeded);
    }

    public void OnAsyncTextureLoaded(string textureName)
    {
        // A null transfer means the answer was already taken or the request has not started.
        if (!_loadingTexturesQueue.TryGetValue(textureName, out var loader) || loader.loader is null)
        {
            if (_discardedLoads.Remove(textureName)) return;
            Utils.SystemLogError("OnAsyncTextureLoaded: Got textureName[" + textureName + "] but not waiting for it!");
            return;
        }
        var data = loader.loader.LoadedData;
        loader.loader = null;
        // Bytes that do not decode give no texture, as the synchronous read does.
        if (data is { Length: > 0 }) loader.texture = ImageCodec.Decode(data, textureName);
        // Set last, because the waiting routine reads the texture as soon as it sees this flag.
        loader.isLoaded = true;
    }

    public void OnAsyncFileSaved(string fileName)
    {
        if (!_savingFilesQueue.TryGetValue(fileName, out var saver) || saver.saver is null)
        {
            if (_discardedSaves.Remove(fileName)) return;
            Utils.SystemLogError("OnAsyncFileSaved: Got fileName[" + fileName + "] but not waiting for it!");
            return;
        }
        // The result is copied before the transfer is let go, and the finished flag comes last for
        // the waiting routine.
        saver.isSucceeded = saver.saver.SavingResult;
        saver.saver = null;
        saver.isSavingFinished = true;
    }

    // The routines that waited on these requests were stopped: forget them so that later requests
    // of the same names are served, and let their late answers pass without a word.
    public void DiscardPendingRequests()
    {
        foreach (var (key, l) in _loadingTexturesQueue)
        {
            // Only requests with a live transfer still have an answer to come. Marking the others
            // would later hide the log entry for an unexpected answer.
            if (l.loader is not null) _discardedLoads.Add(key);
        }
        foreach (var (key, s) in _savingFilesQueue)
        {
            if (s.saver is not null) _discardedSaves.Add(key);
        }
        _loadingTexturesQueue.Clear();
        _savingFilesQueue.Clear();
    }

    /// <summary>
    /// Keeps one throwing callback from stopping the remaining ones or the routine that calls them.
    /// </summary>
    private static void SafeInvoke(Action call)
    {
        try
        {
            call();
        }
#pragma warning disable CA1031 // Whatever a caller's callback throws is logged here.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Utils.SystemLogError("AndroidFileManager: callback failed! Exception[" + e + "]");
        }
    }

    /// <summary>
    /// State of one load. The transfer is non-null while an answer is outstanding, action gathers
    /// the callbacks of all joined requests, and isLoaded means finished, not successful.
    /// </summary>
    public sealed class AndroidTextureLoader
    {
#pragma warning disable CA1051, IDE1006 // The record's own field names.
        public PluginTransfer? loader;
        public Texture2D? texture;
        public Action<Texture2D?>? action;
        public bool isLoaded;
#pragma warning restore CA1051, IDE1006
    }

    /// <summary>
    /// State of one save. isSucceeded stays false unless the plug-in reports success, so a start
    /// that throws ends as a failed save.
    /// </summary>
    public sealed class AndroidFileSaver
    {
#pragma warning disable CA1051, IDE1006 // The record's own field names.
        public PluginTransfer? saver;
        public bool isSucceeded;
        public bool isSavingFinished;
#pragma warning restore CA1051, IDE1006
    }
}
