using System.Numerics;
using Engine.Tweening;
using MivoCore;

namespace HandGamePlay;

// The nail file: rubbing it over cracks polishes them away, with a smoothing sound while it rubs.
public class NailPolisher : ProblemSolverItemBase
{
    public const string TWEEN_NAME = "NailPolisherRotation";
    public const int SOUND_CHANNEL = 1;
    private const string LoopSound = "Smooth Nail Loop";

    private int _currentPolishingAmount;

    public int CurrentPolishingAmount => _currentPolishingAmount;

    protected override void OnPointerDownInternal()
    {
        base.OnPointerDownInternal();
        Transform.LocalEulerAngles = new Vector3(0, 0, 60);
        Transform.TweenRotateZ(15, 0.2f).SetEase(Ease.Linear).SetName(TWEEN_NAME);
    }

    public void OnStartPolishing()
    {
        _currentPolishingAmount++;
        if (SoundManager.instance is { } sounds && !sounds.IsPlaying(SOUND_CHANNEL)) sounds.Play(LoopSound, 1f, 1f, SOUND_CHANNEL, true);
    }

    public void OnEndPolishing()
    {
        // Contacts that end after the polisher was put back (and counted to zero) must not push it below.
        _currentPolishingAmount = Math.Max(0, _currentPolishingAmount - 1);
        if (_currentPolishingAmount == 0) StopLoop();
    }

    protected override void OnPointerUpInternal()
    {
        Tweens.CancelByName(TWEEN_NAME);
        Transform.LocalEulerAngles = Vector3.Zero;
        _currentPolishingAmount = 0;
        StopLoop();
        base.OnPointerUpInternal();
    }

    protected override void OnDestroy()
    {
        StopLoop();
        base.OnDestroy();
    }

    private static void StopLoop()
    {
        if (SoundManager.instance is { } sounds && sounds.IsPlaying(SOUND_CHANNEL)) sounds.Stop(SOUND_CHANNEL);
    }
}
