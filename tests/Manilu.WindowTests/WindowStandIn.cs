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

    public void Dispose()
    {
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_data, recursive: true);
    }
}
