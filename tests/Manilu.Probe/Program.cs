using System.Globalization;
using Engine;
using Engine.Graphics;
using MivoCore;

// Commands run by tests as separate game processes:
//   keystore-fill <sharedRoot> <prefix> <rounds>         writes <prefix>_<i> = i into the shared key store
//   shared-save <dataRoot> <product> <name> <w> <h>       starts a game, elects the shared-files owner and
//                                                         saves a w x h picture as a shared texture
//   album-save <dataRoot> <count> <seed>                  saves album pictures one after another,
//                                                         printing "saved <i>" after each
//   analytics-record <dataRoot> <seed>                    records analytics events frame after frame, uploading
//                                                         now and then, printing "stored <file> <json>" once each
//                                                         event's file is in place, until killed
//   analytics-drain <dataRoot>                            uploads the queue until it is empty
//   (the analytics commands reach the cloud named by MANILU_PROBE_CLOUD, MANILU_PROBE_KEY, MANILU_PROBE_PASSPHRASE)
//   link-check <sharedRoot> <key> <outFile> --link <url>  a game started with a link: verifies it with the
//                                                         passphrase under key in the shared key store and
//                                                         writes the content the link carries
return args switch
{
    ["keystore-fill", var root, var prefix, var rounds] => KeystoreFill(root, prefix, Int(rounds)),
    ["shared-save", var root, var product, var name, var w, var h] => SharedSave(root, product, name, Int(w), Int(h)),
    ["album-save", var root, var count, var seed] => AlbumSave(root, Int(count), Int(seed)),
    ["analytics-record", var root, var seed] => AnalyticsProbe.Record(root, Int(seed)),
    ["analytics-drain", var root] => AnalyticsProbe.Drain(root),
    ["link-check", var root, var key, var output, "--link", var link] => LinkCheck(root, key, output, link),
    _ => Usage(),
};

static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

static int KeystoreFill(string root, string prefix, int rounds)
{
    var store = new SharedKeyStore(Path.Combine(root, "SharedKeychain"));
    for (var i = 0; i < rounds; i++)
    {
        if (!store.Set(prefix + "_" + i.ToString(CultureInfo.InvariantCulture), i.ToString(CultureInfo.InvariantCulture))) return 2;
    }
    return 0;
}

static int SharedSave(string root, string product, string name, int w, int h)
{
    using var host = new HeadlessHost(new HostOptions { ProductName = product, CompanyName = Manilu.ManiluApp.CompanyName, DataRoot = root });
    new SceneObject("AndroidDoveVadozOnDeviceGetter").AddComponent<AndroidDoveVadozOnDeviceGetter>();
    var store = new SceneObject("AndroidFileManager").AddComponent<AndroidFileManager>();
    var files = new SceneObject("FileManager").AddComponent<FileManager>();
    host.Step();
    var saved = files.SaveSharedTexture(name, ImageCodec.EncodePng(new Texture2D(w, h)), false);
    Console.WriteLine(store.SavingFilesAppsPackage);
    return saved && store.IsOwner ? 0 : 3;
}

// Saves album pictures one after another, printing "saved <i>" after each, until killed or done.
static int AlbumSave(string root, int count, int seed)
{
    using var host = new HeadlessHost(new HostOptions { DataRoot = root });
    var files = new SceneObject("FileManager").AddComponent<FileManager>();
    var runner = new SceneObject("Runner").AddComponent<ProbeRunner>();
    host.Step();
    var random = new Random(seed);
    for (var i = 0; i < count; i++)
    {
        // One second per picture from a start of this run's own, so runs never share a name.
        host.SetDate(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000L + seed * 1000L + i));
        var picture = new Texture2D(random.Next(200, 500), random.Next(200, 500), TextureFormat.RGB24);
        var pixels = picture.Pixels;
        for (var p = 0; p < pixels.Length; p++) pixels[p] = new Color32((byte)random.Next(256), (byte)(p % 251), (byte)i, 255);
        picture.Apply();
        long? time = null;
        var done = false;
        runner.StartRoutine(Album.AlbumPictures.Save(picture, t => { time = t; done = true; }));
        while (!done)
        {
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(5));
            host.Step();
        }
        if (time is null) return 4;
        Console.WriteLine("saved " + i.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
    return 0;
}

static int LinkCheck(string sharedRoot, string key, string output, string link)
{
    var passphrase = new SharedKeyStore(Path.Combine(sharedRoot, "SharedKeychain")).Get(key);
    var at = link.IndexOf('?', StringComparison.Ordinal);
    if (string.IsNullOrEmpty(passphrase) || at < 0) return 5;
    var payload = JWTService.Decode(link[(at + 1)..], passphrase, true);
    if (payload is null || System.Text.Json.Nodes.JsonNode.Parse(payload)?["appContentData"] is not { } content) return 6;
    File.WriteAllText(output, content.ToJsonString());
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Manilu.Probe keystore-fill <sharedRoot> <prefix> <rounds> | shared-save <dataRoot> <product> <name> <w> <h> | album-save <dataRoot> <count> <seed> | analytics-record <dataRoot> <seed> | analytics-drain <dataRoot> | link-check <sharedRoot> <key> <outFile> --link <url>");
    return 64;
}

internal sealed class ProbeRunner : Component
{
}
