/*
 * Builds the body for each cloud request and turns the reply text into a typed record. The request
 * methods go through Operation, which hands the body to SendOperation and, when text comes back,
 * reads, logs, applies and reports it in that order. User actions take another path:
 * TryPerformUserAction waits for a running identity setup to end, then
 * TryPerformUserActionImplement makes sure the cloud can be used before the action runs.
 */
using MivoCore.AF.Library;

namespace MivoCore.MivoCloud;

// The operations the client itself sends. Each builds a fresh body; its handler reads the reply record,
// logs it, applies the effect on Ok and calls back exactly once.
public sealed partial class MivoCloudManager
{
    /// <summary>
    /// onOk runs before onResponse, so a caller's callback already sees the effect, such as the new
    /// device set by registerDevice. onResponse also hears of failures, while onOk does not.
    /// </summary>
    private void Operation<T>(string op, Dictionary<string, object?> body, Func<string, T> read, Action<T>? onOk, Action<T>? onResponse)
        where T : Response =>
        SendOperation(op, body, text =>
        {
            var response = read(text);
            response.Log(op);
            if (response.IsResultOk()) onOk?.Invoke(response);
            onResponse?.Invoke(response);
        }, true);

    public void CreateNewDeviceAndUseIt(Action<RegisterDeviceResponse>? onResponse)
    {
        var body = new Dictionary<string, object?>();
        // A token kept from the older scheme goes along under its own key, and is left out when
        // there is none.
        var oldToken = KeychainManager.GetString(User.Keys.DEPRICATED_DEVICE_TOKEN);
        if (!string.IsNullOrEmpty(oldToken)) body["old_device_token"] = oldToken;
        FillDataWithPlatformData(body);
        Operation("registerDevice", body, t => new RegisterDeviceResponse(t), r => User.SetDevice(r.deviceToken, r.jwtPassphrase), onResponse);
    }

    /// <summary>
    /// Adds to the caller's body in place; an entry already under one of these keys is overwritten.
    /// </summary>
    private static void FillDataWithPlatformData(Dictionary<string, object?> body)
    {
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
        body["system"] = CloudDevice.System;
        body["model"] = CloudDevice.Model;
        // Sent as the enum's number, not its name.
        body["platform"] = (int)Utils.GetPlatformTypeForCloud();
        body["identifierForVendor"] = User.GetUserUUID();
        body["isSimulator"] = "0";
        body["language"] = language;
        body["country"] = country;
        body["timezone"] = Utils.GetLocalTimeZoneDSTOffset();
        body["deviceName"] = CloudDevice.Name;
    }

    public void GetClientState(Action<ClientStateResponse>? onResponse) =>
        Operation("clientState", [], t => new ClientStateResponse(t), User.OnGetClientState, onResponse);

    public void SendContactUsEmail(string name, string email, string topic, string message, Action<Response>? onResponse) =>
        Operation("contactUs", new Dictionary<string, object?>
        {
            ["contactus_name"] = name,
            ["contactus_email"] = email,
            ["contactus_topic"] = topic,
            ["contactus_message"] = message,
            ["installed_games"] = InstalledLibraryGames(),
        }, t => new Response(t), null, onResponse);

    public void SendFeedbackEmail(string name, string email, string message, Action<Response>? onResponse) =>
        Operation("feedback", new Dictionary<string, object?>
        {
            ["feedback_name"] = name,
            ["feedback_email"] = email,
            ["feedback_message"] = message,
            ["installed_games"] = InstalledLibraryGames(),
        }, t => new Response(t), null, onResponse);

    /// <summary>
    /// Without a library manager the list is empty, so the request still carries the key.
    /// </summary>
    private static List<int> InstalledLibraryGames() =>
        LibraryDataManager.Instance is { } library ? [.. library.GetInstalledGames()] : [];

    /// <summary>
    /// Falls back to 0 while there is no settings manager. Upload and download both send this
    /// number.
    /// </summary>
    private static int GameDataVersion() =>
        SettingsManager.instance != null ? SettingsManager.instance.ExtraSettings.gameDataVersion : 0;

    /// <summary>
    /// Empty data is refused here: nothing is sent, and onResponse gets a failure before the method
    /// returns. Other text travels as Base64, the form GetGameDataResponse decodes.
    /// </summary>
    public void SetGameData(string? gameDataJson, Action<Response>? onResponse)
    {
        if (string.IsNullOrEmpty(gameDataJson))
        {
            Utils.SystemLogError("gameDataJson is null or empty!");
            onResponse?.Invoke(Response.GetFailureResponse(true));
            return;
        }
        Operation("set_game_data", new Dictionary<string, object?>
        {
            ["game_data_version"] = GameDataVersion(),
            ["game_data"] = Utils.ConvertStringToBase64String(gameDataJson),
        }, t => new Response(t), null, onResponse);
    }

    public void GetGameData(Action<GetGameDataResponse>? onResponse) =>
        Operation("get_game_data", new Dictionary<string, object?> { ["game_data_version"] = GameDataVersion() },
            t => new GetGameDataResponse(t), null, onResponse);

    /// <summary>
    /// The access token held at the time of the call picks the operation: with one, the credentials
    /// are added, without one, a signup is sent. Both end in User.OnSignup on Ok.
    /// </summary>
    public void Signup(string email, string password, Action<Response>? onResponse) =>
        Operation(User.HasAccessToken() ? "add-credentials" : "signup",
            new Dictionary<string, object?> { ["email"] = email, ["password"] = password },
            t => new Response(t), _ => User.OnSignup(), onResponse);

    /// <summary>
    /// The user's data is deleted only once the server answers Ok, so a failed logout leaves it in
    /// place.
    /// </summary>
    public void Logout(Action<Response>? onResponse) =>
        Operation("logout", [], t => new Response(t), _ => User.DeleteUserData(), onResponse);

    public void ChangePassword(string password, string newPassword, string confirmPassword, Action<Response>? onResponse) =>
        Operation("changePassword", new Dictionary<string, object?>
        {
            ["password"] = password,
            ["newPassword"] = newPassword,
            ["confirmPassword"] = confirmPassword,
        }, t => new Response(t), null, onResponse);

    public void SubscribeToNewsletter(string email, Action<Response>? onResponse) =>
        Operation("subscribe_to_newsletter", new Dictionary<string, object?> { ["email"] = email }, t => new Response(t), null, onResponse);

    public void LegacyClientAccessToken(Action<Response>? onResponse) =>
        Operation("legacyClientAccessToken", new Dictionary<string, object?>
        {
            ["old_device_token"] = KeychainManager.GetString(User.Keys.DEPRICATED_DEVICE_TOKEN),
            ["user_token"] = KeychainManager.GetString(User.Keys.DEPRICATED_USER_TOKEN),
        }, t => new Response(t), null, onResponse);

    public void OpenForgotPasswordUrl() => Engine.App.OpenUrl(BaseAddress(Env) + "forgotPassword");

    // User-triggered actions wait at most 3 s for a usable identity, else the user hears the server is busy.
    public void TryPerformUserAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (CanUserPerformOperations())
        {
            TryPerformUserActionImplement(action);
            return;
        }
        Utils.ShowAvalibleLoading();
        // This limit covers only the wait for the running setup. The next step can start a second
        // wait with its own limit, so the two together may take about twice as long.
        Utils.ExecuteOnCondition(this, CanUserPerformOperations, () =>
        {
            // Hidden before going on, because the next step shows its own loading sign if it has
            // to wait; each show is thus paired with one hide.
            Utils.HideAvalibleLoading();
            // The finished run may have left no identity; the action still goes through the usability step.
            TryPerformUserActionImplement(action);
        }, USER_ACTION_CHECK_INTERVAL, USER_ACTION_MAX_WAIT, OnUserActionGaveUp);
    }

    /// <summary>
    /// Tells only that no setup is running, not that the last one succeeded, which is why
    /// User.CanUseCloud is tested separately.
    /// </summary>
    public static bool CanUserPerformOperations() => !User.IsInitInProgress;

    private void TryPerformUserActionImplement(Action action)
    {
        if (User.CanUseCloud)
        {
            action();
            return;
        }
        Utils.ShowAvalibleLoading();
        // Setup is started before the wait, since otherwise nothing here would make the condition
        // come true.
        User.InitIfNeeded();
        Utils.ExecuteOnCondition(this, () => User.CanUseCloud, () =>
        {
            Utils.HideAvalibleLoading();
            action();
        }, USER_ACTION_CHECK_INTERVAL, USER_ACTION_MAX_WAIT, OnUserActionGaveUp);
    }

    /// <summary>
    /// Ends either wait: it takes down the loading sign that wait put up and drops the action.
    /// Without a window manager the failure can only be logged.
    /// </summary>
    private static void OnUserActionGaveUp()
    {
        Utils.HideAvalibleLoading();
        if (WindowManager.instance != null) WindowTexts.ShowError(WindowTexts.SERVER_BUSY);
        else Utils.SystemLogError("TryPerformUserAction: WindowManager.instance is null!");
    }
}
