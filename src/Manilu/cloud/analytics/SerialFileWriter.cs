using System.Collections.Concurrent;
using Engine;

namespace MivoCore.Analytics.Internal;

// Every file job of the analytics queue runs here, one after another in the order it was given, off
// the main thread: two writes of one file never overlap, a later write always wins, and a delete
// never overtakes the write of the same file. No thread lives while there is nothing to do.
internal sealed class SerialFileWriter
{
    private readonly ConcurrentQueue<Action> _jobs = new();
    private int _running;
    private int _pending;

    public bool IsIdle => Volatile.Read(ref _pending) == 0;

    public void Enqueue(Action job)
    {
        Interlocked.Increment(ref _pending);
        _jobs.Enqueue(job);
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0) MainThread.Track(Task.Run(Drain));
    }

    // Waits until every job given so far has run; false when the time ran out first.
    public bool Flush(TimeSpan timeout)
    {
        if (IsIdle) return true;
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var spin = new SpinWait();
        while (!IsIdle)
        {
            if (Environment.TickCount64 > until) return false;
            spin.SpinOnce(sleep1Threshold: 20);
        }
        return true;
    }

    private void Drain()
    {
        while (true)
        {
            while (_jobs.TryDequeue(out var job))
            {
                try
                {
                    job();
                }
#pragma warning disable CA1031 // A failing job is reported and must not stop the jobs behind it.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    MainThread.Post(() => Utils.SystemLogError("Analytics: file job failed! Exception[" + e + "]"));
                }
                Interlocked.Decrement(ref _pending);
            }
            Volatile.Write(ref _running, 0);
            // A job queued between the last dequeue and the release above would otherwise wait for the next one.
            if (_jobs.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
        }
    }
}
