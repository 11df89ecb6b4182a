/*
 * Checks that windows kept alive across a language change show the new language when they open
 * again. InEnglish builds a world with a localization manager and the exit dialog on the back key;
 * each test opens a window in English, closes it, calls Choose for Hebrew and opens it again.
 * Expected Hebrew texts come from Visual, which reverses the localized sentence.
 */
using Manilu.Tests.Presentation.Windows;
using MivoCore;

namespace Manilu.Tests.Presentation.Gates;

// The window manager and the windows it keeps (the exit dialog, the gates) outlive a language
// change, which only reloads scenes; what they show must follow the language chosen since.
public sealed class LanguageChangeWindowTextsTests
{
    private static void Choose(SystemLanguage language)
    {
        var manager = LocalizationManager.instance!;
        // SetLanguage needs a country as well as a language, so this takes the first country that
        // supports the language; First throws if there is none.
        var entry = manager.supportedCountries.Entries.First(e => e.Value.supportedLanguages.Any(l => l.systemLanguage == language));
        manager.SetLanguage(entry.Key, entry.Value.supportedLanguages.First(l => l.systemLanguage == language));
    }

    private static WindowWorld InEnglish()
    {
        var world = new WindowWorld();
        Engine.Templates.Instantiate(ManagerTemplates.PathOf("LocalizationManager"));
        // The manager gets a frame to start before its languages are used.
        world.Host.Step();
        Choose(SystemLanguage.English);
        var table = new Name_Back_Scene();
        table.TryAdd("Home", new BackSceneLoadConfig { backScene = WindowManager.ANDROID_DIALOG });
        world.Manager.AddNameBackScene(table);
        return world;
    }

    // A one-line right-to-left text is drawn in reversed order.
    private static string Visual(string key) => new([.. LocalizationManager.instance!.GetLocalizedSentence(key).sentence.Reverse()]);

    [Fact]
    public void The_exit_dialog_asks_in_the_language_chosen_after_it_was_made()
    {
        using var world = InEnglish();
        world.PressBack();
        var dialog = world.Manager.OpenWindows.OfType<ExitDialogWindow>().Single();
        dialog.OnNo();
        // The closing has to finish before the language changes, so the next press opens the
        // dialog afresh.
        world.Host.StepSeconds(1);

        Choose(SystemLanguage.Hebrew);
        world.PressBack();
        // The dialog is looked up again, so the test holds whether the manager reuses the old
        // instance or makes a new one.
        dialog = world.Manager.OpenWindows.OfType<ExitDialogWindow>().Single();

        Assert.Equal(Visual("android_dialog_title"), dialog.title!.Text);
        Assert.Equal(Visual("no"), dialog.noText!.Text);
    }

    [Fact]
    public void The_birth_year_gate_names_its_question_in_the_current_language()
    {
        using var world = InEnglish();
        world.Manager.OpenPerentalControlWithAction(null);
        world.Host.Step();
        var gate = world.Manager.GetParentalGateDate()!;
        // This label is fetched once and read again after the change, so the gate must rewrite the
        // text of the same label.
        var question = gate.SceneObject.GetComponentsInChildren<Engine.UI.Label>(true).Single(l => l.SceneObject.Name == "Question");
        Assert.Equal("Year of birth", question.Text);
        gate.OnTapClose();
        world.Host.StepSeconds(1);

        Choose(SystemLanguage.Hebrew);
        world.Manager.OpenPerentalControlWithAction(null);
        world.Host.Step();

        Assert.Equal(Visual("parental_gate_date_title"), question.Text);
    }
}
