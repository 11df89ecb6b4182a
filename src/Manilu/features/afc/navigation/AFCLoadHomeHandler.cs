using Engine;
using MivoCore.Analytics;

namespace MivoCore.MivoCoreAddressables.AFC;

// Goes to the game's home scene, the first scene of kind Home in the build's scene map.
public sealed class AFCLoadHomeHandler : Component
{
    internal SceneObject? _objectToDestroy;

    public void LoadHome() => AFCNavigation.AfterGameOrientation(() =>
    {
        var home = SettingsManager.instance?.ExtraSettings.sceneMap.GetFirstGameSceneName(SceneName.Home);
        if (string.IsNullOrEmpty(home))
        {
            // A build without a home scene keeps the view open rather than leave the child nowhere.
            Utils.SystemLogError("LoadHome: no Home scene in the scene map!", this);
            return;
        }
        SceneManager.LoadScene(home, LoadSceneMode.Single);
        AFCNavigation.DestroyIfSet(_objectToDestroy);
    });
}
