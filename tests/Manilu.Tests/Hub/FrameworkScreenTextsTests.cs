using Engine;
using Engine.UI;
using Manilu.Tests.Hub.Parents;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.Feed;

namespace Manilu.Tests.Hub;

// Framework screens built in code name their texts by key, so Hebrew and Arabic readers get their own.
public sealed class FrameworkScreenTextsTests
{
    private static void Choose(SystemLanguage language)
    {
        var manager = LocalizationManager.instance!;
        var entry = manager.supportedCountries.Entries.First(e => e.Value.supportedLanguages.Any(l => l.systemLanguage == language));
        manager.SetLanguage(entry.Key, entry.Value.supportedLanguages.First(l => l.systemLanguage == language));
    }

    // A one-line right-to-left text is drawn in reversed order.
    private static string Visual(string key) => new([.. LocalizationManager.instance!.GetLocalizedSentence(key).sentence.Reverse()]);

    private static Label LabelIn(string scene, string parent, string name) =>
        SceneManager.GetSceneByName(scene)!.FindAll<Label>(true).Single(l => l.SceneObject.Name == name && l.SceneObject.Parent?.Name == parent);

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
        using var host = BootHarness.Boot();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == ManiluApp.HomeScene, 900));
        Choose(SystemLanguage.Hebrew);
        FeedView.OpenScene();
        Assert.True(host.StepUntil(() => FeedView.Instance != null, 600));
        host.StepSeconds(0.5);

        Assert.Equal(Visual("feed_title"), LabelIn("Feed", "Header", "Title").Text);
    }
}
