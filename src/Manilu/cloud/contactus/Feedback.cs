/*
 * Requires a message and then a name before handing over to the base class's SendChecked, and
 * supplies the cloud call in SendRequest. The e-mail is not checked here, so an empty or malformed
 * one raises no error.
 */
using MivoCore.MivoCloud;

namespace MivoCore;

// The feedback window: name, e-mail (not required) and message, sent as "feedback".
public sealed class Feedback : ContactForm
{
    protected override string SuccessKey => ContactTexts.FEEDBACK_SENT;

    protected override void Send() => SendFeedback();

    public void SendFeedback()
    {
        if (IsBlank(_messageInputField)) WindowTexts.ShowError(ContactTexts.EMPTY_FEEDBACK);
        else if (IsBlank(_nameInputField)) WindowTexts.ShowError(ContactTexts.EMPTY_NAME);
        else SendChecked();
    }

    protected override void SendRequest(MivoCloudManager cloud, Action<Response> onResponse) =>
        cloud.SendFeedbackEmail(TextOf(_nameInputField), TextOf(_emailInputField), TextOf(_messageInputField), onResponse);
}
