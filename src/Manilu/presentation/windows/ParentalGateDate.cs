using Engine;

namespace MivoCore;

// The birth-year gate as the window manager drives it: shown with two callbacks, closed without a
// pass by its close button or the back key.
public sealed class ParentalGateDate : Component
{
    private Action? _onRightAnswer;
    private Action? _onWrongAnswer;

    public event Action<bool>? OnCloseAction;

    public void Init(Action? onRightAnswer, Action? onWrongAnswer = null)
    {
        _onRightAnswer = onRightAnswer;
        _onWrongAnswer = onWrongAnswer;
        SceneObject.SetActive(true);
    }

    // A pass: the guarded action runs, then the gate goes.
    public void Pass()
    {
        if (!SceneObject.ActiveSelf) return;
        var onRight = _onRightAnswer;
        Clear();
        onRight?.Invoke();
        SceneObject.SetActive(false);
        OnCloseAction?.Invoke(true);
    }

    public void OnTapClose()
    {
        if (!SceneObject.ActiveSelf) return;
        var onWrong = _onWrongAnswer;
        Clear();
        SceneObject.SetActive(false);
        onWrong?.Invoke();
        OnCloseAction?.Invoke(false);
    }

    private void Clear()
    {
        _onRightAnswer = null;
        _onWrongAnswer = null;
    }
}
