/*
 * Fills the topic dropdown, checks the form and sends a complete message through the cloud. Awake
 * builds the options with none selected, and Start puts a grey hint in the caption once the frame
 * has ended. The parent's first pick gives the caption its colour back. Send runs the checks in
 * SendContactUs, and when they pass the base class's SendChecked takes over, with SendRequest
 * supplying the cloud call.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore.MivoCloud;

namespace MivoCore;

// The contact-us window: name, e-mail, topic and message, sent as "contactUs".
public sealed class ContactUs : ContactForm
{
    public static readonly Color GreyCaption = new(50 / 255f, 50 / 255f, 50 / 255f, 128 / 255f);

    public Dropdown? _topicDropdown;

    private bool _didUserChooseTopic;
    private Color _originalTopicDropdownTextColor;
    // The options as the parent reads them; the list shows them laid out for the language's direction.
    private List<string> _topics = [];

    public bool DidUserChooseTopic => _didUserChooseTopic;

    protected override string SuccessKey => ContactTexts.CONTACT_SENT;

    protected override void Awake()
    {
        base.Awake();
        if (_topicDropdown == null) return;
        _topics = [.. ContactTexts.Topics.Select(WindowTexts.Get)];
        _topicDropdown.ClearOptions();
        _topicDropdown.AddOptions(_topics.Select(t => RTLUtils.GetRTLText(t)));
        // Nothing is chosen until the parent picks a topic: the first option is not sent unasked.
        _topicDropdown.SetValueWithoutNotify(-1);
        _topicDropdown.OnValueChanged.AddListener(OnTopicDropdownValueChange);
    }

    protected override void Start() => Utils.ExecuteAfterEndOfFrame(this, ShowTopicHint);

    private void ShowTopicHint()
    {
        var caption = _topicDropdown?.CaptionText;
        if (caption == null || _didUserChooseTopic) return;
        WindowTexts.Set(caption, ContactTexts.SELECT_TOPIC);
        // Read before the grey is applied, because the first pick restores this colour.
        _originalTopicDropdownTextColor = caption.Color;
        caption.Color = GreyCaption;
    }

    public void OnTopicDropdownValueChange(int value)
    {
        if (_didUserChooseTopic) return;
        _didUserChooseTopic = true;
        var caption = _topicDropdown?.CaptionText;
        if (caption != null) caption.Color = _originalTopicDropdownTextColor;
    }

    protected override void Send() => SendContactUs();

    public void SendContactUs()
    {
        // One error is shown at a time, in the order message, e-mail, name, topic. The topic test
        // refuses the -1 set in Awake and anything from _topics.Count up, so with four topics only
        // 0 to 3 pass and SendRequest can index the list.
        if (IsBlank(_messageInputField)) WindowTexts.ShowError(ContactTexts.EMPTY_MESSAGE);
        else if (!User.IsEmailValid(_emailInputField?.Text)) WindowTexts.ShowError(ContactTexts.INVALID_EMAIL);
        else if (IsBlank(_nameInputField)) WindowTexts.ShowError(ContactTexts.EMPTY_NAME);
        else if (_topicDropdown == null || _topicDropdown.Value < 0 || _topicDropdown.Value >= _topics.Count) WindowTexts.ShowError(ContactTexts.NO_TOPIC);
        else SendChecked();
    }

    protected override void SendRequest(MivoCloudManager cloud, Action<Response> onResponse)
    {
        var topic = _topics[_topicDropdown!.Value];
        cloud.SendContactUsEmail(TextOf(_nameInputField), TextOf(_emailInputField), topic, TextOf(_messageInputField), onResponse);
    }
}
