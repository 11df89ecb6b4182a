using Engine;

namespace MivoCore;

// Where the framework reaches the plug-in. The desktop build does the work itself with files and
// locks; tests install a scripted fake.
public static class MivoPlugin
{
    public const string MAKER_PREFIX = "com.dovevadoz";
    public const string DATA_RECEIVER = "com.dovevadoz.mivoapi.DataReceiver";

    private static IMivoPlugin? s_current;

    static MivoPlugin() => World.AddResetHook(static () => s_current = null);

    // The phone's platform pieces exist here too, done by the desktop plug-in.
    public static bool IsAvailable => true;

    public static IMivoPlugin Current
    {
        get => s_current ??= DesktopMivoPlugin.ForThisGame();
        set => s_current = value;
    }

    // The identifier this build announces: the settings' own, else one made from the product name.
    public static string DefaultAppIdentifier()
    {
        var id = SettingsManager.instance != null ? SettingsManager.instance.MainSettings.androidIdentifier : "";
        if (!string.IsNullOrEmpty(id)) return id;
        var product = new string(App.ProductName.ToLowerInvariant().Where(char.IsAsciiLetterOrDigit).ToArray());
        return MAKER_PREFIX + "." + (product.Length > 0 ? product : "app");
    }

    // A plug-in answer; delivered on the main thread at the start of a frame, like an engine message.
    public static void SendMessage(string objectName, string method, string argument) =>
        MainThread.Post(() => Deliver(objectName, method, argument));

    public static void Deliver(string objectName, string method, string argument)
    {
        switch (objectName, method)
        {
            case ("AndroidKeycainManager", "OnGetAllData"):
                AndroidKeycainManager.Instance?.OnGetAllData(argument);
                return;
            case ("AndroidKeycainManager", "CanGetDataFromExternalApp"):
                AndroidKeycainManager.Instance?.CanGetDataFromExternalApp(argument);
                return;
            case ("AndroidFileManager", "OnAsyncTextureLoaded"):
                AndroidFileManager.Instance?.OnAsyncTextureLoaded(argument);
                return;
            case ("AndroidFileManager", "OnAsyncFileSaved"):
                AndroidFileManager.Instance?.OnAsyncFileSaved(argument);
                return;
            default:
                Utils.SystemLogError("MivoPlugin: no receiver for [" + objectName + "." + method + "]");
                return;
        }
    }
}
