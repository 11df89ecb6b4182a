using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Opens an address of the feature data with the system's handler. The address comes from outside, so
// only web addresses open: another scheme could start any program that claims it.
public sealed class AFCOpenUrlHandler : Component
{
    internal string? _key;

    public void OpenUrl()
    {
        if (!AFCMediaAddress.TryFromKey(_key, "_key", this, out var url)) return;
        if (!IsWebAddress(url))
        {
            Utils.SystemLogError("OpenUrl: only http and https addresses open!", this);
            return;
        }
        App.OpenUrl(url);
    }

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
