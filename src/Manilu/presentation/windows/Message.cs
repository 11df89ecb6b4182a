using Engine;
using Engine.UI;

namespace MivoCore;

// A message box: title, text, a call-to-action button and an optional close button. Either button
// closes the message first, then runs its action, so an action may open another message.
public sealed class Message : Window
{
    public Label? title;
    public Label? text;
    public Label? buttonText;
    public SceneObject? _closeButton;
    public Button? _ctaButton;

    private Action? _onCtaClick;
    private Action? _onCloseClick;

    // Wired on wake so that a copied message calls its own handlers.
    protected override void Awake()
    {
        _ctaButton?.OnClick.AddListener(OnCTAButtonClick);
        _closeButton?.GetComponent<Button>()?.OnClick.AddListener(OnCloseButtonClick);
    }

    public void SetMessage(string title, string text, string buttonText, Action? onCtaClick, bool showCloseButton, Action? onCloseClick)
    {
        Show(this.title, title);
        Show(this.text, text);
        Show(this.buttonText, buttonText);
        _onCtaClick = onCtaClick;
        _onCloseClick = onCloseClick;
        if (_closeButton != null) _closeButton.SetActive(showCloseButton);
    }

    // Server messages arrive as plain text in reading order; right-to-left ones pass the converter, as
    // localized texts do, so they read in order with joined letters. Others are shown as sent.
    internal static void Show(Label? label, string value)
    {
        if (label == null) return;
        label.Text = RTLUtils.HasRTLLetters(value) ? RTLUtils.GetRTLText(value, new RTLUtils.RTLData { align = true }, label) : value;
    }

    public void OnCTAButtonClick()
    {
        CloseWindow();
        _onCtaClick?.Invoke();
    }

    public void OnCloseButtonClick()
    {
        CloseWindow();
        _onCloseClick?.Invoke();
    }

    public override void CloseWindow()
    {
        base.CloseWindow();
        CloseWindowEnd();
    }
}
