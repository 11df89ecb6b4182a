using Engine;

namespace MivoCore.MivoCoreAddressables.AFC.RD;

// On a delivered view's root: hands every remote-data handler the record with its identifier. Every
// manager alive hears every handler created anywhere; handlers of its own view that were created
// before the view handed over its data get their records when it does.
public sealed class AFCRDHandlersManager : Component
{
    private AFCRDHandlersData? _data;

    internal AFCRDHandlersData? Data => _data;

    protected override void Awake() => AFCRDHandlerBase.OnRDHandlerCreatedAction += OnRDHandlerCreated;

    protected override void OnDestroy() => AFCRDHandlerBase.OnRDHandlerCreatedAction -= OnRDHandlerCreated;

    public void SetData(AFCRDHandlersData? data)
    {
        _data = data;
        if (data is null) return;
        foreach (var handler in GetComponentsInChildren<AFCRDHandlerBase>(true)) Apply(handler, data);
    }

    internal void OnRDHandlerCreated(AFCRDHandlerBase handler)
    {
        if (_data is null)
        {
            // The view hands its data over right after it is built; its own handlers get their records then.
            if (handler != null && handler.GetComponentInParent<AFCRDHandlersManager>(true) == this) return;
            Utils.SystemLogError("_data is null!", this);
            return;
        }
        Apply(handler, _data);
    }

    private void Apply(AFCRDHandlerBase handler, AFCRDHandlersData data)
    {
        switch (handler)
        {
            case AFCRDCloudCallHandler cloudCall:
                SetData(data.cloudCallDataList, cloudCall.ID, r => cloudCall.SetData(r.op, r.postData));
                break;
            case AFCRDOpenForParentsHandler forParents:
                SetData(data.openForParentsDataList, forParents.ID, r => forParents.SetData(r.path));
                break;
            case AFCRDOpenGameHandler openGame:
                SetData(data.openGameDataList, openGame.ID, r => openGame.SetData(r.gameId, r.appContentData));
                break;
            case AFCRDOpenUrlHandler openUrl:
                SetData(data.openUrlDataList, openUrl.ID, r => openUrl.SetData(r.url));
                break;
        }
    }

    // The first record with the identifier wins.
    internal void SetData<T>(List<T>? list, string id, Action<T> apply) where T : DataBase
    {
        if (list is null)
        {
            Utils.SystemLogError("data list is null!", this);
            return;
        }
        if (list.Count == 0)
        {
            Utils.SystemLogError("data list is empty!", this);
            return;
        }
        var record = list.FirstOrDefault(r => r is not null && r.id == id);
        if (record is null)
        {
            Utils.SystemLogError("data is null!", this);
            return;
        }
        apply(record);
    }
}
