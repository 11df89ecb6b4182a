namespace Engine.Net;

// What came back: a status with body and headers, or a failure to reach the server (Status 0, Error set).
public sealed record HttpResponseData(int Status, byte[] Body, IReadOnlyDictionary<string, string> Headers, string? Error = null, string? Reason = null)
{
    public static HttpResponseData Failure(string error) =>
        new(0, [], new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), error);

    public bool IsNetworkFailure => Error is not null;
}
