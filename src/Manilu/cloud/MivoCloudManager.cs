using Engine;
using MivoCore.MivoCloud.ChangeTracking;

namespace MivoCore.MivoCloud;

// The client of the maker's cloud API. It picks its environment now; requests, identity and
// signing come with the cloud layer, and until then every resume reports that nothing was sent.
public sealed class MivoCloudManager : Component
{
    static MivoCloudManager() => World.AddResetHook(static () => Instance = null);

    public static MivoCloudManager? Instance { get; private set; }

    // Debug builds talk to development, release builds to production.
    public static EnvType DefaultEnv => App.IsDebugBuild ? EnvType.Dev : EnvType.Prod;

    public EnvType Env { get; internal set; } = EnvType.Prod;

    public MivoCloudChangeTrackingManager? ChangeTrackingManager { get; private set; }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        Env = DefaultEnv;
        Utils.SystemLog("MivoCloud Env: " + Env);
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
        ChangeTrackingManager = AddComponent<MivoCloudChangeTrackingManager>();
    }

    public void OnGameResume()
    {
        Utils.SystemLog("MivoCloudManager.OnGameResume: cloud client not ready, no identity start-up run");
        if (ChangeTrackingManager != null) ChangeTrackingManager.OnGameResume();
    }
}
