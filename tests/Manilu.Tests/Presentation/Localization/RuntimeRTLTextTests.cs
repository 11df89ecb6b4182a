/*
 * Runs five places of the app that show texts received at run time and compares their labels with
 * a direct call to RTLUtils.GetRTLText. Each place has a builder that sets up its own world, opens
 * the page, lets it settle and returns a Shown with the labels, the texts sent to them and the
 * object that tears the world down. One theory checks these results alike, then steps a few frames
 * and checks that nothing changed. The last test drives RuntimeRTLText.Set on a single label,
 * where each step starts from the state the one before left behind.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Manilu.CloudStandIn;
using Manilu.Tests.Cloud;
using Manilu.Tests.Features;
using Manilu.Tests.Hub.EndSession;
using Manilu.Tests.Hub.Library;
using Manilu.Tests.Library;
using MivoCore;
using MivoCore.AF.Feed;
using MivoCore.AF.Library;
using MivoCore.AF.MyGames;
using MivoCore.EndSession;
using MivoCore.MivoCoreAddressables;

namespace Manilu.Tests.Presentation.Localization;

// Texts from the cloud and from delivered views arrive in reading order: Hebrew and Arabic ones are
// drawn through the right-to-left converter at the label's final width, others exactly as they came.
public sealed class RuntimeRTLTextTests
{
    /// <summary>
    /// Mixes letters with a digit, brackets and punctuation, and is long enough to wrap in the
    /// delivered view, so a conversion made at the wrong width shows up as different line breaks.
    /// </summary>
    private const string Hebrew = "שלום לכולם! היום יש לנו 5 משחקים חדשים (בחינם) לשחק יחד עם כל החברים והמשפחה בבית ובגן";
    private const string Arabic = "مرحبا بكم في عالم الألعاب الجديدة، العبوا معنا كل يوم واكتشفوا ألوانا جديدة لأظافركم";
    private const string HebrewName = "ספא הגורים";

    /// <summary>
    /// Attribute arguments must be constants, so the theory rows carry these names and the test
    /// maps each one to its builder.
    /// </summary>
    public enum Site
    {
        DeliveredView,
        FeedItem,
        LibraryGamePage,
        MyGames,
        EndSessionHeadline,
    }

    /// <summary>
    /// Run owns all that has to be disposed, including Host, which is given separately only for
    /// stepping frames. Each label is paired with the text as it was sent, before any conversion.
    /// </summary>
    private sealed record Shown(IDisposable Run, HeadlessHost Host, (Label Label, string Sent)[] RightToLeft, (Label Label, string Sent)[] Latin);

    [Theory]
    [InlineData(Site.DeliveredView)]
    [InlineData(Site.FeedItem)]
    [InlineData(Site.LibraryGamePage)]
    [InlineData(Site.MyGames)]
    [InlineData(Site.EndSessionHeadline)]
    public void Hebrew_and_arabic_texts_are_drawn_converted_at_the_final_width_and_latin_ones_as_sent(Site site)
    {
        // The last arm takes whatever is not named above it, so a new Site needs its own arm or it
        // would run the end-session case.
        var shown = site switch
        {
            Site.DeliveredView => DeliveredView(),
            Site.FeedItem => FeedItem(),
            Site.LibraryGamePage => LibraryGamePage(),
            Site.MyGames => MyGamesRow(),
            _ => EndSessionHeadline(),
        };
        // Bound before the first assertion, so the world is torn down even when a check fails.
        using var run = shown.Run;
        foreach (var (label, sent) in shown.RightToLeft)
        {
            // The expected text is worked out from the label as it is now, with its present width
            // and font size. A label converted earlier, at another size, would have its line
            // breaks elsewhere and differ.
            Assert.Equal(Converted(sent, label), label.Text);
            // Keeps the comparison above from passing when no conversion happens on either side.
            Assert.NotEqual(sent, label.Text);
            Assert.False(label.Alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft, label.Name + " is aligned left");
        }
        foreach (var (label, sent) in shown.Latin) Assert.Equal(sent, label.Text);

        // Layout passes and a refresh of the page leave the conversion alone.
        var before = shown.RightToLeft.Select(s => s.Label.Text).ToArray();
        // More frames give layout and any pending conversion the chance to run again; converting
        // an already converted text would turn it back round and fail the comparison.
        shown.Host.Step(3);
        Assert.Equal(before, shown.RightToLeft.Select(s => s.Label.Text));
    }

    // What the converter gives for the label as it finally stands.
    private static string Converted(string sent, Label label) => RTLUtils.GetRTLText(sent, new RTLUtils.RTLData { align = true }, label);

    // The Hebrew label stretches across the canvas, which has no size while the tree is built; the Arabic
    // one comes from the feature data, gets its width from a layout group and its font size before its
    // first frame.
    private const string DeliveredTree = """
        { "format": 1, "root": { "name": "DeliveredView", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "fields": { "mode": 1, "referenceResolution": [2048, 1024], "matchWidthOrHeight": 0.5 } },
              { "type": "TestView", "fields": { "_orientationType": 2 } } ],
            "children": [
              { "name": "Hebrew", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-600, 300] },
                "components": [ { "type": "Label", "fields": { "text": "HEBREW", "fontSize": 48 } } ] },
              { "name": "Column", "rect": { "anchorMin": [0, 0], "anchorMax": [0.4, 0.6], "sizeDelta": [0, 0] },
                "components": [ { "type": "VerticalLayoutGroup", "fields": { "childControlWidth": true, "childForceExpandWidth": true, "childControlHeight": false } } ],
                "children": [ { "name": "Arabic", "rect": { "sizeDelta": [100, 400] },
                  "components": [ { "type": "Label", "fields": { "fontSize": 30, "alignment": 3 } }, { "type": "AFCLocalizedText", "fields": { "_key": "greeting" } },
                    { "type": "AFCFontSizeToScreen", "fields": { "_callType": 3, "_tablet": 44, "_long": 44, "_veryLong": 44 } } ] } ] },
              { "name": "Latin", "rect": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "sizeDelta": [800, 100] },
                "components": [ { "type": "Label", "fields": { "text": "Paint and play with your friends" } } ] } ] } }
        """;

    /// <summary>
    /// Covers two routes to a label: the Hebrew text is part of the delivered tree, while the
    /// Arabic one is looked up by the key "greeting". Data and bundle are in place before Boot, so
    /// the app finds them when it starts.
    /// </summary>
    private static Shown DeliveredView()
    {
        var f = new DeliveryFixture();
        f.Data("v1", new JsonObject { ["TestA"] = DeliveryFixture.FeatureData("ViewA") }, new JsonObject { ["greeting"] = Arabic });
        // The ordinal replacement is case-sensitive, so it fills in the HEBREW text but leaves the
        // object name "Hebrew" alone, which the Find below depends on.
        f.Serve("a.zip", "ViewA", DeliveryFixture.Bundle(DeliveredTree.Replace("HEBREW", Hebrew, StringComparison.Ordinal)));
        var host = f.Boot(null, "TestA");
        f.StepUntilSettled();
        var feature = DeliveryFixture.Find("TestA");
        feature.TryInstantiateView();
        // The view is not taken for granted right after the request; frames are stepped until it
        // appears, and the assertion fails if the limit is reached first.
        Assert.True(host.StepUntil(() => feature.CurrentView != null, 300));
        host.Step(2);
        var root = feature.CurrentView!.SceneObject;
        var hebrew = root.Find("Hebrew")!.GetComponent<Label>()!;
        var arabic = root.Find("Column/Arabic")!.GetComponent<Label>()!;
        // The tree says 30, so 44 shows that the size component has run and that the comparison is
        // made at the final font size.
        Assert.Equal(44, arabic.FontSize);
        // Both wrap at their final widths.
        Assert.Contains('\n', hebrew.Text);
        Assert.Contains('\n', arabic.Text);
        return new Shown(f, host, [(hebrew, Hebrew), (arabic, Arabic)], [(root.Find("Latin")!.GetComponent<Label>()!, "Paint and play with your friends")]);
    }

    private static Shown FeedItem()
    {
        var cloud = StandInCloud.Start();
        // The feed is edited as a JSON tree and turned into a string by SetSetting's argument, so
        // all changes have to be made before that call, and that call before Boot.
        var feed = DemoFeed.Build(cloud.BaseAddress);
        var items = feed["items"]!.AsArray();
        items[0]!["title"] = HebrewName;
        items[0]!["description"] = Hebrew;
        // Only the description of the second item is replaced. Its title stays as the demo feed
        // has it and serves as the Latin sample.
        items[1]!["description"] = Arabic;
        cloud.SetSetting(DemoFeed.SettingKey, feed.ToJsonString());
        var host = cloud.Boot();
        // The feed must be ready and no longer downloading before the view opens; the property
        // pattern also counts a missing Instance as not ready yet.
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && FeedDataManager.Instance is { IsReady: true, IsGettingDataFromServer: false }, 1200));
        FeedView.OpenScene();
        Assert.True(host.StepUntil(() => FeedView.Instance is { } v && v.FeedItems.Count >= 4, 600));
        host.StepSeconds(0.5);
        var posts = FeedView.Instance!.FeedItems;
        // Posts 0 and 1 are taken to be items 0 and 1 of the feed, so this relies on the view
        // keeping the feed's order. The Latin title is read from the model, as the test did not
        // set it.
        return new Shown(new Closing(() => FeedView.CloseScene(), host, cloud), host,
            [(posts[0]._title!, HebrewName), (posts[0]._description!, Hebrew), (posts[1]._description!, Arabic)],
            [(posts[1]._title!, posts[1].ItemModel!.title!)]);
    }

    private static Shown LibraryGamePage()
    {
        var catalogue = LibraryPage.Catalogue(4, [1], LibraryPage.Section(1, "New", "Regular", 2, 3));
        // Index 2 is the third game, opened below by its id 3.
        catalogue["games"]![2]!["description"] = Hebrew;
        catalogue["games"]![2]!["skills"] = LibraryFixture.Ids(1);
        foreach (var text in catalogue["localizationTexts"]!.AsArray())
        {
            // Only the value inside an existing entry changes, so the array can still be
            // enumerated. The same first 20 characters are expected on the button at the end.
            if ((string)text!["key"]! == "get") text["value"] = Arabic[..20];
        }
        var library = new LibraryPage(catalogue);
        var page = library.Open();
        // A page shown for a Latin game first, then for this one: the labels are reused.
        page.ShowGameWindow(2, 1);
        library.Host.Step();
        page.ShowGameWindow(3, 1);
        library.Host.Step();
        var window = page.GameWindow!;
        // OfType drops the nulls from children without a skill item. Single then demands exactly
        // one, so an item left over from the game shown before would fail here too.
        var skill = window._skillsParent!.Children.Select(c => c.GetComponent<LibrarySkillItem>()).OfType<LibrarySkillItem>().Single();
        return new Shown(library, library.Host, [(window._description!, Hebrew), (window._buttonText!, Arabic[..20])], [(skill._text!, "Moving")]);
    }

    private static Shown MyGamesRow()
    {
        var cloud = StandInCloud.Start();
        // Game 101 suggests 108 and 102, the Hebrew and the Latin row read below. The setting is
        // made before Boot so that the app starts with it.
        cloud.SetSetting("game_suggestions", new JsonObject
        {
            ["suggestions"] = new JsonObject { ["101"] = new JsonArray(108, 102), ["12"] = new JsonArray(101) },
            ["games"] = new JsonObject
            {
                ["108"] = new JsonObject { ["title"] = HebrewName, ["rating"] = 4, ["icon_url"] = "" },
                ["102"] = new JsonObject { ["title"] = "Dino Dig", ["rating"] = 3, ["icon_url"] = cloud.BaseAddress + "library/pictures/dinodig-icon.png" },
                ["101"] = new JsonObject { ["title"] = "Bubble Bakery", ["rating"] = 4, ["icon_url"] = "USE_LIBRARY" },
            },
        }.ToJsonString());
        var host = cloud.Boot();
        // Waits for the home scene, for the library to finish its download pass and for game 12 to
        // be in its data, so that the page does not open on a half-loaded library.
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == ManiluApp.HomeScene && LibraryDataManager.Instance is { IsReady: true, HasEndedDownloadPass: true }
            && LibraryDataManager.Instance.CurrentLibraryData!.GetGame(12) is not null, 1500));
        // Bubble Bakery is game 101 in the setting above, and it is installed before the page
        // opens.
        LibraryFixture.InstallSibling("com.dovevadoz.bubblebakery");
        MyGamesView.OpenScene();
        // Evaluated anew on each call: while the page has no Instance yet the list is empty, so
        // polling simply goes on. Inactive rows are left out.
        List<SuggestedGameBar> Rows() => MyGamesSuggestions.Instance is { } s ? [.. s.Rows.Where(r => r.SceneObject.ActiveSelf)] : [];
        Assert.True(host.StepUntil(() => Rows().Count >= 2, 600));
        host.StepSeconds(0.5);
        // Read again after the half second, so the labels come from the settled page and not from
        // the list seen while polling.
        var rows = Rows();
        var hebrew = rows.Single(r => r.gameId == 108);
        var latin = rows.Single(r => r.gameId == 102);
        return new Shown(new Closing(MyGamesView.CloseScene, host, cloud), host, [(hebrew._gameNameText!, HebrewName)], [(latin._gameNameText!, "Dino Dig")]);
    }

    private static Shown EndSessionHeadline()
    {
        var world = new HubWorld(4);
        // Has to come before the Instantiate call below, which finds the template by its name, a
        // prefix followed by the current screen type.
        EndSessionTemplates.Register();
        var canvas = Canvas.CreateScaled("Cards", new Vector2(2048, 1024), 1f);
        var carousel = Templates.Instantiate(EndSessionTemplates.CARDS_CONTROLLER_PREFIX + Utils.GetScreenType(), canvas.SceneObject)!
            .GetComponent<EndSessionCardsController>()!;
        const string headline = "ألعاب أخرى ممتعة";
        carousel.Init(EndSessionCardsLibraryAlternative.Init([1, 2], 4000, headline, "Play next!", 2)!);
        // Gives the carousel time to lay itself out, so the headline is compared at its final
        // width.
        world.Host.StepSeconds(1);
        // This place has no Latin sample, so the Latin loop of the theory has nothing to check
        // here.
        return new Shown(world, world.Host, [(carousel.SceneObject.Find("Headline")!.GetComponent<Label>()!, headline)], []);
    }

    // An overlay closed the way the app closes it, then the app and its cloud.
    private sealed class Closing(Action close, HeadlessHost host, IDisposable cloud) : IDisposable
    {
        public void Dispose()
        {
            close();
            // Closing goes on over some frames, which only a live host can step. The host then
            // goes before the cloud, so the app never runs without the server it was started with.
            host.StepSeconds(0.5);
            host.Dispose();
            cloud.Dispose();
        }
    }

    [Fact]
    public void A_text_is_converted_once_and_gives_way_to_a_later_writer_or_a_latin_text()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.CreateScaled("Canvas", new Vector2(1280, 720), 0.5f);
        var label = Label.Create("Text", canvas.SceneObject, "", 40).Stretch(100);

        RuntimeRTLText.Set(label, Hebrew);
        host.Step();
        // The reference is kept for the Same check further down, which fails even if a second
        // conversion gives an equal text.
        var converted = label.Text;
        Assert.Equal(Converted(Hebrew, label), converted);
        Assert.Equal(TextAnchor.UpperRight, label.Alignment);
        // The same text again keeps the conversion it has.
        RuntimeRTLText.Set(label, Hebrew);
        host.Step(2);
        Assert.Same(converted, label.Text);

        // A localized key that converts its own text after this one was given: its text stands.
        RuntimeRTLText.Set(label, Arabic);
        var localized = RTLUtils.GetRTLText(HebrewName, null, label);
        // Written after Set but before the next frame, while the Arabic conversion may still be
        // due. The steps that follow must not let it overwrite this text.
        label.Text = localized;
        host.Step(2);
        Assert.Same(localized, label.Text);

        // A Latin text is set as it came, with the alignment the label had before.
        RuntimeRTLText.Set(label, Hebrew);
        // Lets the Hebrew text take effect first, so the Latin one has a changed alignment to
        // undo.
        host.Step();
        const string latin = "Paint and play";
        RuntimeRTLText.Set(label, latin);
        // Checked without stepping a frame: a text with no right-to-left letters needs no width
        // and is set at once, as the very same string.
        Assert.Same(latin, label.Text);
        Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
        // One more frame shows that nothing left over from the Hebrew text replaces the Latin one
        // later.
        host.Step();
        Assert.Same(latin, label.Text);
    }
}
