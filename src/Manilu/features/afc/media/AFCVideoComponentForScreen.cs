/*
 * Picks the address for the current screen type, keeps it in _url and loads it unless it is blank.
 */
namespace MivoCore.MivoCoreAddressables.AFC;

// A video with one address per screen shape.
public sealed class AFCVideoComponentForScreen : AFCVideoComponentBase
{
    internal string? _tableUrl;
    internal string? _longUrl;
    internal string? _veryLongUrl;

    public override void LoadVideo()
    {
        var screenType = Utils.GetUScreenType();
        string? url = screenType switch
        {
            UScreenType.Tablet => _tableUrl,
            UScreenType.Long => _longUrl,
            UScreenType.VeryLong => _veryLongUrl,
            _ => null,
        };
        // Tests the type rather than the address, so an address left unset for a known type gets
        // past this check and is reported by IsPresent.
        if (screenType is not (UScreenType.Tablet or UScreenType.Long or UScreenType.VeryLong))
        {
            Utils.SystemLogError("No case found for uScreenType[" + screenType + "]", this);
            return;
        }
        _url = url;
        if (!AFCMediaAddress.IsPresent(url, this)) return;
        LoadVideoFromUrl(url);
    }
}
