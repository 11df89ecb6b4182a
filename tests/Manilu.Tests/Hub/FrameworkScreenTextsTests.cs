/*
 * Checks that screens built in code show their texts in the chosen language rather than in a fixed
 * one. Each test boots a host, switches LocalizationManager to Hebrew, opens a screen and compares
 * its labels with the sentence looked up by key. Expected texts are reversed character by
 * character, because the labels hold right-to-left text in drawing order. The language is set
 * before the screen opens in every test, so the screen is built with it.
 */
using Engine;
using Engine.UI;
using Manilu.Tests.Hub.Parents;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.Feed;
using MivoCore.AF.ForParents;
using MivoCore.AF.MyGames;

namespace Manilu.Tests.Hub;

// Framework screens built in code name their texts by key, so Hebrew and Arabic readers get their own.
public sealed class FrameworkScreenTextsTests
{
    /// <summary>
    /// The country key and the language entry passed on must belong together, so both come from the
    /// same country: the first one listing the language. First throws if no country supports it.
    /// </summary>
    private static void Choose(SystemLanguage language)
    {
        var manager = LocalizationManager.instance!;
        var entry = manager.supportedCountries.Entries.First(e => e.Value.supportedLanguages.Any(l => l.systemLanguage == language));
        manager.SetLanguage(entry.Key, entry.Value.supportedLanguages.First(l => l.systemLanguage == language));
    }

    // A one-line right-to-left text is drawn in reversed order.
    private static string Visual(string key) => new([.. LocalizationManager.instance!.GetLocalizedSentence(key).sentence.Reverse()]);

    /// <summary>
    /// Single makes a missing label, or two with the same name and parent, fail the test. The
    /// parent's name is needed because names such as Title and Text are not unique by themselves.
    /// </summary>
    private static Label LabelIn(string scene, string parent, string name) =>
        SceneManager.GetSceneByName(scene)!.FindAll<Label>(true).Single(l => l.SceneObject.Name == name && l.SceneObject.Parent?.Name == parent);

    private static HeadlessHost OpenOverHomeInHebrew(Action open, Func<bool> opened)
    {
        var host = BootHarness.Boot();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == ManiluApp.HomeScene, 900));
        Choose(SystemLanguage.Hebrew);
        open();
        Assert.True(host.StepUntil(opened, 600));
        // The opened condition only says that the view exists; half a second more lets it settle
        // before its labels are read.
        host.StepSeconds(0.5);
        return host;
    }

    [Fact]
    public void The_parents_area_screen_speaks_the_chosen_language()
    {
        using var f = new ParentsFixture();
        Choose(SystemLanguage.Hebrew);
        f.Open();

        Assert.Equal(Visual("for_parents_title"), LabelIn(MivoCore.AF.ForParents.ForParentsManager.SCENE_NAME, "Panel", "Title").Text);
        Assert.Equal(Visual("for_parents_back"), LabelIn(MivoCore.AF.ForParents.ForParentsManager.SCENE_NAME, "BackButton", "Text").Text);
    }

    [Fact]
    public void The_built_in_feed_names_its_header_in_the_chosen_language()
    {
        using var host = OpenOverHomeInHebrew(FeedView.OpenScene, () => FeedView.Instance != null);

        Assert.Equal(Visual("feed_title"), LabelIn("Feed", "Header", "Title").Text);
    }

    [Fact]
    public void The_built_in_my_games_names_its_title_and_suggestions_in_the_chosen_language()
    {
        using var host = OpenOverHomeInHebrew(MyGamesView.OpenScene, () => MyGamesView.Instance != null);

        Assert.Equal(Visual(MyGamesTemplates.TITLE_KEY), LabelIn(MyGamesView.SCENE_NAME, "MyGamesView", "Title").Text);
        var similar = LabelIn(MyGamesView.SCENE_NAME, "Content", "SimilarGames");
        Assert.Equal(Visual(MyGamesTemplates.SIMILAR_KEY), similar.Text);
        // Right-to-left text must also start from the right edge, so the alignment is checked
        // besides the words.
        Assert.Equal(TextAnchor.MiddleRight, similar.Alignment);
    }

    // The unreachable site's box: its title, its text and its button, all in Hebrew.
    [Fact]
    public void The_parents_area_error_box_speaks_the_chosen_language()
    {
        using var f = new ParentsFixture(script: net => net.Fail(ParentsFixture.Site, "Cannot connect to destination host"));
        Choose(SystemLanguage.Hebrew);
        f.Open();

        var message = ParentsFixture.OpenMessage()!;
        Assert.Equal(Visual(WindowTexts.ERROR_TITLE), message.title!.Text);
        Assert.Equal(Visual(WindowTexts.NO_INTERNET), message.text!.Text);
        Assert.Equal(Visual(WindowTexts.OK), message.buttonText!.Text);
    }

    // A page error names its code after the Hebrew words; the code keeps its letters' order.
    [Fact]
    public void A_page_error_keeps_its_code_readable_inside_the_hebrew_text()
    {
        using var f = new ParentsFixture();
        Choose(SystemLanguage.Hebrew);
        ForParentsManager.OpenScene(null);
        // The error is raised on the web view, so the test has to wait until the screen has
        // created one.
        Assert.True(f.Host.StepUntil(() => ForParentsManager.Instance?.WebView is not null));
        ParentsFixture.WebView.RaiseError("-6\tnet::ERR_CONNECTION_REFUSED");
        f.Host.Step(2);

        var lines = ParentsFixture.OpenMessage()!.text!.Text.Split('\n');
        // Visual reverses the whole sentence, line order included: "AB\nC" becomes "C\nBA", and
        // its last piece "BA" is the first line as drawn.
        Assert.Equal(Visual(WindowTexts.SERVER_ERROR_FORMAT).Split('\n')[^1], lines[0]);
        Assert.Equal("(ERR_CONNECTION_REFUSED)", lines[1]);
    }
}
