using Engine;

namespace MivoCore.Analytics;

// Analytics events, their on-device queue and upload. Recording comes with the analytics layer;
// until then pause and resume report that nothing was queued or sent.
public sealed class AnalyticsManager : Component
{
    static AnalyticsManager() => World.AddResetHook(static () => Instance = null);

    public static AnalyticsManager? Instance { get; private set; }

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

    public void OnGamePause() =>
        Utils.SystemLog("AnalyticsManager.OnGamePause: analytics not ready, no event queued or sent");

    public void OnGameResume() =>
        Utils.SystemLog("AnalyticsManager.OnGameResume: analytics not ready, no event queued or sent");
}
