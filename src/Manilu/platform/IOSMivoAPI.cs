/*
 * Answers each iOS bridge call with a fixed default: the method hands its name and fallback to
 * Inert, which may log and then returns the fallback. The default comes back on iOS as well; only
 * the log line depends on the platform.
 */
namespace MivoCore;

// Facade of the maker's native iOS bridge. Every call checks the platform first; anywhere but an
// iOS device it fails and returns its default without doing anything.
public static class IOSMivoAPI
{
    /// <summary>
    /// A world reset turns logging back on, so suppression set in one run does not carry into the
    /// next.
    /// </summary>
    static IOSMivoAPI() => Engine.World.AddResetHook(static () => SuppressPlatformError = false);

    public static bool SuppressPlatformError { get; set; }

    private static T Inert<T>(string call, T fallback)
    {
        if (!Utils.IsIOS && !SuppressPlatformError) Utils.SystemLogError("Current platform is not IOS! call[" + call + "]");
        return fallback;
    }

    public static string GetCountryCode() => Inert("GetCountryCode", "");

    public static string GetCulture() => Inert("GetCulture", "");

    public static string GetAppGroupSharedFolder() => Inert("GetAppGroupSharedFolder", "");

    public static bool RateApp() => Inert("RateApp", false);

    /// <summary>
    /// The scheme becomes part of the logged call name, while OpenUrl and ContactUs log only the
    /// method name.
    /// </summary>
    public static bool OpenGameByUrlScheme(string urlScheme) => Inert("OpenGameByUrlScheme[" + urlScheme + "]", false);

    public static bool OpenUrl(string url) => Inert("OpenUrl", false);

    public static bool IsAppInstalled(string urlScheme) => Inert("IsAppInstalled[" + urlScheme + "]", false);

    public static string KeychainGet(string key) => Inert("KeychainGet", "");

    public static bool KeychainSet(string key, string value) => Inert("KeychainSet", false);

    public static bool KeychainRemove(string key) => Inert("KeychainRemove", false);

    /// <summary>
    /// The 0 only gives Inert a type to work with; the result is dropped.
    /// </summary>
    public static void OnResume() => Inert("OnResume", 0);

    public static void ContactUs(string address) => Inert("ContactUs", 0);
}
