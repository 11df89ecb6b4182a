using System.Security.Cryptography;
using Manilu.CloudStandIn;
using MivoCore.MivoCloud;

namespace Manilu.WindowTests;

// A stand-in cloud with throwaway data and secrets for one window run; disposing stops it and removes its data.
internal sealed class WindowStandIn : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("manilu-cloud-").FullName;
    private readonly string _passphrase = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(64));
    private readonly CloudStandInServer _server;

    public WindowStandIn() =>
        _server = CloudStandInServer.StartAsync(new StandInOptions { DataFolder = _data, PublicPassphrase = _passphrase }).GetAwaiter().GetResult();

    // Points the app's cloud client at this server; call inside the run, before the cloud starts.
    public void UseAsCloud() =>
        MivoCloudSettings.Current = new MivoCloudSettings { env = "LocalHost", localHostBaseAddress = _server.BaseAddress, publicJwtPassphrase = _passphrase };

    public string BaseAddress => _server.BaseAddress;

    // Replaces one of the stand-in's demo answers (its "__admin/settings" of the same name).
    public void SetSetting(string key, string value)
    {
        using var client = new HttpClient();
        using var content = new StringContent(value, System.Text.Encoding.UTF8, "application/json");
        client.PutAsync(new Uri(BaseAddress + "__admin/settings/" + key), content).GetAwaiter().GetResult().EnsureSuccessStatusCode();
    }

    public void Dispose()
    {
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_data, recursive: true);
    }
}
