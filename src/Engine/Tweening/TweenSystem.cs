/*
 * Keeps the running tweens and advances them once per tweens phase. Add only queues a tween; the
 * next OnTweens moves it into the active list, stopping the older tweens it supersedes, then ticks
 * the running entries and drops the stopped ones. Cancelling leaves a tween in its list, so it
 * still counts in Count until that sweep.
 */
namespace Engine.Tweening;

// Drives every tween in the tweens phase (after routines, before late update).
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween> _active = [];
    private readonly List<Tween> _added = [];

    public int Count => _active.Count + _added.Count;

    internal void Add(Tween tween) => _added.Add(tween);

    protected internal override void OnTweens()
    {
        if (_added.Count > 0) AdoptAdded();
        var frame = Time.FrameCount;
        var scaled = (double)Time.DeltaTime;
        var unscaled = (double)Time.UnscaledDeltaTime;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.IsRunning) continue;
            if (t.IsOwnerGone)
            {
                t.Kill();
                continue;
            }
            // A tween adopted in its creation frame ticks with 0, so no time has passed when it
            // starts. One created by a callback during this loop waits in _added until the next
            // pass.
            var dt = t.CreatedFrame == frame ? 0.0 : t.IsUnscaled ? unscaled : scaled;
            try
            {
                t.Tick(dt);
            }
            catch (Exception e)
            {
                t.Kill();
                Log.Error($"Tween {t.Id} [{t.Name}] failed: {e}");
            }
        }
        _active.RemoveAll(static t => !t.IsRunning);
    }

    // A new tween on a property stops older ones writing the same property of the same target.
    private void AdoptAdded()
    {
        var added = _added.ToArray();
        _added.Clear();
        foreach (var t in added)
        {
            if (!t.IsRunning) continue;
            if (!t.AllowsOverlap && t.Property != TweenProperty.None && t.Target is not null)
            {
                // Earlier tweens of the same batch are already in _active and can be superseded
                // too. Position (7) stops PositionX (1) because 7 & 1 is not 0; Kill runs no
                // OnComplete.
                foreach (var old in _active)
                {
                    if (old.IsRunning && ReferenceEquals(old.Target, t.Target) && (old.Property & t.Property) != 0) old.Kill();
                }
            }
            _active.Add(t);
        }
    }

    internal void Cancel(Tween tween, bool complete)
    {
        if (!tween.IsRunning) return;
        if (complete && !tween.IsOwnerGone) RunGuarded(tween, tween.CompleteNow);
        // Still needed after CompleteNow, which may have thrown before it finished the tween.
        tween.Kill();
    }

    internal int Cancel(Func<Tween, bool> match, bool complete)
    {
        // Taken as a snapshot because completion callbacks may add tweens, which would break a
        // live enumeration.
        var hits = All().Where(t => t.IsRunning && match(t)).ToList();
        foreach (var t in hits) Cancel(t, complete);
        return hits.Count;
    }

    internal IEnumerable<Tween> All()
    {
        foreach (var t in _active) yield return t;
        foreach (var t in _added) yield return t;
    }

    private static void RunGuarded(Tween t, Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Error($"Tween {t.Id} [{t.Name}] failed: {e}");
        }
    }

    protected internal override void OnWorldDisposed()
    {
        foreach (var t in All()) t.Kill();
        _active.Clear();
        _added.Clear();
    }
}
