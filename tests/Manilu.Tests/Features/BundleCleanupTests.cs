using System.Text.Json.Nodes;
using Manilu.CloudStandIn;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Features;

// Stored bundles of older catalogues go; what the current catalogue lists or a held template came from stays.
public sealed class BundleCleanupTests
{
    // The catalogue the stand-in serves from now on: these bundles only.
    private static void Catalogue(DeliveryFixture f, string version, params (string File, string Label, byte[] Bytes)[] bundles)
    {
        var list = new JsonArray();
        foreach (var (file, label, bytes) in bundles)
        {
            // The bytes travel as Base64 under a key made from the file name without its
            // extension: "a.zip" is served under the prefix plus "a". The catalogue entry is given
            // the same name.
            f.Cloud.SetSetting(AddressablesContent.BundleKeyPrefix + Path.GetFileNameWithoutExtension(file), Convert.ToBase64String(bytes));
            list.Add(AddressablesContent.Entry(Path.GetFileNameWithoutExtension(file), file, bytes, [label], label, "view.json"));
        }
        f.Cloud.SetSetting(AddressablesContent.CatalogKey, new JsonObject { ["version"] = version, ["bundles"] = list }.ToJsonString());
    }

    /// <summary>
    /// Another view name changes the bytes and with them the hash, so A1 and A2 count as different
    /// bundles although both are published as a.zip.
    /// </summary>
    private static byte[] Bundle(string name) =>
        DeliveryFixture.Bundle(DeliveryFixture.ViewTree.Replace("DeliveredView", name, StringComparison.Ordinal));

    private static bool Stored(byte[] bundle) => File.Exists(Path.Combine(DeliveryLoader.CacheFolder, DeliveryFixture.Sha256(bundle) + ".zip"));

    private static void NextCatalogue(DeliveryFixture f, string version, params (string, string, byte[])[] bundles)
    {
        Catalogue(f, version, bundles);
        // Pausing and resuming makes the running host look for a new catalogue, without a restart.
        f.Host!.SetPaused(true);
        f.Host.SetPaused(false);
        Assert.True(f.Host.StepUntil(() => DeliveryLoader.Catalog?.Version == version, 300));
        // The new version is known before its downloads and the clean-up are done, so the
        // assertions must wait for this.
        f.StepUntilSettled();
    }

    [Fact]
    public void A_catalogue_update_deletes_the_bundles_nobody_needs_and_nothing_else_in_or_outside_the_cache()
    {
        using var f = new DeliveryFixture();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA"), ["TestB"] = DeliveryFixture.FeatureData("ViewB") });
        byte[] a1 = Bundle("A1"), b1 = Bundle("B1"), a2 = Bundle("A2"), b2 = Bundle("B2");
        Catalogue(f, "c1", ("a.zip", "ViewA", a1), ("b.zip", "ViewB", b1));
        var host = f.Boot(null, "TestA", "TestB");
        f.StepUntilSettled();
        Assert.True(Stored(a1) && Stored(b1));

        // A's template stays held (prepared, not shown); files the loader did not name as bundles are not its to delete.
        var a = DeliveryFixture.Find("TestA");
        a.PrepareFeature(false, true, null);
        Assert.True(host.StepUntil(() => !a.IsPreparing, 300));
        Assert.True(a.IsFeatureLoaded);
        var cache = DeliveryLoader.CacheFolder;
        // Near misses of a bundle's name, which is 64 lower-case hex digits plus ".zip": no hash
        // at all, an extra ending, and a capital letter among the 64.
        var strangers = new[] { "notes.txt", new string('a', 64) + ".zip.bak", "A" + new string('b', 63) + ".zip" }.Select(n => Path.Combine(cache, n)).ToList();
        foreach (var path in strangers) File.WriteAllText(path, "x");
        // This name is a proper bundle name, but the file lies one folder above the cache, so only
        // its place protects it.
        var outside = Path.Combine(Path.GetDirectoryName(cache)!, new string('c', 64) + ".zip");
        File.WriteAllText(outside, "x");

        NextCatalogue(f, "c2", ("a.zip", "ViewA", a2), ("b.zip", "ViewB", b2));
        Assert.True(Stored(a2) && Stored(b2));
        Assert.False(Stored(b1));
        // The new catalogue lists a2 instead, but the template still held came from a1, so its
        // file must stay. Nothing holds b1, so it went.
        Assert.True(Stored(a1));
        Assert.All(strangers, p => Assert.True(File.Exists(p), p));
        Assert.True(File.Exists(outside));
        Assert.True(File.Exists(Path.Combine(cache, DeliveryCatalog.FILE_NAME)));

        // Once the template is given back, the next catalogue takes its bundle too.
        a.ReleaseActiveHandleIfNeeded(null);
        NextCatalogue(f, "c3", ("a.zip", "ViewA", a2));
        // Two reasons meet here: a1 is no longer held, and b2 is neither held nor listed by c3.
        Assert.False(Stored(a1));
        Assert.False(Stored(b2));
        Assert.True(Stored(a2));
        File.Delete(outside);
    }

    [Fact]
    public void The_next_start_with_the_same_catalogue_deletes_a_leftover_bundle()
    {
        using var f = new DeliveryFixture();
        // Both starts use this folder, so the cache of the first is still there for the second.
        using var data = new Platform.TempFolder();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA") });
        var a1 = Bundle("A1");
        Catalogue(f, "c1", ("a.zip", "ViewA", a1));
        f.Boot(data.Path, "TestA");
        f.StepUntilSettled();
        var leftover = Path.Combine(DeliveryLoader.CacheFolder, new string('d', 64) + ".zip");
        File.WriteAllText(leftover, "x");

        // The next start finds the same catalogue: a bundle it does not list is a leftover.
        f.Boot(data.Path, "TestA");
        f.StepUntilSettled();
        Assert.False(File.Exists(leftover));
        Assert.True(Stored(a1));
    }

    [Fact]
    public void Without_a_catalogue_nothing_is_known_to_be_old_so_no_stored_bundle_goes()
    {
        using var f = new DeliveryFixture();
        f.Cloud.SetSetting(AddressablesContent.DataKey, "{\"url\":\"\",\"last_modified\":\"v1\",\"localization_texts\":{},\"localization_audios\":{}}");
        f.Boot(null);
        f.StepUntilSettled();
        Assert.Null(DeliveryLoader.Catalog);
        Directory.CreateDirectory(DeliveryLoader.CacheFolder);
        var stored = Path.Combine(DeliveryLoader.CacheFolder, new string('d', 64) + ".zip");
        File.WriteAllText(stored, "x");
        // Called directly to read the number of deleted files: with no catalogue it is 0, although
        // the stored name has the form of a bundle.
        Assert.Equal(0, DeliveryLoader.CleanUpBundles());
        Assert.True(File.Exists(stored));
    }
}
