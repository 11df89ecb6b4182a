namespace Manilu.CloudStandIn;

// How a stand-in runs: where it listens and keeps its data, and the secrets it shares with the client's build.
public sealed record StandInOptions
{
    // Loopback only; port 0 takes a free one.
    public string Url { get; init; } = "http://127.0.0.1:0";

    public required string DataFolder { get; init; }

    // The key the client sends in "x-api-key"; empty accepts requests without one.
    public string ApiKey { get; init; } = "";

    // Signs the replies of devices that have no passphrase yet and checks their requests.
    public required string PublicPassphrase { get; init; }

    // Fills an empty database with the demo flags and catalogue.
    public bool SeedDemoContent { get; init; } = true;

    // Console logging of the web host, for standalone runs; in-process hosts stay quiet.
    public bool ConsoleLog { get; init; }

    // A standalone server stops on SIGTERM and Ctrl+C; in a host's process the signals stay the host's,
    // which would otherwise go on running with its cloud stopped under it.
    public bool StopOnSignals { get; init; }
}
