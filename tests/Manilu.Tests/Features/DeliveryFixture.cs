using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Manilu.CloudStandIn;
using Manilu.Tests.Cloud;
using Manilu.Tests.Platform;
using MivoCore.AF.Library;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables;

namespace Manilu.Tests.Features;

// The stand-in serving feature data, a catalogue and bundles of the test's choosing, and an app booted
// against it with test features made before the loader runs.
internal sealed class DeliveryFixture : IDisposable
{
    public const string ViewTree = """
        { "format": 1, "root": { "name": "DeliveredView", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [ { "type": "TestView", "fields": { "_orientationType": 2 } } ],
            "children": [ { "name": "Star", "components": [ { "type": "Image", "fields": { "sprite": "pictures/star.svg" } } ] } ] } }
        """;

    public const string Star = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><circle cx="32" cy="32" r="30" fill="#ffcc33"/></svg>""";

    private readonly JsonArray _bundles = [];

    static DeliveryFixture()
    {
        ProbeComponent.Register();
        TestView.Register();
    }

    public DeliveryFixture() => Cloud = StandInCloud.Start();

    public StandInCloud Cloud { get; }

    public HeadlessHost? Host { get; private set; }

    public static byte[] Bundle(string tree = ViewTree) => AddressablesContent.Zip(new Dictionary<string, byte[]>
    {
        ["view.json"] = Encoding.UTF8.GetBytes(tree),
        ["pictures/star.svg"] = Encoding.UTF8.GetBytes(Star),
    });

    // Serves the bundle under file, listed with its own hash unless another one is given.
    public void Serve(string file, string label, byte[] bytes, string? sha256 = null)
    {
        Cloud.SetSetting(AddressablesContent.BundleKeyPrefix + Path.GetFileNameWithoutExtension(file), Convert.ToBase64String(bytes));
        var entry = AddressablesContent.Entry(Path.GetFileNameWithoutExtension(file), file, bytes, [label], label, "view.json");
        if (sha256 is not null) entry["sha256"] = sha256;
        _bundles.Add(entry);
        Cloud.SetSetting(AddressablesContent.CatalogKey, new JsonObject { ["version"] = "c" + _bundles.Count, ["bundles"] = _bundles.DeepClone() }.ToJsonString());
    }

    // The signed payload of the next replies; features by cloud key.
    public void Data(string lastModified, JsonObject features, JsonObject? texts = null, JsonObject? audios = null,
        string url = "{base}" + AddressablesContent.Path)
    {
        var data = new JsonObject
        {
            ["url"] = url,
            ["last_modified"] = lastModified,
            ["localization_texts"] = texts ?? new JsonObject { ["title"] = "Hello" },
            ["localization_audios"] = audios ?? new JsonObject(),
        };
        foreach (var (key, value) in features) data[key] = value?.DeepClone();
        Cloud.SetSetting(AddressablesContent.DataKey, data.ToJsonString());
    }

    public static JsonObject FeatureData(string label, int priority = 0, double timeout = 5) =>
        new() { ["label"] = label, ["download_priority"] = priority, ["async_operations_timeout"] = timeout };

    // Boots without a cloud, as the desktop's offline run does.
    public bool Offline { get; set; }

    public HeadlessHost Boot(string? dataRoot, params string[] featureKeys)
    {
        Host?.Dispose();
        var host = BootHarness.NewHost(dataRoot: dataRoot);
        MivoCloudSettings.Current = Offline ? Cloud.Settings() with { localHostBaseAddress = "" } : Cloud.Settings();
        foreach (var key in featureKeys) TestFeature.Create(key);
        host.Boot();
        host.Step();
        Host = host;
        return host;
    }

    public AddressablesManager Manager => AddressablesManager.Instance!;

    public static TestFeature Find(string cloudKey) => AddressablesManager.Features.OfType<TestFeature>().Single(f => f.FeatureCloudResponseKey == cloudKey);

    // Until the reply was applied and the catalogue step and the content downloads have ended, and the
    // library's pictures (the next queue turn) are written.
    public void StepUntilSettled() =>
        Assert.True(Host!.StepUntil(() => Manager is { IsReady: true, IsDownloadingDependencies: false } && Manager.QueueTicket is { isDone: true }
            && LibraryDataManager.Instance is { HasEndedDownloadPass: true, IsDownloadEverythingInProgress: false }, 900),
            "the feature manager did not settle");

    public static string Sha256(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public void Dispose()
    {
        Host?.Dispose();
        Cloud.Dispose();
    }
}
