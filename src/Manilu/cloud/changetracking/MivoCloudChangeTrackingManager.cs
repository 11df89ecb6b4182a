/*
 * Each resume starts a pass that waits until the user may use the cloud, then checks the device
 * and after it the build. Each check compares a stored value with the present one and, on a
 * difference, sends an operation and waits for its answer. The stored value moves on only when the
 * cloud accepts, so a refused change is sent again on a later pass.
 */
using System.Collections;
using Engine;

namespace MivoCore.MivoCloud.ChangeTracking;

// Tells the cloud what changed on the device ("deviceModified") and in the installed build
// ("registerDownload") since it last accepted either; the end of the first pass opens user-specific requests.
public sealed class MivoCloudChangeTrackingManager : Component
{
    public const string KEYCHAIN_KEY = "MivoCore_ChangeTracking";
    public const string STORED_SETTINGS_KEY_PREFIX = "MivoCore_ChangeTracking_";

    public enum DownloadType
    {
        None = 0,
        Install = 1,
        Update = 2,
    }

    private bool _isInProgress;

    public static string GetBuildNumberKey() => STORED_SETTINGS_KEY_PREFIX + "BuildNumber";

    public void OnGameResume() => StartRoutine(UpdateCloudIfNeeded());

    private IEnumerator UpdateCloudIfNeeded()
    {
        // A resume during a running pass is dropped, which keeps two passes from sending the same
        // change twice.
        if (_isInProgress) yield break;
        _isInProgress = true;
        while (!User.CanUseCloud) yield return null;
        yield return CheckDeviceInfo();
        yield return CheckDownload();
        // Reached after refused answers too, because both checks end on any answer.
        User.OnCloudSyncedWithClientChanges();
        _isInProgress = false;
    }

    private static IEnumerator CheckDeviceInfo()
    {
        var stored = KeychainManager.GetString(KEYCHAIN_KEY);
        var info = DeviceInfo.CreateSynced();
        var current = info.CreateHash();
        // With no hash stored there is nothing to compare with, so the present one becomes the
        // baseline and nothing is sent.
        if (string.IsNullOrEmpty(stored))
        {
            KeychainManager.SetString(KEYCHAIN_KEY, current);
            yield break;
        }
        if (stored == current) yield break;
        var done = false;
        var body = new Dictionary<string, object?>
        {
            ["deviceInfo"] = new Dictionary<string, object?>
            {
                ["system"] = info.system,
                ["deviceName"] = info.deviceName,
                ["language"] = info.language,
                ["country"] = info.country,
                ["timezone"] = info.timezone,
            },
        };
        // Stores the hash taken before sending, so a change made while waiting still differs on
        // the next pass.
        Send("deviceModified", body, () => KeychainManager.SetString(KEYCHAIN_KEY, current), () => done = true);
        while (!done) yield return null;
    }

    private static IEnumerator CheckDownload()
    {
        var stored = StoredSettings.GetInt(GetBuildNumberKey(), 0);
        var current = SettingsManager.instance != null ? SettingsManager.instance.MainSettings.bundleVersionCode : 0;
        if (stored > 0 && stored == current) yield break;
        var done = false;
        // Stored 0 gives Install; stored 41 with build 42 gives Update, as does a step back to 40.
        var type = stored <= 0 ? DownloadType.Install : DownloadType.Update;
        Send("registerDownload", new Dictionary<string, object?> { ["downloadType"] = (int)type },
            () => StoredSettings.SetInt(GetBuildNumberKey(), current), () => done = true);
        while (!done) yield return null;
    }

    /// <summary>
    /// Calls onDone after an accepted answer, a refused one and when there is no cloud manager,
    /// since the callers loop until it runs. onOk comes first, so the new value is stored before
    /// the caller goes on.
    /// </summary>
    private static void Send(string op, Dictionary<string, object?> body, Action onOk, Action onDone)
    {
        var cloud = MivoCloudManager.Instance;
        if (cloud == null)
        {
            Utils.SystemLogError("MivoCloudChangeTrackingManager: MivoCloudManager.Instance is null!");
            onDone();
            return;
        }
        cloud.SendOperation(op, body, text =>
        {
            var response = new Response(text);
            response.Log(op);
            if (response.IsResultOk()) onOk();
            onDone();
        }, true);
    }
}
