using Engine;
using Engine.UI;

namespace Manilu;

// Scene switches the game makes right after a tap or an animation. The next scene loads in the
// background, so in a window its pictures and code are made ready on worker threads before it
// shows and its first frame only builds it; meanwhile the current scene stays as it is and takes
// no taps. `beforeShowing` runs at the start of the frame the next scene shows in, before the
// current one goes, so what it takes out of the current scene is missing from no frame shown.
public static class SceneSwitch
{
    public static SceneLoadOperation? Load(string scene, Action? beforeShowing = null)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        if (load is null) return null;
        var events = EventSystem.Current;
        var taps = events.Enabled;
        events.Enabled = false;
        load.Activating += _ =>
        {
            events.Enabled = taps;
            beforeShowing?.Invoke();
        };
        return load;
    }
}
