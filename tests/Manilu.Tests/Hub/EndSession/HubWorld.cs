using System.Text.Json.Nodes;
using Engine;
using Manilu.Tests.Library;
using Manilu.Tests.Platform;
using Manilu.Tests.Platform.Files;
using Manilu.Tests.Platform.Remote;
using MivoCore;
using MivoCore.MivoCloud;

namespace Manilu.Tests.Hub.EndSession;

// A booted app (no cloud address) whose catalogue holds games 1..count with pictures on a local
// server, some of them installed as siblings; replies are signed with the public passphrase, as
// they would be for a device without one.
internal sealed class HubWorld : IDisposable
{
    public const string Passphrase = "public-passphrase";

    public HubWorld(int count = 8, params int[] installed)
        : this(null, count, installed)
    {
    }

    // beforeBoot runs once the host exists, before the app starts.
    public HubWorld(Action? beforeBoot, int count, params int[] installed)
    {
        for (var i = 1; i <= count; i++)
            foreach (var kind in (string[])["cover", "round", "regular"])
                Pictures.Serve($"/{i}-{kind}.png", new AssetServer.Answer(200, FileManagerTests.Png(8, 4)));
        Host = BootHarness.NewHost();
        beforeBoot?.Invoke();
        Host.Boot();
        Host.Step();
        // At home, so that nothing the test makes goes with the splash scene.
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene.Name == ManiluApp.HomeScene && ScreenLoader.instance is not { IsLoadingScreen: true }, 1200));
        MivoCloudSettings.Current = MivoCloudSettings.Current with { publicJwtPassphrase = Passphrase };
        var catalogue = LibraryFixture.Catalogue(count, [1]);
        foreach (var game in catalogue["games"]!.AsArray())
        {
            var id = (int)game!["id"]!;
            game["coverPhotoUrl"] = $"{Pictures.Url}/{id}-cover.png";
            game["roundUrl"] = $"{Pictures.Url}/{id}-round.png";
            game["regularUrl"] = $"{Pictures.Url}/{id}-regular.png";
        }
        LibraryFixture.Use(catalogue.ToJsonString());
        foreach (var id in installed) LibraryFixture.InstallSibling("com.dovevadoz.g" + id);
    }

    public AssetServer Pictures { get; } = new();

    public HeadlessHost Host { get; }

    public string CoverOf(int id) => $"{Pictures.Url}/{id}-cover.png";

    public static string Reply(JsonObject payload, string result = "1") =>
        new JsonObject { ["result"] = result, ["status"] = "200", ["message"] = "OK", ["jwt"] = JWTService.GenerateToken(payload.ToJsonString(), Passphrase) }.ToJsonString();

    public void Dispose()
    {
        Host.Dispose();
        Pictures.Dispose();
    }
}
