using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using MivoCore.Analytics;

namespace MivoCore;

// The multiplication gate: the adult picks the product of two small numbers among three answers.
// One answer closes it, right or wrong.
public sealed class ParentalGateMath : Component
{
    public const string DRILL_FORMAT = "{0}x{1}=";

    public WindowWithCat? _windowWithCat;
    public Label? drill;
    public Label[] answersTexts = [];

    private static GateCoolDown s_coolDown = new(2);

    private Action? _onRightAnswer;
    private Action? _onWrongAnswer;
    private int _correctAnswerIndex;

    static ParentalGateMath() => World.AddResetHook(static () => s_coolDown = new GateCoolDown(2));

    public int CorrectAnswerIndex => _correctAnswerIndex;

    // After two wrong answers in a row the answer buttons are ignored for a while; closing still works.
    public static bool IsCoolingDown => s_coolDown.IsCooling;

    private bool IsAnimating => _windowWithCat != null && _windowWithCat.IsTweenInProgress;

    protected override void Awake() => _windowWithCat?.Init();

    internal void Refit()
    {
        if (SceneObject.ActiveSelf) _windowWithCat?.Refit();
    }

    public void Init(Action? onRightAnswer, Action? onWrongAnswer = null) =>
        Init(onRightAnswer, onWrongAnswer, new Random());

    public void Init(Action? onRightAnswer, Action? onWrongAnswer, Random random)
    {
        EndEarlierRequest();
        _onRightAnswer = onRightAnswer;
        _onWrongAnswer = onWrongAnswer;
        _correctAnswerIndex = random.Next(0, 3);
        var a = random.Next(2, 6);
        var b = random.Next(2, 6);
        var product = a * b;
        if (drill != null) drill.Text = string.Format(CultureInfo.InvariantCulture, DRILL_FORMAT, a, b);
        var used = new List<int>();
        for (var i = 0; i < answersTexts.Length; i++)
        {
            if (i == _correctAnswerIndex)
            {
                answersTexts[i].Text = product.ToString(CultureInfo.InvariantCulture);
                continue;
            }
            var d = random.Next(1, 26);
            while (d == product || used.Contains(d)) d++;
            used.Add(d);
            answersTexts[i].Text = d.ToString(CultureInfo.InvariantCulture);
        }
        EventDataFactory.CreateParentalGateOpened(ParentalGateType.Math);
        SceneObject.SetActive(true);
        _windowWithCat?.PlayOpenAnimation();
    }

    // A request that finds the gate in use ends the earlier one first, as the date gate does: an answer
    // already given finishes at once, an unanswered one counts as closed.
    private void EndEarlierRequest()
    {
        if (_windowWithCat?._window is { } panel) Tweens.Cancel(panel, complete: true);
        if (!SceneObject.ActiveSelf) return;
        EventDataFactory.CreateParentalGateClosed(ParentalGateType.Math);
        TakeCallback(false)?.Invoke();
    }

    // An answer by button index; -1 (the back key) counts as wrong.
    public void Hide(int buttonIndex)
    {
        if (IsAnimating || !SceneObject.ActiveSelf) return;
        if (buttonIndex >= 0 && s_coolDown.IsCooling) return;
        var right = buttonIndex == _correctAnswerIndex;
        // The back key is a way out, not a guess.
        if (right) s_coolDown.Pass();
        else if (buttonIndex >= 0) s_coolDown.Miss();
        if (right) EventDataFactory.CreateParentalGateSucceeded(ParentalGateType.Math);
        else EventDataFactory.CreateParentalGateFailed(ParentalGateType.Math);
        Close(() =>
        {
            if (right)
            {
                TakeCallback(true)?.Invoke();
                return;
            }
            EventDataFactory.CreateParentalGateClosed(ParentalGateType.Math);
            TakeCallback(false)?.Invoke();
            WindowManager.instance?.PlayHideSound();
        });
    }

    public void OnCloseButtonClick()
    {
        if (IsAnimating || !SceneObject.ActiveSelf) return;
        EventDataFactory.CreateParentalGateClosed(ParentalGateType.Math);
        Close(() =>
        {
            TakeCallback(false)?.Invoke();
            WindowManager.instance?.PlayHideSound();
        });
    }

    private void Close(Action afterHidden)
    {
        void Finish()
        {
            SceneObject.SetActive(false);
            afterHidden();
        }
        if (_windowWithCat == null) Finish();
        else _windowWithCat.PlayCloseAnimation(Finish);
    }

    // Each opening runs at most one callback.
    private Action? TakeCallback(bool right)
    {
        var callback = right ? _onRightAnswer : _onWrongAnswer;
        _onRightAnswer = null;
        _onWrongAnswer = null;
        return callback;
    }
}
