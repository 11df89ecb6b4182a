using System.Collections;
using Engine;

namespace MivoCore.Queue;

// Runs start-up tickets one at a time in priority order, so downloads do not compete for the network.
public sealed class QueueManager : PersistentManager<QueueManager>
{
    private static readonly List<QueueItem> _queue = [];

    static QueueManager() => World.AddResetHook(static () =>
    {
        _queue.Clear();
        IsQueueRunning = false;
    });

    public static bool IsQueueRunning { get; private set; }

    internal static IReadOnlyList<QueueItem> Waiting => _queue;

    // Tickets of equal order keep the order in which they were taken.
    public static QueueItem Enqueue(QueueOrder order, float maxTimeToWait)
    {
        var item = new QueueItem(order, maxTimeToWait);
        var at = _queue.Count;
        while (at > 0 && _queue[at - 1].order > order) at--;
        _queue.Insert(at, item);
        return item;
    }

    public static void StartQueue()
    {
        if (IsQueueRunning)
        {
            Utils.SystemLogError("Queue is already running!");
            return;
        }
        if (Instance == null)
        {
            Utils.SystemLogError("StartQueue: no QueueManager instance!");
            return;
        }
        Instance.StartRoutine(RunQueue(), "MivoCore_Queue");
    }

    public static void OnGameResume()
    {
        if (!IsQueueRunning) StartQueue();
    }

    public static void OnGamePause() { }

    protected override void OnManagerDestroy()
    {
        // The run dies with its host; a later start must not be refused as "already running".
        IsQueueRunning = false;
    }

    private static IEnumerator RunQueue()
    {
        IsQueueRunning = true;
        // A ticket still waiting has never run, so only a stale running flag is cleared; an owner
        // that finished before its turn keeps its done mark.
        foreach (var waiting in _queue) waiting.isRunning = false;
        while (_queue.Count > 0)
        {
            var item = _queue[0];
            _queue.RemoveAt(0);
            item.isRunning = true;
            var timer = 0.0;
            while (!item.isDone)
            {
                yield return null;
                if (item.isDone) break;
                timer += Time.DeltaTime;
                if (timer > item.maxTimeToWait)
                {
                    Utils.SystemLogError("Reached maxTimeToWait! [" + item.order + "]");
                    break;
                }
            }
            item.isRunning = false;
            item.isDone = true;
        }
        IsQueueRunning = false;
    }
}
