using Engine;

namespace MivoCore.EndSession;

// End-of-session data; replies from the cloud fill it once the cloud layer exists.
public sealed class EndSessionDataManager : Component
{
    static EndSessionDataManager() => World.AddResetHook(static () => Instance = null);

    public static EndSessionDataManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }
}
