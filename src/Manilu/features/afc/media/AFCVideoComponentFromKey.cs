namespace MivoCore.MivoCoreAddressables.AFC;

// A video whose address is among the feature data's localized texts.
public sealed class AFCVideoComponentFromKey : AFCVideoComponentBase
{
    internal string? _videoKey;

    public override void LoadVideo()
    {
        if (!AFCMediaAddress.TryFromKey(_videoKey, "_key", this, out var url)) return;
        _url = url;
        LoadVideoFromUrl(url);
    }
}
