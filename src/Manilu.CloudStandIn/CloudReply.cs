using System.Text.Json.Nodes;

namespace Manilu.CloudStandIn;

// What an operation answers: the outcome, a message, the values to sign and values outside the signature.
internal sealed record CloudReply
{
    public bool Ok { get; init; } = true;

    public string Message { get; init; } = "OK";

    // Signed into "jwt"; null sends no token.
    public JsonObject? Signed { get; init; }

    // Top-level keys beside "result", "status" and "message".
    public JsonObject? Plain { get; init; }

    // "401" or "403" tell the client its access or its device is no longer valid.
    public string? Status { get; init; }

    // Signed with the public passphrase: the device has none the client could check against.
    public bool SignWithPublic { get; init; }

    public int HttpStatus { get; init; } = 200;

    public static CloudReply Success(JsonObject? signed = null, string message = "OK") => new() { Signed = signed, Message = message };

    public static CloudReply Failure(string message, int httpStatus = 200, string? status = null) =>
        new() { Ok = false, Message = message, HttpStatus = httpStatus, Status = status };
}
