/*
 * Carries a form from the submit button to the answer. The button hands the subclass's Send to
 * TryPerformUserAction; SendChecked then marks the form as sending and calls the subclass's
 * SendRequest, whose answer comes back to OnResponse. The sending flag is shared by these steps
 * and blocks a second send until the answer arrives.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore.MivoCloud;

namespace MivoCore;

// What the contact-us and feedback windows share: the panel's scale per screen type, one send at a
// time behind the loading overlay, and the answer to the parent.
public abstract class ContactForm : Window
{
    public InputField? _nameInputField;
    public InputField? _emailInputField;
    public InputField? _messageInputField;
    public RectTransform? _window;

    private bool _sending;

    public bool IsSending => _sending;

    protected abstract string SuccessKey { get; }

    protected abstract void Send();

    protected abstract void SendRequest(MivoCloudManager cloud, Action<Response> onResponse);

    protected override void Awake() => FitToScreen();

    public void FitToScreen()
    {
        if (_window == null) return;
        var type = Utils.GetScreenType();
        // Screen types other than portrait tablet and landscape give null and keep the panel's own
        // scale.
        float? scale = type == ScreenType.PortraitTablet ? 0.85f : type.IsLandscape() ? 0.65f : null;
        if (scale is { } s) _window.LocalScale = new Vector3(s, s, 1f);
    }

    public void OnSubmitButtonClick()
    {
        if (_sending) return;
        var cloud = MivoCloudManager.Instance;
        if (cloud == null)
        {
            Utils.SystemLogError(GetType().Name + ": MivoCloudManager.Instance is null!", this);
            WindowTexts.ShowError(ContactTexts.UNKNOWN_ERROR);
            return;
        }
        cloud.TryPerformUserAction(Send);
    }

    protected static bool IsBlank(InputField? field) => string.IsNullOrWhiteSpace(field?.Text);

    protected static string TextOf(InputField? field) => field?.Text ?? "";

    protected void SendChecked()
    {
        var cloud = MivoCloudManager.Instance;
        // Checks again instead of relying on the button's checks, as the form may have closed or
        // begun sending since.
        if (_sending || cloud == null || !IsAlive) return;
        _sending = true;
        Utils.ShowAvalibleLoading();
        SendRequest(cloud, OnResponse);
    }

    private void OnResponse(Response response)
    {
        // Cleared before the result is judged, so after a failure the form stays open and can be
        // sent again.
        _sending = false;
        Utils.HideAvalibleLoading();
        if (!response.IsResultOk())
        {
            WindowTexts.ShowError(ContactTexts.UNKNOWN_ERROR);
            return;
        }
        // The answer can outlive the window; success is shown either way.
        if (IsAlive) CloseWindow();
        WindowTexts.ShowSuccess(SuccessKey);
    }

    public override void CloseWindow()
    {
        base.CloseWindow();
        CloseWindowEnd();
    }
}
