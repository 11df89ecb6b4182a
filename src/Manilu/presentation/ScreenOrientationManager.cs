using Engine;

namespace MivoCore;

// Temporary orientation changes of scenes.
public sealed class ScreenOrientationManager : Component
{
    static ScreenOrientationManager() => World.AddResetHook(static () => Instance = null);

    public static ScreenOrientationManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }
}
