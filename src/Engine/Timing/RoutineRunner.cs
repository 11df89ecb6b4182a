/*
 * Holds a world's routines and resumes them in the order they were started. Start runs a routine
 * at once up to its first wait; ResumeFrameWaits and ResumeEndOfFrame later continue those whose
 * wait is over. Ended routines stay in the list until one of these two finishes with Prune, so
 * Count and IsRunning filter them out.
 */
using System.Collections;

namespace Engine;

internal sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];

    public RoutineRunner(World world) => _world = world;

    public RoutineClock Clock => new(_world.Clock.FrameCount, _world.Clock.GameTime, _world.Clock.RealTime);

    public int Count => _routines.Count(r => r.IsRunning);

    public Routine Start(Component owner, IEnumerator steps, string? name)
    {
        var routine = new Routine(owner, steps, name);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"StartRoutine: [{name}] not started, object [{owner.SceneObject?.Name}] is inactive or destroyed", owner);
            // The caller still gets a Routine, one that has already ended.
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so that StopNamed or StopAll called from within that step
        // can find it.
        _routines.Add(routine);
        routine.Step(Clock);
        return routine;
    }

    public void StopNamed(Component owner, string name)
    {
        // Loops over a copy, because a Finished handler may start a routine and so add to the
        // list.
        foreach (var r in _routines.ToArray())
        {
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) r.Stop();
        }
    }

    // All of the owner's routines stop before any finish is announced: a routine waiting on a sibling
    // must not resume in between.
    public void StopAll(Component owner)
    {
        var count = _routines.Count;
        var any = false;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (ReferenceEquals(r.Owner, owner) && r.Halt())
            {
                r.FinishPending = true;
                any = true;
            }
        }
        if (!any) return;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.FinishPending) continue;
            r.FinishPending = false;
            r.RaiseFinished();
        }
    }

    public bool IsRunning(Component owner, string name) =>
        _routines.Any(r => r.IsRunning && ReferenceEquals(r.Owner, owner) && r.Name == name);

    public void ResumeFrameWaits()
    {
        var clock = Clock;
        // Routines started during the pass land beyond this count and are left for a later pass.
        // Removal waits for Prune, so the indexes stay valid.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsReady(clock)) r.Step(clock);
        }
        Prune();
    }

    public void ResumeEndOfFrame()
    {
        var clock = Clock;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.WaitsForEndOfFrame) r.Step(clock);
        }
        Prune();
    }

    private void Prune() => _routines.RemoveAll(r => !r.IsRunning);
}
