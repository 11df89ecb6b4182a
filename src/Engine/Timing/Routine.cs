/*
 * Runs an iterator as a cooperative routine that pauses on the values it yields. Step drives the
 * innermost iterator until Accept turns a yielded value into a wait, and IsReady later tells
 * whether that wait is over. Kind and the fields beside it describe the one current wait. A child
 * routine resumes its parent through the Finished event, not by polling. Once IsRunning is false
 * it never becomes true again.
 */
using System.Collections;

namespace Engine;

public sealed class Routine : IRoutineWait
{
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, Until, While, EndOfFrame, Child, Custom }

    /// <summary>
    /// The top iterator is the one being run; those below it wait for it to end.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator steps, string? name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(steps);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    bool IRoutineWait.KeepWaiting => IsRunning;

    public event Action<Routine>? Finished;

    internal WaitKind Kind { get; private set; }

    internal double WakeTime { get; private set; }

    internal int SteppedFrame { get; private set; }

    private Func<bool>? _predicate;
    private IRoutineWait? _custom;

    public void Stop()
    {
        if (!Halt()) return;
        Finished?.Invoke(this);
    }

    // Stopping without telling anyone yet, so that a batch stops whole before any waiter hears of it.
    internal bool Halt()
    {
        // Only the first call returns true, which is how Stop raises Finished no more than once.
        if (!IsRunning) return false;
        IsRunning = false;
        _stack.Clear();
        return true;
    }

    internal bool FinishPending { get; set; }

    internal void RaiseFinished() => Finished?.Invoke(this);

    internal bool IsReady(RoutineClock clock)
    {
        if (!IsRunning) return false;
        // These kinds are not polled here: ResumeEndOfFrame steps the first, the child's Finished
        // event resumes the second, and None means no wait is set, as during a Step.
        if (Kind == WaitKind.EndOfFrame || Kind == WaitKind.Child || Kind == WaitKind.None) return false;
        // A routine stepped in frame 7 is not ready before frame 8, even after WaitSeconds(0).
        if (clock.Frame <= SteppedFrame) return false;
        try
        {
            // The 1e-6 slack ends a timed wait on the intended frame when summed times fall just
            // short, such as 0.9999999 against 1.
            return Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameTime => clock.GameTime + 1e-6 >= WakeTime,
                WaitKind.RealTime => clock.RealTime + 1e-6 >= WakeTime,
                WaitKind.Until => _predicate!(),
                WaitKind.While => !_predicate!(),
                WaitKind.Custom => !_custom!.KeepWaiting,
                _ => false,
            };
        }
        catch (Exception e)
        {
            // A failing wait ends its routine like a failing step; it must not escape the frame loop.
            Log.Error($"Routine [{Name}] on [{Owner.SceneObject?.Name}] wait failed: {e}", Owner);
            Stop();
            return false;
        }
    }

    internal bool WaitsForEndOfFrame => IsRunning && Kind == WaitKind.EndOfFrame;

    internal void Step(RoutineClock clock)
    {
        SteppedFrame = clock.Frame;
        Kind = WaitKind.None;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine [{Name ?? top.GetType().Name}] on [{Owner.SceneObject?.Name}] failed: {e}", Owner);
                Stop();
                return;
            }
            // The code just run may have stopped this routine, and Halt has then emptied the
            // stack, so the Pop below would throw.
            if (!IsRunning) return;
            if (!more)
            {
                // The iterator beneath continues at once, in the same frame.
                _stack.Pop();
                continue;
            }
            if (Accept(top.Current, clock)) return;
        }
        // Reached when the stack runs empty. IsRunning drops before the event so that handlers see
        // a routine that has ended.
        if (IsRunning)
        {
            IsRunning = false;
            Finished?.Invoke(this);
        }
    }

    // True when the routine now waits; false to keep stepping at once.
    private bool Accept(object? value, RoutineClock clock)
    {
        switch (value)
        {
            case null:
                Kind = WaitKind.NextFrame;
                return true;
            case WaitSeconds w:
                Kind = WaitKind.GameTime;
                WakeTime = clock.GameTime + w.Seconds;
                return true;
            case WaitRealSeconds w:
                Kind = WaitKind.RealTime;
                WakeTime = clock.RealTime + w.Seconds;
                return true;
            case WaitUntil w:
                Kind = WaitKind.Until;
                _predicate = w.Condition;
                return true;
            case WaitWhile w:
                Kind = WaitKind.While;
                _predicate = w.Condition;
                return true;
            case WaitEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                return true;
            // Routine is also an IRoutineWait, so this case must come before that one to get the
            // event-driven wait. A child that has already ended lets the parent go on at once.
            case Routine child:
                if (!child.IsRunning) return false;
                Kind = WaitKind.Child;
                child.Finished += OnChildFinished;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            case IRoutineWait custom:
                if (!custom.KeepWaiting) return false;
                Kind = WaitKind.Custom;
                _custom = custom;
                return true;
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }

    private void OnChildFinished(Routine child)
    {
        child.Finished -= OnChildFinished;
        // A child stopped because the owner is going away must not run the parent on a dead object;
        // the same sweep stops the parent.
        if (!OwnerStaysActive()) return;
        // The parent resumes inside the child's finish, without waiting for the next frame. A
        // parent already halted by StopAll fails the IsRunning test.
        if (IsRunning && Kind == WaitKind.Child) Step(World.Current.Routines.Clock);
    }

    // Ancestors too: while a tree is being switched off, the objects below it still read active.
    private bool OwnerStaysActive()
    {
        if (Owner.IsDestroyed) return false;
        for (var o = Owner.SceneObject; o is not null; o = o.Parent)
        {
            if (!o.ActiveInHierarchy) return false;
        }
        return true;
    }
}
