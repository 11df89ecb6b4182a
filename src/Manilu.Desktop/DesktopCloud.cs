using Engine;
using Engine.Net;
using Manilu.CloudStandIn;
using MivoCore;
using MivoCore.MivoCloud;

namespace Manilu.Desktop;

// Which cloud the desktop app talks to: by default (LocalHost in the settings) a stand-in started in this
// process on a free loopback port, `--cloud URL` another server, `--offline` none. The stand-in starts in
// the background while the window opens, and the address is put in place before the first frame.
internal sealed class DesktopCloud : IAsyncDisposable
{
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(10);

    private readonly Task<CloudStandInServer>? _standIn;
    private readonly string? _address;

    private DesktopCloud(Task<CloudStandInServer>? standIn, string? address)
    {
        _standIn = standIn;
        _address = address;
    }

    public static DesktopCloud Prepare(IReadOnlyList<string> args, HostOptions options)
    {
        var settings = MivoCloudSettings.Current;
        if (args.Contains("--offline")) return new DesktopCloud(null, "");
        if (Value(args, "--cloud") is { } url)
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
                return new DesktopCloud(null, url.EndsWith('/') ? url : url + "/");
            Log.Error("DesktopCloud: --cloud wants an http or https address, not [" + url + "]; staying offline");
            return new DesktopCloud(null, "");
        }
        if (MivoCloudManager.DefaultEnv != EnvType.LocalHost || settings.localHostBaseAddress.Length > 0) return new DesktopCloud(null, null);
        var standIn = new StandInOptions
        {
            DataFolder = Path.Combine(new DataFolders(options).GameData, "CloudStandIn"),
            ApiKey = settings.localHostApiKey,
            PublicPassphrase = settings.publicJwtPassphrase,
        };
        return new DesktopCloud(Task.Run(() => CloudStandInServer.StartAsync(standIn)), null);
    }

    // The address for this run; a stand-in that did not come up leaves the app offline.
    public void Apply()
    {
        var address = _address;
        if (_standIn is not null)
        {
            try
            {
                if (_standIn.Wait(s_startLimit))
                {
                    address = _standIn.Result.BaseAddress;
                    Log.Trace("DesktopCloud: stand-in cloud at " + address);
                }
                else
                {
                    Log.Error("DesktopCloud: the stand-in cloud did not start in time; staying offline");
                }
            }
            catch (AggregateException e)
            {
                Log.Error("DesktopCloud: the stand-in cloud failed to start: " + e.InnerException?.Message + "; staying offline");
            }
        }
        if (address is null) return;
        // An offline run sends nothing at all, whatever addresses earlier runs left behind.
        if (address.Length == 0) Http.Transport = new OfflineHttpTransport();
        MivoCloudSettings.Current = MivoCloudSettings.Current with { env = nameof(EnvType.LocalHost), localHostBaseAddress = address };
    }

    public async ValueTask DisposeAsync()
    {
        // One that never started was reported then; one still starting is left to the process exit.
        if (_standIn is not { IsCompletedSuccessfully: true }) return;
        await _standIn.Result.DisposeAsync().ConfigureAwait(false);
    }

    private static string? Value(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == name) return args[i + 1];
        }
        return null;
    }
}
