/*
 * Opens the hub's notice and form windows over home and photographs them. The first test shows the
 * update notice, the rate-us window and a filled contact form one after another, closing each
 * before the next opens. The second switches the language before opening each form and measures
 * whether the topic caption keeps clear of its arrow. Windows are kept in captured locals, so
 * their state can be checked after the run.
 */
using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using Manilu.WindowTests.NailPainting;
using MivoCore;
using MivoCore.GameUpdate;

namespace Manilu.WindowTests.Hub;

public class HubWindowTests
{
    // A cover already in the picture store: the notice shows it without a download.
    private const string CoverUrl = "https://cdn.example.invalid/covers/salon.png";

    /// <summary>
    /// Runs at frame 370, ten frames before the notice that needs the picture.
    /// </summary>
    private static void StoreCover()
    {
        var art = Resources.Load<Texture2D>("General/ThemeBackgrounds/ThemeBackground3")!;
        // The store's file name is derived from the address, so saving under it is what lets a
        // later lookup by address find the picture.
        var name = RemoteAssetsManager.Instance!.GetTextureNameForUrl(CoverUrl);
        Assert.True(FileManager.instance!.SaveSharedTexture(name, ImageCodec.EncodePng(art), true));
        RemoteAssetsManager.Instance.DownloadTextureIfNeeded(CoverUrl, null, true);
    }

    /// <summary>
    /// Null is passed over, so a window that failed to open does not stop the script; the asserts
    /// after the run report it.
    /// </summary>
    private static void Close(Window? window) => window?.CloseWindow();

    [WindowFact]
    public void The_update_notice_the_rate_us_faces_and_a_filled_contact_form_over_home()
    {
        string[] shots = ["update-window", "rate-us", "contact-us"];
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        GameUpdateWindow? update = null;
        Window? rateUs = null;
        ContactUs? contact = null;
        WindowRun.Run(ManiluApp.StartScene, 560, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            // The splash hands on to home after five seconds.
            var script = probe.AddComponent<PointerScript>();
            script.At(370, StoreCover);
            script.At(380, () => update = GameUpdateWindow.Open(CoverUrl, false, false));
            // Five frames after the notice's picture is taken and twenty before the next window
            // opens.
            script.At(430, () => Close(update));
            script.At(450, () => rateUs = RateUs.OpenWindow());
            script.At(500, () => Close(rateUs));
            script.At(515, () =>
            {
                contact = (ContactUs?)WindowManager.instance!.OpenWindow("ContactUs");
                contact!._nameInputField!.Text = "Dana Levi";
                contact._emailInputField!.Text = "dana@example.com";
                contact._messageInputField!.Text = "My daughter's painted nails vanish from the album after a restart.";
            });
            // DidUserChooseTopic, asserted below, rests on this change of value.
            script.At(520, () => contact!._topicDropdown!.Value = 1);
        }, host => UiRenderer.Install(host), shots: [(425, shots[0]), (495, shots[1]), (550, shots[2])]);

        Assert.NotNull(update);
        Assert.NotNull(update._textureComponent!.Texture);
        Assert.IsType<RateUs>(rateUs);
        Assert.True(contact!.DidUserChooseTopic);
        foreach (var n in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }

    private static void Speak(SystemLanguage language)
    {
        var manager = LocalizationManager.instance!;
        // Takes the first country that supports the language; First throws when there is none.
        var (country, languages) = manager.GetSupportedCountries().Entries.First(e => e.Value.supportedLanguages.Any(l => l.systemLanguage == language));
        // The language entry comes from that same country's list, so the pair always belongs
        // together.
        manager.SetLanguage(country, languages.supportedLanguages.First(l => l.systemLanguage == language));
    }

    [WindowFact]
    public void The_forms_read_right_to_left_in_hebrew_and_arabic()
    {
        string[] shots = ["contact-us-he", "feedback-ar"];
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        ContactUs? contact = null;
        Feedback? feedback = null;
        // Any comparison with NaN is false, so measurements that were never taken fail the assert
        // below.
        float captionEnd = float.NaN, arrowStart = float.NaN;
        WindowRun.Run(ManiluApp.StartScene, 470, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            script.At(380, () =>
            {
                // The language is set before the window opens, so the form comes up in it.
                Speak(SystemLanguage.Hebrew);
                contact = (ContactUs?)WindowManager.instance!.OpenWindow("ContactUs");
                contact!._nameInputField!.Text = "Dana";
            });
            script.At(412, () =>
            {
                // Both stretch over the box: their right offsets are from its right edge.
                var arrow = contact!._topicDropdown!.SceneObject.Find("Arrow")!.GetComponent<Engine.UI.Label>()!;
                // Offsets run negative inwards. A caption ending at -60 clears an arrow at -20
                // that is 30 wide, since the arrow starts at -50 and -60 <= -50.
                captionEnd = contact._topicDropdown.CaptionText!.RectTransform.OffsetMax.X;
                arrowStart = arrow.RectTransform.OffsetMax.X - arrow.PreferredWidth;
            });
            // Waits for the picture at 410 and the measuring at 412, and clears the form away
            // before the language changes at 420.
            script.At(415, () => contact!.CloseWindow());
            script.At(420, () =>
            {
                Speak(SystemLanguage.Arabic);
                feedback = (Feedback?)WindowManager.instance!.OpenWindow("Feedback");
            });
        }, host => UiRenderer.Install(host), shots: [(410, shots[0]), (450, shots[1])]);

        var caption = contact!._topicDropdown!.CaptionText!;
        // The expected text goes through the same right-to-left conversion, so it is compared in
        // display form.
        Assert.Equal(RTLUtils.GetRTLText("בחרו נושא"), caption.Text);
        Assert.Equal(Engine.UI.TextAnchor.MiddleRight, caption.Alignment);
        // The right-aligned caption ends before the arrow starts.
        Assert.True(captionEnd <= arrowStart, $"the caption ends at {captionEnd}, the arrow starts at {arrowStart}");
        foreach (var n in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }
}
