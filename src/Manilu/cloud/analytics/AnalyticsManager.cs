using Engine;

namespace MivoCore.Analytics;

// Analytics events, their on-device queue and upload. Recording comes with the analytics layer;
// until then pause and resume report that nothing was queued or sent.
public sealed class AnalyticsManager : PersistentManager<AnalyticsManager>
{
    public void OnGamePause() =>
        Utils.SystemLog("AnalyticsManager.OnGamePause: analytics not ready, no event queued or sent");

    public void OnGameResume() =>
        Utils.SystemLog("AnalyticsManager.OnGameResume: analytics not ready, no event queued or sent");
}
