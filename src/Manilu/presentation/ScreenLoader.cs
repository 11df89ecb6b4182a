/*
 * Maintains one instance across scene loads: the first to awake takes the static slot, a later one
 * destroys its own scene object, and a world reset empties the slot.
 */
using Engine;

namespace MivoCore;

// Scene switches with slide transitions.
public sealed class ScreenLoader : Component
{
    static ScreenLoader() => World.AddResetHook(static () => instance = null);

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static ScreenLoader? instance { get; private set; }
#pragma warning restore IDE1006

    protected override void Awake()
    {
        if (instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }
}
