using System.Globalization;
using Engine;
using Engine.Graphics;
using MivoCore;

// Commands run by tests as separate game processes:
//   keystore-fill <sharedRoot> <prefix> <rounds>         writes <prefix>_<i> = i into the shared key store
//   shared-save <dataRoot> <product> <name> <w> <h>       starts a game, elects the shared-files owner and
//                                                         saves a w x h picture as a shared texture
return args switch
{
    ["keystore-fill", var root, var prefix, var rounds] => KeystoreFill(root, prefix, Int(rounds)),
    ["shared-save", var root, var product, var name, var w, var h] => SharedSave(root, product, name, Int(w), Int(h)),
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
    using var host = new HeadlessHost(new HostOptions { ProductName = product, DataRoot = root });
    new SceneObject("AndroidDoveVadozOnDeviceGetter").AddComponent<AndroidDoveVadozOnDeviceGetter>();
    var store = new SceneObject("AndroidFileManager").AddComponent<AndroidFileManager>();
    var files = new SceneObject("FileManager").AddComponent<FileManager>();
    host.Step();
    var saved = files.SaveSharedTexture(name, ImageCodec.EncodePng(new Texture2D(w, h)), false);
    Console.WriteLine(store.SavingFilesAppsPackage);
    return saved && store.IsOwner ? 0 : 3;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Manilu.Probe keystore-fill <sharedRoot> <prefix> <rounds> | shared-save <dataRoot> <product> <name> <w> <h>");
    return 64;
}
