namespace MivoCore;

// One remote file on its way: waiting, running, then ended.
public sealed class AssetDownloadRequest
{
    public enum Type
    {
        None = 0,
        Texture = 1,
        AudioClip = 2,
    }

#pragma warning disable CA1051, IDE1006 // The record's own field names.
    public Type type;
    public string assetName = "";
    public string url = "";
    public Action<ResultType>? onFinishAction;
    public bool isSharedAsset;
    public bool isDone;
    public bool isSuccess;
#pragma warning restore CA1051, IDE1006
}
