using Engine;

namespace MivoCore;

// Finds the maker's other games installed here: packages with the maker's marker receiver whose
// signature the plug-in accepts. The list is kept until the next resume.
public sealed class AndroidDoveVadozOnDeviceGetter : PersistentManager<AndroidDoveVadozOnDeviceGetter>
{
    private static string[]? s_mivoAppsOnDeviceNotThis;

    static AndroidDoveVadozOnDeviceGetter() => World.AddResetHook(static () =>
    {
        s_mivoAppsOnDeviceNotThis = null;
        OlderMakerPackages = [];
    });

    // The maker's older games whose identifiers lack the maker's prefix; supplied with the build.
    public static IReadOnlyList<string> OlderMakerPackages { get; set; } = [];

    protected override void OnManagerAwake()
    {
        if (MivoPlugin.Current is DesktopMivoPlugin desktop) desktop.Announce();
    }

    public string[] GetMivoAppsOnDeviceNotThis() => GetSiblings();

    // The key store asks for the same list whether or not the detector object exists.
    public static string[] GetSiblings() => s_mivoAppsOnDeviceNotThis ??= Compute();

    public void OnGameResume() => Forget();

    public static void Forget() => s_mivoAppsOnDeviceNotThis = null;

    private static string[] Compute()
    {
        if (Utils.IsEditor) return [];
        var plugin = MivoPlugin.Current;
        var amazon = SettingsManager.instance != null && SettingsManager.instance.MainSettings.androidStore == AndroidStoreType.AmazonAppStore;
        var kept = new List<string>();
        IReadOnlyList<InstalledPackage> packages;
        try
        {
            packages = plugin.GetInstalledPackages();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Exception(e);
            return [];
        }
        foreach (var package in packages)
        {
            try
            {
                if (package.PackageName == plugin.AppIdentifier) continue;
                if (package.Receivers is null || !package.Receivers.Contains(MivoPlugin.DATA_RECEIVER)) continue;
                if (OlderMakerPackages.Contains(package.PackageName))
                {
                    if (plugin.ValidateSignature(package.PackageName, amazon)) kept.Add(package.PackageName);
                }
                else if (package.PackageName.StartsWith(MivoPlugin.MAKER_PREFIX, StringComparison.Ordinal)
                    && plugin.ValidateSignature(package.PackageName, amazon))
                {
                    kept.Add(package.PackageName);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Exception(e);
            }
        }
        return [.. kept];
    }
}
