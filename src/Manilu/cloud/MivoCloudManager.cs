using Engine;
using MivoCore.MivoCloud.ChangeTracking;

namespace MivoCore.MivoCloud;

// The client of the maker's cloud API. It picks its environment now; requests, identity and
// signing come with the cloud layer, and until then every resume reports that nothing was sent.
public sealed class MivoCloudManager : PersistentManager<MivoCloudManager>
{
    // Debug builds talk to development, release builds to production.
    public static EnvType DefaultEnv => App.IsDebugBuild ? EnvType.Dev : EnvType.Prod;

    public EnvType Env { get; internal set; } = EnvType.Prod;

    public MivoCloudChangeTrackingManager? ChangeTrackingManager { get; private set; }

    protected override void OnManagerAwake()
    {
        Env = DefaultEnv;
        Utils.SystemLog("MivoCloud Env: " + Env);
        ChangeTrackingManager = AddComponent<MivoCloudChangeTrackingManager>();
    }

    public void OnGameResume()
    {
        Utils.SystemLog("MivoCloudManager.OnGameResume: cloud client not ready, no identity start-up run");
        if (ChangeTrackingManager != null) ChangeTrackingManager.OnGameResume();
    }
}
