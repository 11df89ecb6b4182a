using Engine;

namespace MivoCore.AF;

// The open state of one of the hub's overlay scenes (My Games, the feed), loaded additively over the
// game. Only Open and Close move it; the scene's view logs when it is made or goes without them and
// tells the game's screens that the overlay opened or closed.
internal sealed class OverlayScene
{
    private readonly string _name;

    public OverlayScene(string name)
    {
        _name = name;
        World.AddResetHook(() => IsOpen = false);
    }

    public bool IsOpen { get; private set; }

    // An overlay already open stays as it is: a tab turned back on before the switch point of the tab
    // tapped in between finds its own overlay still there, and a second copy would pile up over it.
    public void Open()
    {
        if (IsOpen && SceneManager.GetSceneByName(_name) is not null) return;
        IsOpen = true;
        SceneManager.LoadScene(_name, LoadSceneMode.Additive);
    }

    public void Close()
    {
        IsOpen = false;
        if (SceneManager.GetSceneByName(_name) is not null) SceneManager.UnloadSceneAsync(_name);
    }

    public void CheckOpened(Component view)
    {
        if (!IsOpen) Utils.SystemLogError("Please use the method OpenScene to open the " + _name + " scene!", view);
    }

    // A view made elsewhere (a delivered view's own root) goes away with the scene when it unloads.
    public void MoveIntoScene(SceneObject view)
    {
        if (view.Scene.Name == _name) return;
        var scene = SceneManager.LoadedScenes.FirstOrDefault(s => s.Name == _name && s.IsLoaded);
        if (scene?.RootObjects.FirstOrDefault() is { } root) view.SetParent(root);
    }

    public void RaiseOpened() => GlobalEvents.OnCoreSceneOpen?.Invoke(_name);

    public void ViewDestroyed(Component view)
    {
        if (IsOpen)
        {
            Utils.SystemLogError("Please use the method CloseScene to close the " + _name + " scene!", view);
            IsOpen = false;
        }
        GlobalEvents.OnCoreSceneClose?.Invoke(_name);
    }
}
