using System.Collections.Concurrent;

namespace Engine;

// Completions of background work are posted here and run on the main thread at the start of a frame.
public static class MainThread
{
    private static int s_mainThreadId = Environment.CurrentManagedThreadId;
    private static readonly ConcurrentQueue<Action> s_queue = new();
    private static readonly ConcurrentDictionary<Task, byte> s_pending = new();

    public static int Id => s_mainThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    internal static void Claim() => s_mainThreadId = Environment.CurrentManagedThreadId;

    public static void Post(Action action) => s_queue.Enqueue(action);

    // Runs work on a pool thread and hands its result to the main thread.
    public static void RunInBackground<T>(Func<T> work, Action<T?, Exception?> done)
    {
        var task = Task.Run(() =>
        {
            try
            {
                var result = work();
                Post(() => done(result, null));
            }
            catch (Exception e)
            {
                Post(() => done(default, e));
            }
        });
        Track(task);
    }

    public static void RunInBackground(Action work, Action<Exception?>? done = null) =>
        RunInBackground<bool>(() => { work(); return true; }, (_, e) => done?.Invoke(e));

    public static void Track(Task task)
    {
        s_pending[task] = 0;
        task.ContinueWith(t => s_pending.TryRemove(t, out _), TaskScheduler.Default);
    }

    // Blocks until tracked background work has finished (tests and shutdown only).
    public static void WaitForBackgroundWork(TimeSpan timeout)
    {
        var tasks = s_pending.Keys.ToArray();
        if (tasks.Length > 0) Task.WaitAll(tasks, timeout);
    }

    internal static void Drain()
    {
        var n = s_queue.Count;
        while (n-- > 0 && s_queue.TryDequeue(out var a))
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Error($"MainThread: queued work failed: {e}");
            }
        }
    }

    internal static void Clear()
    {
        while (s_queue.TryDequeue(out _)) { }
    }
}
