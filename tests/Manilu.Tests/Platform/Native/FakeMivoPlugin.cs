/*
 * Stands in for the native plug-in so that tests can script the key store, sibling apps and shared
 * files without a device. A test fills the public collections, installs the object as
 * MivoPlugin.Current and later checks what was recorded. Keychain imports answer within the call
 * itself, while file loads and saves stay open until the test calls AnswerLoad or AnswerSave. Both
 * kinds of answer travel through MivoPlugin.SendMessage to a named scene object, which must exist
 * by then.
 */
using MivoCore;

namespace Manilu.Tests.Platform.Native;

// A scripted plug-in: an in-memory key store, a list of installed packages and import answers per
// sibling ("true", "false", a package to designate, or null for never answering). Records every call.
internal sealed class FakeMivoPlugin : IMivoPlugin
{
    public string AppIdentifier { get; set; } = "com.dovevadoz.manilu";

    public Dictionary<string, string> Keychain { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Tests compare this list as a whole, so a new entry changes their expectations. Keychain
    /// operations and provider existence checks are added; KeychainCanGetFirstValue, the signature
    /// check and provider reads, writes and deletes are not. Package listings and election locks
    /// have counters of their own.
    /// </summary>
    public List<string> Calls { get; } = [];

    public bool CanGetFirstValue { get; set; } = true;

    public List<InstalledPackage> Packages { get; } = [];

    /// <summary>
    /// Packages listed here fail the signature check; any other passes.
    /// </summary>
    public HashSet<string> Unsigned { get; } = [];

    // Per sibling: the answer message to send, or null to stay silent.
    public Dictionary<string, (string Method, string Argument)?> ImportAnswers { get; } = [];

    // Values that a sibling's import brings in.
    public Dictionary<string, Dictionary<string, string>> SiblingKeychains { get; } = [];

    public int GetInstalledPackagesCalls { get; private set; }

    public string? KeychainGetValue(string key)
    {
        Calls.Add("getValue " + key);
        return Keychain.GetValueOrDefault(key);
    }

    /// <summary>
    /// The write goes only to this plug-in's own Keychain. The siblings show up in the recorded
    /// call, as in "setValue Dev_k [a,b]", but receive nothing.
    /// </summary>
    public bool KeychainSetValue(string key, string value, IReadOnlyList<string> siblingApps)
    {
        Calls.Add("setValue " + key + " [" + string.Join(",", siblingApps) + "]");
        Keychain[key] = value;
        return true;
    }

    public bool KeychainDelete(string key, IReadOnlyList<string> siblingApps)
    {
        Calls.Add("delete " + key);
        return Keychain.Remove(key);
    }

    /// <summary>
    /// Reads the sibling's own values without copying them into Keychain; an unknown package or key
    /// gives null.
    /// </summary>
    public string? KeychainGetValueFromExternalApp(string key, string package)
    {
        Calls.Add("getValueFromExternalApp " + key + " " + package);
        return SiblingKeychains.TryGetValue(package, out var values) ? values.GetValueOrDefault(key) : null;
    }

    public bool KeychainCanGetFirstValue() => CanGetFirstValue;

    public void KeychainClearAll()
    {
        Calls.Add("clearAll");
        Keychain.Clear();
    }

    public void KeychainTryToGetDataFromExternalApp(string package)
    {
        Calls.Add("tryToGetDataFromExternalApp " + package);
        // A package without an entry and one with a null answer both stay silent, which leaves the
        // caller to its timeout.
        if (!ImportAnswers.TryGetValue(package, out var answer) || answer is null) return;
        if (answer.Value.Method == "OnGetAllData" && answer.Value.Argument.Equals("true", StringComparison.OrdinalIgnoreCase)
            && SiblingKeychains.TryGetValue(package, out var values))
        {
            // The values are copied before the message goes out, so the receiver finds them in
            // place when it handles the answer. Keys that exist already are overwritten.
            foreach (var (k, v) in values) Keychain[k] = v;
        }
        MivoPlugin.SendMessage("AndroidKeycainManager", answer.Value.Method, answer.Value.Argument);
    }

    public IReadOnlyList<InstalledPackage> GetInstalledPackages()
    {
        GetInstalledPackagesCalls++;
        return Packages;
    }

    public bool ValidateSignature(string package, bool amazonStore) => !Unsigned.Contains(package);

    // Each app's shared folder, in memory; an app missing from Served answers no provider call.
    public Dictionary<string, Dictionary<string, byte[]>> Folders { get; } = [];

    public HashSet<string> Served { get; } = [];

    public string Root { get; set; } = Path.Combine(Path.GetTempPath(), "manilu-fake-plugin");

    // Started loads and saves; the test answers them with Answer*.
    public List<(string File, string Package, PluginTransfer Transfer)> Loads { get; } = [];

    public List<(string File, string Package, PluginTransfer Transfer)> Saves { get; } = [];

    public int ElectionLocks { get; private set; }

    public string SharedFilesFolder(string package) => Path.Combine(Root, package);

    public IDisposable? AcquireElectionLock()
    {
        ElectionLocks++;
        return null;
    }

    /// <summary>
    /// Null means the package is not served, and the provider methods turn that into false or null.
    /// A served package gets an empty folder on first use, even if that use is only a read.
    /// </summary>
    private Dictionary<string, byte[]>? FolderOf(string package) =>
        Served.Contains(package) ? (Folders.TryGetValue(package, out var f) ? f : Folders[package] = []) : null;

    public bool ProviderFileExists(string package, string fileName)
    {
        Calls.Add("exists " + package + " " + fileName);
        return FolderOf(package)?.ContainsKey(fileName) == true;
    }

    public string? ProviderReadText(string package, string fileName) =>
        FolderOf(package)?.GetValueOrDefault(fileName) is { } b ? System.Text.Encoding.UTF8.GetString(b) : null;

    /// <summary>
    /// Hands out the stored array itself, so a caller that changes it changes the folder's content.
    /// </summary>
    public byte[]? ProviderReadBytes(string package, string fileName) => FolderOf(package)?.GetValueOrDefault(fileName);

    public bool ProviderWrite(string package, string fileName, byte[] bytes)
    {
        if (FolderOf(package) is not { } folder) return false;
        folder[fileName] = bytes;
        return true;
    }

    public bool ProviderDelete(string package, string fileName) => FolderOf(package)?.Remove(fileName) == true;

    public PluginTransfer StartLoad(string fileName, string package)
    {
        // The same transfer object is returned and kept in the list, which is how a later answer
        // reaches the code that started the load.
        var t = new PluginTransfer();
        Loads.Add((fileName, package, t));
        return t;
    }

    /// <summary>
    /// Only the file name and package are kept; the bytes are dropped and no folder changes.
    /// </summary>
    public PluginTransfer StartSave(string fileName, string package, byte[] bytes)
    {
        var t = new PluginTransfer();
        Saves.Add((fileName, package, t));
        return t;
    }

    /// <summary>
    /// The index counts loads in the order they were started, from 0. The data is set before the
    /// message is sent, because the message carries only the file name.
    /// </summary>
    public void AnswerLoad(int index, byte[]? data)
    {
        Loads[index].Transfer.LoadedData = data;
        MivoPlugin.SendMessage("AndroidFileManager", "OnAsyncTextureLoaded", Loads[index].File);
    }

    public void AnswerSave(int index, bool result)
    {
        // As with loads, the result has to be in the transfer before the receiver is told.
        Saves[index].Transfer.SavingResult = result;
        MivoPlugin.SendMessage("AndroidFileManager", "OnAsyncFileSaved", Saves[index].File);
    }

    public List<string> StorePages { get; } = [];

    public void OpenStorePage(AndroidStoreType store, string bundleId, string storeId) => StorePages.Add(store + " " + bundleId + " " + storeId);

    /// <summary>
    /// Adds an installed package with the data receiver and scripts its import answer: "true"
    /// brings in its SiblingKeychains values, "false" brings nothing, null never answers. Returning
    /// the object lets calls be chained, and packages are listed in call order.
    /// </summary>
    public FakeMivoPlugin WithSibling(string package, string? answer = "false")
    {
        Packages.Add(new InstalledPackage(package, [MivoPlugin.DATA_RECEIVER]));
        ImportAnswers[package] = answer is null ? null : ("OnGetAllData", answer);
        return this;
    }
}
