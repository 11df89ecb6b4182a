using Engine;

namespace MivoCore;

// Temporary orientation changes of scenes.
public sealed class ScreenOrientationManager : PersistentManager<ScreenOrientationManager>
{
}
