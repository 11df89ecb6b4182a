namespace MivoCore;

// The maker's platform plug-in as the framework sees it: the key store, the package queries and the
// shared-file provider. Answers that the plug-in gives later arrive as messages to named scene
// objects (MivoPlugin.SendMessage), on the main thread.
public interface IMivoPlugin
{
    // This app's own identifier (the package name on a phone).
    string AppIdentifier { get; }

    string? KeychainGetValue(string key);

    bool KeychainSetValue(string key, string value, IReadOnlyList<string> siblingApps);

    bool KeychainDelete(string key, IReadOnlyList<string> siblingApps);

    string? KeychainGetValueFromExternalApp(string key, string package);

    bool KeychainCanGetFirstValue();

    void KeychainClearAll();

    // Answers later with "OnGetAllData" ("true"/"false") or "CanGetDataFromExternalApp" (package)
    // to "AndroidKeycainManager".
    void KeychainTryToGetDataFromExternalApp(string package);

    IReadOnlyList<InstalledPackage> GetInstalledPackages();

    bool ValidateSignature(string package, bool amazonStore);

    // The folder in which that app keeps the files it serves to the others ("SharedFiles").
    string SharedFilesFolder(string package);

    // Held while this app elects the owner of the shared files, so two games starting together
    // agree on one; null when it could not be taken in time.
    IDisposable? AcquireElectionLock();

    // The owner's provider: reads, writes (creating or replacing) and deletes in its shared folder.
    bool ProviderFileExists(string package, string fileName);

    string? ProviderReadText(string package, string fileName);

    byte[]? ProviderReadBytes(string package, string fileName);

    bool ProviderWrite(string package, string fileName, byte[] bytes);

    bool ProviderDelete(string package, string fileName);

    // Loads and saves off the main thread; each answers once, later, with "OnAsyncTextureLoaded" or
    // "OnAsyncFileSaved" (file name) to "AndroidFileManager", the result waiting in the transfer.
    PluginTransfer StartLoad(string fileName, string package);

    PluginTransfer StartSave(string fileName, string package, byte[] bytes);

    // Shows a game's page in the given store.
    void OpenStorePage(AndroidStoreType store, string bundleId, string storeId);

    // Whether an app of that identifier is here and can be started.
    bool IsAppInstalled(string package) => package == AppIdentifier;

    // Starts that app, handing it the link when one is given; false when nothing started.
    bool LaunchApp(string package, string? link) => false;
}
