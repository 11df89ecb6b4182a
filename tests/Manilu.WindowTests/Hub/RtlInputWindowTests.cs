using System.Numerics;
using Engine;
using Engine.Desktop.Ui;
using Engine.UI;
using Manilu.WindowTests.NailPainting;
using MivoCore;

namespace Manilu.WindowTests.Hub;

public class RtlInputWindowTests
{
    private const string Name = "דנה לוי";
    // Lam-alef twice ("ألوان", "الطلاء") and a digit inside the sentence.
    private const string MessageText = "ابنتي تحب ألوان الطلاء 3 مرات في اليوم، شكرا!";

    private static Vector2 CentreOf(Component c) => ((RectTransform)c.SceneObject.Transform).WorldBounds.Center;

    private static Vector2 FirstLineOf(InputField field)
    {
        var text = field.TextComponent!.RectTransform.WorldBounds;
        return new Vector2(text.Center.X, text.YMax - 20);
    }

    // A parent has typed a Hebrew name and an Arabic message into the contact form of an English game
    // (the display's keyboard does not deliver those letters under the test server, so the texts are
    // set as typing leaves them) and taps the message again: both read right to left, the Arabic
    // joined, with the caret after the message's last word at its left end.
    [WindowFact]
    public void A_hebrew_name_and_an_arabic_message_typed_into_the_contact_form()
    {
        const string shot = "rtl-input";
        File.Delete(WindowRun.ShotPath(shot));
        ContactUs? contact = null;
        PointerScript? script = null;
        WindowRun.Run(ManiluApp.StartScene, 560, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            script = probe.AddComponent<PointerScript>();
            // The splash hands on to home after five seconds.
            script.At(380, () =>
            {
                contact = (ContactUs?)WindowManager.instance!.OpenWindow("ContactUs");
                contact!._nameInputField!.Text = Name;
                contact._emailInputField!.Text = "dana@example.com";
                contact._messageInputField!.Text = MessageText;
            });
            // The first tap selects the message; the second puts the caret inside its first line.
            var frame = script.Tap(400, () => CentreOf(contact!._messageInputField!));
            script.At(frame, () => contact!._messageInputField!.CaretBlinkRate = 0);
            script.Tap(frame + 10, () => FirstLineOf(contact!._messageInputField!));
        }, host => UiRenderer.Install(host), shots: [(550, shot)]);

        Assert.Empty(script!.Failures);
        Assert.Equal(Name, contact!._nameInputField!.Text);
        Assert.Equal(MessageText, contact._messageInputField!.Text);
        Assert.Equal("יול הנד", contact._nameInputField.TextComponent!.Text);
        Assert.DoesNotContain(contact._messageInputField.TextComponent!.Text, ArabicShaper.IsBaseLetter);
        var message = contact._messageInputField;
        Assert.True(message.IsFocused);
        Assert.InRange(message.CaretPosition, 1, MessageText.Length - 1);
        Assert.Equal(message.CaretPosition, message.SelectionAnchor);
        Assert.True(File.Exists(WindowRun.ShotPath(shot)));
    }
}
