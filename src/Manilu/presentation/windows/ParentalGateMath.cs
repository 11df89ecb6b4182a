using Engine;

namespace MivoCore;

// The multiplication gate as the window manager drives it: one answer closes it, right or wrong.
public sealed class ParentalGateMath : Component
{
    private Action? _onRightAnswer;
    private Action? _onWrongAnswer;
    private int _correctAnswerIndex;

    public int CorrectAnswerIndex => _correctAnswerIndex;

    public void Init(Action? onRightAnswer, Action? onWrongAnswer = null)
    {
        _onRightAnswer = onRightAnswer;
        _onWrongAnswer = onWrongAnswer;
        _correctAnswerIndex = Random.Shared.Next(0, 3);
        SceneObject.SetActive(true);
    }

    // An answer by button index; -1 (the back key) counts as wrong.
    public void Hide(int buttonIndex)
    {
        if (!SceneObject.ActiveSelf) return;
        var callback = buttonIndex == _correctAnswerIndex ? _onRightAnswer : _onWrongAnswer;
        _onRightAnswer = null;
        _onWrongAnswer = null;
        SceneObject.SetActive(false);
        callback?.Invoke();
        if (buttonIndex != _correctAnswerIndex) WindowManager.instance?.PlayHideSound();
    }

    public void OnCloseButtonClick() => Hide(-1);
}
