namespace MivoCore.MivoCloud;

// A cloud reply read into a record. Building it decides the outcome, reacts to the two status codes
// that invalidate the stored identity, verifies the signed payload, stores a new access token and shows
// a server message, once per reply.
public class Response
{
    public enum ResultType
    {
        Ok = 0,
        Error = 1,
    }

    public ResultType resultType;
    public bool isLocalResponse;
    public string result = "";
    public string status = "";
    public string message = "";
    public Dictionary<string, object?>? data;
    // Empty without a "jwt"; null when the "jwt" did not decode or verify.
    public Dictionary<string, object?>? jwtData;
    public string text = "";
    public ClientMessage? clientMessage;

    public Response() { }

    public Response(string? responseText)
    {
        if (string.IsNullOrEmpty(responseText))
        {
            Utils.SystemLogError("responseText is null or empry!");
            resultType = ResultType.Error;
            return;
        }
        text = responseText;
        data = ParseData(responseText);
        if (data is null || data.Count == 0)
        {
            Utils.SystemLogError("data is empty!");
            resultType = ResultType.Error;
            return;
        }
        result = GetStringFromData("result", true);
        status = GetStringFromData("status", true);
        message = GetStringFromData("message", true);
        resultType = result == "1" ? ResultType.Ok : ResultType.Error;

        // Both act before the payload is checked, so an unsigned reply can drop the identity; the worst
        // it can do is make the device sign in or register again.
        if (status == "401") User.DeleteUserData();
        else if (status == "403") User.ResetDevice();

        var jwt = GetStringFromData("jwt", false);
        if (string.IsNullOrEmpty(jwt))
        {
            jwtData = [];
        }
        else
        {
            var secret = User.GetJwtPassphrase();
            if (string.IsNullOrEmpty(secret)) secret = MivoCloudManager.PUBLIC_JWT_PASSPHRASE;
            var payload = JWTService.Decode(jwt, secret, true);
            jwtData = payload is null ? null : ParseData(payload);
            // A reply whose signed part fails the check is not the cloud's word: it cannot count as success.
            if (jwtData is null) resultType = ResultType.Error;
        }

        if (jwtData is { Count: > 0 } && !string.IsNullOrWhiteSpace(GetStringFromJWTData("access_token", false)))
        {
            if (User.HasDeviceToken())
            {
                KeychainManager.SetString(User.Keys.ACCESS_TOKEN, GetStringFromJWTData("access_token", false));
                Utils.SystemLog("Got New AccessToken!");
            }
            else
            {
                Utils.SystemLogError("Got AccessToken but have no device!");
            }
        }

        if (data.TryGetValue("client_message", out var cm) && cm is Dictionary<string, object?> messageObject)
        {
            clientMessage = new ClientMessage(messageObject);
            clientMessage.TryShowPopup();
        }
    }

    public bool IsResultOk() => resultType == ResultType.Ok;

    public virtual void Log(string op)
    {
        var line = GetType().FullName + ": op[" + op + "] message[" + message + "] result[" + resultType + "]";
        if (resultType == ResultType.Ok) Utils.SystemLog(line);
        else Utils.SystemLogError(line);
    }

    public string GetStringFromJWTData(string fromKey, bool logErrorOnFailure) => GetStringFromDictionary(jwtData, fromKey, logErrorOnFailure);

    public string GetStringFromData(string fromKey, bool logErrorOnFailure) => GetStringFromDictionary(data, fromKey, logErrorOnFailure);

    public string GetStringFromDictionary(Dictionary<string, object?>? dictionary, string fromKey, bool logErrorOnFailure)
    {
        if (dictionary is null)
        {
            Utils.SystemLogError("dictionary is null!");
            return "";
        }
        if (!dictionary.TryGetValue(fromKey, out var value))
        {
            if (logErrorOnFailure)
                Utils.SystemLogError("Failed to get value from response! fromKey[" + fromKey + "] responseType[" + GetType().FullName + "]");
            return "";
        }
        if (value is string s) return s;
        var valueText = ValueText(value);
        if (valueText.Length == 0 && logErrorOnFailure)
            Utils.SystemLogError("valueObject is not string fromKey[" + fromKey + "] responseType[" + GetType().FullName + "]");
        return valueText;
    }

    // The reply text is not logged: it may carry tokens.
    public static Dictionary<string, object?>? ParseData(string? responseText)
    {
        if (string.IsNullOrWhiteSpace(responseText)) return null;
        if (!LooseJson.TryDeserialize(responseText, out var value, out var error))
        {
            Utils.SystemLogError("Failed to get response data! responseString[" + responseText.Length + " characters] Exception: " + error);
            return null;
        }
        if (value is Dictionary<string, object?> dictionary) return dictionary;
        if (value is null) return null;
        Utils.SystemLogError("Failed to get response data! responseString[" + responseText.Length + " characters] Exception: not a JSON object");
        return null;
    }

    public static Response GetFailureResponse(bool isLocalResponse) => new() { resultType = ResultType.Error, isLocalResponse = isLocalResponse };

    // A JSON value in its plain text form: 401 reads "401" whether sent as a number or a string.
    internal static string ValueText(object? value) => Utils.JsonText(value);
}
