using Engine;

namespace MivoCore;

// Download queue for remote textures and audio clips. The downloads come with the remote-asset
// layer; until then the manager exists so that others can find it.
public sealed class RemoteAssetsManager : PersistentManager<RemoteAssetsManager>
{
}
