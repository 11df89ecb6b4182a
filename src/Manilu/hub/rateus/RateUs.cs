/*
 * Runs one showing of the rating window, from the choice of template to a single report of the
 * outcome. Both click handlers end in CloseWindow, which reports false unless a review was
 * started; in that case Utils.RateAppDirect calls Report later with its own result. The flags are
 * never reset, so an instance serves for one showing.
 */
using System.Globalization;
using Engine;
using MivoCore.RateUsAnalytics;

namespace MivoCore;

// The rate-us window: a happy face goes to the store's review, a sad one hides every rate-us control
// for good. The caller hears once, when the window is done: true only when the store was opened.
public sealed class RateUs : Window
{
    public const string TEMPLATE_PREFIX = "RateUs/RateUs_";
    /// <summary>
    /// Face 3 and above start the review; face 2 and below hide the controls.
    /// </summary>
    public const int LOWEST_HAPPY_FACE = 3;

    public WindowWithCat? _windowWithCat;

    private static Action? s_hideRateUsForeverHandler;
    private bool _closing;
    private bool _reported;
    /// <summary>
    /// Set before the review starts, so that CloseWindow leaves the report to the review's
    /// callback.
    /// </summary>
    private bool _reviewStarted;

    static RateUs() => World.AddResetHook(static () => s_hideRateUsForeverHandler = null);

    public static event Action? HideRateUsForeverHandler
    {
        add => s_hideRateUsForeverHandler += value;
        remove => s_hideRateUsForeverHandler -= value;
    }

    public event Action<bool>? OnButtonClick;

    private bool IsAnimating => _windowWithCat != null && _windowWithCat.IsTweenInProgress;

    /// <summary>
    /// Returns null when there is no WindowManager instance.
    /// </summary>
    public static Window? OpenWindow()
    {
        var suffix = Utils.GetScreenType().IsPortrait() ? "Portrait" : "Landscape";
        return WindowManager.instance?.OpenWindow(TEMPLATE_PREFIX + suffix);
    }

    protected override void Awake() => _windowWithCat?.Init();

    protected override void Start() => _windowWithCat?.PlayOpenAnimation();

    /// <summary>
    /// Taps are dropped while the cat animates or once closing has begun, so a double tap logs and
    /// acts once.
    /// </summary>
    public void OnEmojiClick(int number)
    {
        if (IsAnimating || _closing) return;
        RateUsEventDataFactory.Create(RateUsEventType.EmojiClick, number.ToString(CultureInfo.InvariantCulture));
        if (number >= LOWEST_HAPPY_FACE)
        {
            // The review outlives the window; its outcome is what the caller hears.
            _reviewStarted = true;
            Utils.RateAppDirect(Report);
        }
        else
        {
            // Saved before the handlers run, so a listener that reads the setting already finds
            // it.
            StoredSettings.SetInt(Utils.HIDE_RATE_US_FOREVER_KEY, 1);
            StoredSettings.Save();
            s_hideRateUsForeverHandler?.Invoke();
        }
        CloseWindow();
    }

    public void OnCloseButtonClick()
    {
        if (IsAnimating || _closing) return;
        RateUsEventDataFactory.Create(RateUsEventType.CloseClick, null);
        CloseWindow();
    }

    public override void CloseWindow()
    {
        if (_closing) return;
        // Raised first, so that a repeated call or a tap during the closing animation does
        // nothing.
        _closing = true;
        base.CloseWindow();
        if (_windowWithCat == null) CloseWindowEnd();
        else _windowWithCat.PlayCloseAnimation(CloseWindowEnd);
        // Sent without waiting for the closing animation to end.
        if (!_reviewStarted) Report(false);
    }

    private void Report(bool opened)
    {
        if (_reported) return;
        _reported = true;
        OnButtonClick?.Invoke(opened);
    }
}
