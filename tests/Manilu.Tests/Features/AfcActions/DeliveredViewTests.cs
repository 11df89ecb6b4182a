/*
 * Builds a whole view from its JSON tree and lets it run without any help from the test. The load
 * event of the video writes a stored setting, and the timer's completion event calls the close
 * handler, which destroys the root. Checking those end results covers field values, references and
 * event bindings together.
 */
using Engine;
using Engine.Video;
using MivoCore.MivoCoreAddressables.Delivery;
using static Manilu.Tests.Features.AfcActions.ViewFixture;

namespace Manilu.Tests.Features.AfcActions;

// The components as a delivered view names them: settings, references and bound calls from the tree.
public sealed class DeliveredViewTests
{
    /// <summary>
    /// Ids can name an object or a component. A reference to an object adds a "component" entry
    /// when one of its components is wanted, as with the RawImage of "video". Event entries name a
    /// target id, a method and optionally an argument.
    /// </summary>
    private const string Tree = """
        { "format": 1, "root": { "id": "root", "name": "Promo",
            "components": [
              { "type": "AFCTimerHandler", "fields": { "_callType": 3, "_duration": 1 },
                "events": { "_onTimerComplete": [ { "target": "close", "call": "CloseFeature" } ] } },
              { "type": "AFCCloseFeatureHandler", "id": "close", "fields": { "_objectToDestroy": { "ref": "root" } } },
              { "type": "AFCSetStoredSettingsValue", "id": "seen", "fields": { "_storedSettingsKey": "mivocore_promo_video" } } ],
            "children": [
              { "id": "video", "name": "Video", "components": [
                { "type": "RawImage" },
                { "type": "VideoPlayer", "id": "player", "fields": { "isLooping": false } },
                { "type": "VideoComponent", "id": "videoComponent",
                  "fields": { "_videoImage": { "ref": "video", "component": "RawImage" }, "_videoPlayer": { "ref": "player" } } },
                { "type": "AFCVideoComponentFromKey",
                  "fields": { "_callType": 3, "_videoKey": "promo", "_isPlayWhenPrepared": true,
                    "_videoComponent": { "ref": "videoComponent" }, "_videoPlayer": { "ref": "player" } },
                  "events": { "_onLoadSuccess": [ { "target": "seen", "call": "SetString", "arg": "played" } ] } } ] } ] } }
        """;

    [Fact]
    public void A_delivered_view_plays_its_video_records_it_and_closes_itself_on_its_timer()
    {
        using var host = new HeadlessHost();
        // The tree holds just the key "promo"; the address behind it comes from these texts, so
        // they must be set before the view is instantiated.
        UseFeatureData(texts: new() { ["promo"] = "https://cdn.example.test/promo.mp4" });

        var view = ViewTree.Parse(Tree, "test")!.Instantiate(null, ResourceViewAssets.Instance, "test")!;
        host.Step(3);

        Assert.Equal("played", StoredSettings.GetString("mivocore_promo_video"));
        Assert.True(view.Find("Video")!.GetComponent<VideoPlayer>()!.IsPlaying);
        // The timer lasts 1 second and has already run during the three steps above, so it
        // completes within this second.
        host.StepSeconds(1);
        Assert.False(view.IsAlive);
    }
}
