/*
 * Exercises the static Utils helpers for game counts, first launch, memory, URLs, scene lookup and
 * loading, box fitting and scroll centring. Tests that touch settings, the log or UI layout create
 * a HeadlessHost first, while the two scene tests create a SoundWorld, register scenes in the
 * build, call Boot and then step its Host. A requested scene is checked only after two steps,
 * because the load call does not finish the switch by itself. The count and memory tests need no
 * host, since they compare plain return values.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Manilu.Tests.Presentation.Sound;
using MivoCore;
using MivoCore.Analytics;

namespace Manilu.Tests.Presentation.Scenes;

public sealed class UtilsSceneHelpersTests
{
    /// <summary>
    /// Counts up to 50 print unchanged. Above that the number is cut down to a multiple of ten and
    /// the flag only decides the plus sign, so 59 gives "+50" or "50" and 128 gives "+120".
    /// </summary>
    [Theory]
    [InlineData(0, true, "0")]
    [InlineData(50, true, "50")]
    [InlineData(50, false, "50")]
    [InlineData(51, true, "+50")]
    [InlineData(59, true, "+50")]
    [InlineData(59, false, "50")]
    [InlineData(128, true, "+120")]
    public void Games_above_fifty_are_rounded_down_to_tens(int count, bool plus, string expected) =>
        Assert.Equal(expected, Utils.GamesAmountText(count, plus));

    [Fact]
    public void Without_library_data_the_games_amount_falls_back_to_fifty()
    {
        using var host = new HeadlessHost();

        // With no library data the result matches a count just above fifty, so the flag still adds
        // or drops the plus sign.
        Assert.Equal("+50", Utils.GetGamesAmountToView(true));
        Assert.Equal("50", Utils.GetGamesAmountToView(false));
        host.ExpectError("LibraryDataManager.Instance is null!");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(9, false)]
    public void Only_the_first_cold_start_is_a_first_launch(int launches, bool first)
    {
        using var host = new HeadlessHost();
        // The zero row writes nothing, so it covers a launch counter with no stored value. A
        // stored 1 still counts as the first launch.
        if (launches > 0) StoredSettings.SetInt("mivocore_app_launch", launches);
        Assert.Equal(first, Utils.IsFirstAppLaunch());
    }

    [Theory]
    [InlineData(512, true)]
    [InlineData(999, true)]
    [InlineData(1000, false)]
    [InlineData(4096, false)]
    public void Below_a_thousand_megabytes_is_low_memory(long megabytes, bool low) => Assert.Equal(low, Utils.IsLowMemory(megabytes));

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("  \t", false)]
    [InlineData("https://example.test/a", true)]
    public void Blank_urls_are_invalid_and_logged_once_when_asked(string? url, bool valid)
    {
        using var host = new HeadlessHost();

        Assert.Equal(valid, Utils.AssertIsValidUrl(url, false));
        // The first call passes false and must leave the log empty, so the single error counted
        // below can come only from the second call.
        Assert.Empty(host.TakeErrors());
        Assert.Equal(valid, Utils.AssertIsValidUrl(url, true));
        Assert.Equal(valid ? 0 : 1, host.TakeErrors().Count(e => e == "Url Is Null Or White Space!"));
    }

    [Fact]
    public void Scene_kinds_come_from_the_scene_map_and_the_first_game_scene_loads_by_kind()
    {
        // One kind can own several scene names. GamePlay lists two, and looking up the second one
        // shows that the search goes past the first entry.
        const string map = """
            {"_items":[{"sceneName":"Selection","gameSceneNames":["SelectTheme"]},
                       {"sceneName":"GamePlay","gameSceneNames":["HandGamePlay","NailGamePlay"]}]}
            """;
        using var world = new SoundWorld([], e => e.sceneMap = RecordJson.Deserialize<SceneMap>(map)!);
        foreach (var name in new[] { "Start", "Home", "SelectTheme", "Fallback" }) SceneManager.AddToBuild(name, _ => { });
        world.Boot();

        Assert.Equal(SceneName.Selection, Utils.GetAnalytcisSceneName("SelectTheme"));
        Assert.Equal(SceneName.GamePlay, Utils.GetAnalytcisSceneName("NailGamePlay"));
        // A name found in no item gives None.
        Assert.Equal(SceneName.None, Utils.GetAnalytcisSceneName("Nowhere"));

        // Selection has an entry in the map, so its first scene name is loaded and the fallback is
        // ignored.
        Utils.LoadFirstGameScene(SceneName.Selection, "Fallback");
        world.Host.Step(2);
        Assert.Equal("SelectTheme", SceneManager.ActiveScene.Name);
        // The map has no item for Library, so the second argument names the scene to load.
        Utils.LoadFirstGameScene(SceneName.Library, "Fallback");
        world.Host.Step(2);
        Assert.Equal("Fallback", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_gameplay_scene_opens_after_the_before_action_unless_an_override_takes_over()
    {
        using var world = new SoundWorld([]);
        foreach (var name in new[] { "Start", "HandGamePlay" }) SceneManager.AddToBuild(name, _ => { });
        world.Boot();
        var calls = new List<string>();

        // The before action runs first in either case. An override then replaces the load, so the
        // active scene is still Start two steps later.
        Utils.TryLoadGameplayScene("HandGamePlay", () => calls.Add("before"), () => calls.Add("override"));
        world.Host.Step(2);
        Assert.Equal(["before", "override"], calls);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);

        Utils.TryLoadGameplayScene("HandGamePlay", () => calls.Add("before"));
        world.Host.Step(2);
        Assert.Equal("HandGamePlay", SceneManager.ActiveScene.Name);
        // Two entries came from the overridden call and one from this call, so the before action
        // ran exactly once here.
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void A_box_widens_to_its_text_within_the_maximum_and_a_narrow_text_changes_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var box = RectTransform.Create("Box", canvas.SceneObject);
        box.SizeDelta = new Vector2(300, 80);
        var label = new SceneObject("Text", box.SceneObject, new RectTransform()).AddComponent<Label>();
        label.FontSize = 40;
        label.Text = "Hi";

        // Checks the premise: text plus 100 of padding must fit in the 300 wide box, or the
        // no-change path would not be reached.
        Assert.True(label.PreferredWidth < 300 - 100);
        Assert.Equal(0f, Utils.FitRectTransfromWidthToText(box, label, 100, 650, true));
        Assert.Equal(300f, box.Rect.Width);

        label.Text = "A much longer call to action that will not fit";
        // Read before the fit, because the fit shrinks the font and with it the preferred width.
        var wide = label.PreferredWidth;
        Assert.True(wide + 100 > 650);
        // The return value is the width added: the box grows from 300 to the 650 maximum, which is
        // 350.
        Assert.Equal(350f, Utils.FitRectTransfromWidthToText(box, label, 100, 650, true), 3);
        Assert.Equal(650f, box.Rect.Width, 3);
        // The font shrinks by the ratio of the maximum to the wanted width, cut to a whole number.
        // A text 900 wide would give 40 * 650 / 1000 = 26.
        Assert.Equal((int)(40 * 650 / (wide + 100)), label.FontSize);
    }

    [Fact]
    public void Centring_a_scroll_view_on_an_item_moves_its_position_to_the_viewport_middle()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas");
        var scroll = RectTransform.Create("Scroll", canvas.SceneObject).SceneObject.AddComponent<ScrollView>();
        var view = (RectTransform)scroll.Transform;
        view.SizeDelta = new Vector2(400, 100);
        var content = RectTransform.Create("Content", scroll.SceneObject);
        // Content of 1400 in a 400 wide view leaves 1000 units to scroll, the divisor behind the
        // expected quarter.
        content.SizeDelta = new Vector2(1400, 100);
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var item = RectTransform.Create("Item", content.SceneObject);
        var viewCentre = view.Position.X;

        // An item 250 units right of the viewport centre needs a quarter of the 1000-unit scroll range.
        item.Position = new Vector3(viewCentre + 250, view.Position.Y, 0);
        var start = scroll.NormalizedPosition.X;
        var centred = Utils.GetScrollRectCenteredNormalizedPosition(scroll, item);
        Assert.Equal(start + 0.25f, centred.X, 4);
        Assert.Equal(0f, centred.Y);

        // An offset of 5000 is five times the scroll range, so the result must stop at 1.
        item.Position = new Vector3(viewCentre + 5000, view.Position.Y, 0);
        Assert.Equal(1f, Utils.GetScrollRectCenteredNormalizedPosition(scroll, item).X);
    }
}
