using MivoCore;

namespace Manilu.Tests.Platform.Native;

// A scripted plug-in: an in-memory key store, a list of installed packages and import answers per
// sibling ("true", "false", a package to designate, or null for never answering). Records every call.
internal sealed class FakeMivoPlugin : IMivoPlugin
{
    public string AppIdentifier { get; set; } = "com.dovevadoz.manilu";

    public Dictionary<string, string> Keychain { get; } = new(StringComparer.Ordinal);

    public List<string> Calls { get; } = [];

    public bool CanGetFirstValue { get; set; } = true;

    public List<InstalledPackage> Packages { get; } = [];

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
        if (!ImportAnswers.TryGetValue(package, out var answer) || answer is null) return;
        if (answer.Value.Method == "OnGetAllData" && answer.Value.Argument.Equals("true", StringComparison.OrdinalIgnoreCase)
            && SiblingKeychains.TryGetValue(package, out var values))
        {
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

    public FakeMivoPlugin WithSibling(string package, string? answer = "false")
    {
        Packages.Add(new InstalledPackage(package, [MivoPlugin.DATA_RECEIVER]));
        ImportAnswers[package] = answer is null ? null : ("OnGetAllData", answer);
        return this;
    }
}
