using System.Text.Json.Nodes;

namespace Manilu.CloudStandIn;

// One scripted answer for the next request of an operation, set through /__admin/next/{op}.
// Unset parts keep the normal answer: status and body replace it, the others change it.
internal sealed record ScriptedReply
{
    public int? Status { get; init; }

    // The raw reply text, sent as it stands (garbage and truncated replies included).
    public string? Body { get; init; }

    // A body of this many bytes of "x", for huge replies.
    public int? BodyBytes { get; init; }

    public int DelayMs { get; init; }

    // Close the connection without an answer.
    public bool Drop { get; init; }

    // Accept and never answer (until the client gives up).
    public bool Hang { get; init; }

    // Sign the reply's payload with a secret the client does not know.
    public bool WrongSignature { get; init; }

    // Set as the reply's "result" and "status" ("401", "403").
    public string? Result { get; init; }

    public string? JsonStatus { get; init; }

    public JsonObject? ClientMessage { get; init; }

    // Applies to this many requests in a row.
    public int Times { get; init; } = 1;

    public bool ReplacesAnswer => Body is not null || BodyBytes is not null || Drop || Hang;
}
