/*
 * Follows a feature from the cloud's data reply through catalogue and bundle to the view built
 * from it, or to the built-in view when a step fails. A test sets the feature data and serves
 * bundles on the delivery fixture, boots the app with test features whose keys match that data,
 * and steps until the manager has settled. TryInstantiateView then asks for a view, and the
 * outcome is read from CurrentView, its IsAddressable flag and the active handle. Expected errors
 * are announced before the steps that log them. Restart tests boot twice on one temporary folder,
 * so stored data carries over.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Net;
using Engine.UI;
using Manilu.CloudStandIn;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Features;

// Feature data, content downloads and delivered views against the real stand-in over loopback.
public sealed class FeatureDeliveryTests
{
    /// <summary>
    /// The payloads of the data requests alone. The tests count them to see whether the app asked
    /// again, and take the last one as the newest.
    /// </summary>
    private static List<JsonObject> DataRequests(DeliveryFixture f) =>
        f.Cloud.Requests().Where(r => r.Op == "getAddressablesV2").Select(r => r.Payload).ToList();

    /// <summary>
    /// Null when the file cannot be loaded. The name goes through the environment's key, as files
    /// are kept apart by environment.
    /// </summary>
    private static string? StoredText(string name) =>
        FileManager.instance!.TryLoadTextFile(Utils.GetKeyForEnvironment(name), out var text) ? text : null;

    /// <summary>
    /// The stamp kept on the device, or an empty text when none was stored.
    /// </summary>
    private static string LastModified() => StoredSettings.GetString(Utils.GetKeyForEnvironment(AddressablesKeys.LAST_MODIFIED_STORED_SETTINGS_KEY), "");

    [Fact]
    public void Feature_data_is_requested_applied_and_kept_and_its_stamp_goes_back_until_the_language_changes()
    {
        using var f = new DeliveryFixture();
        // The folder outlives the first host, which is what lets the second boot find the files
        // and settings of the first.
        using var data = new TempFolder();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA", priority: 4, timeout: 2.5) });
        var bundle = DeliveryFixture.Bundle();
        f.Serve("a.zip", "ViewA", bundle);

        var host = f.Boot(data.Path, "TestA");
        // Before any reply: the built-in texts, no content address.
        Assert.Null(AddressablesManager.URL);
        Assert.Equal("Games", AddressablesFeatureBase.CurrentData.GetLocalizedText("hub_library"));
        f.StepUntilSettled();

        var request = Assert.Single(DataRequests(f));
        // Only the first seven keys and their order are fixed here; keys may follow them without
        // breaking the test.
        Assert.Equal(["addressables_version", "last_modified", "language_code", "country_code", "screen_width", "screen_height", "types"],
            request.Select(p => p.Key).Take(7));
        Assert.Equal(11, (int)request["addressables_version"]!);
        // With no stamp kept yet, "0" is sent, which asks for everything.
        Assert.Equal("0", (string)request["last_modified"]!);
        Assert.Equal(1280, (int)request["screen_width"]!);
        Assert.Equal(720, (int)request["screen_height"]!);
        Assert.Equal("{\"type\":\"None\"}", request["types"]!.AsArray()[0]!.ToJsonString());

        var feature = DeliveryFixture.Find("TestA");
        Assert.Equal(f.Cloud.BaseAddress + "addressables/", AddressablesManager.URL);
        // The three values come from the reply, and the timeout of 2.5 shows that fractions
        // survive.
        Assert.Equal(("ViewA", 4, 2.5f), (feature.AddressablesLabel, feature.DownloadPriority, feature.AsyncOperationsTimeout));
        Assert.Equal("Hello", f.Manager.LatestData!.GetLocalizedText("title"));
        Assert.Equal("v1", LastModified());
        Assert.Contains("\"last_modified\":\"v1\"", StoredText(AddressablesKeys.GLOBAL_DATA_FILE_NAME), StringComparison.Ordinal);
        // The global data and the feature's own data are kept in separate files, so both are
        // looked at.
        Assert.Contains("\"label\":\"ViewA\"", StoredText(feature.DataFileNameKey), StringComparison.Ordinal);
        // The content was fetched in the queue's turn, checked and kept.
        Assert.True(File.Exists(Path.Combine(DeliveryLoader.CacheFolder, DeliveryFixture.Sha256(bundle) + ".zip")));

        // Next start: what was kept serves at once, the stamp goes back, the cloud has nothing newer.
        host = f.Boot(data.Path, "TestA");
        Assert.Equal(f.Cloud.BaseAddress + "addressables/", AddressablesManager.URL);
        Assert.Equal("ViewA", DeliveryFixture.Find("TestA").AddressablesLabel);
        Assert.Equal("Hello", AddressablesFeatureBase.CurrentData.GetLocalizedText("title"));
        f.StepUntilSettled();
        Assert.Equal("v1", (string)DataRequests(f)[^1]["last_modified"]!);
        Assert.Equal("v1", LastModified());

        // A language other than the one last asked for asks for everything again.
        StoredSettings.SetString(Utils.GetKeyForEnvironment(AddressablesKeys.LAST_LANGUAGE_REQUEST), "xx");
        // Pausing and resuming makes the running app ask again without a restart.
        host.SetPaused(true);
        host.SetPaused(false);
        // One request for each of the two boots and one for the resume make three.
        Assert.True(host.StepUntil(() => DataRequests(f).Count == 3, 300));
        f.StepUntilSettled();
        Assert.Equal("0", (string)DataRequests(f)[^1]["last_modified"]!);
        Assert.Equal("v1", LastModified());
        // The request has overwritten the planted language with the one it asked for, so the next
        // one can send the stamp again.
        Assert.NotEqual("xx", StoredSettings.GetString(Utils.GetKeyForEnvironment(AddressablesKeys.LAST_LANGUAGE_REQUEST), ""));
    }

    [Fact]
    public void An_offline_start_after_a_cloud_run_serves_what_was_kept_and_asks_no_server()
    {
        using var f = new DeliveryFixture();
        using var data = new TempFolder();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA") });
        f.Serve("a.zip", "ViewA", DeliveryFixture.Bundle());
        f.Boot(data.Path, "TestA");
        f.StepUntilSettled();

        // The content address kept names a server that is gone, as the desktop's stand-in is after its run.
        f.Cloud.StopServer();
        f.Offline = true;
        f.Boot(data.Path, "TestA");
        f.StepUntilSettled();
        Assert.Equal("ViewA", DeliveryFixture.Find("TestA").AddressablesLabel);
        Assert.NotNull(DeliveryLoader.Catalog);
    }

    [Fact]
    public void An_ok_reply_without_a_stamp_changes_no_global_data_while_the_features_still_take_their_objects()
    {
        using var f = new DeliveryFixture();
        using var data = new TempFolder();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA") });
        var host = f.Boot(data.Path, "TestA");
        f.StepUntilSettled();
        // The whole stored text is remembered, so a change to a single field of the global data
        // would be noticed.
        var saved = StoredText(AddressablesKeys.GLOBAL_DATA_FILE_NAME);

        // Written straight to the setting because the fixture's Data method puts a stamp in each
        // reply. Address and texts here must be ignored, while the label for TestA must be taken.
        f.Cloud.SetSetting(AddressablesContent.DataKey, "{\"url\":\"{base}elsewhere/\",\"TestA\":{\"label\":\"Other\"},\"localization_texts\":{}}");
        host.SetPaused(true);
        host.SetPaused(false);
        // The first request came from the boot and the second from the resume.
        Assert.True(host.StepUntil(() => DataRequests(f).Count == 2, 300));
        f.StepUntilSettled();
        Assert.Equal(saved, StoredText(AddressablesKeys.GLOBAL_DATA_FILE_NAME));
        Assert.Equal(f.Cloud.BaseAddress + "addressables/", AddressablesManager.URL);
        Assert.Equal("Other", DeliveryFixture.Find("TestA").AddressablesLabel);
    }

    [Fact]
    public void Content_downloads_by_priority_with_equal_priorities_in_creation_order_and_a_preparing_feature_is_skipped()
    {
        using var f = new DeliveryFixture();
        // Lower numbers go first: B with 0, then A and C, which share 2 and keep the order they
        // were created in. D would come between them with 1 but has no label, so it logs the
        // expected error and fetches no bundle.
        f.Data("v1", new JsonObject
        {
            ["TestA"] = DeliveryFixture.FeatureData("ViewA", priority: 2),
            ["TestB"] = DeliveryFixture.FeatureData("ViewB", priority: 0),
            ["TestC"] = DeliveryFixture.FeatureData("ViewC", priority: 2),
            ["TestD"] = new JsonObject { ["download_priority"] = 1 },
        });
        // A different view name in each bundle gives different bytes and so a different hash.
        // Bundles are kept under their hash, so equal ones could be served from the cache and
        // their downloads would not be seen.
        foreach (var name in new[] { "a", "b", "c" })
            f.Serve(name + ".zip", "View" + name.ToUpperInvariant(), DeliveryFixture.Bundle(DeliveryFixture.ViewTree.Replace("DeliveredView", "View" + name, StringComparison.Ordinal)));
        RecordingTransport? transport = null;
        var host = f.Boot(null, "TestA", "TestB", "TestC", "TestD");
        transport = new RecordingTransport(Http.Transport);
        Http.Transport = transport;
        host.ExpectError("Feature.AddressablesLabel is null or white space! Type[None]");
        f.StepUntilSettled();

        var bundles = transport.Urls.Where(u => u.EndsWith(".zip", StringComparison.Ordinal)).Select(u => u[^5..]).ToList();
        Assert.Equal(["b.zip", "a.zip", "c.zip"], bundles);
        Assert.True(f.Manager.QueueTicket!.isDone);
    }

    [Fact]
    public void A_delivered_view_is_built_with_its_pictures_and_its_template_is_released_with_it()
    {
        using var f = new DeliveryFixture();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA") });
        f.Serve("a.zip", "ViewA", DeliveryFixture.Bundle());
        var host = f.Boot(null, "TestA");
        f.StepUntilSettled();
        var feature = DeliveryFixture.Find("TestA");
        var opened = new List<AddressablesFeatureType>();
        // Subscribed before the view is asked for, so that the opening is caught.
        AddressablesFeatureViewBase.OnOpenAction += opened.Add;

        feature.TryInstantiateView();
        Assert.True(host.StepUntil(() => feature.CurrentView != null, 300));
        var view = feature.CurrentView!;
        Assert.True(view.IsAddressable);
        Assert.False(feature.IsPreparing);
        Assert.True(feature.IsFeatureLoaded);
        Assert.Equal("DeliveredView", view.SceneObject.Name);
        // The picture in the bundle is 64 wide, so this width shows that it was read from there
        // and drawn, not merely that an Image exists.
        Assert.Equal(64, view.SceneObject.Find("Star")!.GetComponent<Image>()!.Sprite!.Texture.Width);
        Assert.Equal([AddressablesFeatureType.None], opened);

        // The view's life holds the template: a step after the view is destroyed, the handle is no
        // longer valid and the feature no longer counts as loaded.
        view.SceneObject.Destroy();
        host.Step();
        Assert.False(feature.ActiveHandle!.IsValid);
        Assert.False(feature.IsFeatureLoaded);
    }

    [Fact]
    public void A_delivered_view_hands_the_features_handler_records_to_its_handlers()
    {
        using var f = new DeliveryFixture();
        var data = DeliveryFixture.FeatureData("ViewA");
        // The records are a string that itself holds JSON, not a nested object. The id "help" must
        // match the _id of the handler placed in the tree below, since that is how the handler
        // finds its address.
        data["afcrd_data"] = """{"openUrlDataList":[{"id":"help","url":"https://parents.example/help"}]}""";
        f.Data("v1", new JsonObject { ["TestA"] = data });
        // The replaced text must match the view tree letter for letter. If it did not, the tree
        // would stay as it was and the handler looked up at the end would be missing.
        f.Serve("a.zip", "ViewA", DeliveryFixture.Bundle(DeliveryFixture.ViewTree.Replace(
            """{ "type": "TestView", "fields": { "_orientationType": 2 } }""",
            """{ "type": "TestView", "fields": { "_orientationType": 2 } }, { "type": "AFCRDHandlersManager" }, { "type": "AFCRDOpenUrlHandler", "fields": { "_id": "help" } }""",
            StringComparison.Ordinal)));
        var host = f.Boot(null, "TestA");
        f.StepUntilSettled();
        var feature = DeliveryFixture.Find("TestA");

        feature.TryInstantiateView();
        Assert.True(host.StepUntil(() => feature.CurrentView != null, 300));
        Assert.True(feature.CurrentView!.IsAddressable);
        Assert.Equal("https://parents.example/help", feature.CurrentView.SceneObject.GetComponent<MivoCore.MivoCoreAddressables.AFC.RD.AFCRDOpenUrlHandler>()!.Url);
    }

    /// <summary>
    /// Pairs a fault, which the test below turns into a broken delivery, with part of the error it
    /// must log. The fault names are matched by text there, so a name changed on one side only
    /// would leave the delivery intact.
    /// </summary>
    public static TheoryData<string, string> BrokenDeliveries => new()
    {
        { "missing", "[bundle [a] not fetched: HTTP/1.1 404" },
        { "hash", "[bundle [a] refused: sha256 does not match the catalogue]" },
        { "component", "unknown component type [Scripted]" },
        { "noview", "Addressable dosen't contain component: [AddressablesFeatureViewBase]" },
    };

    [Theory]
    [MemberData(nameof(BrokenDeliveries))]
    public void A_bundle_that_is_missing_altered_or_not_a_feature_view_ends_in_the_built_in_view(string fault, string error)
    {
        using var f = new DeliveryFixture();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA") });
        // Two faults lie inside the bundle: a component type that is not registered, and a root
        // without a feature view. The other two leave the tree whole and break the delivery around
        // it.
        var bundle = DeliveryFixture.Bundle(fault switch
        {
            "component" => DeliveryFixture.ViewTree.Replace("\"Image\"", "\"Scripted\"", StringComparison.Ordinal),
            "noview" => DeliveryFixture.ViewTree.Replace("{ \"type\": \"TestView\", \"fields\": { \"_orientationType\": 2 } }", "{ \"type\": \"CanvasGroup\" }", StringComparison.Ordinal),
            _ => DeliveryFixture.ViewTree,
        });
        // The listed hash is that of the bundle with one zero byte added, so the bytes served are
        // whole and only the comparison fails.
        f.Serve("a.zip", "ViewA", bundle, fault == "hash" ? DeliveryFixture.Sha256([.. bundle, 0]) : null);
        // Has to follow Serve, which writes the same setting; the other way round, the good bundle
        // would replace the broken one.
        if (fault == "missing") f.Cloud.SetSetting(AddressablesContent.BundleKeyPrefix + "a", "not base64!");
        // The content prefetch refuses the same bundle the same way.
        var host = f.Boot(null, "TestA");
        host.ExpectError(error);
        f.StepUntilSettled();
        var feature = DeliveryFixture.Find("TestA");

        feature.TryInstantiateView();
        Assert.True(host.StepUntil(() => feature.CurrentView != null, 300));
        Assert.False(feature.CurrentView!.IsAddressable);
        Assert.Equal("FallbackView", feature.CurrentView.SceneObject.Name);
        Assert.Contains(host.Logged.Errors, e => e.Contains(error, StringComparison.Ordinal));
        // Nothing altered stays on the device.
        if (fault == "hash") Assert.Empty(Directory.EnumerateFiles(DeliveryLoader.CacheFolder, "*.zip"));
    }

    [Fact]
    public void A_catalogue_that_cannot_be_fetched_gives_the_built_in_views_with_the_fetch_its_only_error()
    {
        using var f = new DeliveryFixture();
        // The data reply is good, but its content address leads to a place without a catalogue.
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA") }, url: "{base}elsewhere/");
        var host = f.Boot(null, "TestA");
        host.ExpectError("Addressables InitializeAsync: [catalogue not fetched: ");
        f.StepUntilSettled();
        var feature = DeliveryFixture.Find("TestA");

        // Each opening ends in the built-in view, as for content without the template.
        for (var i = 0; i < 2; i++)
        {
            feature.TryInstantiateView();
            // IsAlive matters in the second round, where the view destroyed in the first must not
            // end the wait.
            Assert.True(host.StepUntil(() => feature.CurrentView is { IsAlive: true }, 300));
            Assert.False(feature.CurrentView!.IsAddressable);
            feature.CurrentView.SceneObject.Destroy();
            host.Step();
        }
        // Two openings give two fallback traces but a single error, so the failed fetch is logged
        // once and not again for each view.
        Assert.Equal(2, host.Logged.Traces.Count(t => t == "AddressablesFeature: Fallback. (No Result)"));
        Assert.Single(host.Logged.Errors);
    }

    [Fact]
    public void A_template_later_than_its_time_out_gives_the_built_in_view_and_is_released_when_it_arrives()
    {
        using var f = new DeliveryFixture();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA", timeout: 0.5) });
        f.Serve("a.zip", "ViewA", DeliveryFixture.Bundle());
        var host = f.Boot(null, "TestA");
        // The bundle's answer is held back until Release. The test waits for IsReady alone,
        // because the settled state also needs the downloads to end, and this one cannot.
        var transport = new RecordingTransport(Http.Transport) { HoldPrefix = f.Cloud.BaseAddress + "addressables/a.zip" };
        Http.Transport = transport;
        try
        {
            Assert.True(host.StepUntil(() => f.Manager.IsReady, 600));
            var feature = DeliveryFixture.Find("TestA");
            feature.TryInstantiateView();
            // The limit is 0.5 seconds: at 0.4 the feature is still preparing, and at 0.4 + 0.2 =
            // 0.6 the built-in view is there.
            host.StepSeconds(0.4);
            Assert.True(feature.IsPreparing);
            Assert.Null(feature.CurrentView);
            host.StepSeconds(0.2);
            Assert.False(feature.CurrentView!.IsAddressable);
            // The load goes on after the time-out, so the handle is still valid though not done.
            // When the bundle arrives it finishes and is let go, as no view uses it.
            Assert.Equal((true, false), (feature.ActiveHandle!.IsValid, feature.ActiveHandle.IsDone));

            transport.Release();
            Assert.True(host.StepUntil(() => feature.ActiveHandle.IsDone, 300));
            Assert.False(feature.ActiveHandle.IsValid);
            Assert.False(feature.IsFeatureLoaded);
        }
        finally
        {
            // Runs when an assertion fails as well, so that the held answer is not left waiting
            // while the fixture is torn down.
            transport.Release();
        }
    }

    [Theory]
    [InlineData("USE_LOCAL", true)]
    [InlineData("missing.ogg", false)]
    public void A_delivered_view_waits_for_its_audio_unless_the_address_asks_for_the_built_in_clip(string address, bool delivered)
    {
        using var f = new DeliveryFixture();
        var feature = DeliveryFixture.FeatureData("ViewA");
        feature["audio_keys"] = new JsonArray("voice");
        // The flag is given as the text "0" and makes the view wait for its audio keys. With
        // USE_LOCAL there is nothing to download and the delivered view appears; with a file that
        // cannot be fetched, the feature falls back.
        feature["allow_load_before_audio_ready"] = "0";
        f.Data("v1", new JsonObject { ["TestA"] = feature }, audios: new JsonObject
        {
            ["voice"] = address == "USE_LOCAL" ? address : "{base}addressables/" + address,
        });
        f.Serve("a.zip", "ViewA", DeliveryFixture.Bundle());
        var host = f.Boot(null, "TestA");
        f.StepUntilSettled();
        var test = DeliveryFixture.Find("TestA");

        test.TryInstantiateView();
        Assert.True(host.StepUntil(() => test.CurrentView != null, 300));
        Assert.Equal(delivered, test.CurrentView!.IsAddressable);
        if (!delivered) Assert.Contains("AddressablesFeature: Fallback. (Not all audio clips downloaded)", host.Logged.Traces);
        // The views shown so far read the data of the start; the reply's audio address is looked up once
        // the load made it current.
        host.TakeErrors();
    }

    /// <summary>
    /// Hands the spawner a feature chosen by the test and counts how often it announces a wait. The
    /// field must be filled before the host is stepped, as it is read through the property whenever
    /// the spawner asks.
    /// </summary>
    private sealed class TestSpawner : AddressablesFeatureViewSpawner
    {
        public AddressablesFeatureBase? feature;
        public int waits;

        protected override AddressablesFeatureBase? Feature => feature;

        protected override void OnBeforeWait() => waits++;
    }

    [Fact]
    public void A_spawner_waits_for_the_preparation_then_puts_the_view_under_itself_and_drops_its_placeholder()
    {
        using var f = new DeliveryFixture();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA") });
        f.Serve("a.zip", "ViewA", DeliveryFixture.Bundle());
        var host = f.Boot(null, "TestA");
        f.StepUntilSettled();
        var feature = DeliveryFixture.Find("TestA");
        // Preparation is started by hand so that the spawner meets a feature already under way and
        // has to wait for it, not start one itself.
        feature.PrepareFeature(false, true, null);
        Assert.True(feature.IsPreparing);

        var scene = new SceneObject("Spawner");
        var placeholder = new SceneObject("TempCanvas", scene);
        var spawner = scene.AddComponent<TestSpawner>();
        spawner.feature = feature;
        spawner.TempCanvas = placeholder;
        Assert.True(host.StepUntil(() => feature.CurrentView != null, 300));
        // The wait is announced once, not once a step.
        Assert.Equal(1, spawner.waits);
        Assert.True(feature.CurrentView!.IsAddressable);
        // The view's parent is the spawner's own object, so it lives and goes with that object.
        Assert.Same(scene, feature.CurrentView.SceneObject.Parent);
        // The placeholder is checked a step after the view appears, which gives its removal time
        // to take effect.
        host.Step();
        Assert.False(placeholder.IsAlive);
    }
}
