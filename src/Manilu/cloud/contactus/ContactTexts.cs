/*
 * Gathers the localization keys that the contact and feedback forms look up through WindowTexts,
 * so that a form refers to a constant while the wording belongs to the current language's texts.
 */
namespace MivoCore;

// Keys of the contact-us and feedback texts (MivoCore/Localization).
public static class ContactTexts
{
    public const string CONTACT_TITLE = "contact_us_title";
    public const string FEEDBACK_TITLE = "feedback_title";
    public const string NAME = "contact_name";
    public const string EMAIL = "contact_email";
    public const string TOPIC = "contact_topic";
    public const string MESSAGE = "contact_message";
    public const string NAME_HINT = "contact_name_hint";
    public const string EMAIL_HINT = "contact_email_hint";
    public const string MESSAGE_HINT = "contact_message_hint";
    public const string FEEDBACK_HINT = "feedback_message_hint";
    public const string SELECT_TOPIC = "contact_select_topic";
    public const string SUBMIT = "contact_submit";
    public const string EMPTY_MESSAGE = "contact_error_empty_message";
    public const string EMPTY_FEEDBACK = "feedback_error_empty_message";
    public const string INVALID_EMAIL = "contact_error_invalid_email";
    public const string EMPTY_NAME = "contact_error_empty_name";
    public const string NO_TOPIC = "contact_error_no_topic";
    public const string UNKNOWN_ERROR = "contact_error_unknown";
    public const string CONTACT_SENT = "contact_us_sent";
    public const string FEEDBACK_SENT = "feedback_sent";

    /// <summary>
    /// The order matters: ContactUs turns these keys into dropdown options one for one, so the
    /// dropdown's value is an index into this list. Value 1, for example, is contact_topic_problem,
    /// and the text looked up for it, not the key, is sent.
    /// </summary>
    public static readonly string[] Topics = ["contact_topic_question", "contact_topic_problem", "contact_topic_idea", "contact_topic_other"];
}
