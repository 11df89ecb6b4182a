using Engine;

namespace MivoCore;

// Finds the maker's other apps installed on an Android device.
// The desktop build has no Android side: the loader never creates it and it does nothing.
public sealed class AndroidDoveVadozOnDeviceGetter : Component
{
    static AndroidDoveVadozOnDeviceGetter() => World.AddResetHook(static () => Instance = null);

    public static AndroidDoveVadozOnDeviceGetter? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
        if (!Utils.IsAndroid) Utils.SystemLogError("AndroidDoveVadozOnDeviceGetter: not available on this platform");
    }

    public void OnGameResume()
    {
        if (!Utils.IsAndroid) Utils.SystemLogError("AndroidDoveVadozOnDeviceGetter.OnGameResume: not available on this platform");
    }
}
