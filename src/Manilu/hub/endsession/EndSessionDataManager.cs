using Engine;

namespace MivoCore.EndSession;

// End-of-session data; replies from the cloud fill it once the cloud layer exists.
public sealed class EndSessionDataManager : PersistentManager<EndSessionDataManager>
{
}
