using Engine;
using MivoCore;

namespace Manilu.Tests.Cloud;

// The contact-us and feedback forms: their checks, and the messages as the stand-in receives them.
public sealed class ContactFormTests : IDisposable
{
    private readonly StandInCloud _cloud = StandInCloud.Start();
    private readonly HeadlessHost _host;

    public ContactFormTests()
    {
        _host = _cloud.Boot();
        Assert.True(_host.StepUntil(() => MivoCore.MivoCloud.User.CanUseCloud, 600));
    }

    /// <summary>
    /// The host goes first, so the client is gone before the cloud it talks to.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _cloud.Dispose();
    }

    /// <summary>
    /// IsType demands exactly T, not a subclass. The two steps give the new window frames to run
    /// before its fields are touched.
    /// </summary>
    private T Open<T>(string name) where T : ContactForm
    {
        var form = Assert.IsType<T>(WindowManager.instance!.OpenWindow(name));
        _host.Step(2);
        return form;
    }

    /// <summary>
    /// Takes the last live message among the open windows and passes over closed ones; null when
    /// none is showing.
    /// </summary>
    private static Message? ShownMessage() =>
        WindowManager.instance!.OpenWindows.OfType<Message>().LastOrDefault(m => m.IsAlive);

    /// <summary>
    /// Expects no live message beforehand: an old one would end the wait at once and its text would
    /// be returned as the result. Tests that submit twice therefore press the message's button in
    /// between.
    /// </summary>
    private string Submit(ContactForm form)
    {
        form.OnSubmitButtonClick();
        Assert.True(_host.StepUntil(() => ShownMessage() is not null, 300));
        return Flat(ShownMessage()!.text!.Text);
    }

    // Messages are broken into lines to fit their box.
    private static string Flat(string text) => System.Text.RegularExpressions.Regex.Replace(text, @"\s+", " ");

    /// <summary>
    /// The first row breaks all four rules but reports only the empty message, and each later row
    /// repairs one more field, which fixes the order as message, email, name, topic. A message or
    /// name of spaces counts as empty, and ana@example is refused. A topic of -1 leaves the
    /// dropdown untouched.
    /// </summary>
    [Theory]
    [InlineData("   ", "not an address", "", -1, "We can't solve a problem we don't know about.\n(Your message is empty)")]
    [InlineData("It crashes", "ana@example", "Ana", 1, "Please enter a valid email address.")]
    [InlineData("It crashes", "ana@example.com", " ", 1, "Please enter your name.")]
    [InlineData("It crashes", "ana@example.com", "Ana", -1, "Please choose a topic.")]
    public void Contact_us_refuses_an_incomplete_form_in_order_and_sends_nothing(string message, string email, string name, int topic, string error)
    {
        var form = Open<ContactUs>("ContactUs");
        form._messageInputField!.Text = message;
        form._emailInputField!.Text = email;
        form._nameInputField!.Text = name;
        if (topic >= 0) form._topicDropdown!.Value = topic;

        Assert.Equal(Flat(error), Submit(form));
        Assert.True(form.IsAlive);
        Assert.DoesNotContain("contactUs", _cloud.Ops());
    }

    [Fact]
    public void Contact_us_sends_the_form_as_typed_and_thanks_the_parent()
    {
        using var log = new LogCapture();
        var form = Open<ContactUs>("ContactUs");
        var caption = form._topicDropdown!.CaptionText!;
        Assert.Equal("SELECT TOPIC", caption.Text);
        Assert.Equal(ContactUs.GreyCaption, caption.Color);

        form._nameInputField!.Text = "Ana";
        // An address surrounded by other words passes the check, and the field is sent whole,
        // spaces included, not cut down to the address.
        form._emailInputField!.Text = " write to ana@example.com please ";
        form._messageInputField!.Text = "The glitter polish does not stick.";
        // Index 0 is a real topic, "A question", so "nothing chosen" cannot be told from the index
        // 0; the form reports it through DidUserChooseTopic and the grey caption.
        form._topicDropdown.Value = 0;
        Assert.True(form.DidUserChooseTopic);
        Assert.NotEqual(ContactUs.GreyCaption, caption.Color);

        Assert.Equal(Flat("We've received your message and we'll get back to you shortly."), Submit(form));
        Assert.False(form.IsAlive);
        var fields = Assert.Single(_cloud.Messages())!["fields"]!.AsObject();
        Assert.Equal("Ana", (string?)fields["contactus_name"]);
        Assert.Equal(" write to ana@example.com please ", (string?)fields["contactus_email"]);
        Assert.Equal("A question", (string?)fields["contactus_topic"]);
        Assert.Equal("The glitter polish does not stick.", (string?)fields["contactus_message"]);
        // This game is the one catalogue game installed here.
        Assert.Equal([12], fields["installed_games"]!.AsArray().Select(n => (int)n!));
        // The parent's address goes to the cloud, never to the log.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("ana@example.com", StringComparison.Ordinal));
    }

    [Fact]
    public void Feedback_goes_without_an_address_and_a_failed_send_keeps_the_form()
    {
        var form = Open<Feedback>("Feedback");
        form._messageInputField!.Text = "More stickers!";
        // The email field is still untouched here, yet the complaint is about the name: feedback
        // does not require an address.
        Assert.Equal("Please enter your name.", Submit(form));
        ShownMessage()!.OnCTAButtonClick();

        form._nameInputField!.Text = "Noa";
        // A result of "0" makes the client treat the send as failed. The script covers one reply,
        // since the retry below succeeds without it being cleared.
        _cloud.Script("feedback", new { result = "0" });
        // Announced before the submit, because the error is logged while Submit is stepping.
        _host.ExpectError("op[feedback]");
        Assert.Equal("Unknown Error", Submit(form));
        Assert.True(form.IsAlive);
        Assert.Equal("More stickers!", form._messageInputField.Text);
        ShownMessage()!.OnCTAButtonClick();

        // Nothing is typed again: the form kept its fields after the failure, so the same content
        // goes out.
        Assert.Equal("Feedback sent!", Submit(form));
        // The refused try reached the stand-in too; the last message is the one that went through.
        var fields = _cloud.Messages().Last()!["fields"]!.AsObject();
        Assert.Equal("", (string?)fields["feedback_email"]);
        Assert.Equal("Noa", (string?)fields["feedback_name"]);
    }

    // Typed on the keyboard: drawn joined and in reading order, sent exactly as typed.
    [Fact]
    public void Hebrew_and_arabic_typed_into_the_feedback_form_are_drawn_for_reading_and_sent_as_typed()
    {
        var form = Open<Feedback>("Feedback");
        var name = form._nameInputField!;
        var message = form._messageInputField!;
        // The tap directs typing to this field; the second tap moves it to the message.
        _host.Tap(name);
        _host.Type("דנה");
        _host.Step();
        _host.Tap(message);
        _host.Type("سلام");
        _host.Step();

        // The drawn string is the typed one reversed, letter by letter.
        Assert.Equal("הנד", name.TextComponent!.Text);
        // Four typed letters become three drawn shapes in reverse order: final meem standing
        // alone, lam and alef joined into one shape, then seen in its initial form. The field's
        // own text must stay as typed, since that is what gets sent.
        Assert.Equal("\uFEE1\uFEFC\uFEB3", message.TextComponent!.Text);
        Assert.Equal("Feedback sent!", Submit(form));
        var fields = _cloud.Messages().Last()!["fields"]!.AsObject();
        Assert.Equal("דנה", (string?)fields["feedback_name"]);
        Assert.Equal("سلام", (string?)fields["feedback_message"]);
    }
}
