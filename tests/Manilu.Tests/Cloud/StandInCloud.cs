using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Manilu.CloudStandIn;
using Manilu.Tests.Platform;
using MivoCore.MivoCloud;

namespace Manilu.Tests.Cloud;

// A real stand-in server on a free loopback port with throwaway secrets, and the client's settings to
// reach it. Disposing stops the server and removes its data.
internal sealed class StandInCloud : IDisposable
{
    private static readonly HttpClient s_admin = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Owned here and not by the server, so a server started again after StopServer gets the same
    /// folder.
    /// </summary>
    private readonly TempFolder _data = new();
    /// <summary>
    /// Null while stopped; StartServer and StopServer both decide by it.
    /// </summary>
    private CloudStandInServer? _server;

    private StandInCloud(int port)
    {
        Port = port;
        ApiKey = RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 40);
        // 64 random bytes become 128 lowercase hex characters.
        PublicPassphrase = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(64));
    }

    public int Port { get; }

    public string ApiKey { get; }

    public string PublicPassphrase { get; }

    public string BaseAddress => "http://127.0.0.1:" + Port + "/";

    public bool IsRunning => _server is not null;

    public static StandInCloud Start()
    {
        var cloud = new StandInCloud(FreePort());
        cloud.StartServer();
        return cloud;
    }

    // Secrets and a port, without a server yet: a cloud that comes up later.
    public static StandInCloud NotStarted() => new(FreePort());

    public void StartServer()
    {
        // A second start does nothing; replacing the field would leave the first server running
        // with no one to dispose it.
        if (_server is not null) return;
        // Blocks until the start has finished. If it throws, the field stays null and IsRunning
        // stays false.
        _server = CloudStandInServer.StartAsync(new StandInOptions
        {
            Url = BaseAddress,
            DataFolder = _data.Path,
            ApiKey = ApiKey,
            PublicPassphrase = PublicPassphrase,
        }).GetAwaiter().GetResult();
    }

    public MivoCloudSettings Settings(float timeoutSeconds = 5f) => new()
    {
        env = "LocalHost",
        localHostBaseAddress = BaseAddress,
        localHostApiKey = ApiKey,
        publicJwtPassphrase = PublicPassphrase,
        requestTimeoutSeconds = timeoutSeconds,
    };

    // A booted app whose cloud is this server.
    public HeadlessHost Boot(float timeoutSeconds = 5f, string? dataRoot = null, string[]? args = null)
    {
        var host = BootHarness.NewHost(dataRoot: dataRoot, args: args);
        // Current is static and must hold this cloud's address and key before Boot runs; it keeps
        // them after the host is disposed.
        MivoCloudSettings.Current = Settings(timeoutSeconds);
        host.Boot();
        host.Step();
        return host;
    }

    public void Script(string op, object reply) => Admin(HttpMethod.Post, "next/" + op, JsonSerializer.Serialize(reply));

    public List<(string Op, JsonObject Payload)> Requests() =>
        JsonNode.Parse(Admin(HttpMethod.Get, "requests"))!.AsArray()
            .Select(r => ((string)r!["op"]!, r["payload"]!.AsObject())).ToList();

    // Analytics uploads come with every scene load, pause and resume; the other operations' tests leave them out.
    public List<string> Ops() => Requests().Select(r => r.Op).Where(op => op != "clientEvent").ToList();

    public JsonArray Events() => JsonNode.Parse(Admin(HttpMethod.Get, "events"))!.AsArray();

    public JsonArray Messages() => JsonNode.Parse(Admin(HttpMethod.Get, "messages"))!.AsArray();

    public int DeviceCount() => (int)JsonNode.Parse(Admin(HttpMethod.Get, "devices"))!["count"]!;

    public void ForgetDevices() => Admin(HttpMethod.Delete, "devices");

    /// <summary>
    /// The value is sent as it stands, without JSON quoting, and the key goes unescaped into the
    /// path.
    /// </summary>
    public void SetSetting(string key, string value) => Admin(HttpMethod.Put, "settings/" + key, value);

    public string Admin(HttpMethod method, string path, string? body = null)
    {
        using var request = new HttpRequestMessage(method, BaseAddress + "__admin/" + path);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = s_admin.Send(request);
        // An error status throws, so callers that ignore the returned text still fail on a refused
        // request.
        response.EnsureSuccessStatusCode();
        using var reader = new StreamReader(response.Content.ReadAsStream());
        return reader.ReadToEnd();
    }

    public void StopServer()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // Clearing the field lets StartServer run again and makes a second stop harmless.
        _server = null;
    }

    public void Dispose()
    {
        // The server goes first, so it no longer uses the folder when that is removed.
        StopServer();
        _data.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; leaving the method closes the probe, so the
        // server can bind that number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
