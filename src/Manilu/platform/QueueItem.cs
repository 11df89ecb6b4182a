namespace MivoCore.Queue;

// A ticket shared by the queue and its owner: the queue sets isRunning when its turn comes, the
// owner sets isDone when its work has ended.
public sealed class QueueItem
{
    public QueueOrder order;
    public float maxTimeToWait;
    public bool isRunning;
    public bool isDone;

    public QueueItem(QueueOrder order, float maxTimeToWait)
    {
        this.order = order;
        this.maxTimeToWait = maxTimeToWait;
    }

    public void Reset()
    {
        isRunning = false;
        isDone = false;
    }
}
