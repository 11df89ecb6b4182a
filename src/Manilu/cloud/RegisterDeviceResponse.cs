namespace MivoCore.MivoCloud;

// The reply of "registerDevice": the device's new identity, from the signed payload.
public sealed class RegisterDeviceResponse : Response
{
    public string deviceToken = "";
    public string jwtPassphrase = "";

    public RegisterDeviceResponse(string? responseText) : base(responseText)
    {
        if (resultType == ResultType.Error) return;
        deviceToken = GetStringFromJWTData("device_token", true);
        jwtPassphrase = GetStringFromJWTData("jwt_passphrase", true);
    }
}
