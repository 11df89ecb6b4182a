using MivoCore.MivoCloud;

namespace MivoCore.Analytics.Internal;

// The reply of "clientEvent". "BAD_VERSION" switches recording off for the run, so it counts only when
// the reply's signed payload, checked with the device's passphrase, says it too: an unsigned or forged
// reply cannot silence analytics.
public sealed class AnalyticsResponse : Response
{
    public const string BAD_VERSION = "BAD_VERSION";

    public bool isBadVersion;

    public AnalyticsResponse(string? responseText) : base(responseText)
    {
        if (message != BAD_VERSION) return;
        isBadVersion = jwtData is { Count: > 0 } && GetStringFromJWTData("message", false) == BAD_VERSION;
        if (!isBadVersion) Utils.SystemLogError("AnalyticsResponse: BAD_VERSION without a verified payload, ignored!");
    }
}
