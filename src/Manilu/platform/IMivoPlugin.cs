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
}
