using System.Collections;
using Engine;

namespace SimpleEasing;

// A slot that holds at most one running routine or tween for its owner; starting a new one stops the old.
public sealed class UniqueCoroutine
{
    public Routine? coroutine;
    public Component? callingScript;
    public Tween? currentTween;

    public UniqueCoroutine()
    {
    }

    public UniqueCoroutine(IEnumerator enumerator, Component script)
    {
        ArgumentNullException.ThrowIfNull(script);
        callingScript = script;
        coroutine = script.StartRoutine(enumerator);
    }

    // A handle of a routine that has already ended does not count as running.
    public bool IsRunning => coroutine is not null && coroutine.IsRunning;

    public void StopCoroutine()
    {
        if (coroutine is not null && callingScript != null) callingScript.StopRoutine(coroutine);
    }

    public void ReplaceOrStartCoroutine(IEnumerator enumerator, Component script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var started = script.StartRoutine(enumerator);
        StopCoroutine();
        coroutine = started;
        callingScript = script;
    }

    public void ReplaceOrStartCoroutine(Routine routine)
    {
        StopCoroutine();
        coroutine = routine;
    }

    public void ReplaceOrStartCoroutine(Routine routine, Component script)
    {
        StopCoroutine();
        coroutine = routine;
        callingScript = script;
    }

    public void ReplaceOrStartTween(Routine routine)
    {
        callingScript = TweenManager.instance;
        StopCoroutine();
        coroutine = routine;
    }

    // For a tween that was just played: the held one is stopped and released, its end callback never called.
    public void ReplaceOrStartTween(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        callingScript = TweenManager.instance;
        if (currentTween is not null)
        {
            if (!ReferenceEquals(currentTween, t)) currentTween.StopAndRelease();
        }
        else
        {
            StopCoroutine();
        }
        currentTween = t;
        coroutine = t.animationRoutine;
        var previous = t.OnComplete;
        t.OnComplete = () =>
        {
            previous?.Invoke();
            if (ReferenceEquals(currentTween, t)) currentTween = null;
        };
    }
}
