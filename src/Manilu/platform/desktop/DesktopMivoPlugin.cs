using System.Text.Json;
using Engine;

namespace MivoCore;

// The plug-in on the desktop. The maker's games share one folder under the user's data folder:
// each game announces itself there with a marker file, the key store is one private JSON file in
// it, and a sibling's "signature" holds when the current user owns its marker.
public sealed class DesktopMivoPlugin : IMivoPlugin
{
    private readonly string _appsFolder;

    public DesktopMivoPlugin(string sharedRoot, string appIdentifier, string filesFolder)
    {
        SharedRoot = sharedRoot;
        AppIdentifier = appIdentifier;
        FilesFolder = filesFolder;
        _appsFolder = Path.Combine(sharedRoot, "Apps");
        KeyStore = new SharedKeyStore(Path.Combine(sharedRoot, "SharedKeychain"));
    }

    public static DesktopMivoPlugin ForThisGame() =>
        new(World.Current.Folders.SharedData, MivoPlugin.DefaultAppIdentifier(), World.Current.Folders.GameData);

    public string SharedRoot { get; }

    public string AppIdentifier { get; }

    // This game's own files folder; its shared-file store lives below it.
    public string FilesFolder { get; }

    public SharedKeyStore KeyStore { get; }

    public string MarkerPath(string package) => Path.Combine(_appsFolder, package + ".json");

    // Written at every start, so siblings that start later find this game.
    public bool Announce()
    {
        if (!IsSafeName(AppIdentifier))
        {
            Utils.SystemLogError("DesktopMivoPlugin: the app identifier is not a bare name! id[" + AppIdentifier + "]");
            return false;
        }
        RemoveStaleTemps();
        try
        {
            PrivateFiles.EnsureFolder(SharedRoot);
            PrivateFiles.EnsureFolder(_appsFolder);
            var (command, arguments) = LaunchCommandOfThisProcess();
            var marker = new AppMarker
            {
                packageName = AppIdentifier,
                receivers = [MivoPlugin.DATA_RECEIVER],
                filesFolder = FilesFolder,
                launchCommand = command,
                launchArguments = arguments,
            };
            PrivateFiles.WriteAllBytes(MarkerPath(AppIdentifier), JsonSerializer.SerializeToUtf8Bytes(marker, AppMarker.Options));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("DesktopMivoPlugin: Announce failed! Exception[" + e.Message + "]");
            return false;
        }
    }

    // Every file here is replaced by rename; a write killed midway leaves its temp file, which only the
    // start of a game can take away (one of a sibling still running is left to it).
    private void RemoveStaleTemps()
    {
        AtomicFile.RemoveStaleTemps(_appsFolder);
        AtomicFile.RemoveStaleTemps(Path.GetDirectoryName(KeyStore.FilePath)!);
        AtomicFile.RemoveStaleTemps(SharedFilesFolder(AppIdentifier));
    }

    public string? KeychainGetValue(string key) => KeyStore.Get(key);

    // Every game reads the one shared store, so a write reaches the siblings by itself.
    public bool KeychainSetValue(string key, string value, IReadOnlyList<string> siblingApps) => KeyStore.Set(key, value);

    public bool KeychainDelete(string key, IReadOnlyList<string> siblingApps) => KeyStore.Delete(key);

    public string? KeychainGetValueFromExternalApp(string key, string package) => KeyStore.Get(key);

    public bool KeychainCanGetFirstValue() => KeyStore.Count() > 0;

    // The store is shared: emptying it would take the siblings' values too. It is only asked for when
    // the store holds nothing readable, and an unreadable one was already kept aside and replaced.
    public void KeychainClearAll() { }

    // The sibling's values are already in the shared store; the answer says whether it holds any. The
    // check takes the store's lock, so it runs off the main thread.
    public void KeychainTryToGetDataFromExternalApp(string package)
    {
        var store = KeyStore;
        var valid = ReadMarker(package) is not null;
        MainThread.RunInBackground(() => valid && store.Count() > 0,
            (has, _) => MivoPlugin.Deliver("AndroidKeycainManager", "OnGetAllData", has ? "true" : "false"));
    }

    public IReadOnlyList<InstalledPackage> GetInstalledPackages()
    {
        if (!Directory.Exists(_appsFolder)) return [];
        var found = new List<InstalledPackage>();
        foreach (var path in Directory.EnumerateFiles(_appsFolder, "*.json").Order(StringComparer.Ordinal))
        {
            var marker = ReadMarker(Path.GetFileNameWithoutExtension(path));
            if (marker is not null) found.Add(new InstalledPackage(marker.packageName, marker.receivers));
        }
        return found;
    }

    public bool ValidateSignature(string package, bool amazonStore) =>
        IsSafeName(package) && PrivateFiles.IsOwnedByCurrentUser(MarkerPath(package)) && ReadMarker(package) is not null;

    public string SharedFilesFolder(string package) =>
        IsSafeName(package) ? Path.Combine(SharedRoot, "Files", package) : Path.Combine(SharedRoot, "Files", "_");

    public IDisposable? AcquireElectionLock()
    {
        try
        {
            PrivateFiles.EnsureFolder(SharedRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError("DesktopMivoPlugin: shared folder unusable! Exception[" + e.Message + "]");
            return null;
        }
        return FileLock.TryAcquire(Path.Combine(SharedRoot, "Election.lock"), FileLock.DefaultWait);
    }

    private SharedFolderFiles FilesOf(string package) => new(SharedFilesFolder(package));

    // A provider answers only for a game that is still here and only for bare names.
    private bool Serves(string package, string fileName) => ReadMarker(package) is not null && IsSafeName(fileName);

    public bool ProviderFileExists(string package, string fileName) => Serves(package, fileName) && File.Exists(FilesOf(package).PathOf(fileName));

    public string? ProviderReadText(string package, string fileName) =>
        Serves(package, fileName) && ProviderFileExists(package, fileName) ? FilesOf(package).ReadText(fileName, "GetTextFromExternalApp") : null;

    public byte[]? ProviderReadBytes(string package, string fileName) =>
        Serves(package, fileName) && ProviderFileExists(package, fileName) ? FilesOf(package).ReadBytes(fileName, "GetTextureBytesFromExternalApp") : null;

    public bool ProviderWrite(string package, string fileName, byte[] bytes) =>
        Serves(package, fileName) && FilesOf(package).WriteBytes(fileName, bytes, "SaveFileBytesToExternalApp");

    public bool ProviderDelete(string package, string fileName) =>
        Serves(package, fileName) && File.Exists(FilesOf(package).PathOf(fileName))
        && FilesOf(package).Delete(fileName, false, "", "DeleteFileFromExternalApp");

    public PluginTransfer StartLoad(string fileName, string package)
    {
        var transfer = new PluginTransfer();
        var files = FilesOf(package);
        var serves = package == AppIdentifier || Serves(package, fileName);
        MainThread.RunInBackground(() =>
        {
            if (serves && File.Exists(files.PathOf(fileName))) transfer.LoadedData = File.ReadAllBytes(files.PathOf(fileName));
        }, _ => MivoPlugin.Deliver("AndroidFileManager", "OnAsyncTextureLoaded", fileName));
        return transfer;
    }

    public PluginTransfer StartSave(string fileName, string package, byte[] bytes)
    {
        var transfer = new PluginTransfer();
        var files = FilesOf(package);
        var serves = (package == AppIdentifier && IsSafeName(fileName)) || Serves(package, fileName);
        MainThread.RunInBackground(() => transfer.SavingResult = serves && files.WriteBytes(fileName, bytes, "SaveTextureBytesAsync"),
            _ => MivoPlugin.Deliver("AndroidFileManager", "OnAsyncFileSaved", fileName));
        return transfer;
    }

    // The store's web page in the user's browser, through the host's address opener.
    public void OpenStorePage(AndroidStoreType store, string bundleId, string storeId) => App.OpenUrl(StorePages.Address(store, bundleId, storeId));

    // How this game was started: the program, and the entry assembly when the program is the runtime.
    internal static (string Command, List<string> Arguments) LaunchCommandOfThisProcess()
    {
        var program = Environment.ProcessPath ?? "";
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location ?? "";
        var viaRuntime = Path.GetFileNameWithoutExtension(program) == "dotnet" && entry.Length > 0;
        return (program, viaRuntime ? [entry] : []);
    }

    public bool IsAppInstalled(string package) =>
        package == AppIdentifier || (ValidateSignature(package, false) && ReadMarker(package) is { launchCommand.Length: > 0 });

    // A sibling starts from its own marker, as a program with an argument list; the link goes last, so a
    // copy of it that is running already receives the link through its link channel.
    public bool LaunchApp(string package, string? link)
    {
        var marker = package == AppIdentifier ? ReadMarker(package) ?? OwnMarker() : ValidateSignature(package, false) ? ReadMarker(package) : null;
        if (marker is not { launchCommand.Length: > 0 })
        {
            Utils.SystemLogError("LaunchApp: no way to start package[" + package + "]");
            return false;
        }
        var arguments = new List<string>(marker.launchArguments ?? []);
        if (!string.IsNullOrEmpty(link))
        {
            arguments.Add("--link");
            arguments.Add(link);
        }
        return App.StartProcess(marker.launchCommand, arguments);
    }

    private static AppMarker OwnMarker()
    {
        var (command, arguments) = LaunchCommandOfThisProcess();
        return new AppMarker { launchCommand = command, launchArguments = arguments };
    }

    // The marker of a sibling, or null when it is missing, unreadable or names another game.
    public AppMarker? ReadMarker(string package)
    {
        if (!IsSafeName(package)) return null;
        try
        {
            var marker = JsonSerializer.Deserialize<AppMarker>(File.ReadAllBytes(MarkerPath(package)), AppMarker.Options);
            return marker is not null && marker.packageName == package ? marker : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private static bool IsSafeName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != "..";
}
