using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using MivoCore.Analytics;

namespace MivoCore;

// The birth-year gate: the adult types a four-digit year of birth on a keypad. A wrong year shakes
// the panel and lets them try again; only a pass runs the guarded action.
public sealed class ParentalGateDate : Component
{
    public const string CLICK_SOUND = "Library_ButtonClick";
    public const float ANIMATION_SECONDS = 0.3f;
    public const string TITLE_KEY = "parental_gate_date_title";

    static ParentalGateDate() => World.AddResetHook(static () =>
    {
        OnCloseAction = null;
        s_coolDown = new GateCoolDown(3);
    });

    private static GateCoolDown s_coolDown = new(3);

    public Transform? _window;
    public Label[] _dateDigitsTexts = [];

    private Action? _onRightAnswer;
    private Action? _onWrongAnswer;
    private int _currentdigit;
    private Vector3 _startScale = Vector3.One;
    private Vector3 _startRotation;
    private bool _isEnteredLastNumber;

    // Ages the year of birth must lie strictly between.
    public int maximumAge = 100;
    public int adultAge = 18;

    // True after a pass, false after a close.
    public static event Action<bool>? OnCloseAction;

    public bool IsInputLocked => _isEnteredLastNumber;

    // After three wrong years in a row digits are ignored for a while.
    public static bool IsCoolingDown => s_coolDown.IsCooling;

    // Shared with the keypad gate of delivered views, so that switching between them gains nothing.
    internal static GateCoolDown CoolDown => s_coolDown;

    private bool _fitted;
    private Vector3 _authoredScale;
    private Vector3 _authoredPosition;

    protected override void Awake() => EnsureFitted();

    // The gate is built switched off, so its first Init may come before it wakes.
    private void EnsureFitted()
    {
        if (_fitted || _window == null) return;
        _fitted = true;
        _authoredScale = _window.LocalScale;
        _authoredPosition = _window.LocalPosition;
        FitToScreen(_window, Utils.GetScreenType());
        _startScale = _window.LocalScale;
        _startRotation = _window.LocalEulerAngles;
    }

    // The window changed shape while the gate shows: it is fitted as if made for the new screen. A
    // running animation ends first, so that it cannot end on the old scale.
    internal void Refit(ScreenType type)
    {
        if (!_fitted || _window == null) return;
        Tweens.Cancel(_window, complete: true);
        if (!SceneObject.ActiveSelf) return;
        _window.LocalScale = _authoredScale;
        _window.LocalPosition = _authoredPosition;
        FitToScreen(_window, type);
        _startScale = _window.LocalScale;
    }

    // The panel's scale on a 16:9 screen.
    public const float WIDE_SCALE = 0.845f;

    private static void FitToScreen(Transform panel, ScreenType type)
    {
        (float scale, float x, float y)? fit = type switch
        {
            ScreenType.LandscapeTablet => (0.608f, 0f, -11f),
            ScreenType.Wide => (WIDE_SCALE, 0f, -15.5f),
            ScreenType.PortraitTablet => (0.6f, -14f, 24f),
            ScreenType.Tall => (0.9f, 0f, -20f),
            _ => null,
        };
        if (fit is not { } f) return;
        panel.LocalScale = new Vector3(f.scale, f.scale, f.scale);
        panel.LocalPosition = new Vector3(f.x, f.y, 0f);
    }

    public void Init(Action? onRightAnswer, Action? onWrongAnswer = null)
    {
        EnsureFitted();
        EndEarlierRequest();
        EventDataFactory.CreateParentalGateOpened(ParentalGateType.Date);
        _onRightAnswer = onRightAnswer;
        _onWrongAnswer = onWrongAnswer;
        _isEnteredLastNumber = false;
        if (_window != null) _window.LocalScale = _startScale;
        ClearDigits();
        // Built once for the window manager, which a language change leaves in place.
        foreach (var text in GetComponentsInChildren<LocalizedText>(true)) text.Refresh();
        SceneObject.SetActive(true);
    }

    // A request that finds the gate in use ends the earlier one first: an answer already given finishes
    // at once, an unanswered one counts as closed. Left running, the earlier animation's end would run
    // the newcomer's action without its own answer.
    private void EndEarlierRequest()
    {
        if (_window != null) Tweens.Cancel(_window, complete: true);
        if (!SceneObject.ActiveSelf) return;
        EventDataFactory.CreateParentalGateClosed(ParentalGateType.Date);
        var onWrong = _onWrongAnswer;
        ClearCallbacks();
        onWrong?.Invoke();
        OnCloseAction?.Invoke(false);
    }

    public void OnTapNumber(int number)
    {
        if (number is < 0 or > 9)
        {
            Log.Error("ParentalGateDate.OnTapNumber: not a digit [" + number + "]");
            return;
        }
        if (_isEnteredLastNumber || _currentdigit >= _dateDigitsTexts.Length || s_coolDown.IsCooling) return;
        PlayClick();
        _dateDigitsTexts[_currentdigit].Text = number.ToString(CultureInfo.InvariantCulture);
        _currentdigit++;
        if (_currentdigit < _dateDigitsTexts.Length) return;

        _isEnteredLastNumber = true;
        var joined = string.Concat(_dateDigitsTexts.Select(t => t.Text));
        var year = int.Parse(joined, NumberStyles.None, CultureInfo.InvariantCulture);
        if (IsAdultYear(year)) OnPass();
        else OnFail();
    }

    // Strict at both ends: a year exactly at either age fails.
    public bool IsAdultYear(int year)
    {
        var current = Time.WallClock.GetLocalNow().Year;
        return current - maximumAge < year && year < current - adultAge;
    }

    private void OnPass() => HidePanel(() =>
    {
        s_coolDown.Pass();
        EventDataFactory.CreateParentalGateSucceeded(ParentalGateType.Date);
        var onRight = _onRightAnswer;
        ClearCallbacks();
        onRight?.Invoke();
        SceneObject.SetActive(false);
        OnCloseAction?.Invoke(true);
    });

    private void OnFail()
    {
        s_coolDown.Miss();
        EventDataFactory.CreateParentalGateFailed(ParentalGateType.Date);
        WindowManager.instance?.PlayHideSound();
        if (_window == null)
        {
            EndFail();
            return;
        }
        _window.TweenPunchRotation(new Vector3(0f, 0f, -10f), ANIMATION_SECONDS).OnComplete(EndFail);
    }

    private void EndFail()
    {
        if (_window != null) _window.LocalEulerAngles = _startRotation;
        ClearDigits();
        _isEnteredLastNumber = false;
    }

    public void OnTapUndo()
    {
        if (_isEnteredLastNumber) return;
        PlayClick();
        if (_currentdigit == 0) return;
        _currentdigit--;
        _dateDigitsTexts[_currentdigit].Text = "";
    }

    public void OnTapClose()
    {
        if (_isEnteredLastNumber || !SceneObject.ActiveSelf) return;
        _isEnteredLastNumber = true;
        PlayClick();
        HidePanel(() =>
        {
            EventDataFactory.CreateParentalGateClosed(ParentalGateType.Date);
            var onWrong = _onWrongAnswer;
            ClearCallbacks();
            SceneObject.SetActive(false);
            onWrong?.Invoke();
            OnCloseAction?.Invoke(false);
        });
    }

    private void HidePanel(Action onComplete)
    {
        if (_window == null)
        {
            onComplete();
            return;
        }
        _window.TweenScale(Vector3.Zero, ANIMATION_SECONDS).SetEase(Ease.InBack).OnComplete(onComplete);
    }

    private static void PlayClick() => SoundManager.instance?.Play(CLICK_SOUND, 1f, 1f, 0, false);

    private void ClearDigits()
    {
        foreach (var slot in _dateDigitsTexts) slot.Text = "";
        _currentdigit = 0;
    }

    private void ClearCallbacks()
    {
        _onRightAnswer = null;
        _onWrongAnswer = null;
    }
}
