/*
 * Drives the language picker in a fully booted game by taps and the Escape key, and checks what it
 * leaves behind in the loaded scenes, the stored settings and the hub bar. The picker is a scene
 * laid over Home, showing one tile per country. A tile with several usable languages replaces the
 * list by one tile per language, and choosing one of those stores it and reloads Home. Since the
 * list in picker.Tiles changes with the level shown, tests step the host after a tap and then look
 * tiles up again.
 */
using Engine;
using Engine.UI;
using Manilu.Tests.Home;
using MivoCore;

namespace Manilu.Tests.Presentation.Languages;

public sealed class LanguagePickerTests
{
    /// <summary>
    /// Needs Home in front with its flag button free to tap. Each opening loads the scene anew, so
    /// a controller from an earlier call must not be used after the picker has closed; call this
    /// again instead.
    /// </summary>
    private static LanguagesController Open(GameBoot game)
    {
        game.Tap("LanguagesButton");
        Assert.True(game.Host.StepUntil(() => SceneManager.GetSceneByName(LanguagesController.SCENE_NAME) is not null), "the picker never opened");
        // Past the pop-in.
        game.Host.StepSeconds(1);
        return game.Host.Find<LanguagesController>("LanguagesCanvas/Screen");
    }

    /// <summary>
    /// Tests compare the result by reference, so a tile must show the very sprite this path loads,
    /// not just a similar one.
    /// </summary>
    private static Engine.Graphics.Sprite? Flag(string name) => Resources.Load<Engine.Graphics.Sprite>(FlagCubeController.FLAGS_RESOURCES_PATH + name);

    /// <summary>
    /// Works on the list of countries only. Inside a country the tiles share one title, so for
    /// Israel, with two language tiles, Single would throw.
    /// </summary>
    private static FlagCubeController Tile(LanguagesController picker, string country) =>
        picker.Tiles.Single(t => t.country!.title == country);

    /// <summary>
    /// Both signs must agree: the button takes taps and the "soon" mark is off.
    /// </summary>
    private static bool Choosable(FlagCubeController tile) => tile.button!.Interactable && !tile.soon!.ActiveSelf;

    [Fact]
    public void The_home_button_opens_one_tile_per_country_over_home_with_the_current_one_selected()
    {
        using var game = new GameBoot();
        Assert.Same(Flag("flag_us"), game.Host.Find<LanguagesButton>("LanguagesButton").flag!.Sprite);

        var picker = Open(game);

        // Home stays loaded beneath the picker, in first place.
        Assert.Equal([ManiluApp.HomeScene, LanguagesController.SCENE_NAME], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal(["USA", "Israel", "Arabic", "Germany", "France", "Spain", "Italy", "Switzerland"], picker.Tiles.Select(t => t.country!.title));
        Assert.Equal(["USA"], picker.Tiles.Where(t => t.selected!.ActiveSelf).Select(t => t.country!.title));
        Assert.Equal(["USA", "Israel", "Arabic"], picker.Tiles.Where(Choosable).Select(t => t.country!.title));
        var israel = Tile(picker, "Israel");
        // With two languages there is no single name to show, so the tile hides its text and shows
        // a count.
        Assert.False(israel.text!.SceneObject.ActiveSelf);
        Assert.Equal("2 languages", israel.langsCountText!.GetComponent<Label>()!.Text);
        // Every country whose languages all wait for texts is marked and cannot be tapped.
        var swiss = Tile(picker, "Switzerland");
        Assert.Equal("3 languages", swiss.langsCountText!.GetComponent<Label>()!.Text);
        Assert.True(swiss.soon!.ActiveSelf);
        // If this tap opened Switzerland's languages, the list would shrink to its three; eight
        // tiles afterwards show it did nothing.
        game.Host.Tap(swiss);
        Assert.Equal(8, picker.Tiles.Count);
        Assert.True(picker.xButton!.Transform.LocalScale.X is > 0.69f and < 0.71f);
    }

    [Fact]
    public void The_back_key_leaves_a_countrys_languages_then_closes_the_picker_and_never_asks_to_quit()
    {
        using var game = new GameBoot();
        var picker = Open(game);
        game.Host.Tap(Tile(picker, "Israel"));
        game.Host.Step();

        // The first Escape only goes up one level, from Israel's languages to the countries; the
        // second one closes the picker.
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Equal(8, picker.Tiles.Count);
        Assert.False(picker.backButton!.ActiveSelf);

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5);
        Assert.Null(SceneManager.GetSceneByName(LanguagesController.SCENE_NAME));
        // On Home itself, Escape brings up the exit dialog. No open window here means the key that
        // closed the picker did not reach Home as well.
        Assert.Empty(WindowManager.instance!.OpenWindows);
        Assert.False(game.Host.HasQuit);
    }

    [Fact]
    public void Closing_the_picker_without_a_choice_gives_home_back_its_hub_bar()
    {
        using var game = new GameBoot();
        Assert.True(game.Host.StepUntil(() => MivoCore.AF.ActionBar.HubCanvas.Instance is not null), "no hub over home");
        var buttons = MivoCore.AF.ActionBar.HubCanvas.Instance!.HubButtons;
        // Taken before the picker opens, so the same check at the end shows the bar was given
        // back.
        Assert.Equal(MivoCore.AF.ActionBar.HubButtons.ViewMode.Home, buttons.CurrentViewMode);
        Open(game);

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5);

        Assert.Null(SceneManager.GetSceneByName(LanguagesController.SCENE_NAME));
        Assert.Equal(MivoCore.AF.ActionBar.HubButtons.ViewMode.Home, buttons.CurrentViewMode);
    }

    // The picker is a scene the Home tab does not know; closed, it is not the scene Home goes back to.
    [Fact]
    public void After_the_picker_closes_an_overlay_closed_with_the_back_key_leaves_home_with_its_whole_bar()
    {
        using var game = new GameBoot();
        Open(game);
        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5);
        var hub = MivoCore.AF.ActionBar.HubCanvas.Instance!;
        game.Host.Tap(hub.SceneObject.Find("Footer/MyGamesButton")!);
        Assert.True(game.Host.StepUntil(() => MivoCore.AF.MyGames.MyGamesView.IsSceneOpen), "My Games never opened");
        game.Host.StepSeconds(1);

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5);
        // The Escape before this one closes My Games. This one must reach Home, and the exit
        // dialog it opens proves that Home is in front again.
        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5);

        Assert.False(MivoCore.AF.MyGames.MyGamesView.IsSceneOpen);
        Assert.Equal(MivoCore.AF.ActionBar.HubButtons.ViewMode.Home, hub.HubButtons.CurrentViewMode);
        Assert.IsType<ExitDialogWindow>(WindowManager.instance!.GetActiveWindow());
    }

    [Fact]
    public void A_country_with_two_languages_opens_its_languages_and_back_returns_to_every_country()
    {
        using var game = new GameBoot();
        var picker = Open(game);

        game.Host.Tap(Tile(picker, "Israel"));
        game.Host.Step();

        // Each tile keeps the country but carries one language, Hebrew before English. The inner
        // Assert.Single fails if a tile still held the country's whole list.
        Assert.Equal([("Israel", "localizedText_he"), ("Israel", "localizedText_en")],
            picker.Tiles.Select(t => (t.country!.title, Assert.Single(t.languages).languageKey)));
        Assert.All(picker.Tiles, t => Assert.Same(Flag("flag_il"), t.flag!.Sprite));
        // The current choice is still USA, so neither of Israel's tiles is marked.
        Assert.All(picker.Tiles, t => Assert.False(t.selected!.ActiveSelf));
        Assert.True(picker.backButton!.ActiveSelf);
        // Counts only living, active children, so a country tile left visible in the container
        // would show up here.
        Assert.Equal(2, picker.FlagsContainer!.Children.Count(c => c.IsAlive && c.ActiveSelf));

        game.Tap("backButton");
        Assert.Equal(8, picker.Tiles.Count);
        Assert.False(picker.backButton.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_reloads_home_in_it()
    {
        using var game = new GameBoot();
        var homeBefore = game.Host.Find("Screen");
        var picker = Open(game);
        game.Host.Tap(Tile(picker, "Israel"));
        game.Host.Step();

        game.Host.Tap(picker.Tiles.Single(t => t.languages[0].systemLanguage == SystemLanguage.Hebrew));
        game.Host.Step(3);

        // Country and language are stored separately, because the country alone does not settle
        // it: Israel offers both Hebrew and English.
        Assert.Equal("Israel", StoredSettings.GetString(LocalizationManager.COUNTRY_KEY));
        Assert.Equal((int)SystemLanguage.Hebrew, StoredSettings.GetInt(LocalizationManager.LANGUAGE_KEY));
        Assert.Equal([ManiluApp.HomeScene], SceneManager.LoadedScenes.Select(s => s.Name));
        // The old screen object must be gone. The scene list alone looks the same whether Home was
        // reloaded or only uncovered.
        Assert.False(homeBefore.IsAlive);
        Assert.Equal("כן", LocalizationManager.instance!.GetLocalizedSentence("yes").sentence);
        Assert.Same(Flag("flag_il"), game.Host.Find<LanguagesButton>("LanguagesButton").flag!.Sprite);

        // The picker now shows the new choice.
        picker = Open(game);
        Assert.Equal(["Israel"], picker.Tiles.Where(t => t.selected!.ActiveSelf).Select(t => t.country!.title));
        // Shown in drawing order, as the right-to-left converter lays Hebrew out.
        Assert.Equal("תופש 2", Tile(picker, "Israel").langsCountText!.GetComponent<Label>()!.Text);
    }

    // My Games' tab and the flag tapped at once: My Games opens under the picker. A choice reloads Home;
    // My Games closes first and Home's tab comes on, so My Games' tab opens it again afterwards.
    [Fact]
    public void A_choice_over_an_overlay_opened_under_the_picker_closes_it_and_gives_home_its_tab()
    {
        using var game = new GameBoot();
        var myGames = MivoCore.AF.ActionBar.HubCanvas.Instance!.SceneObject.Find("Footer/MyGamesButton")!.GetComponent<Toggle>()!;
        game.Host.Tap(myGames);
        // No wait between the two taps: My Games is still on its way when the picker is asked for,
        // and ends up loaded beneath it.
        var picker = Open(game);
        Assert.True(MivoCore.AF.MyGames.MyGamesView.IsSceneOpen);

        game.Host.Tap(Tile(picker, "Israel"));
        game.Host.Step();
        game.Host.Tap(picker.Tiles.Single(t => t.languages[0].systemLanguage == SystemLanguage.Hebrew));
        game.Host.StepSeconds(1);
        Assert.Equal([ManiluApp.HomeScene], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.False(MivoCore.AF.MyGames.MyGamesView.IsSceneOpen);
        Assert.False(myGames.IsOn);

        game.Host.Tap(myGames);
        game.Host.StepSeconds(1);
        Assert.NotNull(SceneManager.GetSceneByName("MyGames"));
    }

    [Fact]
    public void The_current_single_language_tile_closes_the_picker_and_the_close_button_too_without_reloading()
    {
        using var game = new GameBoot();
        var home = game.Host.Find("Screen");
        var picker = Open(game);

        // USA has one language and is already chosen, so this tap goes straight to closing the
        // picker, with no language list between.
        game.Host.Tap(Tile(picker, "USA"));
        game.Host.Step(3);
        Assert.Equal([ManiluApp.HomeScene], SceneManager.LoadedScenes.Select(s => s.Name));
        // The same object found before the picker opened is still alive, so Home was uncovered and
        // not loaded again.
        Assert.True(home.IsAlive);
        Assert.Equal("USA", StoredSettings.GetString(LocalizationManager.COUNTRY_KEY));

        Open(game);
        game.Tap("xButton");
        game.Host.Step(3);
        Assert.Equal([ManiluApp.HomeScene], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.True(home.IsAlive);
    }
}
