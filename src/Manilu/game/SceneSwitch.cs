using Engine;
using Engine.UI;

namespace Manilu;

// Scene switches the game makes right after a tap or an animation. The next scene loads in the
// background, so in a window its pictures and code are made ready on worker threads before it
// shows and its first frame only builds it; meanwhile the current scene stays as it is and takes
// no taps and no back key. `beforeShowing` runs at the start of the frame the next scene shows in,
// before the current one goes, so what it takes out of the current scene is missing from no frame shown.
public static class SceneSwitch
{
    public static SceneLoadOperation? Load(string scene, Action? beforeShowing = null)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        if (load is null) return null;
        var events = EventSystem.Current;
        var taps = events.Enabled;
        events.Enabled = false;
        // Nor the back key: it would queue a second switch behind this one.
        var windows = MivoCore.WindowManager.instance;
        var back = windows?.IsBackButtonEnable ?? false;
        if (windows is not null) windows.IsBackButtonEnable = false;
        load.Activating += _ =>
        {
            events.Enabled = taps;
            if (windows) windows!.IsBackButtonEnable = back;
            beforeShowing?.Invoke();
        };
        return load;
    }
}
