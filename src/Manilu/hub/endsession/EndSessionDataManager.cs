using Engine;
using MivoCore.EndSession.Serializable;

namespace MivoCore.EndSession;

// The end-of-session data of the latest card building, by the end screen or the hub's resume banners.
public sealed class EndSessionDataManager : PersistentManager<EndSessionDataManager>
{
    public EndSessionResponseData? LastResponseData { get; set; }

    public EndSessionBaseData? CurrentBaseData { get; set; }
}
