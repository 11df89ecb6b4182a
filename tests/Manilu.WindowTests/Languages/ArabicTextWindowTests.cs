using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using MivoCore;
using MivoCore.MivoCloud;

namespace Manilu.WindowTests.Languages;

public class ArabicTextWindowTests
{
    // Arabic chosen before start, as a returning player has it: the exit question and the privacy text
    // draw with joined letters, reading right to left.
    [WindowFact]
    public void The_exit_question_and_the_privacy_text_read_in_joined_arabic()
    {
        string[] shots = ["arabic-text", "arabic-privacy"];
        foreach (var s in shots) File.Delete(WindowRun.ShotPath(s));
        ExitDialogWindow? dialog = null;
        Window? privacy = null;
        WindowRun.Run(ManiluApp.StartScene, 460, () =>
        {
            var script = StartInArabic();
            // The splash hands on to home after five seconds.
            script.At(380, () => dialog = AskToExit());
            script.At(415, () =>
            {
                dialog!.OnNo();
                privacy = WindowManager.instance!.OpenWindow("PrivacyPolicy");
            });
        }, host => UiRenderer.Install(host), shots: [(410, shots[0]), (450, shots[1])]);

        // Visual order: the question mark that ends the sentence is drawn first, at the left.
        var title = dialog!.title!.Text;
        Assert.Equal('\u061F', title[0]);
        Assert.DoesNotContain(title, c => c is >= '\u0621' and <= '\u064A');
        Assert.DoesNotContain(Assert.IsType<PrivacyPolicy>(privacy).text!.Text, c => c is >= '\u0621' and <= '\u064A');
        foreach (var s in shots) Assert.True(File.Exists(WindowRun.ShotPath(s)), s);
    }

    // A server message arrives in plain Arabic letters, in reading order: the message window draws it
    // joined, right to left, with the Persian name and the number in place.
    [WindowFact]
    public void A_server_message_in_arabic_draws_joined()
    {
        const string shot = "arabic-runtime";
        File.Delete(WindowRun.ShotPath(shot));
        Message? message = null;
        WindowRun.Run(ManiluApp.StartScene, 420, () => StartInArabic().At(380, () =>
        {
            new ClientMessage("رسالة جديدة", "مرحبا يا نگار! لدينا 5 ألوان جديدة لأظافرك، العب الآن", "حسنا").TryShowPopup();
            message = WindowManager.instance!.OpenWindows.OfType<Message>().SingleOrDefault();
        }), host => UiRenderer.Install(host), shots: [(410, shot)]);

        Assert.NotNull(message);
        foreach (var label in new[] { message.title!, message.text!, message.buttonText! })
            Assert.DoesNotContain(label.Text, ArabicShaper.IsBaseLetter);
        Assert.True(File.Exists(WindowRun.ShotPath(shot)));
    }

    private static PointerScript StartInArabic()
    {
        ManiluApp.RegisterScenes();
        StoredSettings.SetString(LocalizationManager.COUNTRY_KEY, "Arabic");
        StoredSettings.SetInt(LocalizationManager.LANGUAGE_KEY, (int)SystemLanguage.Arabic);
        var probe = new SceneObject("Script");
        SceneManager.KeepAcrossLoads(probe);
        return probe.AddComponent<PointerScript>();
    }

    private static ExitDialogWindow? AskToExit()
    {
        WindowManager.instance!.ShowAndroidDialog();
        return WindowManager.instance.OpenWindows.OfType<ExitDialogWindow>().SingleOrDefault();
    }
}
