using Engine;

namespace MivoCore.MivoCloud.ChangeTracking;

// Reports device and client changes to the cloud; the passes come with the cloud layer.
public sealed class MivoCloudChangeTrackingManager : Component
{
    public void OnGameResume() =>
        Utils.SystemLog("MivoCloudChangeTrackingManager.OnGameResume: cloud client not ready, no pass started");
}
