/*
 * Stores the identity in the keychain and drives the run that obtains it. InitIfNeeded raises the
 * in-progress flag, OnInitLoop registers a device until token and passphrase are both stored and
 * then fetches the client state, and FinishInit lowers the flag and raises Init. CanUseCloud is
 * false during a run, which holds other senders back. Response calls ResetDevice on a "403", which
 * starts a new run or leaves a mark for the current one to schedule a retry.
 */
using System.Text.RegularExpressions;
using Engine;

namespace MivoCore.MivoCloud;

// The device's identity towards the cloud: device token and passphrase from the registration, the
// account's access token, the start-up run that registers and fetches the client state, and the
// flags that tell senders when they may go.
public static partial class User
{
    public const string TRUE = "1";
    public const string FALSE = "0";

    private const int MAX_INIT_PASSES = 5;
    private const float KEYSTORE_WAIT_SECONDS = 0.3f;
    private const float FIRST_RETRY_SECONDS = 1f;
    private const float MAX_RETRY_SECONDS = 60f;

    public enum SyncType
    {
        GetClientState = 1,
        Login = 2,
        Init = 3,
        Signup = 4,
        Signout = 5,
    }

    public static class Keys
    {
        public const string DEVICE_TOKEN = "v2_device_token";
        public const string JWT_PASSPHRASE = "v2_jwt_passphrase";
        public const string ACCESS_TOKEN = "v2_access_token";
        public const string DEPRICATED_DEVICE_TOKEN = "device_token";
        public const string DEPRICATED_USER_TOKEN = "user_token";
        public const string DEPRICATED_USER_JWT_PASSPHRASE = "user_jwt_passphrase";
    }

    private static int _initSafeCounter;
    private static HashSet<int> _installedGames = [];
    private static Action<SyncType>? _onSyncAction;
    // A device reset that came while a run was going: that run cannot register again, so a later one must.
    private static bool _resetDuringRun;
    /// <summary>
    /// The next pause, not the last one; it returns to the first value only when a run ends with a
    /// full identity or the world resets.
    /// </summary>
    private static float _retrySeconds = FIRST_RETRY_SECONDS;
    private static Routine? _retry;

    /// <summary>
    /// Static fields outlive a world, and a leftover in-progress flag would make InitIfNeeded
    /// return at once. Listeners are dropped too, so they must subscribe again after a reset.
    /// </summary>
    static User() => World.AddResetHook(static () =>
    {
        IsInitInProgress = false;
        _initSafeCounter = 0;
        _installedGames = [];
        _onSyncAction = null;
        IsReadyForUserSpecificData = false;
        _resetDuringRun = false;
        _retrySeconds = FIRST_RETRY_SECONDS;
        _retry = null;
    });

    public static bool IsInitInProgress { get; private set; }

    public static bool IsReadyForUserSpecificData { get; private set; }

    public static IReadOnlySet<int> InstalledGames => _installedGames;

    public static event Action<SyncType>? OnSyncAction
    {
        add => _onSyncAction += value;
        remove => _onSyncAction -= value;
    }

    // Without a cloud address there is nothing to use, whatever identity is stored.
    public static bool CanUseCloud =>
        KeychainManager.IsReady && !IsInitInProgress && HasJwtPassPhrase() && HasDeviceToken() &&
        MivoCloudManager.Instance is not { IsOffline: true };

    public static string GetDeviceToken() => KeychainManager.GetString(Keys.DEVICE_TOKEN);

    public static string GetJwtPassphrase() => KeychainManager.GetString(Keys.JWT_PASSPHRASE);

    public static string GetAccessToken() => KeychainManager.GetString(Keys.ACCESS_TOKEN);

    public static bool HasDeviceToken() => !string.IsNullOrEmpty(GetDeviceToken());

    public static bool HasJwtPassPhrase() => !string.IsNullOrEmpty(GetJwtPassphrase());

    public static bool HasAccessToken() => !string.IsNullOrEmpty(GetAccessToken());

    public static string? GetUserUUID() => null;

    /// <summary>
    /// Reached from every resume, from ResetDevice and from the retry timer, so a call during a run
    /// does nothing. Offline it returns before the flag is raised, and no Init event follows.
    /// </summary>
    public static void InitIfNeeded()
    {
        if (IsInitInProgress) return;
        if (MivoCloudManager.Instance == null)
        {
            Utils.SystemLogError("User.InitIfNeeded: MivoCloudManager.Instance is null!");
            return;
        }
        if (MivoCloudManager.Instance.IsOffline)
        {
            Utils.SystemLog("User.InitIfNeeded: no cloud address, the identity stays as it is");
            return;
        }
        IsInitInProgress = true;
        OnInitLoop();
    }

    /// <summary>
    /// Re-entered by the keystore timer and by the registration callback. That callback ignores its
    /// reply: the next pass judges success by what the keychain holds.
    /// </summary>
    private static void OnInitLoop()
    {
        var cloud = MivoCloudManager.Instance;
        if (cloud == null)
        {
            FinishInit();
            return;
        }
        // Waiting for the keychain has no limit and does not use up a pass, because the counter is
        // raised further down.
        if (!KeychainManager.IsReady)
        {
            Utils.SetTimer(cloud, KEYSTORE_WAIT_SECONDS, OnInitLoop);
            return;
        }
        // With registrations that keep failing, passes 1 to 5 each send one; the sixth entry finds
        // the counter at 5 and ends the run.
        if (_initSafeCounter >= MAX_INIT_PASSES)
        {
            Utils.SystemLogError("_initSafeCounter reached max value!");
            FinishInit();
            return;
        }
        _initSafeCounter++;
        if (HasDeviceToken() && HasJwtPassPhrase()) cloud.GetClientState(_ => FinishInit());
        else cloud.CreateNewDeviceAndUseIt(_ => OnInitLoop());
    }

    /// <summary>
    /// The flag falls before the event, so an Init listener can already find CanUseCloud true. Init
    /// is also raised after a failed run; listeners must check the identity themselves.
    /// </summary>
    private static void FinishInit()
    {
        IsInitInProgress = false;
        _initSafeCounter = 0;
        ScheduleRetryIfNeeded();
        Raise(SyncType.Init);
    }

    // A run that lost its device to a "403" tries again after a growing pause, not only at the next resume.
    private static void ScheduleRetryIfNeeded()
    {
        var cloud = MivoCloudManager.Instance;
        if (HasDeviceToken() && HasJwtPassPhrase())
        {
            _resetDuringRun = false;
            _retrySeconds = FIRST_RETRY_SECONDS;
            return;
        }
        // A run that ends without a device but saw no reset, such as one without a network, is
        // left to the next resume. The mark survives a failed retry, so retries go on until an
        // identity is stored.
        if (!_resetDuringRun || cloud == null || _retry is { IsRunning: true }) return;
        var wait = _retrySeconds;
        // Successive pauses are 1, 2, 4, 8, 16, 32 and then 60 seconds, since 64 is capped.
        _retrySeconds = Math.Min(MAX_RETRY_SECONDS, _retrySeconds * 2);
        Utils.SystemLog("User: no device after the run, registering again in " + wait.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        _retry = Utils.SetTimer(cloud, wait, InitIfNeeded);
    }

    public static void OnCloudSyncedWithClientChanges() => IsReadyForUserSpecificData = true;

    /// <summary>
    /// Both values are checked before either is written, so an incomplete registration reply leaves
    /// the stored pair untouched.
    /// </summary>
    public static void SetDevice(string? deviceToken, string? jwtPassphrase)
    {
        if (string.IsNullOrEmpty(deviceToken))
        {
            Utils.SystemLogError("deviceToken is null or empty!");
            return;
        }
        if (string.IsNullOrEmpty(jwtPassphrase))
        {
            Utils.SystemLogError("jwtPassphrase is null or empty!");
            return;
        }
        KeychainManager.SetString(Keys.DEVICE_TOKEN, deviceToken);
        KeychainManager.SetString(Keys.JWT_PASSPHRASE, jwtPassphrase);
    }

    /// <summary>
    /// Signs out the account only: device token and passphrase stay, so requests can still be
    /// signed for this device.
    /// </summary>
    public static void DeleteUserData()
    {
        Utils.SystemLog("Deleting user data.");
        KeychainManager.DeleteKey(Keys.ACCESS_TOKEN);
    }

    /// <summary>
    /// The keys must be gone before InitIfNeeded, or the new run would find a device and skip
    /// registration. During a run that call does nothing, and the mark makes FinishInit schedule
    /// the retry.
    /// </summary>
    public static void ResetDevice()
    {
        DeleteUserData();
        Utils.SystemLog("Reseting device.");
        KeychainManager.DeleteKey(Keys.DEVICE_TOKEN);
        KeychainManager.DeleteKey(Keys.JWT_PASSPHRASE);
        _resetDuringRun = true;
        InitIfNeeded();
    }

    /// <summary>
    /// The games are taken before the event, so listeners read the new set.
    /// </summary>
    public static void OnGetClientState(ClientStateResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        TakeInstalledGames(response);
        Raise(SyncType.GetClientState);
    }

    public static void OnLogin(ClientStateResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        TakeInstalledGames(response);
        Raise(SyncType.Login);
    }

    public static void OnSignup() => Raise(SyncType.Signup);

    public static void ForceSyncEvent(SyncType type) => Raise(type);

    private static void TakeInstalledGames(ClientStateResponse response)
    {
        // An empty list keeps the previous set. Otherwise a new set replaces it, so a reference
        // taken earlier from InstalledGames does not change.
        if (response.installedGames.Count > 0) _installedGames = [.. response.installedGames];
    }

    // Listeners added while the event runs wait for the next one.
    private static void Raise(SyncType type)
    {
        var handlers = _onSyncAction;
        if (handlers is null) return;
        // Calling the handlers one by one keeps a throwing listener from stopping those after it.
        // One removed while the event runs is still called this time.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SyncType>)handler)(type);
            }
            catch (Exception e)
            {
                Utils.SystemLogError("User.OnSyncAction: a listener failed! type[" + type + "] Exception[" + e + "]");
            }
        }
    }

    [GeneratedRegex(@"\S+@\S+\.\S+")]
    private static partial Regex EmailPattern();

    public static bool IsEmailValid(string? email) => email is not null && EmailPattern().IsMatch(email);

    /// <summary>
    /// Takes 6 to 30 characters with at least one from each of four groups: "Abcd1!" passes,
    /// "Abcde1" lacks a special character and "Abc1!" is too short. Characters outside the groups,
    /// such as "é" or "-", are allowed but count towards none.
    /// </summary>
    public static bool IsPasswordValid(string? password)
    {
        if (password is null || password.Length is < 6 or > 30) return false;
        bool lower = false, upper = false, digit = false, special = false;
        foreach (var ch in password)
        {
            if (char.IsWhiteSpace(ch)) return false;
            if (ch is >= 'a' and <= 'z') lower = true;
            else if (ch is >= 'A' and <= 'Z') upper = true;
            else if (ch is >= '0' and <= '9') digit = true;
            else if ("!@#$%^&*".Contains(ch, StringComparison.Ordinal)) special = true;
        }
        return lower && upper && digit && special;
    }
}
