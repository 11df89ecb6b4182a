/*
 * Exercises single components of a delivered view: localized text, font size, colours, skeletal
 * animations, mask culling and remote video. Objects are mostly built inactive, given their fields
 * and then activated, so that a component finds its settings when it wakes. UseFeatureData
 * replaces the static feature data and has to run before a component reads it. Time passes only
 * when a test steps the host, and expected log lines are registered before the call that causes
 * them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.UI;
using Engine.Video;
using MivoCore;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.AFC;
using static Manilu.Tests.Features.AfcActions.ViewFixture;

namespace Manilu.Tests.Features.AfcActions;

public sealed class MediaComponentsTests
{
    [Fact]
    public void A_localized_text_breaks_lines_where_the_data_writes_backslash_n()
    {
        using var host = new HeadlessHost();
        // The verbatim string holds a backslash and an n as two characters, as the data would
        // deliver them; the label must end up with one real line break.
        UseFeatureData(texts: new() { ["title"] = @"Paint\nand play" });
        var root = Root();
        var obj = RectTransform.Create("Title", root).SceneObject;
        obj.SetActive(false);
        var label = obj.AddComponent<Label>();
        obj.AddComponent<AFCLocalizedText>()._key = "title";
        obj.SetActive(true);

        // No frame is stepped: the text is already set when activation returns.
        Assert.Equal("Paint\nand play", label.Text);
    }

    [Fact]
    public void An_empty_localized_text_is_logged_and_leaves_the_built_in_text()
    {
        using var host = new HeadlessHost();
        // One empty text is logged at three stages: when the data is built and drops the entry,
        // when the lookup finds no value, and when the component receives an empty text. The
        // expectation therefore has to stand before UseFeatureData.
        host.ExpectError("localizedText is null or empty! key[title]", "value is null or white space! key[title]", "No value found for key[title]");
        UseFeatureData(texts: new() { ["title"] = "" });
        var obj = RectTransform.Create("Title", Root()).SceneObject;
        obj.SetActive(false);
        var label = obj.AddComponent<Label>();
        label.Text = "Built in";
        obj.AddComponent<AFCLocalizedText>()._key = "title";
        obj.SetActive(true);

        Assert.Equal("Built in", label.Text);
    }

    [Fact]
    public void A_button_label_takes_the_pressed_colour_while_its_button_is_held()
    {
        using var host = new HeadlessHost();
        var buttonImage = Image.Create("Button", Root());
        buttonImage.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(200, 80));
        var button = buttonImage.SceneObject;
        button.AddComponent<AddressablesButton>();
        var label = RectTransform.Create("Label", button).SceneObject;
        // Inactive until both colours are set, so the component cannot wake with default ones.
        label.SetActive(false);
        var text = label.AddComponent<Label>();
        // The label lies over its button. Without this it could take the pointer itself, and the
        // press would not reach the button.
        text.RaycastTarget = false;
        var colours = label.AddComponent<AFCButtonText>();
        colours._staticColor = Color.White;
        colours._pressedColor = Color.Red;
        label.SetActive(true);

        host.Press(button);
        host.Step();
        Assert.Equal(Color.Red, text.Color);
        host.PointerRelease();
        host.Step();
        Assert.Equal(Color.White, text.Color);
    }

    /// <summary>
    /// The device is posed as en-US, which gives the code "en". "EN" differs only in case and still
    /// leaves the label at its own size of 20, so the comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("en", 40)]
    [InlineData("EN", 20)]
    [InlineData("fr", 20)]
    public void A_font_size_applies_only_to_its_exact_language_code(string languageCode, int expected)
    {
        using var host = new HeadlessHost();
        // After the host: starting it resets the world, the device's posed locale with it.
        DeviceLocale.CultureOverride = "en-US";
        try
        {
            UseFeatureData(texts: new() { ["title"] = "Hello" });
            var obj = RectTransform.Create("Title", Root()).SceneObject;
            obj.SetActive(false);
            var label = obj.AddComponent<Label>();
            label.FontSize = 20;
            obj.AddComponent<AFCLocalizedText>()._key = "title";
            var size = obj.AddComponent<AFCTextFontSize>();
            size._languageCode = languageCode;
            size._fontSize = 40;
            obj.SetActive(true);
            host.Step();

            Assert.Equal(expected, label.FontSize);
        }
        finally
        {
            // The override is static and would otherwise carry over into later tests, also when
            // the assertion throws.
            DeviceLocale.CultureOverride = null;
        }
    }

    [Fact]
    public void A_colour_index_past_the_list_is_logged_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        host.ExpectError("_colors.Length <= index!");
        var image = Image.Create("Dot", Root(), color: Color.White);
        var setter = image.SceneObject.AddComponent<AFCGraphicColorSetter>();
        setter._colors = [Color.Red, Color.Blue];

        // With two colours, index 1 is the last valid one and gives blue. Index 2 equals the
        // length, so it is logged and blue stays.
        setter.SetColor(1);
        Assert.Equal(Color.Blue, image.Color);
        setter.SetColor(2);
        Assert.Equal(Color.Blue, image.Color);
    }

    /// <summary>
    /// Builds a one-part skeleton with two clips whose curves do nothing, as only names and lengths
    /// matter: "wave" runs for 0.5 seconds and "idle" for 1 second.
    /// </summary>
    private static SkeletonAnimation Skeleton(SceneObject parent)
    {
        var data = new SkeletonData { Name = "Cat" }.AddPart(new SkeletonPart("Body", null, Vector2.Zero));
        data.AddAnimation(new AnimationClip("wave").AddCurve("Body", (_, _) => { }, AnimationCurve.Linear(0, 0, 0.5f, 1)));
        data.AddAnimation(new AnimationClip("idle").AddCurve("Body", (_, _) => { }, AnimationCurve.Linear(0, 0, 1, 1)));
        var skeleton = new SceneObject("Cat", parent).AddComponent<SkeletonAnimation>();
        skeleton.Data = data;
        return skeleton;
    }

    [Fact]
    public void A_skeletal_animation_plays_once_then_loops_its_idle_and_an_unknown_one_plays_nothing()
    {
        using var host = new HeadlessHost();
        host.ExpectError("animation is null! animationName[jump]", "animationName is null or empty!");
        var skeleton = Skeleton(Root());
        var player = skeleton.SceneObject.AddComponent<AFCSkeletalAnimationPlayer>();
        player._skeletonAnimation = skeleton;
        player._idleAniamtion = "idle";

        // Neither call may start a track: "jump" is not in the skeleton data, and the empty name
        // is refused with a message of its own.
        player.PlayAnimation("jump");
        player.PlayAnimation("");
        Assert.Null(skeleton.GetCurrent(0));

        player.PlayAnimation("wave");
        Assert.Equal(("wave", false), (skeleton.GetCurrent(0)!.AnimationName, skeleton.GetCurrent(0)!.Loop));
        // 0.75 seconds is past the 0.5 seconds of "wave", so the queued idle has taken over. As it
        // loops, it stays the current entry.
        host.StepSeconds(0.75);
        Assert.Equal(("idle", true), (skeleton.GetCurrent(0)!.AnimationName, skeleton.GetCurrent(0)!.Loop));
    }

    [Fact]
    public void A_missing_idle_animation_is_logged_and_nothing_is_queued_after_the_first()
    {
        using var host = new HeadlessHost();
        host.ExpectError("animation is null! animationName[sleep]");
        var skeleton = Skeleton(Root());
        var player = skeleton.SceneObject.AddComponent<AFCSkeletalGraphicPlayer>();
        player._skeletonGraphic = skeleton;
        player._idleAniamtion = "sleep";

        // "wave" exists, so the error comes from the idle name alone. After 0.75 seconds "wave" is
        // over and the track may be empty, which is why the entry is read with a null check.
        player.PlayAnimation("wave");
        host.StepSeconds(0.75);

        Assert.NotEqual("idle", skeleton.GetCurrent(0)?.AnimationName);
    }

    [Fact]
    public void Culling_events_follow_the_mask_and_a_visible_to_hidden_change_of_one_graphic_raises_nothing()
    {
        using var host = new HeadlessHost();
        // The mask spans -100 to 100 on each axis and the item -25 to 25, so it starts fully
        // inside. Moved to x = 1000 it spans 975 to 1025 and is culled.
        var viewport = RectTransform.Create("Viewport", Root()).Place(Anchors.Center, Vector2.Zero, new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        var item = Image.Create("Item", viewport.SceneObject);
        item.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(50, 50));
        var visible = 0;
        var hidden = 0;
        Add<AFCGraphicCullingHandler>(viewport.SceneObject, h =>
        {
            h._graphics = [item];
            h._canCallMultipleTimes = true;
            h._tryCallEventOnStart = true;
            h._onFullyVisibleEvent.AddListener(() => visible++);
            h._onFullyHiddenEvent.AddListener(() => hidden++);
        });
        // The first event comes from _tryCallEventOnStart, as nothing has moved yet.
        host.Step();
        Assert.Equal(1, visible);

        item.RectTransform.AnchoredPosition = new Vector2(1000, 0);
        host.Step();
        Assert.True(item.Culled);
        // The item is culled, yet no hidden event comes: losing full visibility is itself the
        // change that ends this evaluation, and the hidden check is not reached.
        Assert.Equal(0, hidden);

        item.RectTransform.AnchoredPosition = Vector2.Zero;
        host.Step();
        // The second visible event needs _canCallMultipleTimes; without it the count would stay at
        // 1.
        Assert.Equal((2, 0), (visible, hidden));
    }

    [Fact]
    public void Culling_events_fire_once_unless_told_otherwise_and_hidden_follows_when_visible_did_not_change()
    {
        using var host = new HeadlessHost();
        var viewport = RectTransform.Create("Viewport", Root()).Place(Anchors.Center, Vector2.Zero, new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        var a = Image.Create("A", viewport.SceneObject);
        a.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(50, 50));
        var b = Image.Create("B", viewport.SceneObject);
        b.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(50, 50));
        var visible = 0;
        var hidden = 0;
        Add<AFCGraphicCullingHandler>(viewport.SceneObject, h =>
        {
            // Two graphics are needed here: "fully visible" can then end with the first one
            // leaving, and "fully hidden" begin with the second in a later frame.
            h._graphics = [a, b];
            h._tryCallEventOnStart = true;
            h._onFullyVisibleEvent.AddListener(() => visible++);
            h._onFullyHiddenEvent.AddListener(() => hidden++);
        });
        host.Step();
        Assert.Equal(1, visible);

        // A leaves: no longer fully visible (that change ends the evaluation); B leaves: fully hidden.
        a.RectTransform.AnchoredPosition = new Vector2(1000, 0);
        host.Step();
        // B has to leave in a frame of its own. Full visibility is already lost by then and does
        // not change again, so the evaluation goes on to the hidden check and raises the event.
        b.RectTransform.AnchoredPosition = new Vector2(1000, 0);
        host.Step();
        Assert.Equal((1, 1), (visible, hidden));

        a.RectTransform.AnchoredPosition = Vector2.Zero;
        b.RectTransform.AnchoredPosition = Vector2.Zero;
        host.Step();
        // Both graphics are fully visible again, but _canCallMultipleTimes was left unset, so the
        // visible event that has already fired stays silent.
        Assert.Equal((1, 1), (visible, hidden));
    }

    [Fact]
    public void A_video_from_the_feature_data_loads_and_raises_its_success_event()
    {
        using var host = new HeadlessHost();
        UseFeatureData(texts: new() { ["intro"] = "https://cdn.example.test/intro.mp4" });
        var loaded = 0;
        var component = Add<AFCVideoComponentFromKey>(Root(), c =>
        {
            c._videoKey = "intro";
            // With this call type the component starts loading by itself, so the test never calls
            // LoadVideo.
            c._callType = AFCEngineMessageDrivenHandlerBase.CallType.BeforeFirstFrame;
            c._onLoadSuccess.AddListener(() => loaded++);
        });
        // Attached after activation but before the first step, which is early enough for the load
        // that starts with the first frame.
        WithVideo(component);

        host.Step(3);

        Assert.Equal(1, loaded);
        Assert.Equal(["https://cdn.example.test/intro.mp4"], ScriptedVideo.Opened);
    }

    [Fact]
    public void A_video_for_the_screen_takes_the_address_of_the_current_screen_type()
    {
        // 1000 by 750 is a ratio of 1.33 and selects _tableUrl.
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 1000, ScreenHeight = 750 });
        var component = Add<AFCVideoComponentForScreen>(Root(), c =>
        {
            c._tableUrl = "https://cdn.example.test/tablet.mp4";
            c._longUrl = "https://cdn.example.test/long.mp4";
        });
        WithVideo(component);

        component.LoadVideo();
        // 2400 by 1000 is a ratio of 2.4, which selects neither of the two addresses set above.
        // The address is looked up anew at each load, so this one finds a blank and stops with a
        // log.
        host.Resize(2400, 1000);
        host.ExpectError("url is null or white space!");
        component.LoadVideo();
        host.Step(2);

        Assert.Equal(["https://cdn.example.test/tablet.mp4"], ScriptedVideo.Opened);
    }

    /// <summary>
    /// The first case stops at the key itself. In the second the key is fine, but its text is a
    /// single space, so the load stops at the address.
    /// </summary>
    [Theory]
    [InlineData(" ", "_key is null or white space!")]
    [InlineData("empty", "url is null or white space!")]
    public void A_blank_key_or_address_ends_the_load_with_a_log(string key, string error)
    {
        using var host = new HeadlessHost();
        host.ExpectError(error);
        UseFeatureData(texts: new() { ["empty"] = " " });
        var failed = 0;
        var picture = Add<AFCTextureComponent>(Root(), c =>
        {
            c._key = key;
            c._onLoadFailed.AddListener(() => failed++);
        });
        var video = (AFCVideoComponentFromKey)WithVideo(Add<AFCVideoComponentFromKey>(Root(), c => c._videoKey = key));

        picture.LoadTexture();
        video.LoadVideo();
        host.Step(2);

        // The failure event stays silent, because the load ends before any download has begun.
        Assert.Equal(0, failed);
        // One line comes from the picture and one from the video. The count filters by message,
        // since building the data with a blank text logs lines of its own.
        Assert.Equal(2, host.TakeErrors().Count(e => e.Contains(error, StringComparison.Ordinal)));
        Assert.Empty(ScriptedVideo.Opened);
    }
}
