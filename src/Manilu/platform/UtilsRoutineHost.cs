using Engine;

namespace MivoCore;

// Kept component on which timers without a host of their own run.
public sealed class UtilsRoutineHost : Component
{
    private static UtilsRoutineHost? _instance;

    internal static UtilsRoutineHost Get()
    {
        if (_instance != null && _instance.SceneObject.ActiveInHierarchy) return _instance;
        var holder = new SceneObject("MivoCore_UtilsRoutineHost");
        SceneManager.KeepAcrossLoads(holder);
        _instance = holder.AddComponent<UtilsRoutineHost>();
        return _instance;
    }

    internal static void Forget() => _instance = null;
}
