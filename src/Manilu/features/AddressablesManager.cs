using System.Collections;
using Engine;
using MivoCore.Queue;

namespace MivoCore.MivoCoreAddressables;

// Remotely configured UI features. Feature data comes from the cloud, which is not reachable yet:
// each request reports that it was not made, so there is nothing to download and the manager's
// queue ticket is closed as soon as its turn comes.
public sealed class AddressablesManager : PersistentManager<AddressablesManager>
{
    public const float QUEUE_MAX_WAIT = 1000f;

    private readonly List<AddressablesFeatureBase> _features = [];
    private QueueItem? _queueItem;

    public IReadOnlyList<AddressablesFeatureBase> Features => _features;

    public bool IsInitialized { get; private set; }

    protected override void OnManagerAwake()
    {
        _queueItem = QueueManager.Enqueue(QueueOrder.Addressables, QUEUE_MAX_WAIT);
    }

    internal void Register(AddressablesFeatureBase feature)
    {
        if (!_features.Contains(feature)) _features.Add(feature);
    }

    internal void Unregister(AddressablesFeatureBase feature) => _features.Remove(feature);

    public void Init()
    {
        IsInitialized = true;
        foreach (var feature in _features.ToArray())
        {
            try
            {
                feature.Init();
            }
            catch (Exception e)
            {
                Utils.SystemLogError("AddressablesManager.Init: feature [" + feature.GetType().Name + "] failed! Exception[" + e + "]", feature);
            }
        }
        StartFeatureDataRequest();
    }

    public void OnGameResume()
    {
        if (!QueueManager.IsQueueRunning) _queueItem = QueueManager.Enqueue(QueueOrder.Addressables, QUEUE_MAX_WAIT);
        StartFeatureDataRequest();
        foreach (var feature in _features.ToArray()) feature.OnGameResumeAfterRequest();
    }

    private void StartFeatureDataRequest()
    {
        Utils.SystemLog("AddressablesManager: feature data request not sent, cloud client not ready");
        if (_queueItem is { isDone: false } item) StartRoutine(CloseTicketOnTurn(item), "MivoCore_AddressablesTicket");
    }

    private static IEnumerator CloseTicketOnTurn(QueueItem item)
    {
        while (!item.isRunning && !item.isDone) yield return null;
        if (item.isDone) yield break;
        Utils.SystemLog("AddressablesManager: no feature downloads, queue turn ended");
        item.isDone = true;
    }
}
