/*
 * Reads a server message out of a parsed reply, or holds one made by the client, and shows its
 * popup. The constructors fill popup and fields; TryShowPopup then either opens the popup's path
 * at once or hands texts and button actions to WindowManager, waiting if a similar message is up.
 * Every path goes through OpenUrl, which checks it and passes it to OpenParentsAreaPath, so that
 * delegate has to be set before a path can really open.
 */
namespace MivoCore.MivoCloud;

// A server message carried by a reply: a popup to show and free fields.
public sealed class ClientMessage
{
    private const float MESSAGE_WAIT_INTERVAL = 0.1f;

    public sealed class Popup
    {
        public string? title;
        public string? description;
        public string? cta;
        public string? ctaUrl;
        public bool isForcedMessage;
        public bool showLogo;
        public bool autoOpenUrl;
        public string? closeUrl;

        /// <summary>
        /// All three texts must hold more than white space; the URLs and flags are optional.
        /// </summary>
        public bool IsValid() =>
            !string.IsNullOrWhiteSpace(title) && !string.IsNullOrWhiteSpace(description) && !string.IsNullOrWhiteSpace(cta);
    }

    public Popup? popup;
    public Dictionary<string, string>? fields;
    public bool isLocalMessage;

    // Opens a path of the parents' web site; the parents' area installs it. Without it the path is only logged.
    public static Action<string>? OpenParentsAreaPath { get; set; }

    /// <summary>
    /// Missing or wrongly typed parts are skipped without an exception, leaving popup or fields
    /// null; only a null messageObject throws.
    /// </summary>
    public ClientMessage(Dictionary<string, object?> messageObject)
    {
        ArgumentNullException.ThrowIfNull(messageObject);
        if (messageObject.TryGetValue("popup", out var p) && p is Dictionary<string, object?> popupObject)
        {
            var read = new Popup
            {
                title = Utils.GetValueFromJsonDictionary<string>(popupObject, "title"),
                description = Utils.GetValueFromJsonDictionary<string>(popupObject, "description"),
                cta = Utils.GetValueFromJsonDictionary<string>(popupObject, "cta"),
            };
            if (popupObject.ContainsKey("ctaUrl")) read.ctaUrl = Response.ValueText(popupObject["ctaUrl"]);
            Utils.SystemLog("ctaUrl: [" + read.ctaUrl + "]");
            read.isForcedMessage = Flag(popupObject, "isForcedMessage");
            read.showLogo = Flag(popupObject, "showLogo");
            read.autoOpenUrl = Flag(popupObject, "autoOpenUrl");
            if (popupObject.ContainsKey("closeUrl")) read.closeUrl = Response.ValueText(popupObject["closeUrl"]);
            Utils.SystemLog("closeUrl: [" + read.closeUrl + "]");
            // A popup lacking a title, description or button text is dropped whole, so popup stays
            // null, though fields are still read.
            if (read.IsValid()) popup = read;
        }
        if (messageObject.TryGetValue("fields", out var f) && f is Dictionary<string, object?> fieldsObject)
        {
            fields = [];
            foreach (var (key, value) in fieldsObject)
            {
                var valueText = Response.ValueText(value);
                // Blank values are left out, so fields can be empty but not null when the reply
                // had such an object.
                if (!string.IsNullOrWhiteSpace(valueText)) fields[key] = valueText;
            }
        }
    }

    /// <summary>
    /// Takes the texts unchecked; TryShowPopup tests them again and refuses a blank one.
    /// </summary>
    public ClientMessage(string title, string description, string cta)
    {
        popup = new Popup { title = title, description = description, cta = cta };
        isLocalMessage = true;
    }

    /// <summary>
    /// Only the text "1" counts as set; a missing key or "0" gives false.
    /// </summary>
    private static bool Flag(Dictionary<string, object?> popupObject, string key) =>
        popupObject.TryGetValue(key, out var v) && Response.ValueText(v) == "1";

    /// <summary>
    /// True means the message was taken on, not that a window is up: it may still be waiting its
    /// turn, or its path may have gone to OpenUrl instead.
    /// </summary>
    public bool TryShowPopup()
    {
        if (popup is null || !popup.IsValid()) return false;
        Action? onCta = null;
        if (!string.IsNullOrWhiteSpace(popup.ctaUrl))
        {
            var url = popup.ctaUrl;
            // With a ctaUrl present, autoOpenUrl skips the window altogether, so closeUrl is not
            // used either.
            if (popup.autoOpenUrl)
            {
                OpenUrl(url);
                return true;
            }
            onCta = () => OpenUrl(url);
        }
        Action? onClose = null;
        if (!string.IsNullOrWhiteSpace(popup.closeUrl))
        {
            var url = popup.closeUrl;
            onClose = () => OpenUrl(url);
        }
        var windows = WindowManager.instance;
        if (windows == null)
        {
            Utils.SystemLogError("ClientMessage: WindowManager.instance is null!");
            return false;
        }
        // Show may run much later, so it keeps this popup even if the public field is replaced
        // meanwhile.
        var shown = popup;
        // The instance is looked up again because the manager may be gone after the wait. The
        // wait's condition also holds without a manager, so waiting ends then and Show does
        // nothing. A forced message passes false for the argument after onCta.
        void Show() => WindowManager.instance?.ShowMessage(shown.title!, shown.description!, shown.cta!, onCta, !shown.isForcedMessage, onClose, shown.showLogo);
        // A message of the same kind already up (an error, another reply's message) would refuse this
        // one: it waits its turn rather than being lost.
        if (windows.IsMessageOpen(shown.showLogo))
            Utils.ExecuteOnCondition(null, () => WindowManager.instance is not { } w || !w.IsMessageOpen(shown.showLogo), Show, MESSAGE_WAIT_INTERVAL);
        else Show();
        return true;
    }

    // Paths come from the server and go into the parents' site address: only a plain path is taken.
    private static void OpenUrl(string path)
    {
        // "/account" passes; "account" lacks the leading slash, and "//host/x" would name another
        // host once joined to an address.
        if (!path.StartsWith('/') || path.StartsWith("//", StringComparison.Ordinal) || path.Contains('\\', StringComparison.Ordinal))
        {
            Utils.SystemLogError("ClientMessage: not a site path, not opened! path[" + path + "]");
            return;
        }
        if (OpenParentsAreaPath is { } open) open(path);
        else Utils.SystemLog("ClientMessage: no parents' area to open path[" + path + "]");
    }
}
