using Engine;

namespace MivoCore.DeepLink;

// Deep links. Links are verified with the device's passphrase, which the cloud layer provides; until
// then a link is logged and refused, and no content is handed to the game.
public sealed class DeepLinkManager : PersistentManager<DeepLinkManager>
{
    static DeepLinkManager() => World.AddResetHook(static () =>
    {
        TryUseDeepLinkContentAction = null;
        OnBeforeGameLoadSceneAction = null;
    });

    public static event Func<AppContentData, bool>? TryUseDeepLinkContentAction;

#pragma warning disable CA2211 // A settable callback that the game's handler calls before it loads a scene.
    public static Action? OnBeforeGameLoadSceneAction;
#pragma warning restore CA2211

    public AppContentData? LastContent { get; internal set; }

    internal static bool HasContentSubscribers => TryUseDeepLinkContentAction is not null;

    protected override void OnManagerAwake()
    {
        App.LinkReceived += OnLinkReceived;
        if (App.LaunchLink is { Length: > 0 } link) Refuse(link);
    }

    protected override void OnManagerDestroy()
    {
        App.LinkReceived -= OnLinkReceived;
    }

    private void OnLinkReceived(string link) => Refuse(link);

    private static void Refuse(string link) =>
        Utils.SystemLogError("DeepLinkManager: link not verified, cloud identity not ready! length[" + link.Length + "]");
}
