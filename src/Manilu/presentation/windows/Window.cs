using Engine;

namespace MivoCore;

// Base of every popup window: open and close sounds, the window events, and telling the manager
// when the window is gone. Closing never destroys by itself; a concrete window ends its close with
// CloseWindowEnd, at once or after its own animation.
public abstract class Window : Component
{
    public const string NO_SOUND = "__NO_SOUND__";

    static Window() => World.AddResetHook(static () =>
    {
        OnWindowOpenEvent = null;
        OnWindowCloseEvent = null;
        OnWindowDestroyEvent = null;
    });

    public string openWindowSoundName = "";
    public string closeWindowSoundName = "";

    public static event Action<Window>? OnWindowOpenEvent;

    public static event Action<Window>? OnWindowCloseEvent;

    public static event Action<Window>? OnWindowDestroyEvent;

    // Called by the manager once the copy is placed under it.
    public void OnWindowOpen()
    {
        if (!string.IsNullOrEmpty(openWindowSoundName)) PlaySound(openWindowSoundName);
        OnWindowOpenEvent?.Invoke(this);
    }

    public virtual void CloseWindow()
    {
        OnWindowCloseEvent?.Invoke(this);
        if (string.IsNullOrEmpty(closeWindowSoundName))
            closeWindowSoundName = SettingsManager.instance?.ExtraSettings.defaultCloseWindowSound ?? "";
        // An empty name has no clip to play; asking for one would only log a missing sound.
        if (!string.IsNullOrEmpty(closeWindowSoundName) && closeWindowSoundName != NO_SOUND) PlaySound(closeWindowSoundName);
    }

    public void CloseWindowEnd() => SceneObject.Destroy();

    public void PlaySound(string soundName) => WindowManager.PlayFrameworkSound(soundName);

    protected override void OnDestroy()
    {
        if (AppLifecycleListener.IsApplicationQuitting) return;
        OnWindowDestroyEvent?.Invoke(this);
        if (WindowManager.instance != null) WindowManager.instance.OnWindowDestroyed(this);
    }
}
