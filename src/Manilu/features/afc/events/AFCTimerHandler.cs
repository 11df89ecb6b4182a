using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Raises its event a set time after the last start; a restart cancels the earlier run.
public sealed class AFCTimerHandler : AFCEngineMessageDrivenHandlerBase
{
    internal float _duration;
    internal BindableEvent _onTimerComplete = new();
    private Routine? _timerRoutine;

    protected override void PerformAction() => StartTimer();

    public void StartTimer()
    {
        if (_timerRoutine is { IsRunning: true }) StopRoutine(_timerRoutine);
        _timerRoutine = Utils.SetTimer(this, _duration, () =>
        {
            _timerRoutine = null;
            _onTimerComplete.Invoke();
        });
    }
}
