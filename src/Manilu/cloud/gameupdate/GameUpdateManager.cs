using Engine;
using MivoCore.Analytics;
using MivoCore.GameUpdate.Internal;
using MivoCore.MivoCloud;
using MivoCore.RemoteAssetsGC;

namespace MivoCore.GameUpdate;

// Asks the cloud, each time a home scene loads, whether a newer version of the game should be
// advertised, and opens the update window when it should.
public sealed class GameUpdateManager : PersistentManager<GameUpdateManager>
{
    public const string OPERATION = "getGameUpdate";
    public const string GC_OWNER_KEY = "GameUpdate";

    // A reply is read with the passphrase stored when it arrives: a request signed before the device
    // registered would be answered under the wrong secret, so the request waits for the identity.
    public const float IDENTITY_CHECK_INTERVAL = 0.5f;
    public const float IDENTITY_MAX_WAIT = 10f;

    protected override void OnManagerAwake() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnManagerDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!IsHome(scene)) return;
        AskWhenIdentityIsReady();
    }

    private static bool IsHome(Scene scene) => SettingsManager.instance?.ExtraSettings.sceneMap?.GetSceneName(scene.Name) == SceneName.Home;

    private void AskWhenIdentityIsReady()
    {
        var cloud = MivoCloudManager.Instance;
        if (cloud == null || cloud.IsOffline)
        {
            Utils.SystemLog("GameUpdateManager: no cloud to ask for an update");
            return;
        }
        Utils.ExecuteOnCondition(this, () => User.CanUseCloud, () => GetGameUpdateFromServer(ShowWhenStillHome),
            IDENTITY_CHECK_INTERVAL, IDENTITY_MAX_WAIT,
            () => Utils.SystemLog("GameUpdateManager: no cloud identity in time, no update asked for this visit"));
    }

    public void GetGameUpdateFromServer(Action<GameUpdateResponse>? onFinish)
    {
        var cloud = MivoCloudManager.Instance;
        if (cloud == null)
        {
            Utils.SystemLogError("GameUpdateManager: MivoCloudManager.Instance is null!", this);
            onFinish?.Invoke(new GameUpdateResponse(null));
            return;
        }
        cloud.SendOperation(OPERATION, [], text =>
        {
            var response = new GameUpdateResponse(text);
            response.Log(OPERATION);
            onFinish?.Invoke(response);
        }, true);
    }

    // A reply that comes late (a slow network, an identity that took its time) must not open over the
    // game the child went on to: the notice shows only on a home screen that has settled, and a visit
    // left before the answer came is asked for again on the next one.
    private void ShowWhenStillHome(GameUpdateResponse response)
    {
        if (!response.IsResultOk() || !response.hasUpdate) return;
        Utils.ExecuteOnCondition(this, () => ScreenLoader.instance == null || !ScreenLoader.instance.IsLoadingScreen, () =>
        {
            if (IsHome(SceneManager.ActiveScene)) OnGameUpdate(response);
            else Utils.SystemLog("GameUpdateManager: home was left before the answer came; the next visit asks again");
        }, 0.1f);
    }

    private static void OnGameUpdate(GameUpdateResponse response)
    {
        // A second home visit may answer while the first notice is still up: one notice is enough.
        if (GameUpdateWindow.IsOpen)
        {
            Utils.SystemLog("GameUpdateManager: the update window is already open");
            return;
        }
        var cover = response.coverPhotoUrl;
        // Without an address there is no picture to keep: the picture of an earlier notice stays listed.
        if (!string.IsNullOrEmpty(cover) && RemoteAssetsManager.Instance != null)
        {
            var assetName = RemoteAssetsManager.Instance.DownloadTextureIfNeeded(cover, null, true);
            if (assetName.Length > 0) RemoteAssetsGCManager.SetRequiredTextures(GC_OWNER_KEY, [assetName], true);
        }
        GameUpdateWindow.Open(cover, response.isRequired, false);
    }
}
