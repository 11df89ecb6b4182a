/*
 * Starts, chains and stops tween routines on one scene object. PlayTween keeps the routine it
 * starts in the tween's animationRoutine, and StopAndReleaseTween reads that handle back, which is
 * how a single tween is found again.
 */
using System.Collections;
using Engine;

namespace SimpleEasing;

// Runs the tweens of the open scene as its own routines, stepping them at the end of each frame.
public sealed class TweenManager : SceneSingleton<TweenManager>
{
    public WaitEndOfFrame wait = WaitEndOfFrame.Instance;

    public Routine PlayTween(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var routine = StartRoutine(t.Run());
        t.animationRoutine = routine;
        return routine;
    }

    public Routine ChainTweens(params Tween[] tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        return StartRoutine(Chain(tweens));
    }

    public void StopTween(Routine? routine)
    {
        if (routine is not null) StopRoutine(routine);
    }

    public void StopAndReleaseTween(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        StopTween(t.animationRoutine);
        // Released only after its routine is stopped, so that routine does not go on stepping a
        // tween already given back.
        Tween.Release(t);
    }

    public void StopAllTweens() => StopAllRoutines();

    public static void Dispose()
    {
        if (IsDestroyed) return;
        var manager = instance;
        manager.StopAllTweens();
        manager.Destroy();
    }

    private IEnumerator Chain(Tween[] tweens)
    {
        // Runs lazily: a null entry throws at its turn, when the tweens before it have already
        // been started.
        foreach (var t in tweens)
        {
            yield return PlayTween(t);
        }
    }
}
