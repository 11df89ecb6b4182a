namespace MivoCore.MivoCoreAddressables.AFC;

// A remote picture whose address is among the feature data's localized texts.
public sealed class AFCTextureComponent : AFCTextureComponentBase
{
    internal string? _key;

    public override void LoadTexture()
    {
        if (!AFCMediaAddress.TryFromKey(_key, "_key", this, out var url)) return;
        _url = url;
        LoadTextureFromUrl(url);
    }
}
